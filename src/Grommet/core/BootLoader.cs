using System.Collections;
using BriskFramework;
using Grommet.Audio;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;
using Grommet.UI;
using Grommet.Visuals;

namespace Grommet.Core;

/// <summary>
/// The first scene's component: shows the logo (and the splash with progress when loading takes more than
/// a second of real time), starts the online framework, loads the game scene on top, starts the global
/// managers in their fixed order, runs the game controller's loading, starts the backend, then opens the
/// main menu and sends the launch analytics.
/// </summary>
public class BootLoader : Component
{
    static BootLoader() => SingletonRegistry.Register(ForgetInstance);

    public const string LogoScreenPath = "UI/LogoScreen";
    public const string SplashScreenPath = "UI/SplashScreen";
    public const float FrameworkTickPeriod = 0.05f;

    public static BootLoader? Instance;

    /// <summary>Local time for the launch report; tests hand in their own clock.</summary>
    internal static Func<DateTime> LocalNow = () => DateTime.Now;

    public string gameSceneName = "";
    public BootLoaderType type = BootLoaderType.BOOT;
    public float baseLoadingPercentage;
    public float loadingPercentageScale = 1f;
    public float loadingPercentage;
    public bool isLoading;
    public DateTime timeBeginLoad;

    protected override void Awake()
    {
        Input.MultiTouchEnabled = false;
        // The log stays as the host set it: switched off, it would hide the errors the game must report.
        timeBeginLoad = LocalNow();
        if (Instance is not null && Instance != this && Instance)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        baseLoadingPercentage = 0f;
        loadingPercentageScale = 1f;
        loadingPercentage = 0f;
        isLoading = false;
    }

    protected override void Start()
    {
        if (Instance == this)
            StartRoutine(StartSequence());
    }

    IEnumerator StartSequence()
    {
        GraphicProfiler.Init();
        if (type == BootLoaderType.BOOT)
        {
            var ui = UIManager.Instance!;
            ui.SetLockBackkey(true);
            var logo = ui.AddUIElement(LogoScreenPath, UIManager.ElementLayer.OVERLAY);
            StartRoutine(Load());
            yield return new WaitRealSeconds(1f);
            if (!isLoading)
            {
                DestroyElement(logo);
                ui.ClearPrefab(LogoScreenPath);
                ui.SetLockBackkey(false);
                yield return null;
            }
            else
            {
                var splash = ui.AddUIElement(SplashScreenPath, UIManager.ElementLayer.OVERLAY) as SplashScreen;
                yield return null;
                DestroyElement(logo);
                ui.ClearPrefab(LogoScreenPath);
                yield return null;
                ReclaimMemory();
                yield return null;
                yield return UnloadUnusedResources();

                var minSplashTime = 1f;
                while (isLoading || minSplashTime > 0f)
                {
                    splash?.SetLoadingPercentage(loadingPercentage);
                    minSplashTime -= Time.UnscaledDeltaTime;
                    yield return null;
                }
                DestroyElement(splash);
                ui.ClearPrefab(SplashScreenPath);
                ui.SetLockBackkey(false);
                yield return null;
            }
        }
        else
        {
            yield return null;
        }

        ReclaimMemory();
        yield return null;
        Game.Instance?.LaunchGame();
        yield return UnloadUnusedResources();
        SetTrackingAtLaunch();
    }

    /// <summary>The loading routine: framework, game scene, managers, then the game controller's own loading.</summary>
    protected virtual IEnumerator Load()
    {
        isLoading = true;
        BriskAppKiln.Instance.Boot(FrameworkTickPeriod);
        yield return null;
        if (GameEngine.Current.Scenes.Load(gameSceneName, SceneLoadMode.Additive) is null)
            Log.Error($"[BootLoader] The game scene '{gameSceneName}' could not be loaded");
        yield return null;
        yield return InitGlobalManagers();
        if (Game.Instance is { } game)
            yield return game.Init(SetLoadingPercentage);
        else
            Log.Error("[BootLoader] No game controller came with the game scene");
        yield return null;
        isLoading = false;
        // The loading's large buffers (the art and font pictures the window now holds, the sounds'
        // working copies) are garbage from here on, and only a full collection takes them back: in
        // the window it runs while the logo is still up, so they are gone before the game goes on to
        // make more instead of setting the peak. Headless, the end of the loading is on the way to the
        // menu and the collection after the logo is enough.
        if (!Application.IsHeadless)
            ReclaimMemory();
        // Not before: the embedded server's start competes with the loading for the cores. Nothing
        // waits for it; the online framework probes again as soon as it answers.
        BackendConnection.StartDefault(AppPaths.DataPath);
    }

    /// <summary>Starts every global manager, in one frame and in the order the rest of the program relies on.</summary>
    public IEnumerator InitGlobalManagers()
    {
        BriskWrapper.Instance.GetGameCampaignConfig();
        GameSaveMgr.Instance.LoadSave();
        GameDB.Instance.Init();
        PlayerProfile.Init();
        PushNotificationMgr.Instance.Init();
        RunRecord.Instance.Init();
        Game.Instance?.UpdateFeaturesSetting();
        MissionMgr.Instance.Init();
        AchievementMgr.Instance.Init();
        PlayerProfile.Instance!.InitManagerModule();
        PlayerProfile.Instance.Load();
        FontSettingMgr.Instance.InitLanguage(Language.English);
        Localization.Instance.SetLanguage(Language.English);
        TrackingMgr.Instance.Init();
        if (SoundMgr.Instance is { } sound)
            StartRoutine(sound.Init());
        else
            Log.Error("[BootLoader] No sound manager is open; starting without sound settings");
        yield return null;
    }

    /// <summary>The progress callback handed to the game controller's loading.</summary>
    public void SetLoadingPercentage(float value) =>
        loadingPercentage = baseLoadingPercentage + loadingPercentageScale * value;

    public void SetSubLoadingPercentage(float value) => loadingPercentageScale = value;

    public void FinishSubLoading() => baseLoadingPercentage += loadingPercentageScale;

    /// <summary>The launch bookkeeping: the interrupted-run report, the inventory status and the load time.</summary>
    public void SetTrackingAtLaunch()
    {
        var loadTime = LoadSeconds(timeBeginLoad, LocalNow());
        var playTimes = Prefs.GetInt("PlayTimes", 0);
        if (Prefs.GetInt("Interrupted", 0) == 1)
        {
            Game.Instance?.SendTrackingEndGame(TrackingEvents.TRACKING_RESULT.TRACKING_RESULT_INTERRUPT_OS_INTERRUPT);
            Prefs.SetInt("Interrupted", 0);
            Prefs.Save();
        }
        var tracking = TrackingMgr.Instance;
        if (playTimes == 0)
        {
            tracking.SendInventoryStatus(TrackingEvents.TRACKING_INVENTORY_TRIGGER.TRACKING_INVENTORY_TRIGGER_FRESH_INSTALL);
            tracking.SendTrackingLoading(TrackingEvents.TRACKING_ACTION_NAME.TRACKING_ACTION_NAME_FIRST_LAUNCH_TIME_TO_MAIN_MENU_TUTORIAL_IN_ACTION_PHASE, loadTime);
        }
        else
        {
            tracking.SendInventoryStatus(TrackingEvents.TRACKING_INVENTORY_TRIGGER.TRACKING_INVENTORY_TRIGGER_GAME_LAUNCH);
            tracking.SendTrackingLoading(TrackingEvents.TRACKING_ACTION_NAME.TRACKING_ACTION_NAME_NORMAL_LAUNCH_TIME_TO_MAIN_MENU_ACTION_PHASE_TUTORIAL, loadTime);
        }
        Prefs.SetInt("PlayTimes", playTimes + 1);
    }

    /// <summary>Whole seconds between two local times, the fraction dropped.</summary>
    public static int LoadSeconds(DateTime begin, DateTime now) => (int)((now - begin).TotalMilliseconds / 1000.0);

    static void DestroyElement(Component? element)
    {
        if (element)
            Destroy(element!.GameObject);
    }

    /// <summary>
    /// The collection after the logo hands the start-up's garbage (the loading's buffers, the pictures
    /// the window now holds) back to the system, so that it does not raise the peak for good. The
    /// start-up does not hold the collector off: what it would keep waiting costs more memory at the
    /// peak than the few collections during the loading cost time.
    /// </summary>
    internal static void ReclaimMemory() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    // The art is generated and held by its catalogues; nothing read from disk waits to be unloaded.
    static AsyncOperation UnloadUnusedResources()
    {
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    /// <summary>Test hook: the next boot scene makes a new boot loader.</summary>
    internal static void ForgetInstance() => Instance = null;
}
