/*
 * Builds the feedback objects in code, with their sprites, particle settings and animation clips.
 * The ship's glow, the Astro jet and the flight-path dots are registered as builders under
 * template paths, while GameScene.Build calls BuildGameFX, BuildVortex and BuildComboPopup
 * directly once per scene build. Game state reaches the components through shared assets looked up
 * by name. Animation clips find the children they move by object name, so a name given to Child or
 * AddSprite and the name in a clip must change together. The state names given to each
 * AnimatorController are likewise what a player of those states has to use.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.UI;
using Grommet.Visuals;
using static Grommet.Content.TemplateParts;

namespace Grommet.Content;

/// <summary>
/// The scene objects of the gameplay feedback: the landing marker, the perfect-landing burst with its
/// debris, the cracking and splitting platform copies, the white flash, the ship's glow and trail, the
/// death vortex, the combo popup and the flight-path dots, with the components that drive them.
/// </summary>
public static class FeedbackTemplates
{
    /// <summary>
    /// Serves both as the template key and as the Astro skin's JetpackFX value; the skin finds its
    /// jet only while the two are the same.
    /// </summary>
    public const string JetpackAstroPath = "Prefabs/FX/JetpackFX_Astro";
    public const string PathDotPath = "Prefabs/FX/TrajectoryDot";
    public const string PathHeadPath = "Prefabs/FX/TrajectoryHead";

    /// <summary>
    /// Indexed by landing level minus one in PerfectClip, so it needs an entry for each of the four
    /// levels BuildPerfectLanding loops over.
    /// </summary>
    static readonly Color[] ComboColors =
    {
        FeedbackArt.Cyan,
        new(0.45f, 1f, 0.7f),
        FeedbackArt.Gold,
        FeedbackArt.Magenta,
    };

    /// <summary>
    /// Runs parallel to PerfectCombo.States and WordSizes: entry i colours the word of state i. A
    /// state added there needs an entry in both arrays, or BuildComboPopup indexes past their end.
    /// </summary>
    static readonly Color[] WordColors =
    {
        new(0.72f, 0.84f, 1f),
        FeedbackArt.Cyan,
        new(0.45f, 1f, 0.7f),
        FeedbackArt.Gold,
        new(1f, 0.45f, 0.85f),
    };

    /// <summary>
    /// Text size per combo state, in the order of PerfectCombo.States; the last word is nearly
    /// twice the first, 2.05 against 1.1.
    /// </summary>
    static readonly float[] WordSizes = { 1.1f, 1.45f, 1.6f, 1.75f, 2.05f };

    public static void Register()
    {
        FeedbackArt.Register();
        Templates.Register(GameFX.MCGlowPath, BuildShipGlow);
        Templates.Register(JetpackAstroPath, BuildJetpackAstro);
        Templates.Register(PathDotPath, () => Sprite("TrajectoryDot", FeedbackArt.PathDotPath, 7, Color.White.WithAlpha(0.85f)));
        Templates.Register(PathHeadPath, () => Sprite("TrajectoryHead", FeedbackArt.PathHeadPath, 7, Color.White));
        // The key is ChangeSkin's path prefix plus the skin's name. The three hull sprites are
        // looked up inside the lambda, so they must be registered by the time it runs.
        Resources.Catalog<SkinData>().Register(ChangeSkin.SKIN_DATA_PATH + "Astro", () => new SkinData
        {
            headSpriteMesh = Sprites.Get(ShipArt.HullPath),
            headSmile = Sprites.Get(ShipArt.HullSmilePath),
            headDeath = Sprites.Get(ShipArt.HullGrinPath),
            JetpackFX = JetpackAstroPath,
            FillBarColor = new Color(0.3f, 0.95f, 1f),
            CoreColor = new Color(1f, 0.55f, 0.85f),
        });
    }

    /// <summary>The soft white glow around the ship and the trail of light it leaves, both off until a perfect landing.</summary>
    static GameObject BuildShipGlow()
    {
        var root = new GameObject("MC_Glow");
        root.AddComponent<FollowVector2X>().Target = SharedAssets.Get<Vector2X>("MCPosition");
        // Lifts the glow and trail 0.55 above the followed position. GetComponent returns the
        // component added on the line before, which is why the null check can be waived.
        root.GetComponent<FollowVector2X>()!.Offset = new Vector2(0f, 0.55f);
        var glow = Child(root, "Glow", Vector3.Zero).AddComponent<SpriteRenderer>();
        glow.Sprite = Sprites.Get(FeedbackArt.ShipGlowPath);
        glow.SortingOrder = 7;
        glow.Enabled = false;

        var trail = Child(root, "Trail", Vector3.Zero).AddComponent<ParticleSystem>();
        trail.Sprite = Sprites.Get(FeedbackArt.TrailPath);
        trail.Main.PlayOnAwake = false;
        trail.Main.StartLifetime = new MinMaxCurve(0.45f, 0.7f);
        trail.Main.StartSpeed = new MinMaxCurve(0f, 0.3f);
        trail.Main.StartSize = new MinMaxCurve(0.3f, 0.7f);
        trail.Main.StartColor = new MinMaxGradient(FeedbackArt.Cyan, new Color(1f, 0.6f, 0.95f));
        // Particles stay where they were emitted while the root follows the ship, and that is what
        // makes a trail; in local space they would travel along with it.
        trail.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // At 10 particles a second living at most 0.7 s, about 7 exist at once, so this cap
        // matters only if the emission rate is raised.
        trail.Main.MaxParticles = 120;
        trail.Emission.RateOverTime = 10f;
        trail.Shape.ShapeType = ParticleSystemShapeType.Circle;
        trail.Shape.Radius = 0.25f;
        trail.SizeOverLifetime.Enabled = true;
        trail.SizeOverLifetime.Start = 1f;
        trail.SizeOverLifetime.End = 0f;
        trail.ColorOverLifetime.Enabled = true;
        // The colour keys are white from end to end, so the tint picked at birth is kept and only
        // the alpha moves, from 0.9 down to 0.
        trail.ColorOverLifetime.Color = new Gradient([new(Color.White, 0f), new(Color.White, 1f)], [new(0.9f, 0f), new(0f, 1f)]);
        trail.BlendMode = BlendMode.Additive;
        trail.SortingOrder = 6;
        return root;
    }

    /// <summary>The starting skin's jet: the flame and a spray of sparks while the rocket burns.</summary>
    static GameObject BuildJetpackAstro()
    {
        var root = new GameObject("JetpackFX_Astro");
        var flame = Child(root, "JetFlame", Vector3.Zero);
        var r = flame.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(ShipArt.FlamePath);
        r.SortingOrder = 9;
        var jet = flame.AddComponent<SpaceshipJetFlame>();
        jet.IsTouch = SharedAssets.Get<BoolX>("IsTouch");
        jet.Fuel = SharedAssets.Get<FloatX>("Fuel");
        jet.MCState = SharedAssets.Get<MCEnum>("MCState");
        jet.GameState = SharedAssets.Get<GameEnum>("GameState");

        // Child of the flame, not of the root, so the sparks' source moves with the flame and sits
        // 0.35 below its centre.
        var sparks = Child(flame, "Sparks", new Vector3(0f, -0.35f, 0f)).AddComponent<ParticleSystem>();
        sparks.Sprite = Sprites.Get(FeedbackArt.SparkPath);
        sparks.Main.PlayOnAwake = false;
        sparks.Main.StartLifetime = new MinMaxCurve(0.15f, 0.35f);
        sparks.Main.StartSpeed = new MinMaxCurve(3f, 6f);
        sparks.Main.StartSize = new MinMaxCurve(0.08f, 0.2f);
        sparks.Main.StartColor = new MinMaxGradient(new Color(1f, 0.75f, 0.3f), new Color(1f, 0.4f, 0.8f));
        sparks.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        sparks.Main.MaxParticles = 60;
        // 70 a second with lives of at most 0.35 s gives about 25 live sparks, well within the cap
        // of 60.
        sparks.Emission.RateOverTime = 70f;
        sparks.Shape.ShapeType = ParticleSystemShapeType.Cone;
        sparks.Shape.Angle = 14f;
        sparks.Shape.Radius = 0.05f;
        // Half a turn about z points this cone the opposite way to the unrotated one of the
        // landing sparks.
        sparks.Shape.Rotation = new Vector3(0f, 0f, 180f);
        sparks.SizeOverLifetime.Enabled = true;
        sparks.SizeOverLifetime.End = 0f;
        sparks.BlendMode = BlendMode.Additive;
        sparks.SortingOrder = 9;
        return root;
    }

    /// <summary>The feedback component with its marker, burst, platform copies, debris and flash.</summary>
    public static GameFX BuildGameFX()
    {
        // The marker, burst, flash and platform copies are created without a parent. GameFX
        // reaches them by reference only, so moving or deactivating this root leaves them as they
        // are.
        var root = new GameObject("GameFX");

        var marker = new GameObject("LandingMarker");
        var markerSprite = marker.AddComponent<SpriteRenderer>();
        markerSprite.Sprite = Sprites.Get(FeedbackArt.MarkerPath);
        markerSprite.SortingOrder = 5;
        // The marker starts hidden twice over, by alpha 0 here and by zero scale below; whatever
        // shows it has to raise both.
        markerSprite.Color = Color.White.WithAlpha(0f);
        marker.Transform.LocalScale = Vector3.Zero;
        var markerSync = marker.AddComponent<TransformSyncByTransform>();
        marker.AddComponent<MarkerBob>();

        // The debris system is nested inside the burst object, so it is handed out separately to
        // let GameFX hold it without searching the children.
        var perfect = BuildPerfectLanding(out var rocks);
        var flash = new GameObject("FlashWhite").AddComponent<SpriteRenderer>();
        flash.Sprite = Sprites.Get(FeedbackArt.FlashPath);
        // Above the other sorting orders used in this class, whose highest is 31 for the combo
        // word, so the flash covers them.
        flash.SortingOrder = 60;
        flash.Color = Color.White.WithAlpha(0f);

        var fx = root.AddComponent<GameFX>();
        fx.LandingMarker = markerSync;
        fx.PerfectLanding = perfect;
        fx.RockFalling = rocks;
        fx.FlashWhite = flash;
        // One copy for each platform length, because the half-bar art, the position of the crack
        // and the distance the halves fly apart all depend on the length.
        fx.PlatformSplit1 = BuildSplit(1);
        fx.PlatformSplit2 = BuildSplit(2);
        fx.PlatformSplit4 = BuildSplit(4);
        fx.PlatformSplit8 = BuildSplit(8);
        fx.PlatformData = SharedAssets.Get<PlatformDataX>("SpawnPlatforms");
        fx.GameReset = SharedAssets.Get<FuncX>("GameReset");
        fx.MCBoundPlatform = SharedAssets.Get<FuncIntIntX>("MCBoundPlatform");
        fx.MCEdgePlatform = SharedAssets.Get<FuncX>("MCEdgePlatform");
        fx.MCDie = SharedAssets.Get<FuncX>("MCDeath");
        fx.MCPos = SharedAssets.Get<Vector2X>("MCPosition");
        return fx;
    }

    // A light column, a ring spreading over the platform, a sparkle and a spray of sparks; each level
    // is bigger, longer and warmer than the one before.
    static TransformSyncByTransform BuildPerfectLanding(out ParticleSystem rocks)
    {
        var root = new GameObject("PerfectLanding");
        // Beam, ring and star start fully clear. The colour tracks of PerfectClip write their tint
        // and alpha, so a level's colour is set there and not here.
        AddSprite(root, "Beam", FeedbackArt.BeamPath, 3, Color.Clear);
        AddSprite(root, "Ring", FeedbackArt.FlatRingPath, 4, Color.Clear);
        AddSprite(root, "Star", FeedbackArt.StarPath, 12, Color.Clear).Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);

        var sparksGo = Child(root, "Sparks", new Vector3(0f, 0.1f, 0f));
        var sparks = sparksGo.AddComponent<ParticleSystem>();
        sparks.Sprite = Sprites.Get(FeedbackArt.SparkPath);
        sparks.Main.PlayOnAwake = false;
        sparks.Main.Looping = false;
        sparks.Main.StartLifetime = new MinMaxCurve(0.4f, 0.9f);
        sparks.Main.StartSpeed = new MinMaxCurve(3f, 9f);
        sparks.Main.StartSize = new MinMaxCurve(0.12f, 0.3f);
        sparks.Main.StartColor = new MinMaxGradient(FeedbackArt.Cyan, Color.White);
        sparks.Main.GravityModifier = 0.4f;
        sparks.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        sparks.Main.MaxParticles = 80;
        // No steady emission: these sparks come from the EmitBurst event at the start of each
        // landing clip, which also carries their number.
        sparks.Emission.RateOverTime = 0f;
        sparks.Shape.ShapeType = ParticleSystemShapeType.Cone;
        sparks.Shape.Angle = 55f;
        sparks.Shape.Radius = 0.6f;
        sparks.SizeOverLifetime.Enabled = true;
        sparks.SizeOverLifetime.End = 0f;
        sparks.BlendMode = BlendMode.Additive;
        sparks.SortingOrder = 12;
        // Placed on the root beside the Animator, since the clips name its EmitBurst method in
        // their event.
        root.AddComponent<ParticleBurstEvent>().Particles = sparks;

        var rocksGo = Child(root, "RockFalling", new Vector3(0f, -0.3f, 0f));
        rocks = rocksGo.AddComponent<ParticleSystem>();
        rocks.Sprite = Sprites.Get(FeedbackArt.DebrisPath);
        rocks.Main.PlayOnAwake = false;
        rocks.Main.Looping = false;
        rocks.Main.Duration = 0.3f;
        rocks.Main.StartLifetime = new MinMaxCurve(0.8f, 1.4f);
        rocks.Main.StartSpeed = new MinMaxCurve(0.5f, 2.5f);
        rocks.Main.StartSize = new MinMaxCurve(0.15f, 0.38f);
        rocks.Main.StartColor = new MinMaxGradient(new Color(0.5f, 0.85f, 1f), new Color(0.8f, 0.6f, 1f));
        rocks.Main.GravityModifier = 0.5f;
        rocks.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        rocks.Main.MaxParticles = 40;
        rocks.Emission.RateOverTime = 0f;
        // One burst of 14 pieces at time 0 is the whole output, as the rate is zero and the system
        // does not loop; each Play therefore gives one shower.
        rocks.Emission.Bursts.Add(new ParticleBurst(0f, 14));
        rocks.Shape.ShapeType = ParticleSystemShapeType.Box;
        rocks.Shape.BoxSize = new Vector2(2.4f, 0.2f);
        rocks.ColorOverLifetime.Enabled = true;
        // Debris stays opaque for the first 60% of its life and fades over the rest.
        rocks.ColorOverLifetime.Color = new Gradient([new(Color.White, 0f), new(Color.White, 1f)], [new(1f, 0.6f), new(0f, 1f)]);
        rocks.SortingOrder = 3;

        var controller = new AnimatorController("PerfectLanding");
        // Holds all three parts at alpha 0, a state in which the burst can be active without
        // showing its sprites.
        controller.AddState("Hidden", new AnimationClip("Hidden", 0.1f)
            .Alpha("Beam", (0f, 0f)).Alpha("Ring", (0f, 0f)).Alpha("Star", (0f, 0f)));
        // Levels run from 1 to 4, the range PerfectClip and ComboColors are made for; the number
        // ends up in the state name.
        for (var n = 1; n <= 4; n++)
            controller.AddState("Perfect_Landing_Combo_" + n, PerfectClip(n));
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var sync = root.AddComponent<TransformSyncByTransform>();
        sync.Anim = animator;
        root.SetActive(false);
        return sync;
    }

    /// <summary>
    /// Builds the clip for level n, 1 to 4, by scaling with k. Level 1 lasts 0.7 s with a 2.4 by
    /// 3.5 beam, a ring growing to 4.5 and 20 sparks; level 4 lasts 0.95 s with 4.4 by 7.5, 9.5 and
    /// 50 sparks, still under the spark system's cap of 80.
    /// </summary>
    static AnimationClip PerfectClip(int n)
    {
        var k = (n - 1) / 3f;                       // 0 at level 1, 1 at level 4
        var length = 0.7f + 0.25f * k;
        var color = ComboColors[n - 1];
        var beamW = 2.4f + 2f * k;
        var beamH = 3.5f + 4f * k;
        var ring = 4.5f + 5f * k;
        // Early keys sit at fixed times up to 0.2 s and later ones at fractions of the length, so
        // a much shorter clip would put them out of order. The ring's height stays 0.3 of its
        // width at each key, which keeps it looking flat on the platform.
        var clip = new AnimationClip("Perfect_Landing_Combo_" + n, length)
            .Color("Beam", (0f, color.WithAlpha(0f)), (0.05f, color.WithAlpha(0.9f)), (length * 0.8f, color.WithAlpha(0f)))
            .Scale("Beam", (0f, new Vector3(beamW * 0.4f, beamH * 0.6f, 1f)), (0.12f, new Vector3(beamW, beamH, 1f)), (length, new Vector3(beamW * 0.3f, beamH * 1.1f, 1f)))
            .Color("Ring", (0f, Color.White.WithAlpha(1f)), (0.1f, color.WithAlpha(1f)), (length, color.WithAlpha(0f)))
            .Scale("Ring", (0f, new Vector3(1.2f, 0.36f, 1f)), (0.2f, new Vector3(ring * 0.7f, ring * 0.21f, 1f)), (length, new Vector3(ring, ring * 0.3f, 1f)))
            .Color("Star", (0f, Color.White.WithAlpha(0f)), (0.05f, Color.White.WithAlpha(1f)), (length * 0.45f, color.WithAlpha(0.9f)), (length * 0.85f, color.WithAlpha(0f)))
            .Scale("Star", (0f, new Vector3(0.6f)), (0.1f, new Vector3(3.2f + 2f * k)), (length * 0.85f, new Vector3(0.8f)))
            .RotationZ("Star", (0f, 0f), (length * 0.85f, 60f + 60f * k))
            .Event(0f, nameof(ParticleBurstEvent.EmitBurst), 10 + 10 * n);
        return clip;
    }

    // Two halves of a platform of that length with a crack between them: "Bounce_Crack" sags them at
    // the crack, "Bounce_Split" breaks them apart and lets them fall away.
    static Animator BuildSplit(int length)
    {
        var root = new GameObject("PlatformSplit" + length);
        var bar = LevelTemplates.BarHeight;
        // The root's origin is the platform's top left corner: x runs right from 0 to the length
        // and the bar hangs below y 0. For length 4 the halves are centred at x 1 and 3, with the
        // crack at 2.
        var leftAt = new Vector3(length * 0.25f, -bar * 0.5f, 0f);
        var rightAt = new Vector3(length * 0.75f, -bar * 0.5f, 0f);
        var crackAt = new Vector3(length * 0.5f, -bar * 0.5f, 0f);
        AddSprite(root, "Left", FeedbackArt.HalfBarPath(length, false), 2, Color.White).Transform.LocalPosition = leftAt;
        AddSprite(root, "Right", FeedbackArt.HalfBarPath(length, true), 2, Color.White).Transform.LocalPosition = rightAt;
        AddSprite(root, "Crack", FeedbackArt.CrackPath, 3, Color.Clear).Transform.LocalPosition = crackAt;

        var sag = new Vector3(0f, -0.08f, 0f);
        // The left half turns by -3 degrees and the right by +3, so both inner ends dip towards
        // the crack. The constant alpha tracks on the halves matter when a copy is used again,
        // because "Bounce_Split" leaves them at 0.
        var crack = new AnimationClip("Bounce_Crack", 0.5f)
            .Alpha("Crack", (0f, 0f), (0.05f, 1f), (0.5f, 0.75f))
            .Scale("Crack", (0f, new Vector3(0.5f, 0.5f, 1f)), (0.08f, new Vector3(1.4f, 1.2f, 1f)), (0.5f, Vector3.One))
            .Position("Left", (0f, leftAt), (0.5f, leftAt + sag))
            .Position("Right", (0f, rightAt), (0.5f, rightAt + sag))
            .RotationZ("Left", (0f, 0f), (0.5f, -3f))
            .RotationZ("Right", (0f, 0f), (0.5f, 3f))
            .Alpha("Left", (0f, 1f))
            .Alpha("Right", (0f, 1f));
        // Longer platforms part further: 0.7 to each side for length 1, 1.4 for length 8.
        var apart = new Vector3(0.6f + 0.1f * length, 0f, 0f);
        var fall = new Vector3(0f, -3.5f, 0f);
        // At 0.3 s the halves have covered 60% of the sideways way but only 15% of the drop, about
        // 0.5 of 3.5, so they seem to burst apart first and then gather speed falling. They stay
        // opaque to 0.5 s, and the closing event calls Disable once they have faded out.
        var split = new AnimationClip("Bounce_Split", 1f)
            .Alpha("Crack", (0f, 1f), (0.25f, 0f))
            .Scale("Crack", (0f, new Vector3(1.6f, 1.3f, 1f)), (0.25f, new Vector3(2.2f, 1.5f, 1f)))
            .Position("Left", (0f, leftAt), (0.3f, leftAt - apart * 0.6f + fall * 0.15f), (1f, leftAt - apart + fall))
            .Position("Right", (0f, rightAt), (0.3f, rightAt + apart * 0.6f + fall * 0.15f), (1f, rightAt + apart + fall))
            .RotationZ("Left", (0f, 0f), (1f, -32f))
            .RotationZ("Right", (0f, 0f), (1f, 32f))
            .Alpha("Left", (0f, 1f), (0.5f, 1f), (1f, 0f))
            .Alpha("Right", (0f, 1f), (0.5f, 1f), (1f, 0f))
            .Event(1f, nameof(AutoDisableAnim.Disable));
        var controller = new AnimatorController("PlatformSplit" + length);
        controller.AddState("Bounce_Crack", crack);
        controller.AddState("Bounce_Split", split);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        // Has to be on the Animator's own object, since the last event of "Bounce_Split" names its
        // Disable method.
        root.AddComponent<AutoDisableAnim>();
        root.SetActive(false);
        return animator;
    }

    /// <summary>
    /// The vortex: a dark core with a glowing rim, a spiral winding in and a violet halo. It opens with
    /// "Black_Hole_Vector_Start" and closes with "Black_Hole_Vector_End".
    /// </summary>
    public static BlackHole BuildVortex(Material? mcMaterial)
    {
        var root = new GameObject("BlackHole");
        root.Transform.Position = new Vector3(0f, 0f, 1f);
        // The animator goes on this child, so the clips scale the vortex while the root, which
        // carries BlackHole, keeps its own transform.
        var vortex = Child(root, "Vortex", Vector3.Zero);
        AddSprite(vortex, "Halo", FeedbackArt.VortexHaloPath, 5, Color.White);
        AddSprite(vortex, "Core", FeedbackArt.VortexCorePath, 6, Color.White);
        var spiralGo = AddSprite(vortex, "Spiral", FeedbackArt.VortexSpiralPath, 7, Color.White);
        // SpiralLook on the sprite and BlackholeSpiral on its parent get this same instance;
        // giving them separate materials would cut the link between them.
        var spiralMat = new Material(null, "VortexSpiral");
        spiralGo.AddComponent<SpiralLook>().Mat = spiralMat;
        var spiral = vortex.AddComponent<BlackholeSpiral>();
        spiral.Mat = spiralMat;
        spiral.GameReset = SharedAssets.Get<FuncX>("GameReset");
        spiral.RadiusSpeed = 0.7f;
        spiral.AngleSpeed = -3.2f;

        // Overshoots to 1.5 and settles at 1.3, the scale from which the end clip starts. Change
        // the two together, or the vortex jumps when it begins to close.
        var start = new AnimationClip("Black_Hole_Vector_Start", 0.5f)
            .Scale("", (0f, new Vector3(0f, 0f, 1f)), (0.3f, new Vector3(1.5f, 1.5f, 1f)), (0.5f, new Vector3(1.3f, 1.3f, 1f)))
            .Alpha("Halo", (0f, 0f), (0.3f, 1f));
        var end = new AnimationClip("Black_Hole_Vector_End", 0.6f)
            .Scale("", (0f, new Vector3(1.3f, 1.3f, 1f)), (0.15f, new Vector3(1.45f, 1.45f, 1f)), (0.6f, new Vector3(0f, 0f, 1f)))
            .Alpha("Halo", (0f, 1f), (0.6f, 0f));
        var controller = new AnimatorController("BlackHole");
        controller.AddState("Black_Hole_Vector_Start", start);
        controller.AddState("Black_Hole_Vector_End", end);
        var animator = vortex.AddComponent<Animator>();
        animator.Controller = controller;

        var hole = root.AddComponent<BlackHole>();
        hole.Vortex = vortex;
        hole.anim = animator;
        // May be null: GameScene passes null when there is no ship or no VortexPull on it, and the
        // value is stored as it comes.
        hole.MCMaterial = mcMaterial;
        hole.MCDeadZone = SharedAssets.Get<FuncVector2X>("MCDeadZone");
        hole.PlayerPosition = SharedAssets.Get<Vector2X>("MCPosition");
        hole.GameReset = SharedAssets.Get<FuncX>("GameReset");
        hole.MCRevive = SharedAssets.Get<FuncX>("MCRevive");
        hole.MCReviveSpawn = SharedAssets.Get<FuncX>("MCReviveSpawn");
        return hole;
    }

    // The combo's words are drawn from their own large face.
    internal const string ComboFont = "DejaVuSans-Bold.ttf";
    /// <summary>
    /// The size the face is loaded at, separate from the size of the words on screen, which comes
    /// from WordSizes.
    /// </summary>
    internal const int ComboFontSize = 96;

    // Big type only for the combo words of one language: the whole character set at this size is a 16 MB atlas.
    static readonly Lazy<int[]>[] s_comboCharacters = Enum.GetValues<Language>()
        .Select(l => new Lazy<int[]>(() => FontCharacters.ForTexts(PerfectCombo.WordIds, l))).ToArray();

    /// <summary>
    /// Reads the table by the enum's number, which relies on Language counting up from 0 without
    /// gaps; a value outside it gets the English set. PrepareStart may ask from a worker while the
    /// popup is being built: Lazy runs the work once and makes the second caller wait for that
    /// result.
    /// </summary>
    internal static int[] ComboCharacters(Language language) =>
        (int)language >= 0 && (int)language < s_comboCharacters.Length ? s_comboCharacters[(int)language].Value : ComboCharacters(Language.English);

    /// <summary>The combo words' face for the language: its words' characters only.</summary>
    internal static Font? ComboFontFor(Language language) => Font.Load(ComboFont, ComboFontSize, ComboCharacters(language));

    /// <summary>The landing's word over the ship, one label per state, bigger and warmer up the combo.</summary>
    public static PerfectCombo BuildComboPopup()
    {
        var root = new GameObject("PerfectCombo");
        var combo = root.AddComponent<PerfectCombo>();
        combo.MCPosition = SharedAssets.Get<Vector2X>("MCPosition");
        var language = Localization.Instance.GetCurrentLanguage();
        var bold = ComboFontFor(language);
        // Gives the popup the loader along with the language its present face was made for,
        // because that face holds only that language's characters.
        combo.WordFontFor = ComboFontFor;
        combo.WordLanguage = language;
        var controller = new AnimatorController("PerfectCombo");
        var hidden = new AnimationClip("Hidden", 0.1f);
        // Switches off each label by name, so entering "Hidden" clears whichever word was up.
        for (var i = 0; i < PerfectCombo.States.Length; i++)
            hidden.Active(PerfectCombo.States[i], (0f, false));
        controller.AddState("Hidden", hidden);
        for (var i = 0; i < PerfectCombo.States.Length; i++)
        {
            var state = PerfectCombo.States[i];
            // The child is named after its state because ComboClip addresses it, and the parts
            // under it, by that name.
            var label = Child(root, state, Vector3.Zero);
            var glow = AddSprite(label, "Glow", FeedbackArt.ComboGlowPath, 29, WordColors[i].WithAlpha(i == 0 ? 0.25f : 0.45f));
            // Widens faster than it grows tall, to suit longer and larger words: 1.2 by 0.55 for
            // the first state, 2.2 by 0.75 for the fifth.
            glow.Transform.LocalScale = new Vector3(1.2f + 0.25f * i, 0.55f + 0.05f * i, 1f);
            // Drawn one order below the word with the same font and size, so it shows only as an
            // offset edge. Neither renderer is given its text here.
            var shadow = Child(label, "Shadow", new Vector3(0.06f, -0.08f, 0f)).AddComponent<TextRenderer>();
            shadow.Font = bold;
            shadow.Size = WordSizes[i];
            shadow.Color = new Color(0.05f, 0.02f, 0.15f, 0.85f);
            shadow.SortingOrder = 30;
            var word = Child(label, "Word", Vector3.Zero).AddComponent<TextRenderer>();
            word.Font = bold;
            word.Size = WordSizes[i];
            word.Color = WordColors[i];
            word.SortingOrder = 31;
            combo.Words[i] = label;
            // Inactive until the label's own clip turns it on through its Active track.
            label.SetActive(false);
            controller.AddState(state, ComboClip(i));
        }
        combo.animator = root.AddComponent<Animator>();
        combo.animator.Controller = controller;
        return combo;
    }

    /// <summary>
    /// Builds the clip of state i, 0 to 4. The first is deliberately brief at 0.55 s; from there
    /// the length grows from 0.9 s to 1.2 s. State 0 pops to 1.18 and rises 0.6, state 4 pops to
    /// 1.42 and rises 1.2.
    /// </summary>
    static AnimationClip ComboClip(int i)
    {
        var state = PerfectCombo.States[i];
        var length = i == 0 ? 0.55f : 0.8f + 0.1f * i;
        var pop = 1.18f + 0.06f * i;
        var clip = new AnimationClip(state, length);
        // Sets the other labels too, not just its own: when a new landing cuts into a running
        // word, the old label would otherwise stay on screen. At the end all are off.
        for (var j = 0; j < PerfectCombo.States.Length; j++)
            clip.Active(PerfectCombo.States[j], (0f, j == i), (length, false));
        // Word and shadow hold until 65% of the length and then fade, while the glow fades from
        // the start. The shadow's 0.85 repeats the alpha set in BuildComboPopup, so it does not
        // change as the clip begins.
        clip.Scale(state, (0f, new Vector3(0.5f)), (0.1f, new Vector3(pop)), (0.22f, Vector3.One), (length, new Vector3(i == 0 ? 0.9f : 1.05f)))
            .Position(state, (0f, Vector3.Zero), (length, new Vector3(0f, 0.6f + 0.15f * i, 0f)))
            .Alpha(state + "/Word", (0f, 1f), (length * 0.65f, 1f), (length, 0f))
            .Alpha(state + "/Shadow", (0f, 0.85f), (length * 0.65f, 0.85f), (length, 0f))
            .Alpha(state + "/Glow", (0f, i == 0 ? 0.25f : 0.5f), (length, 0f));
        // Only the fifth word shakes, with swings that shrink from -6 through 4 and -2 degrees to
        // rest at 0.36 s.
        if (i == 4)
            clip.RotationZ(state, (0f, -6f), (0.12f, 4f), (0.24f, -2f), (0.36f, 0f));
        return clip;
    }

    /// <summary>
    /// Makes an object with no parent, fit to be a template's root; parts of a larger object go
    /// through AddSprite.
    /// </summary>
    static GameObject Sprite(string name, string sprite, int order, Color color)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.SortingOrder = order;
        r.Color = color;
        return go;
    }

    /// <summary>
    /// Places the sprite at the parent's origin and returns the object, so a caller can shift it
    /// afterwards. The name is the one animation clips look for.
    /// </summary>
    static GameObject AddSprite(GameObject parent, string name, string sprite, int order, Color color)
    {
        var go = Child(parent, name, Vector3.Zero);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.SortingOrder = order;
        r.Color = color;
        return go;
    }
}
