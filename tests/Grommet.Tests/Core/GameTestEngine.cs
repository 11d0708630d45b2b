using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;
using Grommet.UI;
using Grommet.Visuals;

namespace Grommet.Tests.Core;

/// <summary>A fresh headless engine and fresh game singletons for one test.</summary>
public sealed class GameTestEngine : IDisposable
{
    public GameTestEngine()
    {
        DataDir = Directory.CreateTempSubdirectory("grommet-test").FullName;
        Engine = new Grommet.Engine.GameEngine(new EngineOptions { Clock = Clock, Input = Input, DataPath = DataDir });
        ResetGameSingletons();
        Screen.SetSize(540, 960);
        Screen.SetDpi(96f);
    }

    /// <summary>Forgets every game singleton, so the next access builds a fresh one (also for windowed tests).</summary>
    public static void ResetGameSingletons() => SingletonRegistry.ResetAll();

    public ManualClock Clock { get; } = new();
    public ScriptedInput Input { get; } = new();
    public Grommet.Engine.GameEngine Engine { get; }
    public string DataDir { get; }

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++)
        {
            Clock.Advance(dt);
            Engine.Tick();
        }
    }

    public void Dispose() => Engine.Dispose();
}
