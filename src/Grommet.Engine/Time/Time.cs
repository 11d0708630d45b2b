namespace Grommet.Engine;

/// <summary>The current engine's time. Inside a fixed step <see cref="DeltaTime"/> is the fixed step.</summary>
public static class Time
{
    static TimeState S => GameEngine.Current.Time;

    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value;
    }

    public static int FrameCount => S.FrameCount;

    /// <summary>Game seconds since start (stops while the time scale is 0).</summary>
    public static float GameTime => (float)(S.InFixedStep ? S.FixedElapsed : S.Elapsed);
    public static float UnscaledTime => (float)S.UnscaledElapsed;
    public static float RealtimeSinceStartup => (float)S.RealtimeSinceStartup;
}
