using BriskFramework;
using Grommet.Core;
using Grommet.Online;
using Grommet.Progression;
using Grommet.UI;
using Grommet.Visuals;

namespace Grommet;

/// <summary>
/// The process-wide managers of the game. A new engine starts a new game: what an earlier engine left
/// in them (scene objects, loaded saves, stored callbacks) must not leak into it.
/// </summary>
public static class GameSingletons
{
    public static void ResetAll()
    {
        BriskWrapper.ResetForTests();
        Bridge.HallexCBridge.ResetForTests();
        BootLoader.ForgetInstance();
        ComponentSingleton<DebugSetting>.ForgetInstance();
        ComponentSingleton<BriskAppKiln>.ForgetInstance();
        SimpleTracker.ForgetInstance();
        Singleton<RunRecord>.Destroy();
        Singleton<GameSaveMgr>.Destroy();
        Singleton<SaveMgr>.Destroy();
        Singleton<MissionMgr>.Destroy();
        Singleton<BackgroundMgr>.Destroy();
        Singleton<TrackingMgr>.Destroy();
        Singleton<AchievementMgr>.Destroy();
        Singleton<GameServiceMgr>.Destroy();
        Singleton<PushNotificationMgr>.Destroy();
        PlayerProfile.ResetInstance();
        GraphicProfiler.ResetForTests();
        NewVersionUtils.ResetForTests();
        GameDB.ResetInstance();
        Singleton<UIPackage>.Destroy();
        UIManager.Instance = null;
        Singleton<InputManager>.Destroy();
        Game.Instance = null;
        GameCamera.CaptureToJpeg = GameCamera.DefaultCaptureToJpeg;
        GameCamera.ScreenshotCamSource = null;
        Autopilot.GodMode = false;
        LevelGen.GameContext.Instance = null;
        LevelGen.SectionSpawner.Instance = null;
        LevelGen.LevelGenLog.Reset();
    }
}
