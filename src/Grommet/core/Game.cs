/*
 * Keeps the state of a run and connects its parts when the scene loads. Awake publishes Instance,
 * makes the context, pool and both spawners, then registers the Brisk callbacks; Start initialises
 * the spawners and needs Awake to have run. State moves through SetState, which writes the private
 * copy and the shared GameState together. Settings and lookups are read from GameDB, and
 * UpdateFeaturesSetting also copies flags and prices to the UI hub.
 */
using BriskFramework;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Online;
using Grommet.UI;

namespace Grommet.Core;

/// <summary>
/// The game controller: run state, start, death, revive, game over and pause. One component of the game
/// scene; the run flow is in Game.Run, the per-frame work in Game.Upkeep, pause and application life
/// in Game.AppLife.
/// </summary>
public partial class Game : Component
{
    /// <summary>
    /// The registered action drops Instance, so a registry reset leaves no reference to an earlier
    /// scene's controller.
    /// </summary>
    static Game() => SingletonRegistry.Register(() => Instance = null);

    /// <summary>Run state; every change is mirrored into the shared <see cref="GameEnum"/>.</summary>
    public enum State
    {
        MENU = 0,
        PREPARE_PLAYING = 1,
        PLAYING = 2,
        RESULT = 3,
    }

    /// <summary>What a run was doing when the application went to the background.</summary>
    public struct MissionParam
    {
        public int deadReason;
        public int timeSpent;
    }

    /// <summary>One object on the course with its bound in world units.</summary>
    public struct SpawnedObjectInfo
    {
        public GameObject gameObject;
        public AABB bound;

        public SpawnedObjectInfo(GameObject gameObject, AABB bound)
        {
            this.gameObject = gameObject;
            this.bound = bound;
        }
    }

    public const float DEAD_Y = 8.0f;
    public const float IncreaseDeadZone = 0.82f;

    public List<SpawnedObjectInfo> spawnedObjectList = new();
    public static Game? Instance;

    // Scene data.
    public string startPathToSection = "";
    public string startSectionName = "";
    public GameCamera? gameCamera;
    public Spaceship? spaceship;
    public FloatX CurPlatformY = new();
    public FloatX MaxPlatformY = new();
    public GameEnum GameState = new();
    public FuncVector2X MCDeadZone = new();
    public FuncSpriteX Platform1SprChange = new();
    public FuncSpriteX Platform2SprChange = new();
    public FuncSpriteX Platform4SprChange = new();
    public FuncSpriteX Platform8SprChange = new();
    public Vector2X MCPosition = new();
    public FuncX MCReviveSpawn = new();
    public FuncX GameGoBackground = new();
    public FuncX GameGoForeground = new();
    public FuncX UIGoBackground = new();
    public FuncX UIGoForeground = new();
    public FuncThemeDataX ThemeChange = new();
    public string PlatformTrail = "";

    public ObjectSpawner objectSpawner = null!;
    public SectionSpawner sectionSpawner = null!;
    public bool isPauseGame;
    public bool isIGMPaused;
    public bool hasInit;
    public bool isDisableConsent;
    public bool isDisableFennick;
    public bool isDisableRateGame;
    public bool isDisableAds;
    /// <summary>
    /// This default and the one below hold until UpdateFeaturesSetting overwrites them from the
    /// global settings.
    /// </summary>
    public int revivePrice = 49;
    public int skipReviveShowAds = 2;
    public int totalSkipRevive;
    public AABB visibleBound;
    public bool visibleBoundDirty;
    /// <summary>
    /// Change it through SetState; a direct write here leaves GameState, which the camera frames
    /// by, at the earlier value.
    /// </summary>
    public State state;

    // Scene data.
    public BoolX IsTouch = new();
    public FuncX GameBegin = new();
    public FuncX GameReset = new();
    public Animator? StartPlatformAnim;

    public int shaderCamPosID;

    // Scene data.
    public PlatformDataX SpawnPlatforms = new();

    public float scoreDetector;
    public float lastLaserTunnelX = -1f;
    public TrackingEvents.TRACKING_DEAD_REASON deadReason;
    public float timeSpentIngame;
    public UIElement? HandTap;
    public MissionParam gameMissionParam;
    public InGameContext inGameContext = null!;
    public PoolConfigDef? objectSpawnerConfig;
    public ObjectPool2 pool = null!;
    public int m_reviveCount;
    /// <summary>
    /// Upper limit that CanRevive compares m_reviveCount with.
    /// </summary>
    public int MAX_REVIVE_PER_RUN = 1;

    protected override void Awake()
    {
        Instance = this;
        shaderCamPosID = Shader.PropertyToID("CameraPosX");
        pool = new ObjectPool2();

        inGameContext = new InGameContext();
        // Made current before registration and Init, so code reached from those calls already
        // finds this context.
        GameContext.Instance = inGameContext;
        inGameContext.RegisterSpawnPlatforms(SpawnPlatforms);
        inGameContext.Init();
        inGameContext.ResetDelegateOnRegister();
        // Subscribed after ResetDelegateOnRegister, so that call cannot remove this handler.
        inGameContext.OnRegisterObject += RegisterObject;

        // Replaces the list made by the field initialiser; a reference taken before Awake would no
        // longer follow the course.
        spawnedObjectList = new List<SpawnedObjectInfo>();
        objectSpawner = new ObjectSpawner();
        sectionSpawner = new SectionSpawner();

        // Both copies are written directly because state already starts as MENU (0), so
        // SetState(MENU) would return early and leave GameState unset.
        state = State.MENU;
        GameState.GameState = State.MENU;

        var brisk = BriskWrapper.Instance;
        brisk.RegisterPauseUserMusicCallback(OnPauseUserMusic);
        brisk.RegisterResumeUserMusicCallback(OnResumeUserMusic);
        brisk.RegisterFullScreenAdOnScreenCallback(OnFullscreenAdOnScreen);
        brisk.RegisterFullScreenAdFinishCallback(OnFullScreenAdHide);
    }

    protected override void Start()
    {
        objectSpawner.Init();
        sectionSpawner.Init();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here; if another Game's Awake has
        // already taken Instance, that one must stay.
        if (Instance == this)
            Instance = null;
    }

    void OnPauseUserMusic()
    {
    }

    void OnResumeUserMusic()
    {
    }

    public State GetGameState() => state;

    public void SetState(State newState)
    {
        // Repeating the current state is a no-op, so GameState is not assigned again.
        if (newState == state)
            return;
        // Set before the shared copy, so code reacting to that assignment already gets the new
        // state from GetGameState.
        state = newState;
        GameState.GameState = newState;
    }

    public int RevivePrice => revivePrice;
    public bool IsDisableAds => isDisableAds;
    public bool IsDisableConsent => isDisableConsent;
    public bool IsDisableFennick => isDisableFennick;
    public bool IsDisableRateGame => isDisableRateGame;

    /// <summary>
    /// With a limit of 1, a count of 0 allows a revive and a count of 1 refuses it.
    /// </summary>
    public bool CanRevive() => m_reviveCount < MAX_REVIVE_PER_RUN;

    /// <summary>Feature flags and revive prices from the global settings; a configuration reader (0 = success).</summary>
    public int UpdateFeaturesSetting()
    {
        // The signature fits GameDB.ReadGameDBCallback; as a registered reader it may run twice
        // for one campaign, the second time over the restored configuration, so it must only
        // overwrite values and never add to them.
        var global = GameDB.Instance.CRM_GlobalConfig;
        var hub = UIPackage.Instance;
        isDisableAds = global["DisableAds"]["Value"].AsBool;
        isDisableConsent = global["DisableConsent"]["Value"].AsBool;
        isDisableFennick = global["DisableFennick"]["Value"].AsBool;
        isDisableRateGame = global["DisableRateGame"]["Value"].AsBool;
        // The hub holds its own entries, so changing a field alone does not update what is read
        // from there.
        hub.SetData("Game_DisableAds", isDisableAds);
        hub.SetData("Game_DisableConsent", isDisableConsent);
        hub.SetData("Game_DisableFennick", isDisableFennick);
        hub.SetData("Game_DisableRateGame", isDisableRateGame);
        revivePrice = global["RevivePrice"]["Value"].AsInt;
        hub.SetData("Game_RevivePrice", revivePrice);
        // The same price as text for display: 49 is stored as the number under the key above and
        // as "49" here, formatted alike in every device language.
        hub.SetData("UI_Game_RevivePrice", revivePrice.ToString(System.Globalization.CultureInfo.InvariantCulture));
        skipReviveShowAds = global["SkipReviveShowAds"]["Value"].AsInt;
        return 0;
    }

    /// <summary>
    /// Reads the configuration current at the time of the call; GameDB.UpdateStageGameSetting does
    /// the same load after a campaign.
    /// </summary>
    public void LoadConstants() => Constants.Load(GameDB.Instance.CRM_GlobalConfig);

    public float GetStageSettingValue(int stage, string id) => GameDB.Instance.GetStageSettingValue(stage, id);

    /// <summary>
    /// Looks the hole table up by a value, where GetStageSettingValue goes by stage number.
    /// </summary>
    public float GetHoleTableLookup(float value, string id) => GameDB.Instance.GetHoleLookupValue(value, id);

    /// <summary>
    /// Does nothing without a ship; Coin calls it with the position the coin had before it was
    /// cleared.
    /// </summary>
    public void CollectAtom(System.Numerics.Vector2 pos) => spaceship?.CollectAtom(pos);

    public string GetCurrentSectionName() => sectionSpawner.GetCurrentSectionName();

    /// <summary>
    /// Without a camera the point comes back unconverted, still in screen pixels.
    /// </summary>
    public System.Numerics.Vector2 GetWorldPointFromScreenPoint(System.Numerics.Vector2 point) =>
        gameCamera is null ? point : gameCamera.GetWorldPointFromScreenPoint(point);

    public Transform? GetSpaceShipTransform() => spaceship?.Transform;
}
