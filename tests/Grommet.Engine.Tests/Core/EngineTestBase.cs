using Grommet.Engine;

namespace Grommet.Engine.Tests.Core;

/// <summary>
/// A fresh engine on a manual clock per test, the shared hook journal cleared, and the log
/// captured instead of written to stderr.
/// </summary>
public abstract class EngineTestBase : IDisposable
{
    protected const double Frame60 = 1.0 / 60.0;

    protected readonly ManualClock Clock = new();
    protected readonly ScriptedInput Touch = new();
    protected readonly GameEngine Engine;
    protected readonly List<string> Logged = new();

    protected EngineTestBase()
    {
        Journal.Clear();
        Templates.Clear();
        Log.SetSink(static (_, _) => { });
        Log.Written += OnLogWritten;
        Engine = new GameEngine(new EngineOptions { Clock = Clock, Input = Touch, Headless = true });
    }

    void OnLogWritten(LogLevel level, string message)
    {
        if (level >= LogLevel.Error)
            Logged.Add(message);
    }

    /// <summary>Moves the clock by <paramref name="seconds"/> and runs one frame.</summary>
    protected void Step(double seconds = Frame60)
    {
        Clock.Advance(seconds);
        Engine.Tick();
    }

    protected void Step(int frames, double seconds)
    {
        for (var i = 0; i < frames; i++)
            Step(seconds);
    }

    public void Dispose()
    {
        Engine.Dispose();
        Templates.Clear();
        Layers.Reset();
        Log.Written -= OnLogWritten;
        Log.SetSink(null);
        GC.SuppressFinalize(this);
    }
}
