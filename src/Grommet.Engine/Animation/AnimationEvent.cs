namespace Grommet.Engine;

/// <summary>
/// A named method called when a clip's play head crosses <see cref="Time"/>. The method is looked up
/// by name, public or not, on every component of the animated object; it may take no parameter, the
/// argument's type (string, float or int) or the <see cref="AnimationEvent"/> itself.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string methodName)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            Log.Error($"[Animation] event '{methodName}' has time {time}; it fires at 0");
            time = 0f;
        }
        Time = time;
        MethodName = methodName ?? "";
    }

    public AnimationEvent(float time, string methodName, string argument) : this(time, methodName)
    {
        Argument = AnimationEventArgument.String;
        StringArgument = argument ?? "";
    }

    public AnimationEvent(float time, string methodName, float argument) : this(time, methodName)
    {
        Argument = AnimationEventArgument.Float;
        FloatArgument = argument;
    }

    public AnimationEvent(float time, string methodName, int argument) : this(time, methodName)
    {
        Argument = AnimationEventArgument.Int;
        IntArgument = argument;
    }

    /// <summary>Seconds into the clip; past the clip's end it fires at the end.</summary>
    public float Time { get; }
    public string MethodName { get; }
    public AnimationEventArgument Argument { get; }
    public string StringArgument { get; } = "";
    public float FloatArgument { get; }
    public int IntArgument { get; }

    // A receiver missing on an object is a content fault: say so once, not every loop.
    internal bool MissingReceiverReported { get; set; }

    public override string ToString() => $"{MethodName}@{Time}";
}
