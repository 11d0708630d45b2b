/*
 * Drives the landing effects and the fuel jet without the real game. Tests put platforms into a
 * shared PlatformDataX, place the ship through a Vector2X, call the event methods of GameFX
 * directly and then step frames of a sixtieth of a second to watch springs, fades and the marker.
 * NewFX builds and wires a GameFX on an inactive object and activates it last. Singletons are
 * reset before and after each test. The jet is tested in the same way in its own class, through
 * shared touch, state and fuel values.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Tests.Core;
using Grommet.Visuals;

namespace Grommet.Tests.Visuals;

/// <summary>Springs, edge swing, combo glow and trail, landing marker and flash on hand-built platforms.</summary>
public class GameFXTests : IDisposable
{
    readonly GameTestEngine _host = new();
    /// <summary>
    /// NewFX hands these same two objects to the effect, so a test can add platforms or move the
    /// ship later without wiring anything again.
    /// </summary>
    readonly PlatformDataX _platforms = new();
    readonly Vector2X _ship = new();

    public GameFXTests()
    {
        SingletonRegistry.ResetAll();
        GameLayers.Setup();
        // The template must be registered before NewFX activates its object, as the glow is made
        // at that moment. The sprite starts disabled, so a test that finds it enabled knows that a
        // landing switched it on.
        Templates.Register(GameFX.MCGlowPath, () =>
        {
            var root = new GameObject("MC_Glow");
            root.AddComponent<SpriteRenderer>().Enabled = false;
            new GameObject("Trail").Transform.SetParent(root.Transform, false);
            root.Transform.GetChild(0).GameObject.AddComponent<ParticleSystem>().Main.PlayOnAwake = false;
            return root;
        });
    }

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        _host.Dispose();
    }

    GameFX NewFX(bool effects = true)
    {
        // Set before the object is activated, so the chosen profile is in force when the effect
        // sets itself up.
        GraphicProfiler.SetGameOption(GraphicProfiler.GameOption.GAME_EFFECT_LEVEL, effects ? 1 : 0);
        var marker = new GameObject("Marker");
        marker.AddComponent<SpriteRenderer>();
        var sync = marker.AddComponent<TransformSyncByTransform>();
        var perfect = new GameObject("Perfect");
        var perfectSync = perfect.AddComponent<TransformSyncByTransform>();
        var flash = new GameObject("Flash").AddComponent<SpriteRenderer>();
        var rocks = new GameObject("Rocks").AddComponent<ParticleSystem>();
        rocks.Main.PlayOnAwake = false;
        // The particles are stopped and cleared, so a test that finds them playing knows the
        // effect started them.
        rocks.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
        // Awake (which hooks the listeners and makes the glow) waits until the wiring is done.
        var go = new GameObject("GameFX");
        go.SetActive(false);
        var fx = go.AddComponent<GameFX>();
        fx.LandingMarker = sync;
        fx.PerfectLanding = perfectSync;
        fx.FlashWhite = flash;
        fx.RockFalling = rocks;
        fx.PlatformSplit1 = Split("S1");
        fx.PlatformSplit2 = Split("S2");
        fx.PlatformSplit4 = Split("S4");
        fx.PlatformSplit8 = Split("S8");
        fx.PlatformData = _platforms;
        fx.MCPos = _ship;
        go.SetActive(true);
        return fx;
    }

    /// <summary>
    /// The object stays inactive, so the split animation cannot run until something activates it.
    /// </summary>
    static Animator Split(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go.AddComponent<Animator>();
    }

    /// <summary>
    /// The position is the platform's left end, and the object and the list entry must agree on it.
    /// Tests add platforms from left to right, in the order the ship meets them.
    /// </summary>
    GameObject AddPlatform(float x, float y, float length)
    {
        var go = new GameObject("Platform" + _platforms.Objects.Count);
        go.Transform.Position = new Vector3(x, y, 0f);
        _platforms.Objects.Add(new SpawnedPlatformInfo(new Vector2(x, y), length, go));
        return go;
    }

    /// <summary>
    /// Goes through the transform so that a turn counts as well: the middle lies half the length
    /// along the platform's own X axis.
    /// </summary>
    static Vector2 Middle(GameObject platform, float length) => Flat(platform.Transform.TransformPoint(new Vector3(length / 2f, 0f, 0f)));

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// A landing on the left or right gives the same small dip with opposite turns, and one in the
    /// middle gives a deeper dip without a turn. The ship stands at 12, the middle of a platform
    /// from 10 to 14, in all three cases, so the side comes from the argument and not from the
    /// ship's position.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.4125f, 3.93f)]
    [InlineData(1, 0.4125f, -3.93f)]
    [InlineData(0, 1.5f, 0f)]
    public void An_ordinary_landing_springs_the_platform_by_side_and_puts_it_back(int side, float dip, float turn)
    {
        var fx = NewFX();
        var platform = AddPlatform(10f, 2f, 4f);
        AddPlatform(18f, 2f, 4f);
        _ship.Value = new Vector2(12f, 2.3f);
        var rest = Middle(platform, 4f);
        fx.MCBoundPlatformEvent(0, side);
        var maxDip = 0f;
        var maxTurn = 0f;
        for (var i = 0; i < 60; i++)
        {
            var mid = Middle(platform, 4f);
            // The middle dips straight down: our platforms turn about their left end, the spring about the middle.
            Assert.Equal(rest.X, mid.X, 3);
            maxDip = MathF.Max(maxDip, rest.Y - mid.Y);
            // Compares sizes but stores the signed angle, so a turn in the wrong direction fails
            // as well.
            if (MathF.Abs(platform.Transform.LocalEulerZ) > MathF.Abs(maxTurn))
                maxTurn = platform.Transform.LocalEulerZ;
            _host.Frames(1);
        }
        Assert.Equal(dip, maxDip, 2);
        Assert.Equal(turn, maxTurn, 1);
        // Compared exactly: the spring must put back the stored pose, since any remainder would
        // add up over many landings.
        Assert.Equal(new Vector3(10f, 2f, 0f), platform.Transform.Position);
        Assert.Equal(0f, platform.Transform.LocalEulerZ);
    }

    [Fact]
    public void Landing_after_landing_springs_and_fades_the_marker_without_garbage()
    {
        var fx = NewFX();
        var platform = AddPlatform(10f, 2f, 4f);
        AddPlatform(18f, 2f, 4f);
        _ship.Value = new Vector2(12f, 2.3f);
        // The side runs through -1, 0 and 1 as i % 3 - 1, so three landings cover all of them.
        void Landings(int count)
        {
            for (var i = 0; i < count; i++)
            {
                fx.MCBoundPlatformEvent(0, i % 3 - 1);
                fx.MCPassPlatformEvent(); // skipped: the landing moved the marker already
                fx.MCPassPlatformEvent();
                _host.Frames(60); // every spring and fade is over
            }
        }
        // The first three landings are a warm-up that takes the one-time allocations, such as
        // compiling and filling buffers. Only the six after it are measured, and they must
        // allocate nothing on this thread.
        Landings(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Landings(6);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new Vector3(10f, 2f, 0f), platform.Transform.Position);
        Assert.Equal(0f, platform.Transform.LocalEulerZ);
    }

    [Fact]
    public void A_landing_springs_the_platform_under_the_ship_while_the_list_still_holds_the_one_before()
    {
        var fx = NewFX();
        var behind = AddPlatform(0f, 0f, 3.5f);
        var under = AddPlatform(6.5f, 0f, 4f);
        AddPlatform(14f, 0f, 4f);
        // At 7.9 the ship is over the second platform, which runs from 6.5 to 10.5, while the
        // first ended at 3.5. Taking the first entry of the list would spring the wrong one.
        _ship.Value = new Vector2(7.9f, 0.3f);
        fx.MCBoundPlatformEvent(0, 0);
        _host.Frames(10);
        Assert.Equal(0f, behind.Transform.Position.Y);
        Assert.True(under.Transform.Position.Y < -0.1f);
    }

    [Fact]
    public void The_edge_swing_ends_at_its_final_pose_and_calls_done()
    {
        var fx = NewFX();
        var platform = new GameObject("P");
        platform.Transform.Position = new Vector3(3f, 1f, 0f);
        var done = false;
        // The swing is started directly on a bare transform that is not in the platform list, so
        // its pose and its callback can be checked on their own. The 240 frames are four seconds,
        // enough for it to finish.
        var routine = fx.StartRoutine(fx.SpringEdge(platform.Transform, () => done = true));
        _host.Frames(240);
        Assert.True(routine.IsDone);
        Assert.True(done);
        // The end pose fits a turn of 8 degrees about a point 5 units above the platform's origin:
        // 5 x sin 8 = 0.696 across and 5 x (1 - cos 8) = 0.049 up.
        Assert.Equal(3f + 0.696f, platform.Transform.Position.X, 2);
        Assert.Equal(1f + 0.049f, platform.Transform.Position.Y, 2);
        Assert.Equal(8f, platform.Transform.LocalEulerZ, 2);

        // Nothing writes the pose any more.
        platform.Transform.Position = new Vector3(0f, 0f, 0f);
        _host.Frames(2);
        Assert.Equal(Vector3.Zero, platform.Transform.Position);
    }

    [Fact]
    public void A_second_edge_hit_during_the_swing_takes_over_instead_of_fighting()
    {
        var fx = NewFX();
        var platform = AddPlatform(5f, 0f, 4f);
        _ship.Value = new Vector2(5f, 0.5f);
        fx.MCEdgePlatformEvent();
        _host.Frames(5);
        // The platform is already turned at this point, so the second swing must start from the
        // rest pose and stop the first. Angles are recorded only from here on, so the jump back to
        // rest does not count as a step backwards.
        fx.MCEdgePlatformEvent();
        var angles = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            _host.Frames(1);
            angles.Add(platform.Transform.LocalEulerZ);
        }
        // One swing from the rest pose: the angle only grows, and ends at 8 degrees, not 16.
        for (var i = 1; i < angles.Count; i++)
            Assert.True(angles[i] >= angles[i - 1] - 1e-4f, $"the pose went back at frame {i}");
        Assert.Equal(8f, angles[^1], 2);
    }

    /// <summary>
    /// The upper rows fix one limit exactly: a length of 5 still gets S4 and 5.1 gets S8. A length
    /// of 2 gets S2 and 3 already gets S4.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "S1")]
    [InlineData(2f, "S2")]
    [InlineData(3f, "S4")]
    [InlineData(5f, "S4")]
    [InlineData(5.1f, "S8")]
    public void The_split_copy_follows_the_platform_length(float length, string expected)
    {
        var fx = NewFX();
        Assert.Equal(expected, fx.SplitFor(length)!.Name);
    }

    [Fact]
    public void Glow_and_trail_follow_the_combo_fade_after_an_ordinary_landing_and_come_back_on_a_perfect_one()
    {
        var fx = NewFX();
        AddPlatform(0f, 0f, 4f);
        AddPlatform(8f, 0f, 4f);
        AddPlatform(16f, 0f, 4f);
        _ship.Value = new Vector2(2f, 0.3f);
        // The first argument is the combo and the second the side. Combo 2 gives an alpha of 0.4
        // and 20 particles a second, twice the 0.2 and 10 that combo 1 gives further down.
        fx.MCBoundPlatformEvent(2, 0);
        Assert.True(fx.IsTrailActive);
        Assert.True(fx.MCGlow!.Enabled);
        Assert.Equal(0.4f, fx.MCGlow.Color.A, 3);
        Assert.Equal(20f, fx.MCTrail!.Emission.RateOverTime.Constant);
        Assert.Equal((0.5f, 1f), (fx.MCTrail.Main.StartSize.ConstantMin, fx.MCTrail.Main.StartSize.ConstantMax));

        // A combo of 0 stops the trail at once but lets the glow fade. After 30 frames, half a
        // second, the alpha has gone from 0.4 to about 0.2.
        fx.MCBoundPlatformEvent(0, 1);
        Assert.False(fx.IsTrailActive);
        _host.Frames(30);
        Assert.Equal(0.2f, fx.MCGlow.Color.A, 1);

        // This perfect landing comes in the middle of the fade and must cancel it. If the old fade
        // went on, the glow would be gone well before the 90 frames are over.
        fx.MCBoundPlatformEvent(1, 0);
        _host.Frames(90);
        Assert.True(fx.MCGlow.Enabled);
        Assert.Equal(0.2f, fx.MCGlow.Color.A, 3);
        Assert.Equal(10f, fx.MCTrail.Emission.RateOverTime.Constant);

        fx.OnMCDie();
        // Long enough for the whole fade, after which the sprite is disabled and not just
        // transparent.
        _host.Frames(70);
        Assert.False(fx.MCGlow.Enabled);
    }

    [Fact]
    public void The_low_profile_has_no_glow_trail_or_debris_but_keeps_springs_and_marker()
    {
        var fx = NewFX(effects: false);
        Assert.True(fx.UsesLowProfile);
        // On the low profile the glow is never created, so code that uses MCGlow must allow for
        // null.
        Assert.Null(fx.MCGlow);
        var platform = AddPlatform(0f, 0f, 4f);
        var next = AddPlatform(8f, 0f, 4f);
        _ship.Value = new Vector2(2f, 0.3f);
        fx.MCBoundPlatformEvent(2, 0);
        Assert.False(fx.RockFalling!.IsPlaying);
        Assert.False(fx.IsTrailActive);
        _host.Frames(10);
        Assert.True(platform.Transform.Position.Y < 0f);
        // The marker reaches its new target only after some frames, so the test waits 30 in all
        // before it looks.
        _host.Frames(20);
        Assert.Same(next.Transform, fx.LandingMarker!.target);
    }

    [Fact]
    public void A_pass_right_after_a_landing_keeps_the_marker_and_a_later_pass_moves_it()
    {
        var fx = NewFX();
        AddPlatform(0f, 0f, 4f);
        var second = AddPlatform(8f, 0f, 4f);
        var third = AddPlatform(16f, 0f, 4f);
        _ship.Value = new Vector2(2f, 0.3f);
        fx.MCBoundPlatformEvent(0, 0);
        _host.Frames(30);
        Assert.Same(second.Transform, fx.LandingMarker!.target);
        Assert.Equal(1f, fx.LandingMarker.SprRender!.Color.A);
        Assert.Equal(new Vector3(GameFX.MarkerScale), fx.LandingMarker.Transform.LocalScale);

        // The landing has already moved the marker to the second platform, so the first pass after
        // it is skipped once. Without that the marker would run one platform ahead.
        fx.MCPassPlatformEvent();
        _host.Frames(30);
        Assert.Same(second.Transform, fx.LandingMarker.target);

        // The list now starts with the platform at 8. The ship is still at 2, yet the second pass
        // moves the marker to the one at 16, as the skip was used up.
        _platforms.Objects.RemoveAt(0);
        fx.MCPassPlatformEvent();
        _host.Frames(30);
        Assert.Same(third.Transform, fx.LandingMarker.target);

        // The marker is hidden by a zero scale at once, with no frame in between.
        fx.GameResetEvent();
        Assert.Equal(Vector3.Zero, fx.LandingMarker.Transform.LocalScale);
    }

    [Fact]
    public void A_pass_reported_late_puts_the_marker_on_the_platform_ahead_of_the_ship()
    {
        var fx = NewFX();
        AddPlatform(0f, 0f, 4f);
        AddPlatform(5f, 0f, 2f);
        var ahead = AddPlatform(11f, 0f, 4f);
        // The second platform runs from 5 to 7 and the ship is already at 8.5, so the marker must
        // go to the one at 11 and not simply to the next entry in the list.
        _ship.Value = new Vector2(8.5f, 3f);
        fx.MCPassPlatformEvent();
        _host.Frames(30);
        Assert.Same(ahead.Transform, fx.LandingMarker!.target);
    }

    [Fact]
    public void The_flash_fades_in_real_time_also_while_the_game_is_paused()
    {
        var fx = NewFX();
        AddPlatform(0f, 0f, 4f);
        _ship.Value = new Vector2(-0.2f, 0.1f);
        // Game time stands still from here, so only a fade that counts real time can move on.
        Time.TimeScale = 0f;
        fx.MCEdgePlatformEvent();
        Assert.True(fx.FlashWhite!.Color.A > 0.9f);
        _host.Frames(10);
        // Ten frames are 10 / 60 of a second, and the alpha falls in a straight line from 1 to 0
        // over FLASH_TIME. After 22 frames it must be exactly 0.
        Assert.Equal(1f - 10f / 60f / GameFX.FLASH_TIME, fx.FlashWhite.Color.A, 2);
        _host.Frames(12);
        Assert.Equal(0f, fx.FlashWhite.Color.A);
        // The time scale is static, so it is put back for the code that runs after this test.
        Time.TimeScale = 1f;
    }
}

/// <summary>The jet by touch, ship state and fuel.</summary>
public class FuelFXTests : IDisposable
{
    readonly GameTestEngine _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_jet_runs_while_held_in_the_air_with_fuel_and_a_grounded_hold_changes_nothing()
    {
        // The tank size is a static value; with 1 here, a fuel amount of 1 is a full tank.
        Constants.SPACESHIP_FUEL_MAX = 1f;
        var touch = new BoolX();
        var state = new MCEnum { MCState = Spaceship.State.AIR };
        var fuel = new FloatX { Value = 1f };
        var go = new GameObject("Jet");
        // Inactive until the shared values are assigned, so the component does not wake up without
        // them.
        go.SetActive(false);
        var particles = go.AddComponent<ParticleSystem>();
        particles.Main.PlayOnAwake = false;
        var jet = go.AddComponent<FuelFX>();
        jet.IsTouch = touch;
        jet.MCState = state;
        jet.FuelAmount = fuel;
        jet.Particle = particles;
        go.SetActive(true);

        touch.Value = true;
        _host.Frames(1);
        Assert.False(jet.IsStopped);
        Assert.True(particles.IsEmitting);

        // Touching the ground while still holding does not stop a running jet. It stops only when
        // the touch is released in the next step.
        state.MCState = Spaceship.State.GROUNDED;
        _host.Frames(1);
        Assert.False(jet.IsStopped);

        touch.Value = false;
        _host.Frames(1);
        Assert.True(jet.IsStopped);
        Assert.False(particles.IsEmitting);

        // Held and in the air again, but with no fuel: the jet must not start, which shows that
        // the fuel is checked as well as the touch and the state.
        state.MCState = Spaceship.State.AIR;
        fuel.Value = 0f;
        touch.Value = true;
        _host.Frames(1);
        Assert.True(jet.IsStopped);
    }
}
