/*
 * Registers builders for the hazards and their effects, each assembling a GameObject tree of
 * sprites, colliders, particle systems and behaviour components. Register hands the builders to
 * Templates by path, after the art they look up by name. BuildRod is the shared core: the
 * standalone rod adds movers to it, the tunnel holds two and the gate one beside a platform pad.
 * Builders set structure and starting values, then wire the parts into the behaviour components as
 * references. The gate also needs LevelTemplates.Register to have run, since that registers its
 * bar sprite; in return LevelTemplates calls the platform and coin hooks here.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Visuals;
using static Grommet.Content.TemplateParts;

namespace Grommet.Content;

/// <summary>
/// The hazards and their effects: laser rods, tunnels and gates, meteor traps, meteors and their
/// explosion, and the trail of moving platforms. Lasers are red-hot beams between steel emitters;
/// meteors are tumbling rocks wrapped in fire.
/// </summary>
public static class LevelObjectTemplates
{
    public const string LaserRodPath = "Prefabs/LaserRod";
    public const string LaserTunnelPath = "Prefabs/LaserTunnel";
    public const string LaserGatePath = "Prefabs/LaserGate";
    public const string MeteorTrapPath = "Prefabs/MeteorTrap";
    public const string MeteorPath = "Prefabs/Meteor";
    public const string MeteorExplosionPath = "Prefabs/MeteorExplosion";
    public const string PlatformTrailPath = "Prefabs/PlatformTrail";

    /// <summary>Height of the beam's kill box; a little under the drawn core and halo, so grazing the glow is fair.</summary>
    public const float BeamKillHeight = 0.22f;

    const float DetectRange = 3f;
    /// <summary>
    /// The rock's sprite is 1.05 units across and its outline reaches 0.78 to 1 of the half width,
    /// or about 0.41 to 0.53 units, so this circle runs between the dents and the bumps. The flame
    /// emitter scales with it.
    /// </summary>
    const float MeteorRadius = 0.45f;

    // Hot orange-red: apart from the ship's magenta trim, the platforms' cyan and the meteors' amber.
    static readonly Color LaserRed = new(1f, 0.16f, 0.06f);
    static readonly Color LaserHot = new(1f, 0.85f, 0.9f);
    static readonly Color Fire = new(1f, 0.55f, 0.15f);
    static readonly Color FireHot = new(1f, 0.9f, 0.55f);
    static readonly Color TrailCyan = new(0.3f, 0.95f, 1f);

    public static void Register()
    {
        // The art goes in as factories under the names the builders ask for, so it has to be
        // registered before the first template is built.
        LevelObjectArt.Register();
        Templates.Register(LaserRodPath, BuildLaserRod);
        Templates.Register(LaserTunnelPath, BuildLaserTunnel);
        Templates.Register(LaserGatePath, BuildLaserGate);
        Templates.Register(MeteorTrapPath, BuildMeteorTrap);
        Templates.Register(MeteorPath, BuildMeteor);
        Templates.Register(MeteorExplosionPath, BuildMeteorExplosion);
        Templates.Register(PlatformTrailPath, BuildPlatformTrail);
    }

    /// <summary>Hook for the jump platforms: a mover, off until a spawn makes the platform move.</summary>
    public static void AddPlatformBehaviour(GameObject platform) => platform.AddComponent<PingPongMoveObject>();

    /// <summary>Hook for the coin template: its pick-up.</summary>
    public static void AddCoinBehaviour(GameObject coin) => coin.AddComponent<Coin>();

    /// <summary>Hook for the start platform: publishes its right end from its drawn bar.</summary>
    public static void AddStartPlatformBehaviour(GameObject platform, SpriteRenderer? bar)
    {
        var marker = platform.AddComponent<OnBoardPlatform>();
        // The shared value is looked up by name, so a reader of the platform's end must ask for
        // the same asset name. The bar may be null and is handed on as it is.
        marker.endOfOnBoardPlatform = SharedAssets.Get<FloatX>("EndOfOnBoardPlatform");
        marker.spriteRenderer = bar;
    }

    static GameObject BuildLaserRod()
    {
        var root = BuildRod("LaserRod");
        // The movers sit only on this standalone rod. Rods inside a tunnel or gate come straight
        // from BuildRod without them, so a movement change here does not reach those.
        root.AddComponent<PingPongMoveObject>();
        root.AddComponent<LoopRotateObject>();
        return root;
    }

    /// <summary>
    /// A rod: the beam (a unit-long strip from the origin, stretched by its x scale) between two caps.
    /// The beam carries the kill trigger.
    /// </summary>
    static GameObject BuildRod(string name)
    {
        var root = new GameObject(name);
        var rod = root.AddComponent<LaserRod>();

        var warn = Child(root, "Warn", Vector3.Zero);
        var warnRenderer = AddSprite(warn, LevelObjectArt.LaserWarn, 5, LaserRed.WithAlpha(0f));

        var beam = Child(root, "Beam", Vector3.Zero);
        var beamRenderer = AddSprite(beam, LevelObjectArt.LaserBeam, 6, Color.White);
        // The beam crackles between its looks on real time, so it stays alive under the pause menu too.
        var flicker = beam.AddComponent<LaserRandomFX>();
        flicker.Render = beamRenderer;
        // A look whose sprite is missing is skipped, so the array can be shorter than
        // LaserBeamLooks, even empty, but holds no null.
        var looks = new List<Sprite>();
        for (var i = 0; i < LevelObjectArt.LaserBeamLooks; i++)
            if (Sprites.Get(LevelObjectArt.LaserBeamLook(i)) is { } beamLook)
                looks.Add(beamLook);
        flicker.laserSprs = looks.ToArray();
        var kill = beam.AddComponent<BoxCollider2D>();
        kill.IsTrigger = true;
        // With the offset below, the box spans x 0 to 1 and y -0.11 to 0.11, the same start and
        // length as the left-anchored beam sprite, so one x scale stretches both: at 6, the beam
        // is drawn and kills from 0 to 6. BeamImage derives its white core from the same constant,
        // so changing BeamKillHeight resizes picture and collider together.
        kill.Size = new Vector2(1f, BeamKillHeight);
        kill.Offset = new Vector2(0.5f, 0f);
        beam.AddComponent<SpaceshipDeadzone>();

        var left = BuildCap(root, "CapLeft", out var leftGlow);
        var right = BuildCap(root, "CapRight", out var rightGlow);
        // Beam and caps are all built at the rod's origin, the beam at unit length. LaserRod gets
        // their transforms because neither length nor cap spacing is set here.
        rod.beam = beam.Transform;
        rod.capLeft = left.Transform;
        rod.capRight = right.Transform;

        var look = root.AddComponent<LaserRodLook>();
        look.rod = rod;
        look.beamRenderer = beamRenderer;
        look.warnRenderer = warnRenderer;
        look.capGlows = [leftGlow, rightGlow];
        // White leaves the beam picture's own red and white as drawn, while the guide line and the
        // glows are white pictures that need the red tint.
        look.beamColor = Color.White;
        look.glowColor = LaserRed;
        return root;
    }

    /// <summary>
    /// The glow comes back through the out parameter because BuildRod lists both glows in the rod's
    /// look, while the returned cap goes to the rod itself.
    /// </summary>
    static GameObject BuildCap(GameObject rod, string name, out SpriteRenderer glow)
    {
        var cap = Child(rod, name, Vector3.Zero);
        // Big enough to spot the emitters from across the view, off or on.
        cap.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var halo = Child(cap, "Glow", Vector3.Zero);
        // Scales multiply down the tree: the halo ends up at 1.5 x 1.5 = 2.25, so its 1.5-unit
        // sprite shows about 3.4 units wide around a cap of 0.55 x 1.5, about 0.83.
        halo.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        glow = AddSprite(halo, LevelObjectArt.LaserGlow, 7, LaserRed.WithAlpha(0.6f));
        AddSprite(cap, LevelObjectArt.LaserCap, 8, Color.White);
        return cap;
    }

    static GameObject BuildLaserTunnel()
    {
        var root = new GameObject("LaserTunnel");
        var tunnel = root.AddComponent<LaserTunnel>();
        var top = BuildRod("LaserTop");
        // Passing false keeps the rod's local position, so both rods start at the tunnel's origin,
        // one on top of the other, and follow the tunnel from then on.
        top.Transform.SetParent(root.Transform, false);
        var bottom = BuildRod("LaserBot");
        bottom.Transform.SetParent(root.Transform, false);
        tunnel.laserTop = top.GetComponent<LaserRod>();
        tunnel.laserBot = bottom.GetComponent<LaserRod>();
        return root;
    }

    static GameObject BuildLaserGate()
    {
        var root = new GameObject("LaserGate");
        var gate = root.AddComponent<LaserGate>();
        // A two-unit landing pad under the beam; the gate places it.
        var pad = LevelTemplates.BuildPlatform("PlatformH", 2f, "Level/PlatformBar2", new Color(0.3f, 0.95f, 1f));
        // A length of 2 with the sprite "Level/PlatformBar2" matches the name test in
        // BuildPlatform, so the pad takes the shown theme's bar too. It has no mover, because only
        // WithMover in LevelTemplates adds one.
        pad.Transform.SetParent(root.Transform, false);
        var rod = BuildRod("Laser");
        rod.Transform.SetParent(root.Transform, false);
        gate.PlatformH = pad.Transform;
        gate.laser = rod.GetComponent<LaserRod>();
        return root;
    }

    static GameObject BuildMeteorTrap()
    {
        var root = new GameObject("MeteorTrap");
        // A trigger reports overlaps without blocking anything; the radius of 3 makes a zone 6
        // units across, centred on the trap.
        var detect = root.AddComponent<CircleCollider2D>();
        detect.IsTrigger = true;
        detect.Radius = DetectRange;
        var trap = root.AddComponent<MeteorTrap>();

        var mark = Child(root, "Mark", Vector3.Zero);
        var markRenderer = AddSprite(mark, LevelObjectArt.TrapMark, 3, Fire.WithAlpha(0.3f));
        var look = root.AddComponent<MeteorTrapLook>();
        look.trap = trap;
        look.mark = markRenderer;
        look.color = Fire;
        // Set last: the mark below keeps the layer it was made with.
        root.Layer = GameLayers.Trap;
        return root;
    }

    static GameObject BuildMeteor()
    {
        var root = new GameObject("Meteor") { Layer = GameLayers.Meteor };
        var body = root.AddComponent<Rigidbody2D>();
        // Gravity adds nothing to the velocity the body is given, and with rotation frozen a
        // contact cannot turn the root, so the spin stays with the Rock child.
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        root.AddComponent<CircleCollider2D>().Radius = MeteorRadius;

        var trail = root.AddComponent<TrailRenderer>();
        // The tail's length follows the speed: at 10 units per second, 0.45 seconds of path is
        // about 4.5 units, narrowing from 0.8 to nothing.
        trail.Time = 0.45f;
        trail.StartWidth = 0.8f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.15f;
        trail.ColorGradient = new Gradient(
            [new GradientColorKey(FireHot, 0f), new GradientColorKey(Fire, 0.35f), new GradientColorKey(new Color(0.6f, 0.1f, 0.05f), 1f)],
            [new GradientAlphaKey(0.9f, 0f), new GradientAlphaKey(0.5f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        trail.SortingOrder = 9;

        var glow = Child(root, "Glow", Vector3.Zero);
        AddSprite(glow, LevelObjectArt.FireGlow, 10, Fire.WithAlpha(0.75f));

        var flames = Child(root, "Flames", Vector3.Zero);
        var fire = flames.AddComponent<ParticleSystem>();
        fire.Main.StartLifetime = new MinMaxCurve(0.25f, 0.5f);
        fire.Main.StartSpeed = new MinMaxCurve(0.3f, 1.2f);
        fire.Main.StartSize = new MinMaxCurve(0.35f, 0.7f);
        fire.Main.StartColor = new MinMaxGradient(Fire, FireHot);
        // World space leaves each flame where it was emitted, so the moving rock pulls away from
        // it; in local space the flames would travel along.
        fire.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        fire.Main.MaxParticles = 80;
        // At 60 a second, living at most 0.5 seconds, about 30 flames are alive at once, well
        // under the cap of 80. A higher rate or longer life must keep that product below the cap.
        fire.Emission.RateOverTime = 60f;
        fire.Shape.ShapeType = ParticleSystemShapeType.Circle;
        fire.Shape.Radius = MeteorRadius * 0.8f;
        fire.SizeOverLifetime.Enabled = true;
        fire.SizeOverLifetime.Start = 1f;
        fire.SizeOverLifetime.End = 0.1f;
        fire.BlendMode = BlendMode.Additive;
        fire.SortingOrder = 11;

        var rock = Child(root, "Rock", Vector3.Zero);
        // Drawn over the trail at 9, the glow at 10 and the flames at 11, so the fire never hides
        // the rock.
        AddSprite(rock, LevelObjectArt.MeteorRock, 12, Color.White);
        rock.AddComponent<SpinSprite>().speed = -140f;

        var meteor = root.AddComponent<Meteor>();
        meteor.trailRenderer = trail;
        return root;
    }

    static GameObject BuildMeteorExplosion()
    {
        var root = new GameObject("MeteorExplosion");
        var flash = Child(root, "Flash", Vector3.Zero);
        // Flash and ring start at alpha 0, so neither shows until the clip's first keys raise them
        // to 1 and 0.9.
        AddSprite(flash, LevelObjectArt.FireGlow, 20, FireHot.WithAlpha(0f));
        var ring = Child(root, "Ring", Vector3.Zero);
        AddSprite(ring, LevelObjectArt.BlastRing, 21, Fire.WithAlpha(0f));

        var sparks = Child(root, "Sparks", Vector3.Zero).AddComponent<ParticleSystem>();
        // Neither particle system starts by itself; both are handed to ExplosionFX in its bursts
        // array.
        sparks.Main.PlayOnAwake = false;
        sparks.Main.Looping = false;
        sparks.Main.Duration = 0.2f;
        sparks.Main.StartLifetime = new MinMaxCurve(0.35f, 0.8f);
        sparks.Main.StartSpeed = new MinMaxCurve(3f, 9f);
        sparks.Main.StartSize = new MinMaxCurve(0.12f, 0.3f);
        sparks.Main.StartColor = new MinMaxGradient(Fire, FireHot);
        sparks.Main.GravityModifier = 0.35f;
        sparks.Main.MaxParticles = 60;
        sparks.Emission.RateOverTime = 0f;
        // With the rate at 0, this burst at time 0 is the only source, and its 45 sparks must fit
        // within MaxParticles, 60 here. The smoke follows the same rule with 14 of 20.
        sparks.Emission.Bursts.Add(new ParticleBurst(0f, 45));
        sparks.Shape.ShapeType = ParticleSystemShapeType.Circle;
        sparks.Shape.Radius = 0.3f;
        sparks.SizeOverLifetime.Enabled = true;
        sparks.SizeOverLifetime.End = 0f;
        sparks.BlendMode = BlendMode.Additive;
        sparks.SortingOrder = 22;

        var smoke = Child(root, "Smoke", Vector3.Zero).AddComponent<ParticleSystem>();
        smoke.Main.PlayOnAwake = false;
        smoke.Main.Looping = false;
        smoke.Main.Duration = 0.2f;
        smoke.Main.StartLifetime = new MinMaxCurve(0.6f, 1.1f);
        smoke.Main.StartSpeed = new MinMaxCurve(0.5f, 2f);
        smoke.Main.StartSize = new MinMaxCurve(0.6f, 1.2f);
        smoke.Main.StartColor = new MinMaxGradient(new Color(0.35f, 0.2f, 0.2f, 0.6f), new Color(0.55f, 0.3f, 0.2f, 0.5f));
        smoke.Main.MaxParticles = 20;
        smoke.Emission.RateOverTime = 0f;
        smoke.Emission.Bursts.Add(new ParticleBurst(0f, 14));
        smoke.Shape.ShapeType = ParticleSystemShapeType.Circle;
        smoke.Shape.Radius = 0.4f;
        smoke.ColorOverLifetime.Enabled = true;
        // The white key leaves the smoke's tint alone; only alpha falls, from 1 to 0 over each
        // particle's life.
        smoke.ColorOverLifetime.Color = new Gradient([new GradientColorKey(Color.White, 0f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        smoke.SortingOrder = 19;

        // The clip finds its targets by child name, so renaming Flash or Ring must be matched
        // here. The flash sprite is 1.9 units wide: it swells from about 1.1 to 4.9 units in 0.12
        // seconds, then creeps to 6.1. The one-unit ring reaches 3.5 and has faded out by 0.5.
        var clip = new AnimationClip("Blast", 0.6f)
            .Scale("Flash", (0f, new Vector3(0.6f)), (0.12f, new Vector3(2.6f)), (0.6f, new Vector3(3.2f)))
            .Alpha("Flash", (0f, 1f), (0.6f, 0f))
            .Scale("Ring", (0f, new Vector3(0.3f)), (0.5f, new Vector3(3.5f)))
            .Alpha("Ring", (0f, 0.9f), (0.5f, 0f));
        var animation = root.AddComponent<Animation>();
        animation.AddClip(clip);

        var fx = root.AddComponent<ExplosionFX>();
        fx.poolName = "MeteorExplosion";
        fx.bursts = [sparks, smoke];
        fx.flash = animation;
        // Longer than each part of the blast: smoke lives at most 1.1 seconds, sparks 0.8 and the
        // clip 0.6. Lengthening one of them past 1.2 calls for raising this too.
        fx.lifeTime = 1.2f;
        return root;
    }

    /// <summary>Sparks shed behind a platform that slides sideways; the mover sets their reach and direction.</summary>
    static GameObject BuildPlatformTrail()
    {
        var root = new GameObject("PlatformTrail");
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.Main.StartLifetime = new MinMaxCurve(0.4f, 0.9f);
        // Against the emitter's axis: the axis points along the motion, the sparks stay behind.
        sparks.Main.StartSpeed = new MinMaxCurve(-2.5f, -1f);
        sparks.Main.StartSize = new MinMaxCurve(0.08f, 0.22f);
        sparks.Main.StartColor = new MinMaxGradient(TrailCyan, Color.White);
        sparks.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        sparks.Main.MaxParticles = 80;
        // At most 0.9 seconds of life gives about 36 sparks alive, under the cap of 80.
        sparks.Emission.RateOverTime = 40f;
        sparks.Shape.ShapeType = ParticleSystemShapeType.Cone;
        sparks.Shape.Angle = 15f;
        sparks.Shape.Radius = 0.5f;
        sparks.SizeOverLifetime.Enabled = true;
        sparks.SizeOverLifetime.End = 0f;
        sparks.BlendMode = BlendMode.Additive;
        // Platform bars draw at 2, so the sparks pass behind them.
        sparks.SortingOrder = 1;
        return root;
    }
}
