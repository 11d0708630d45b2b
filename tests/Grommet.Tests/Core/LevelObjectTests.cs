/*
 * Checks the arithmetic of lasers, tunnels, gates, movers, rotators and meteor traps on objects
 * wired by hand or made from templates, in a bare test engine without the game scene. Helpers such
 * as NewRod, NewTunnel and NewMover build an object, the test calls its setters, and _host.Frames
 * advances time by a chosen step, so expected values can be worked out exactly. The constructor
 * resets the singletons and sets up the layers before a test body runs. Tests that launch meteors
 * must call UseMeteorPools first, because a trap takes its meteor from the pools through the
 * spawner.
 */
using System.Numerics;
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Tests.Core;

/// <summary>Lasers, tunnels, gates, movers, rotators and meteor traps on small hand-built objects.</summary>
public class LevelObjectTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the engine already exists when the
    /// constructor sets up layers and time.
    /// </summary>
    readonly GameTestEngine _host = new();

    public LevelObjectTests()
    {
        // Singletons such as ObjectSpawner.Instance are static and would otherwise carry over from
        // the test before.
        SingletonRegistry.ResetAll();
        GameLayers.Setup();
        // Whole legs and turns in one frame are part of what is checked.
        _host.Engine.Time.MaximumDeltaTime = 10f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Wires the three transforms that the rod's layout code moves and scales. The children carry
    /// no renderer or collider, so only state and geometry can be checked on such a rod.
    /// </summary>
    static LaserRod NewRod(string name = "Rod")
    {
        var root = new GameObject(name);
        var rod = root.AddComponent<LaserRod>();
        rod.beam = Child(root, "Beam").Transform;
        rod.capLeft = Child(root, "CapLeft").Transform;
        rod.capRight = Child(root, "CapRight").Transform;
        return rod;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>Runs frames of <paramref name="dt"/> and records whether the rod was on after each.</summary>
    List<bool> RodPhases(LaserRod rod, int frames, float dt)
    {
        var phases = new List<bool>();
        for (var i = 0; i < frames; i++)
        {
            _host.Frames(1, dt);
            phases.Add(rod.isOn);
            // Tested after each frame, so tests using this helper also prove that the beam's
            // visibility follows isOn.
            Assert.Equal(rod.isOn, rod.beam!.GameObject.ActiveSelf);
        }
        return phases;
    }

    [Fact]
    public void RodWithoutOnTimeNeverSwitchesOff()
    {
        var rod = NewRod();
        rod.SetOnTime(0f);
        rod.SetOffTime(1f);
        // 200 frames of 0.05 s make 10 s, ten times the off time, so a rod that obeyed its off
        // time would have been caught.
        Assert.All(RodPhases(rod, 200, 0.05f), Assert.True);
        Assert.InRange(rod.timer, 0f, 1f); // the timer does not run while a permanent beam is on
    }

    [Fact]
    public void RodWithoutOffTimeIsOffForExactlyOneFramePerCycle()
    {
        var rod = NewRod();
        rod.SetOnTime(1f);
        rod.SetOffTime(0f);
        // 100 frames of 0.1 s. A cycle is about ten frames on, for the on time of 1 s, plus one
        // frame off, so roughly 100 / 11 = 9 off frames are due; the range of 8 to 10 leaves room
        // for float rounding.
        var phases = RodPhases(rod, 100, 0.1f);
        var offRuns = 0;
        for (var i = 0; i < phases.Count; i++)
        {
            if (phases[i])
                continue;
            offRuns++;
            // An off phase in the very last frame has no successor to check, hence the first
            // condition.
            Assert.True(i + 1 >= phases.Count || phases[i + 1], $"off for more than one frame at {i}");
        }
        Assert.InRange(offRuns, 8, 10);
    }

    [Fact]
    public void RodWhoseTimerStartsPastItsOnTimeSwitchesOffInTheFirstFrame()
    {
        var rod = NewRod();
        rod.SetOnTime(1f);
        rod.SetOffTime(2f);
        // Must come after SetOffTime, which overwrites the timer. As 1.5 is past the on time of 1,
        // the first frame switches the rod off, and the 0.06 s that are run come nowhere near the
        // off time of 2.
        rod.timer = 1.5f;
        var phases = RodPhases(rod, 3, 0.02f);
        Assert.Equal(new[] { false, false, false }, phases);
    }

    [Fact]
    public void OffTimeStartsTheTimerSomewhereWithinIt()
    {
        var rod = NewRod();
        // The starting point may differ from call to call, so one call would prove little about
        // the range.
        for (var i = 0; i < 50; i++)
        {
            rod.SetOffTime(2f);
            Assert.InRange(rod.timer, 0f, 2f);
        }
        rod.SetOffTime(0f);
        Assert.Equal(0f, rod.timer);
    }

    [Fact]
    public void SetActiveToTheCurrentPhaseDoesNothingEvenWithAHiddenBeam()
    {
        var rod = NewRod();
        // Hides the beam without telling the rod, so isOn stays true. SetActive compares against
        // isOn and returns early when the phase is the same, which leaves the beam hidden; only a
        // real change from off to on shows it again.
        rod.beam!.GameObject.SetActive(false);
        rod.SetActive(true);
        Assert.False(rod.beam.GameObject.ActiveSelf);
        rod.SetActive(false);
        Assert.False(rod.isOn);
        rod.SetActive(true);
        Assert.True(rod.beam.GameObject.ActiveSelf);
    }

    [Fact]
    public void ResetBringsARodThatWasOffBackOnWithItsBeamShown()
    {
        var rod = NewRod();
        // Moves the state away from its defaults first, so that the assertions after ResetParam
        // can fail.
        rod.SetCenter(true);
        rod.SetLength(6f);
        rod.SetActive(false);
        rod.beam!.LocalScale = new Vector3(6f, 2f, 1f);

        rod.ResetParam();

        Assert.True(rod.isOn);
        Assert.False(rod.isCenter);
        Assert.Equal(0f, rod.length);
        Assert.True(rod.beam.GameObject.ActiveSelf);
        // The scale goes back to 1 although the length is 0, unlike SetLength(0), which scales the
        // beam to 0. A reset rod therefore needs SetLength before its beam matches its length.
        Assert.Equal(Vector3.One, rod.beam.LocalScale);
        Assert.Equal(Vector3.Zero, rod.beam.LocalPosition);
        Assert.Equal(Vector3.Zero, rod.capLeft!.LocalPosition);
        Assert.Equal(Vector3.Zero, rod.capRight!.LocalPosition);
    }

    /// <summary>
    /// Centred rods put their caps at minus and plus half the length, so 6 gives -3 and 3; others
    /// run from 0 to the length. The beam sits at the left cap with its x scale equal to the
    /// length, while its y scale, the thickness, stays as it was.
    /// </summary>
    [Theory]
    [InlineData(true, 6f, -3f, 3f, -3f)]
    [InlineData(false, 6f, 0f, 6f, 0f)]
    [InlineData(true, 0f, 0f, 0f, 0f)]
    public void LengthLaysOutCapsAndBeam(bool centred, float length, float leftX, float rightX, float beamX)
    {
        var rod = NewRod();
        rod.beam!.LocalScale = new Vector3(1f, 0.5f, 1f);
        rod.SetCenter(centred);
        rod.SetLength(length);
        Assert.Equal(new Vector3(leftX, 0f, 0f), rod.capLeft!.LocalPosition);
        Assert.Equal(new Vector3(rightX, 0f, 0f), rod.capRight!.LocalPosition);
        Assert.Equal(new Vector3(beamX, 0f, 0f), rod.beam.LocalPosition);
        Assert.Equal(new Vector3(length, 0.5f, 1f), rod.beam.LocalScale);
    }

    /// <summary>
    /// Despite its name the setter takes a world angle: under a parent turned by 30 degrees, asking
    /// for -90 leaves a local angle of -90 - 30 = -120.
    /// </summary>
    [Fact]
    public void RodRotationIsSetInWorldSpaceUnderATurnedParent()
    {
        var parent = new GameObject("Parent");
        parent.Transform.EulerZ = 30f;
        var rod = NewRod();
        rod.Transform.SetParent(parent.Transform, false);
        rod.SetLocalRotatation(-90f);
        Assert.Equal(-90f, NormalizeDegrees(rod.Transform.EulerZ), 3);
        Assert.Equal(-120f, NormalizeDegrees(rod.Transform.LocalEulerZ), 3);
    }

    /// <summary>
    /// Maps an angle to the range from -180 up to but not including 180, so that 270 and -90
    /// compare equal: 270 + 540 = 810, modulo 360 is 90, minus 180 is -90. Adding 540 is needed
    /// because % keeps the sign in C#, and the inner result can be as low as almost -360.
    /// </summary>
    static float NormalizeDegrees(float d) => (d % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// Both rods are made children of the tunnel, so the positions asserted later are relative to
    /// its root.
    /// </summary>
    static LaserTunnel NewTunnel()
    {
        var root = new GameObject("LaserTunnel");
        var tunnel = root.AddComponent<LaserTunnel>();
        tunnel.laserTop = NewRod("Top");
        tunnel.laserTop.Transform.SetParent(root.Transform, false);
        tunnel.laserBot = NewRod("Bot");
        tunnel.laserBot.Transform.SetParent(root.Transform, false);
        return tunnel;
    }

    /// <summary>
    /// The bottom rod gets length minus offset but no less than 2, and its shift is half the
    /// difference between the two lengths. Length 6 with offset 1 gives 5 and (6 - 5) / 2 = 0.5;
    /// offset 5 would leave 1, so the rod keeps 2 and shifts by (6 - 2) / 2 = 2. For centred rods
    /// that shift lines up the right ends.
    /// </summary>
    [Theory]
    [InlineData(6f, 5f, 2f, 2f)]     // too little left: the bottom rod keeps 2 and sits at the right end
    [InlineData(6f, 1f, 5f, 0.5f)]
    [InlineData(6f, 4f, 2f, 2f)]     // exactly 2 left counts as too little
    [InlineData(6f, 0f, 6f, 0f)]
    public void OffsetShortensTheBottomRodAndShiftsItRight(float length, float offset, float bottomLength, float shift)
    {
        var tunnel = NewTunnel();
        tunnel.SetLength(length);
        tunnel.SetHeight(3f);
        tunnel.SetTunnel(2.5f);
        tunnel.SetOffsetH(offset);

        Assert.Equal(length, tunnel.GetLength());
        Assert.Equal(length, tunnel.laserTop!.length);
        // The top rod lies at height plus tunnel opening, 3 + 2.5 = 5.5, and the offset does not
        // move it.
        Assert.Equal(new Vector3(0f, 5.5f, 0f), tunnel.laserTop.Transform.LocalPosition);
        Assert.Equal(bottomLength, tunnel.laserBot!.length);
        Assert.Equal(new Vector3(shift, 3f, 0f), tunnel.laserBot.Transform.LocalPosition);
    }

    /// <summary>
    /// The rod stands at half the length and the platform one unit to its left, so length 6 gives 3
    /// and 2, and length 1 gives 0.5 and -0.5. Height raises the platform alone. The rod hangs from
    /// y = 10 and, being 20 long and turned by -90 degrees, reaches down to y = -10.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, 2f, 0f, 3f)]
    [InlineData(6f, 2.5f, 2f, 2.5f, 3f)]
    [InlineData(1f, 1f, -0.5f, 1f, 0.5f)]
    public void GateStandsItsRodOverThePlatformAndLiftsOnlyThePlatform(float length, float height, float padX, float padY, float rodX)
    {
        var root = new GameObject("LaserGate");
        var gate = root.AddComponent<LaserGate>();
        gate.PlatformH = Child(root, "PlatformH").Transform;
        var rod = NewRod("Laser");
        rod.Transform.SetParent(root.Transform, false);
        gate.laser = rod;

        gate.SetOnTime(1.5f);
        gate.SetOffTime(0.5f);
        gate.SetLength(length);
        gate.SetHeight(height);

        Assert.Equal(new Vector3(padX, padY, 0f), gate.PlatformH.LocalPosition);
        Assert.Equal(new Vector3(rodX, 10f, 0f), rod.Transform.LocalPosition);
        Assert.Equal(20f, rod.length);
        Assert.Equal(new Vector3(20f, 0f, 0f), rod.capRight!.LocalPosition);
        Assert.Equal(-90f, NormalizeDegrees(rod.Transform.EulerZ), 3);
        // The gate hands its times on to the rod, and the off time places the rod's timer there
        // just as a direct SetOffTime call would.
        Assert.Equal(1.5f, rod.onTime);
        Assert.Equal(0.5f, rod.offTime);
        Assert.InRange(rod.timer, 0f, 0.5f);
    }

    /// <summary>
    /// Placed before the component is added, so the start position is already right when the mover
    /// reads it. SetInitTime(0f) fixes the phase at the beginning of the first leg, which the exact
    /// positions in the tests depend on.
    /// </summary>
    PingPongMoveObject NewMover(Vector2 start, Vector2 endOffset, float moveTime)
    {
        var go = new GameObject("Platform");
        go.Transform.LocalPosition = new Vector3(start, 0f);
        var mover = go.AddComponent<PingPongMoveObject>();
        mover.ResetParam();
        mover.SetMoveTime(moveTime);
        mover.SetInitTime(0f);
        mover.SetEndOffset(endOffset);
        mover.TriggerMoving();
        return mover;
    }

    /// <summary>Half-second frames from the start of the first leg; rows are (offset, leg time, elapsed, travel).</summary>
    [Theory]
    [InlineData(4f, 0f, 2f, 1f, 2f, 0f)]
    [InlineData(4f, 0f, 2f, 2f, 4f, 0f)]     // the leg's end: back at the far end, now heading home
    [InlineData(4f, 0f, 2f, 3f, 2f, 0f)]
    [InlineData(4f, 0f, 2f, 4f, 0f, 0f)]
    [InlineData(-3f, 2f, 2f, 1f, -1.5f, 1f)]
    [InlineData(0f, 4f, 2f, 0.5f, 0f, 0.5f)]
    [InlineData(0f, 4f, 2f, 1f, 0f, 1f)]     // a vertical swing peaks at a quarter of the offset
    [InlineData(0f, 4f, 2f, 1.5f, 0f, 0.5f)]
    [InlineData(0f, 4f, 2f, 2f, 0f, 0f)]
    [InlineData(0f, 4f, 2f, 3f, 0f, -1f)]    // and dips below the start on the way back
    public void MoverTravelsItsLegs(float ox, float oy, float moveTime, float elapsed, float dx, float dy)
    {
        // A start away from the origin shows that offsets are relative. Sideways motion is linear:
        // with offset 4 and a leg of 2 s, x is 2 after 1 s and 4 after 2 s, then it returns. A
        // vertical swing rises to a quarter of the offset in mid-leg, 4 / 4 = 1 after 1 s, is back
        // at the start after 2 s and reaches -1 after 3 s.
        var start = new Vector2(5f, 1f);
        var mover = NewMover(start, new Vector2(ox, oy), moveTime);
        // The small margin keeps rounding in t from adding one frame too many.
        for (var t = 0f; t < elapsed - 1e-4f; t += 0.5f)
            _host.Frames(1, 0.5f);
        var p = mover.Transform.LocalPosition;
        Assert.Equal(start.X + dx, p.X, 3);
        Assert.Equal(start.Y + dy, p.Y, 3);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void MoveTimeZeroBecomesEpsilonAndBadTimesAreRefused()
    {
        var mover = NewMover(Vector2.Zero, new Vector2(1f, 0f), 0f);
        Assert.Equal(Constants.EPSILON, mover.moveTime);
        // Recording starts after the zero case, so the logged error can only come from NaN. A
        // refused value leaves the old move time in place.
        using var log = new LogRecorder();
        mover.SetMoveTime(float.NaN);
        Assert.Equal(Constants.EPSILON, mover.moveTime);
        Assert.True(log.Has(LogLevel.Error, "Move time"));
    }

    [Fact]
    public void AFrameOfTwoAndAHalfLegsWrapsTwoLegsWithoutTurning()
    {
        var mover = NewMover(Vector2.Zero, new Vector2(4f, 0f), 2f);
        _host.Frames(1, 0.02f);
        // Puts the clock back after the short first frame; its 0.02 s would otherwise be added to
        // the 5 s and spoil the expected remainder.
        mover.SetInitTime(0f);
        // 5 s hold two whole legs of 2 s and 1 s more. Two turns cancel out, so dir stays 1,
        // timeOffset is 1 and x is 4 * 1 / 2 = 2.
        _host.Frames(1, 5f);
        Assert.Equal(1, mover.dir);
        Assert.Equal(1f, mover.timeOffset, 4);
        Assert.Equal(2f, mover.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void StoppedMoverKeepsCountingAndResumesAtThatPhase()
    {
        var mover = NewMover(Vector2.Zero, new Vector2(4f, 0f), 2f);
        _host.Frames(1, 0.5f);
        mover.SetStopMoving();
        // The position stays frozen at 4 * 0.5 / 2 = 1, yet the clock and direction go on, so the
        // mover is already on its way back.
        _host.Frames(5, 0.5f); // 3 s in: on the way back, half a leg
        Assert.Equal(1f, mover.Transform.LocalPosition.X, 3);
        Assert.Equal(-1, mover.dir);
        mover.TriggerMoving();
        _host.Frames(1, 0.5f);
        // Equal to the frozen value only by arithmetic: 3.5 s in total is 1.5 s into the return
        // leg, which leaves 4 * (1 - 0.75) = 1. A clock that had paused would give 2 here.
        Assert.Equal(1f, mover.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void MoverSwitchesOffWithItsObjectAndStaysOffWhenTheObjectComesBack()
    {
        var mover = NewMover(Vector2.Zero, new Vector2(4f, 0f), 2f);
        _host.Frames(1, 0.5f);
        // Deactivating the object clears the mover's own Enabled flag and reactivating does not
        // set it again. Code that reuses a platform must therefore enable the mover itself before
        // triggering it.
        mover.GameObject.SetActive(false);
        mover.GameObject.SetActive(true);
        Assert.False(mover.Enabled);
        var at = mover.Transform.LocalPosition;
        _host.Frames(3, 0.5f);
        Assert.Equal(at, mover.Transform.LocalPosition);
    }

    [Fact]
    public void ShipLandingOnAMovingPlatformStopsIt()
    {
        // Moves 1 unit per second, so during the 2 s allowed below the left end of the edge gets
        // from x = -1 to x = 1 at most and is still under the ship at x = 1.
        var mover = NewMover(new Vector2(0f, 0f), new Vector2(4f, 0f), 4f);
        mover.GameObject.Layer = GameLayers.Ground;
        mover.GameObject.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-1f, 0f), new Vector2(6f, 0f) };
        var ship = new GameObject("Ship") { Layer = GameLayers.Spaceship };
        ship.Transform.Position = new Vector3(1f, 1.5f, 0f);
        // The body makes the ship fall by gravity; from 1.5 up and with a radius of 0.3 it has 1.2
        // units to go before it lands.
        ship.AddComponent<Rigidbody2D>();
        ship.AddComponent<CircleCollider2D>().Radius = 0.3f;

        for (var i = 0; i < 120 && !mover.isStopMove; i++)
            _host.Frames(1, 1f / 60f);

        Assert.True(mover.isStopMove);
        var at = mover.Transform.LocalPosition;
        _host.Frames(10, 1f / 60f);
        Assert.Equal(at, mover.Transform.LocalPosition);
    }

    /// <summary>
    /// The angle is computed from the clock and replaces the old one: 1 s of a 4 s turn gives 90
    /// degrees, not 15 + 90. With a turn time of 0 the starting 15 degrees are left alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0f)]       // no turn time: never turns
    [InlineData(4f, 1, 90f)]
    [InlineData(4f, -1, -90f)]
    [InlineData(4f, 2, -90f)]     // only 1 turns the positive way
    [InlineData(4f, 0, -90f)]
    public void RotatorTurnsByItsTimeAndDirection(float rotateTime, int direction, float expected)
    {
        var go = new GameObject("Rod");
        go.Transform.LocalEulerZ = 15f;
        var rotator = go.AddComponent<LoopRotateObject>();
        rotator.SetRotateTime(rotateTime);
        rotator.SetInitTime(0f);
        rotator.SetDirection(direction);
        _host.Frames(1, 1f);
        Assert.Equal(rotateTime == 0f ? 15f : expected, NormalizeDegrees(go.Transform.LocalEulerZ), 2);
    }

    /// <summary>
    /// 1.5 + 1 = 2.5 s passes the turn time of 2, leaving 0.5 s, and 0.5 / 2 of a full turn is 90
    /// degrees.
    /// </summary>
    [Fact]
    public void RotatorWrapsItsTurnClockOnce()
    {
        var rotator = new GameObject("Rod").AddComponent<LoopRotateObject>();
        rotator.SetRotateTime(2f);
        rotator.SetInitTime(1.5f);
        rotator.SetDirection(1);
        _host.Frames(1, 1f);
        Assert.Equal(0.5f, rotator.timeOffset, 4);
        Assert.Equal(90f, NormalizeDegrees(rotator.Transform.LocalEulerZ), 2);
    }

    /// <summary>A spawner whose "Meteor" and "MeteorExplosion" pools hold the real templates.</summary>
    void UseMeteorPools()
    {
        // The templates have to be registered before Templates.Get can hand them out as prefabs
        // below.
        LevelTemplates.Register();
        LevelObjectTemplates.Register();
        var config = new PoolConfigDef();
        // Spawning asks for a pool by name, so the pools need their names before they are filled.
        foreach (var (name, pool) in config.Pools())
            pool.Name = name;
        config.Meteor.Prefab = Templates.Get(LevelObjectTemplates.MeteorPath);
        config.MeteorExplosion.Prefab = Templates.Get(LevelObjectTemplates.MeteorExplosionPath);
        var pools = new ObjectPool2();
        // Init returns an enumerator that does its work only while it is advanced, so the loop
        // must run it to the end before anything is spawned.
        var fill = pools.Init(config);
        while (fill.MoveNext()) RunNested(fill.Current);
        // The object is not kept because constructing it sets ObjectSpawner.Instance, through
        // which the spawner is reached later.
        new ObjectSpawner();
    }

    /// <summary>
    /// Drains enumerators depth first, standing in for a coroutine runner. Other yielded values,
    /// null among them, are skipped without waiting, so no engine time passes.
    /// </summary>
    static void RunNested(object? step)
    {
        if (step is System.Collections.IEnumerator e)
            while (e.MoveNext()) RunNested(e.Current);
    }

    /// <summary>
    /// Speed 12 and detect range 4 are fixed here; the drop test checks them again on the meteor
    /// and on the trap's collider.
    /// </summary>
    MeteorTrap NewTrap(Vector2 at, float angle, float wait)
    {
        var go = Templates.Instantiate(LevelObjectTemplates.MeteorTrapPath)!;
        go.Transform.Position = new Vector3(at, 0f);
        var trap = go.GetComponent<MeteorTrap>()!;
        trap.SetWaitTime(wait);
        trap.SetFallAngle(angle);
        trap.SetFallSpeed(12f);
        trap.SetDetectRange(4f);
        return trap;
    }

    /// <summary>
    /// Has no body, as tests hand it straight to OnTriggerEnter2D; its layer is what the trap looks
    /// at.
    /// </summary>
    static Collider2D ShipCollider()
    {
        var ship = new GameObject("Ship") { Layer = GameLayers.Spaceship };
        return ship.AddComponent<CircleCollider2D>();
    }

    /// <summary>
    /// Notes the name of each collider that enters, so a test can compare the exact list of
    /// contacts. The exit method is there because the interface demands it.
    /// </summary>
    sealed class TriggerLog : Component, ITriggerListener2D
    {
        public readonly List<string> Entered = new();
        public void OnTriggerEnter2D(Collider2D other) => Entered.Add(other.GameObject.Name);
        public void OnTriggerExit2D(Collider2D other) { }
    }

    // The ship's land trigger hears only ground and a meteor trap only the ship; any other overlap of
    // theirs makes no contact at all (it would cost the physics a test every step and do nothing).
    [Theory]
    [InlineData(GameLayers.ShipFeet, GameLayers.Ground, true)]
    [InlineData(GameLayers.ShipFeet, 0, false)]               // a coin
    [InlineData(GameLayers.ShipFeet, GameLayers.Trap, false)]
    [InlineData(GameLayers.Trap, GameLayers.Spaceship, true)]
    [InlineData(GameLayers.Trap, GameLayers.Meteor, false)]
    [InlineData(GameLayers.Trap, 0, false)]
    [InlineData(GameLayers.Spaceship, 0, true)]               // the ship still takes coins
    public void OnlyPairsSomeoneReactsToTouch(int sensorLayer, int otherLayer, bool touches)
    {
        var sensor = new GameObject("Sensor") { Layer = sensorLayer };
        sensor.AddComponent<CircleCollider2D>().IsTrigger = true;
        var log = sensor.AddComponent<TriggerLog>();
        var other = new GameObject("Other") { Layer = otherLayer };
        other.AddComponent<CircleCollider2D>();
        // Both circles sit at the origin and overlap from the start. Without gravity the body
        // stays there, so the pair of layers alone decides whether a contact is made.
        other.AddComponent<Rigidbody2D>().GravityScale = 0f;
        _host.Frames(3, 0.02f);
        // Comparing the whole list also shows that a lasting overlap over three frames is reported
        // once.
        Assert.Equal(touches ? ["Other"] : [], log.Entered);
    }

    [Fact]
    public void ShipFeetAndTrapsStandOnTheirOwnLayersAndTheTrapMarkIsStillDrawn()
    {
        LevelObjectTemplates.Register();
        var trap = Templates.Instantiate(LevelObjectTemplates.MeteorTrapPath)!;
        Assert.Equal(GameLayers.Trap, trap.Layer);
        // Only the trap's root goes on the Trap layer; its sprites stay on layer 0, so changing
        // the layer of the whole tree would break this.
        Assert.All(trap.GetComponentsInChildren<SpriteRenderer>(true), r => Assert.Equal(0, r.GameObject.Layer));
        ShipTemplate.Register();
        var ship = Templates.Instantiate(ShipTemplate.Path)!;
        Assert.Equal(GameLayers.ShipFeet, ship.GetComponentInChildren<SpaceshipLandTrigger>()!.GameObject.Layer);
    }

    /// <summary>
    /// The launch point lies 8 above the trap and 8 * tan(angle) to the side. At 45 degrees that is
    /// (28, 10) for a trap at (20, 2), and the direction (-sin, -cos) leads the meteor from there
    /// back down to the trap.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(45f, 1f)]    // h to the right and h above
    [InlineData(-30f, -0.57735f)]
    public void TrapDropsItsMeteorAboveItselfAlongTheFallAngle(float angle, float tanA)
    {
        UseMeteorPools();
        Constants.METEOR_HEIGHT_OFFSET = 8f;
        var trap = NewTrap(new Vector2(20f, 2f), angle, 0.1f);
        Assert.Equal(4f, trap.detectCollider!.Radius);

        // Calls the handler directly, so the contact does not depend on a physics step and the
        // wait begins at a known moment.
        trap.OnTriggerEnter2D(ShipCollider());
        Assert.Equal(MeteorTrap.State.WAIT, trap.state);
        _host.Frames(1, 0.05f);
        Assert.Equal(MeteorTrap.State.WAIT, trap.state);
        // 0.05 + 0.06 = 0.11 s is just past the wait of 0.1, while the frame before was still
        // short of it.
        _host.Frames(1, 0.06f);
        Assert.Equal(MeteorTrap.State.LAUNCH, trap.state);

        var meteor = EngineObject.FindObjectOfType<Meteor>()!;
        var p = meteor.Transform.Position;
        Assert.Equal(20f + 8f * tanA, p.X, 3);
        Assert.Equal(10f, p.Y, 3);
        var a = angle * MathX.Deg2Rad;
        Assert.Equal(-MathF.Sin(a), meteor.moveDirection.X, 4);
        Assert.Equal(-MathF.Cos(a), meteor.moveDirection.Y, 4);
        Assert.Equal(12f, meteor.speed);
    }

    [Fact]
    public void TrapIgnoresOtherLayersAndDropsOneMeteorHoweverOftenTheShipComes()
    {
        UseMeteorPools();
        var trap = NewTrap(Vector2.Zero, 0f, 0f);
        // Keeps the default layer, so the trap must stay in DETECT.
        var rock = new GameObject("Rock").AddComponent<CircleCollider2D>();
        trap.OnTriggerEnter2D(rock);
        Assert.Equal(MeteorTrap.State.DETECT, trap.state);

        var ship = ShipCollider();
        trap.OnTriggerEnter2D(ship);
        // Even with a wait of 0 the launch happens in a frame update and not inside the trigger
        // call, so one frame has to run before the second entry is tried.
        _host.Frames(1, 0.02f);
        trap.OnTriggerEnter2D(ship);
        _host.Frames(5, 0.02f);
        Assert.Equal(MeteorTrap.State.LAUNCH, trap.state);
        Assert.Single(EngineObject.FindObjectsOfType<Meteor>());
    }

    [Fact]
    public void MeteorFallsAlongItsDirectionAtItsSpeed()
    {
        UseMeteorPools();
        var obj = ObjectSpawner.Instance!.SpawnObject("Meteor", null, new Vector2(0f, 10f), 0f, Vector2.One);
        var meteor = obj.GetComponent<Meteor>()!;
        // 90 degrees gives the direction (-1, 0), so the meteor moves left only. An unchanged
        // height of 10 also shows that gravity does not act on it.
        meteor.SetFallAngle(90f);
        meteor.SetFallSpeed(5f);
        _host.Frames(10, 0.1f); // 50 physics steps
        Assert.Equal(-5f * 1f, meteor.position.X, 2);
        Assert.Equal(10f, meteor.position.Y, 2);
        Assert.Equal(meteor.position.X, obj.Transform.Position.X, 2);
    }

    [Fact]
    public void PushZoneEmitsByItsArea()
    {
        var zone = new GameObject("PushZone");
        zone.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var push = zone.AddComponent<PushZone>();
        push.spark = Child(zone, "Spark").AddComponent<ParticleSystem>();
        _host.Frames(1);
        // The rate is the product of the zone's x and y scale, 2 * 3 = 6, so larger zones emit
        // more sparks.
        Assert.Equal(6f, push.spark.Emission.RateOverTimeMultiplier);
    }

    [Fact]
    public void StartPlatformPublishesItsRightEnd()
    {
        var platform = new GameObject("OnBoardPlatform");
        platform.Transform.Position = new Vector3(-3f, 0f, 0f);
        var bar = Child(platform, "Bar");
        bar.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        var renderer = bar.AddComponent<SpriteRenderer>();
        // 64 pixels at 8 pixels per unit make the bar 8 units wide. Its centre is at -3 + 4 = 1,
        // so the right end is 1 + 8 / 2 = 5.
        renderer.Sprite = Sprite.FromImage(new ImageData(64, 8), "bar", 8f); // 8 units wide
        LevelObjectTemplates.AddStartPlatformBehaviour(platform, renderer);
        // The value is read after one frame, which gives the added behaviour its chance to run and
        // publish the end through the shared FloatX.
        _host.Frames(1);
        Assert.Equal(5f, SharedAssets.Get<FloatX>("EndOfOnBoardPlatform").Value, 4);
    }
}
