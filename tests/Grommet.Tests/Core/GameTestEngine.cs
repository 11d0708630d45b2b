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
        Engine = new Grommet.Engine.Engine(new EngineOptions { Clock = Clock, Input = Input, DataPath = DataDir });
        ResetGameSingletons();
        Screen.SetSize(540, 960);
        Screen.SetDpi(96f);
    }

    /// <summary>Forgets every game singleton, so the next access builds a fresh one (also for windowed tests).</summary>
    public static void ResetGameSingletons()
    {
        Singleton<BriskWrapper>.Destroy();
        Singleton<RunRecord>.Destroy();
        Singleton<GameSaveMgr>.Destroy();
        Singleton<SaveMgr>.Destroy();
        Singleton<MissionMgr>.Destroy();
        Singleton<BackgroundMgr>.Destroy();
        Singleton<TrackingMgr>.Destroy();
        Singleton<AchievementMgr>.Destroy();
        Singleton<GameServiceMgr>.Destroy();
        Singleton<PushNotificationMgr>.Destroy();
        ComponentSingleton<BriskAppKiln>.ForgetInstance();
        PlayerProfile.ResetInstance();
        GraphicProfiler.ResetForTests();
        NewVersionUtils.ResetForTests();
        GameDB.ResetInstance();
        Singleton<UIPackage>.Destroy();
        UIManager.Instance = null;
        UIManager.Instance = null;
        Singleton<InputManager>.Destroy();
        Game.Instance = null;
        GameCamera.CaptureToJpeg = GameCamera.DefaultCaptureToJpeg;
        GameCamera.ScreenshotCamSource = null;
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
