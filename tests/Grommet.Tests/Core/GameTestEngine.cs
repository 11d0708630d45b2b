using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;

namespace Grommet.Tests.Core;

/// <summary>A fresh headless engine and fresh game singletons for one test.</summary>
public sealed class GameTestEngine : IDisposable
{
    public GameTestEngine()
    {
        DataDir = Directory.CreateTempSubdirectory("grommet-test").FullName;
        Engine = new Grommet.Engine.Engine(new EngineOptions { Clock = Clock, Input = Input, DataPath = DataDir });
        Singleton<BriskWrapper>.Destroy();
        Singleton<RunRecord>.Destroy();
        Singleton<GameSaveMgr>.Destroy();
        GameDB.ResetInstance();
        Grommet.LevelGen.GameContext.Instance = null;
        Grommet.LevelGen.SectionSpawner.Instance = null;
        Grommet.LevelGen.LevelGenLog.Reset();
    }

    public ManualClock Clock { get; } = new();
    public ScriptedInput Input { get; } = new();
    public Grommet.Engine.Engine Engine { get; }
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
