namespace Grommet.Engine;

/// <summary>
/// Runs the same frame loop with no window and no GL: a manual clock advanced by a fixed step and
/// scripted input. Renderers keep their state and visibility but draw nothing.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly HostOptions _options;

    public HeadlessHost(HostOptions? options = null)
    {
        _options = options ?? new HostOptions();
        Dt = _options.FixedDt ?? 1f / 60f;
        Input = _options.Input as ScriptedInput ?? new ScriptedInput();
        Screen.SetSize(_options.Width, _options.Height);
        Screen.SetDpi(96f);
        Engine = new GameEngine(new EngineOptions
        {
            Clock = Clock,
            Input = _options.Input ?? Input,
            Headless = true,
            Seed = _options.Seed,
            DataPath = _options.DataPath,
        });
    }

    public GameEngine Engine { get; }
    public ManualClock Clock { get; } = new();
    public ScriptedInput Input { get; }
    public float Dt { get; }
    public long Frames { get; private set; }

    /// <summary>Called after every frame (reports, scripts).</summary>
    public event Action<GameEngine>? FrameDone;

    public void Step()
    {
        Clock.Advance(Dt);
        Engine.Tick();
        Frames++;
        FrameDone?.Invoke(Engine);
    }

    public void RunFrames(long n)
    {
        for (long i = 0; i < n && !Engine.QuitRequested; i++)
            Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> done, long maxFrames)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            if (done())
                return true;
            Step();
        }
        return done();
    }

    /// <summary>Called once after the last frame, before the engine quits (end-of-run reports).</summary>
    public event Action<GameEngine>? RunEnding;

    /// <summary>Runs to the limits given in the options (frames or simulated seconds), then quits.</summary>
    public int Run(Action<GameEngine> boot)
    {
        boot(Engine);
        var limitFrames = _options.MaxFrames > 0 ? _options.MaxFrames
            : _options.MaxSeconds > 0 ? HostOptions.FramesFor(_options.MaxSeconds, Dt) : HostOptions.DefaultHeadlessFrames;
        RunFrames(limitFrames);
        RunEnding?.Invoke(Engine);
        Engine.Quit();
        return 0;
    }

    public void Dispose() => Engine.Dispose();
}
