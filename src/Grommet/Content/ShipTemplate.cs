using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Visuals;

namespace Grommet.Content;

/// <summary>
/// The ship object the game scene instantiates: body, capsule on the "Spaceship" layer, the land trigger
/// under its feet, the drawn craft with its halo and jet flame, and the shared assets wired by name.
/// The capsule's bottom is 0.35 under the ship's origin, inside the landing height window
/// ("HeightOffsetFalling" 0.45), so a contact at the feet is a landing and one against the upper body
/// is an edge hit.
/// </summary>
public static class ShipTemplate
{
    public const string Path = "Prefabs/Spaceship";
    public const string ObjectName = "Spaceship";

    public static readonly Vector2 CapsuleSize = new(0.9f, 1.4f);
    const float LookScale = 1.45f;
    const float CapsuleBottom = -0.35f;
    public static readonly Vector2 CapsuleOffset = new(0f, 0.35f);
    // Level with the capsule's bottom: reaching lower would mark the ship grounded a step before it lands.
    static readonly Vector2 LandTriggerSize = new(0.5f, 0.1f);
    static readonly Vector2 LandTriggerOffset = new(0f, -0.3f);
    static readonly Vector3 NozzlePosition = new(0f, -0.36f, 0f);

    /// <summary>Registers the layers, the art, the parked effects and the ship template.</summary>
    public static void Register()
    {
        GameLayers.Setup();
        ShipArt.Register();
        ShipEffectTemplates.Register();
        FeedbackTemplates.Register();
        Templates.Register(Path, Build);
    }

    static GameObject Build()
    {
        var root = new GameObject(ObjectName) { Layer = GameLayers.Spaceship, Tag = "Player" };
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 1f;
        body.FreezeRotation = true;
        var capsule = root.AddComponent<CapsuleCollider2D>();
        capsule.Size = CapsuleSize;
        capsule.Offset = CapsuleOffset;

        var ship = root.AddComponent<Spaceship>();
        ship.MCPosition = SharedAssets.Get<Vector2X>("MCPosition");
        ship.MCEdgePlatform = SharedAssets.Get<FuncX>("MCEdgePlatform");
        ship.MCDeath = SharedAssets.Get<FuncX>("MCDeath");
        ship.MCRevive = SharedAssets.Get<FuncX>("MCRevive");
        ship.MCDieByLaser = SharedAssets.Get<FuncX>("MCDieByLaser");
        ship.MCBoundPlatform = SharedAssets.Get<FuncIntIntX>("MCBoundPlatform");
        ship.MCVeclocity = SharedAssets.Get<Vector2X>("MCVeclocity");
        ship.Fuel = SharedAssets.Get<FloatX>("Fuel");
        ship.MCState = SharedAssets.Get<MCEnum>("MCState");
        ship.ThemeChange = SharedAssets.Get<FuncThemeDataX>("ThemeChange");
        ship.GameState = SharedAssets.Get<GameEnum>("GameState");
        ship.EndOfOnBoardPlatform = SharedAssets.Get<FloatX>("EndOfOnBoardPlatform");

        var trigger = new GameObject("LandTrigger") { Layer = GameLayers.ShipFeet };
        trigger.Transform.SetParent(root.Transform, false);
        var box = trigger.AddComponent<BoxCollider2D>();
        box.Size = LandTriggerSize;
        box.Offset = LandTriggerOffset;
        box.IsTrigger = true;
        trigger.AddComponent<SpaceshipLandTrigger>().spaceship = ship;

        // Look carries the body animation (tumble on an edge hit), Pose the lean and squash of the flight,
        // Pull the draw of the vortex; each writes only its own object.
        var look = new GameObject("Look");
        look.Transform.SetParent(root.Transform, false);
        // The play view is 28 units wide: the craft is drawn larger than its body to read at a glance,
        // scaled about the body's bottom so it still sits on the platform.
        look.Transform.LocalScale = new Vector3(LookScale, LookScale, 1f);
        look.Transform.LocalPosition = new Vector3(0f, CapsuleBottom * (1f - LookScale), 0f);
        var pose = new GameObject("Pose");
        pose.Transform.SetParent(look.Transform, false);
        var pull = new GameObject("Pull");
        pull.Transform.SetParent(pose.Transform, false);
        AddSprite(pull, "Halo", ShipArt.HaloPath, new Vector3(0f, 0.35f, 0f), 8, new Color(1f, 1f, 1f, 0.6f));
        // A skin swaps its own jet effect into this container.
        var jetpack = new GameObject("JetpackFX");
        jetpack.Transform.SetParent(pull.Transform, false);
        jetpack.Transform.LocalPosition = NozzlePosition;
        var jetFx = Templates.Instantiate(FeedbackTemplates.JetpackAstroPath, jetpack.Transform);
        var hull = AddSprite(pull, "Hull", ShipArt.HullPath, Vector3.Zero, 10, Color.White);
        var face = hull.AddComponent<FaceFrames>();
        face.Frames.Add(Sprites.Get(ShipArt.HullPath));
        face.Frames.Add(Sprites.Get(ShipArt.HullSmilePath));
        face.Frames.Add(Sprites.Get(ShipArt.HullGrinPath));

        var anim = look.AddComponent<Animator>();
        anim.Controller = BodyController();
        var mcAnim = look.AddComponent<MCAnimation>();
        mcAnim.FacialAnim = face;
        mcAnim.Anim = anim;
        mcAnim.MCRevive = ship.MCRevive;
        mcAnim.MCDeath = ship.MCDeath;
        mcAnim.MCDieByLaser = ship.MCDieByLaser;
        mcAnim.MCEdgePlatform = ship.MCEdgePlatform;
        mcAnim.MCBoundPlatform = ship.MCBoundPlatform;
        mcAnim.Fuel = ship.Fuel;
        var shipPose = look.AddComponent<ShipPose>();
        shipPose.Pose = pose.Transform;
        shipPose.Anim = anim;
        shipPose.Velocity = ship.MCVeclocity;
        shipPose.Jet = jetFx?.GetComponentInChildren<SpaceshipJetFlame>(true);
        shipPose.JetContainer = jetpack.Transform;
        pull.AddComponent<VortexPull>().MCMaterial = new Material(null, "MCMaterial");

        var skin = root.AddComponent<ChangeSkin>();
        skin.m_headMesh = hull.GetComponent<SpriteRenderer>();
        skin.m_headAnimationMesh = face;
        skin.m_jetpackFXContainer = jetpack.Transform;
        skin.changeHead = SharedAssets.Get<FuncStrX>(PlayerProfile.CharacterChangeSkinAsset);

        var fuelFx = root.AddComponent<FuelFX>();
        fuelFx.FuelAmount = ship.Fuel;
        fuelFx.MCState = ship.MCState;
        fuelFx.IsTouch = SharedAssets.Get<BoolX>("IsTouch");
        fuelFx.JetContainer = jetpack.Transform;

        var path = root.AddComponent<TrajectoryPathMgr>();
        path.Dot = FeedbackTemplates.PathDotPath;
        path.Head = FeedbackTemplates.PathHeadPath;
        path.IsTouch = fuelFx.IsTouch;
        path.CurPlatformY = SharedAssets.Get<FloatX>("CurPlatformY");
        return root;
    }

    // "Idle" stands upright; "Death" tumbles the craft off the edge it hit.
    static AnimatorController BodyController()
    {
        var controller = new AnimatorController("MCBody").AddFloat("GroundDistance").AddFloat("AnimTimer");
        controller.AddState("Idle", new AnimationClip("Idle", 0.1f).RotationZ("", (0f, 0f)));
        controller.AddState("Death", new AnimationClip("Death", 0.9f).RotationZ("", (0f, 0f), (0.25f, -70f), (0.9f, -200f)));
        return controller;
    }

    static GameObject AddSprite(GameObject parent, string name, string sprite, Vector3 position, int order, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.SortingOrder = order;
        r.Color = color;
        return go;
    }
}
