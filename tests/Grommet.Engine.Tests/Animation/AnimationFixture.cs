namespace Grommet.Engine.Tests.Animation;

/// <summary>
/// A fresh engine on a manual clock with 1/16 s frames (exact in binary, so event frames are exact),
/// and the error and warning lines logged meanwhile.
/// </summary>
public abstract class AnimationFixture : IDisposable
{
    public const float Dt = 1f / 16f;

    readonly ManualClock _clock = new();
    readonly Action<LogLevel, string> _onLog;

    protected AnimationFixture()
    {
        Engine = new GameEngine(new EngineOptions { Clock = _clock, Headless = true });
        _onLog = (level, line) => { if (level >= LogLevel.Warning) Problems.Add(line); };
        Log.Written += _onLog;
    }

    protected GameEngine Engine { get; }
    protected List<string> Problems { get; } = new();

    /// <summary>Frames run so far; a recorder stamps calls with it (0 = the first frame).</summary>
    protected static int FrameIndex => Time.FrameCount - 1;

    protected void Frame(float dt = Dt)
    {
        _clock.Advance(dt);
        Engine.Tick();
    }

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }

    public void Dispose()
    {
        Log.Written -= _onLog;
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The screen-like controller: hidden, then show / idle / hide on the two triggers.</summary>
    protected static AnimatorController MenuController(float clipLength = 0.25f)
    {
        var show = new AnimationClip("Show", clipLength)
            .Event(0f, "OnStartOpenMenu")
            .Event(clipLength, "OnFinishOpenMenu");
        var hide = new AnimationClip("Hide", clipLength)
            .Event(0f, "OnStartCloseMenu")
            .Event(clipLength, "OnFinishCloseMenu");
        var c = new AnimatorController("Menu").AddTrigger("ShowMenu").AddTrigger("HideMenu");
        var layer = c.BaseLayer;
        layer.AddState("Hidden");
        layer.AddState("Show", show);
        layer.AddState("Idle");
        layer.AddState("Hide", hide);
        layer.AddAnyStateTransition("Show").When("ShowMenu");
        layer.AddAnyStateTransition("Hide").When("HideMenu");
        layer.AddTransition("Show", "Idle").AfterExitTime(1f);
        return c;
    }
}
