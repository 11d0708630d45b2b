using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.UI;
using Grommet.Visuals;

namespace Grommet.Content;

/// <summary>
/// The game scene: the controller "Game", the gameplay camera, the ship on the start platform
/// "OnBoardPlatform" and the sky behind them, with every shared asset wired by name.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Half the view's width in world units during play.</summary>
    public const float BaseWidth = 14.0625f;

    /// <summary>The start platform spans x 0..4 with its top at y 0, as the course's first entry says.</summary>
    public const float StartPlatformLength = 4f;

    public static readonly Vector3 ShipStart = new(2f, 0.02f, 0f);
    public static readonly Vector3 CameraStart = new(2f, 6f, -10f);

    static readonly Color SkyBottom = new(0.03f, 0.02f, 0.1f);

    public static void Register()
    {
        LevelTemplates.Register();
        LevelObjectTemplates.Register();
        ShipTemplate.Register();
        SkyScene.Register();
        ThemeContent.Register();
        Sprites.Register("Game/PadGlow", () => Sprite.FromImage(SpriteArt.Glow(128, Color.White, 1.2f), "padglow", 128f));
        Grommet.Engine.GameEngine.Current.Scenes.Register(Name, Build);
    }

    static void Build(Scene scene)
    {
        GameLayers.Setup();
        var camera = BuildCamera();
        // The sky is the shown theme's, made by the theme manager once the controller has loaded.
        var platform = BuildStartPlatform();
        var shotCam = BuildScreenshotCamera(camera);
        var ship = Templates.Instantiate(ShipTemplate.Path);
        if (ship is not null)
            ship.Transform.Position = ShipStart;
        else
            Log.Error("[Game] The ship template is missing; the game scene has no ship");
        if (ship?.GetComponent<Spaceship>() is { } spaceship)
            spaceship.screenshotCam = shotCam;
        // The share picture is the one the ship took, kept by the UI root across runs.
        if (UIManager.Instance is { } ui)
            ui.ScreenshotCam = shotCam;
        GameCamera.ScreenshotCamSource = () => UIManager.Instance?.ScreenshotCam ?? (shotCam.IsAlive ? shotCam : null);

        FeedbackTemplates.BuildGameFX();
        FeedbackTemplates.BuildVortex(ship?.GetComponentInChildren<VortexPull>(true)?.MCMaterial);
        FeedbackTemplates.BuildComboPopup();

        var controller = new GameObject("Game");
        var game = controller.AddComponent<Game>();
        game.gameCamera = camera;
        game.spaceship = ship?.GetComponent<Spaceship>();
        game.PlatformTrail = LevelObjectTemplates.PlatformTrailPath;
        game.StartPlatformAnim = platform.GetComponent<Animator>();
        game.CurPlatformY = SharedAssets.Get<FloatX>("CurPlatformY");
        game.MaxPlatformY = SharedAssets.Get<FloatX>("MaxPlatformY");
        game.GameState = SharedAssets.Get<GameEnum>("GameState");
        game.MCDeadZone = SharedAssets.Get<FuncVector2X>("MCDeadZone");
        game.Platform1SprChange = SharedAssets.Get<FuncSpriteX>("Platform1SprChange");
        game.Platform2SprChange = SharedAssets.Get<FuncSpriteX>("Platform2SprChange");
        game.Platform4SprChange = SharedAssets.Get<FuncSpriteX>("Platform4SprChange");
        game.Platform8SprChange = SharedAssets.Get<FuncSpriteX>("Platform8SprChange");
        game.MCPosition = SharedAssets.Get<Vector2X>("MCPosition");
        game.MCReviveSpawn = SharedAssets.Get<FuncX>("MCReviveSpawn");
        game.GameGoBackground = SharedAssets.Get<FuncX>("GameGoBackground");
        game.GameGoForeground = SharedAssets.Get<FuncX>("GameGoForeground");
        game.UIGoBackground = SharedAssets.Get<FuncX>("UIGoBackground");
        game.UIGoForeground = SharedAssets.Get<FuncX>("UIGoForeground");
        game.ThemeChange = SharedAssets.Get<FuncThemeDataX>("ThemeChange");
        game.IsTouch = SharedAssets.Get<BoolX>("IsTouch");
        game.GameBegin = SharedAssets.Get<FuncX>("GameBegin");
        game.GameReset = SharedAssets.Get<FuncX>("GameReset");
        game.SpawnPlatforms = SharedAssets.Get<PlatformDataX>("SpawnPlatforms");
        game.startPathToSection = "Main/";
        game.startSectionName = "Start";
    }

    static GameCamera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = CameraStart;
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = SkyBottom;
        var gameCamera = go.AddComponent<GameCamera>();
        gameCamera.BaseWidth = BaseWidth;
        gameCamera.CurPlatformY = SharedAssets.Get<FloatX>("CurPlatformY");
        gameCamera.MaxPlatformY = SharedAssets.Get<FloatX>("MaxPlatformY");
        gameCamera.MCPos = SharedAssets.Get<Vector2X>("MCPosition");
        gameCamera.GameState = SharedAssets.Get<GameEnum>("GameState");
        gameCamera.CameraPos = SharedAssets.Get<Vector2X>("CameraPos");
        gameCamera.CameraSize = SharedAssets.Get<FloatX>("CameraSize");
        // Behind a full-screen screen or ad the world keeps its last frame instead of drawing anew.
        var switcher = go.AddComponent<SwitchCameraMode>();
        switcher.GoBackground = SharedAssets.Get<FuncX>("GameGoBackground");
        switcher.GoForeground = SharedAssets.Get<FuncX>("GameGoForeground");
        return gameCamera;
    }

    /// <summary>
    /// Size of the result picture: the phone's portrait shape, whatever the window is.
    /// </summary>
    public const int ScreenshotWidth = 540, ScreenshotHeight = 960;

    /// <summary>
    /// Rides on the gameplay camera and draws only when told (the ship's picture moments), into its
    /// own target, so the picture stays there until it is shared.
    /// </summary>
    static Camera BuildScreenshotCamera(GameCamera gameCamera)
    {
        var go = new GameObject("ScreenshotCam");
        go.Transform.SetParent(gameCamera.Transform, false);
        var cam = go.AddComponent<Camera>();
        cam.Enabled = false;
        cam.TargetTexture = new RenderTarget(ScreenshotWidth, ScreenshotHeight, "ScreenshotTarget");
        var follow = go.AddComponent<ScreenshotCameraFollow>();
        follow.source = gameCamera.GetComponent<Camera>();
        follow.target = cam;
        follow.LateUpdateNow();
        return cam;
    }

    /// <summary>"OnBoardPlatform": the wide launch pad, idling with a slow pulse in the menu and still during play.</summary>
    static GameObject BuildStartPlatform()
    {
        var platform = LevelTemplates.BuildPlatform("OnBoardPlatform", StartPlatformLength, "Level/PlatformBar4", new Color(0.3f, 0.95f, 1f));
        var pad = AddSprite(platform, "PadGlow", "Game/PadGlow", new Vector3(StartPlatformLength * 0.5f, 0.6f, 0f), 0, new Color(0.3f, 0.95f, 1f, 0.25f));
        pad.Transform.LocalScale = new Vector3(5f, 2.2f, 1f);

        var idle = new AnimationClip("Idle", 2f, loop: true)
            .Alpha("PadGlow", (0f, 0.15f), (1f, 0.4f), (2f, 0.15f))
            .Alpha("Glow", (0f, 0.3f), (1f, 0.5f), (2f, 0.3f));
        var still = new AnimationClip("Static", 0.1f)
            .Alpha("PadGlow", (0f, 0.1f))
            .Alpha("Glow", (0f, 0.35f));
        var controller = new AnimatorController("OnBoardPlatform").AddTrigger("Idle").AddTrigger("Static");
        controller.AddState("Idle", idle);
        controller.AddState("Static", still);
        controller.BaseLayer.AddAnyStateTransition("Idle").When("Idle").NotToSelf();
        controller.BaseLayer.AddAnyStateTransition("Static").When("Static").NotToSelf();
        platform.AddComponent<Animator>().Controller = controller;

        SharedAssets.Get<FloatX>("EndOfOnBoardPlatform").Value = StartPlatformLength;
        LevelObjectTemplates.AddStartPlatformBehaviour(platform, platform.Transform.Find("Bar")?.GameObject.GetComponent<SpriteRenderer>());
        return platform;
    }

    static GameObject AddSprite(GameObject parent, string name, string sprite, Vector3 localPosition, int order, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.Color = color;
        r.SortingOrder = order;
        return go;
    }
}
