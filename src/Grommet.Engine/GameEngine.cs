namespace Grommet.Engine;

/// <summary>
/// One running game: scenes, time, input, routines and the engine systems, stepped one frame per
/// <see cref="Tick"/>. Frame order: input -> fixed steps (FixedUpdate, systems' physics step) ->
/// Update -> routines -> systems' animate -> LateUpdate -> render -> end-of-frame routines ->
/// deferred destroys. Creating an engine makes it the current one that the static facades read.
/// </summary>
public sealed class GameEngine : IDisposable
{
    static GameEngine? s_current;

    readonly List<EngineSystem> _systems = new();
    // Phases walk this copy, so a system added during a phase (e.g. the first canvas) waits for the next one.
    EngineSystem[] _phaseSystems = Array.Empty<EngineSystem>();
    readonly int _maxFixedSteps;
    bool _disposed;
    bool _quitDelivered;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        s_current = this;
        Headless = options.Headless;
        _maxFixedSteps = Math.Max(1, options.MaxFixedStepsPerFrame);
        Time = new TimeState(options.Clock ?? new StopwatchClock());
        Input = new InputState(options.Input);
        Scenes = new SceneManager(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Destroyer = new Destroyer(this);
        Platform = new EnginePlatform(options);
    }

    /// <summary>The running engine. Throws when none was created.</summary>
    public static GameEngine Current => s_current ?? throw new InvalidOperationException("No engine has been created");

    public static bool HasCurrent => s_current is not null;

    public bool Headless { get; }
    public TimeState Time { get; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    public SharedAssetStore Assets { get; } = new();
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal Destroyer Destroyer { get; }
    internal EnginePlatform Platform { get; }

    public int RunningRoutines => Routines.Count;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _phaseSystems = _systems.ToArray();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t)
                return t;
        return null;
    }

    public T GetOrAddSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Runs one frame; the frame's length is what the clock moved since the last one.</summary>
    public void Tick()
    {
        var t = Time;
        var now = t.Clock.Seconds;
        var real = (float)Math.Max(0.0, now - t.LastSeconds);
        t.LastSeconds = now;

        // Input and window events come first.
        Input.Poll();

        t.FrameCount++;
        t.UnscaledDeltaTime = real;
        t.DeltaTime = Math.Min(real, t.MaximumDeltaTime) * t.TimeScale;
        t.Elapsed += t.DeltaTime;
        t.UnscaledElapsed += real;

        Scenes.RunQueuedLoads();

        // Fixed steps: as many as the game time allows, none while the time scale is 0.
        Lifecycle.RunPendingStarts();
        t.FixedAccumulator += t.DeltaTime;
        var steps = 0;
        var fixedDt = t.FixedDeltaTime;
        while (fixedDt > 0f && t.FixedAccumulator >= fixedDt - 1e-7 && steps < _maxFixedSteps)
        {
            t.FixedAccumulator -= fixedDt;
            t.FixedElapsed += fixedDt;
            t.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                foreach (var s in _phaseSystems)
                    Guard(s, static (sys, dt) => sys.FixedStep(dt), fixedDt);
            }
            finally { t.InFixedStep = false; }
            steps++;
            Lifecycle.RunPendingStarts();
        }
        if (steps == _maxFixedSteps && t.FixedAccumulator > fixedDt)
            t.FixedAccumulator = 0; // a long stall: drop the backlog rather than spiral

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.RunFrame();
        foreach (var s in _phaseSystems)
            Guard(s, static (sys, _) => sys.Animate(), 0f);
        Lifecycle.RunPendingStarts();
        Lifecycle.RunLateUpdate();
        foreach (var s in _phaseSystems)
            Guard(s, static (sys, _) => sys.Render(), 0f);
        Routines.RunEndOfFrame();
        Destroyer.RunDue();
        foreach (var s in _phaseSystems)
            Guard(s, static (sys, _) => sys.EndFrame(), 0f);
    }

    static void Guard(EngineSystem s, Action<EngineSystem, float> call, float dt)
    {
        if (AllocationProbe.Enabled)
            AllocationProbe.Enter(s.GetType(), "system");
        try { call(s, dt); }
        catch (Exception e) { Log.Exception(e, $"[Engine] {s.GetType().Name}"); }
        finally { AllocationProbe.Exit(); }
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        Lifecycle.Broadcast(c => c.OnApplicationPause(paused));
        if (paused)
            Platform.Flush();
    }

    /// <summary>Delivers the quit hooks once, as a window close does: pause, then quit.</summary>
    public void Quit()
    {
        // The game's Application.Quit, the window close and the host may all ask; save once.
        if (_disposed || _quitDelivered)
            return;
        _quitDelivered = true;
        SetApplicationPaused(true);
        Lifecycle.Broadcast(static c => c.OnApplicationQuit());
        Platform.Flush();
        QuitRequested = true;
    }

    internal void RequestQuit() => QuitRequested = true;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var s in _phaseSystems)
            Guard(s, static (sys, _) => sys.Shutdown(), 0f);
        Platform.Flush();
        if (s_current == this)
            s_current = null;
    }
}
