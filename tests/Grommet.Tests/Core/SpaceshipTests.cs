/*
 * Flies the ship against hand-worked numbers to check thrust, fuel, landings, scoring, lasers and
 * revival. The constructor sets the tuning, builds the game and the ship, links them and calls
 * Reset, so a test starts in the air. Tests steer with the scripted pointer or by writing the
 * body's position and velocity, then advance with Frames. Results are read from the body, from the
 * ship's events and from the shared RunRecord and UIPackage singletons.
 */
using System.Numerics;
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Tests.Core;

/// <summary>
/// The ship on real physics: a controller in PLAYING (not initialised, so its upkeep stays out of the
/// way), a driver that runs the input and ship frame steps as the controller would, and platforms made
/// like the course's (static top edge on "Ground", jump tag). Frames are one physics step long.
/// </summary>
public sealed class SpaceshipTests : IDisposable
{
    const float Step = 0.02f;
    const float G = 40f;
    const float F = 10f;
    const float FMax = 20f;
    /// <summary>
    /// 0.8 s is 40 steps of 0.02 s, so the ramp adds 0.25 of force a step and reaches FMax at step
    /// 40.
    /// </summary>
    const float RampTime = 0.8f;

    readonly GameTestEngine _engine = new();
    readonly Game _game;
    readonly Spaceship _ship;
    readonly Rigidbody2D _body;

    public SpaceshipTests()
    {
        SetTuning();
        ShipTemplate.Register();
        Physics2D.Gravity = new Vector2(0f, -G);

        _game = new GameObject("Game").AddComponent<Game>();
        _game.GameState = SharedAssets.Get<GameEnum>("GameState");
        // A ceiling this high keeps the height clamp out of the tests that do not set their own.
        _game.MaxPlatformY.Value = 1000f;
        _game.SetState(Game.State.PLAYING);

        var shipObject = Templates.Instantiate(ShipTemplate.Path)!;
        _ship = shipObject.GetComponent<Spaceship>()!;
        _body = shipObject.GetComponent<Rigidbody2D>()!;
        _game.spaceship = _ship;
        new GameObject("Driver").AddComponent<ShipDriver>().Ship = _ship;

        _ship.Reset(); // flying, full tank
        UIPackage.Instance.SetData("GodMode", false);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Fixed round values let the expected results be worked out by hand. The burst speeds and jump
    /// angles differ for left, middle and right, so the launch velocity shows which side was
    /// chosen.
    /// </summary>
    static void SetTuning()
    {
        Constants.GRAVITY = G;
        Constants.SPACESHIP_FUEL_MAX = 1f;
        Constants.SPACESHIP_FUEL_CONSUMPTION_RATE = 0.8f;
        Constants.SPACESHIP_ROCKET_FORCE = F;
        Constants.SPACESHIP_ROCKET_FORCE_INC_MAX = FMax;
        Constants.SPACESHIP_ROCKET_FORCE_INC_TIME = RampTime;
        Constants.SPACESHIP_ROCKET_ANGLE = 0f; // straight up, so thrust shows in vy alone
        Constants.SPACESHIP_BURST_SPEED_MAX = 20f;
        Constants.SPACESHIP_BURST_SPEED_MAX_ON_LEFT = 21f;
        Constants.SPACESHIP_BURST_SPEED_MAX_ON_RIGHT = 18f;
        Constants.PLATFORM_AUTO_JUMP_ANGLE = 24f;
        Constants.PLATFORM_AUTO_JUMP_ANGLE_ON_LEFT = 27f;
        Constants.PLATFORM_AUTO_JUMP_ANGLE_ON_RIGHT = 21f;
        Constants.PERFECT_OFFSET = 0.25f;
        Constants.HEIGHT_OFFSET_FALLING = 0.45f;
        Constants.CAMERA_BOUND_BASE_OFFSET = 2f;
        Constants.CAMERA_BOUND_EXPAND_SPEED = 6f;
        Constants.SPACESHIP_Y_LIMIT_OFFSET = 0f;
    }

    sealed class ShipDriver : Component
    {
        public Spaceship? Ship;

        protected override void Update()
        {
            // Input is polled before the ship's logic so that a press counts in the same frame.
            InputManager.Instance.Update();
            Ship?.LogicUpdate();
        }
    }

    void Frames(int n) => _engine.Frames(n, Step);

    /// <summary>
    /// The edge is centred on x and lies at height top, so the middle of the platform is its
    /// origin. With jumpTag false the ship can land on it but is not launched.
    /// </summary>
    GameObject Platform(string name, float x, float top, float length = 4f, bool jumpTag = true)
    {
        var go = new GameObject(name) { Layer = GameLayers.Ground, Tag = jumpTag ? "PlatformAutoJump" : "Untagged" };
        go.Transform.Position = new Vector3(x, top, 0f);
        go.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-length / 2f, 0f), new Vector2(length / 2f, 0f) };
        return go;
    }

    void PlaceShip(Vector2 at, Vector2 velocity = default)
    {
        _body.Position = at;
        _body.Velocity = velocity;
    }

    // Drops the ship from 1 unit above the point and runs until the landing has launched the next jump.
    Vector2 DropAndLand(Vector2 feet)
    {
        PlaceShip(feet + new Vector2(0f, 1f));
        // Falling 1 unit at 40 units/s² takes about 0.22 s, or 11 steps, so 60 leave ample room.
        // The ship starts at rest, so an upward velocity means the platform has launched it.
        for (var i = 0; i < 60; i++)
        {
            Frames(1);
            if (_body.Velocity.Y > 0f)
                return _body.Velocity;
        }
        Assert.Fail("the ship never bounced off the platform");
        return default;
    }

    /// <summary>
    /// Angles are measured from straight up and lean right when positive: 24 degrees at speed 20
    /// gives about (8.13, 18.27).
    /// </summary>
    static Vector2 Dir(float degrees, float speed) =>
        new Vector2(MathF.Sin(degrees * MathX.Deg2Rad), MathF.Cos(degrees * MathX.Deg2Rad)) * speed;

    // Thrust is read back from the vertical velocity change of one step: dv = (force - g) * dt.
    float ThrustOfNextStep()
    {
        var before = _body.Velocity.Y;
        Frames(1);
        // In free fall one step changes the velocity by -0.8, and -0.8 / 0.02 + 40 = 0, so no
        // thrust reads as 0. This holds only at gravity scale 1 with no contact during the step.
        return (_body.Velocity.Y - before) / Step + G;
    }

    [Theory]
    [InlineData(1, F + Step / RampTime * (FMax - F))]
    [InlineData(20, F + 0.5f * (FMax - F))]
    [InlineData(40, FMax)]
    [InlineData(50, FMax)]
    public void RocketThrustRampsFromBaseToTopOverTheRampTime(int step, float expected)
    {
        _engine.Input.Press();
        Frames(1); // the frame step sees the hold; thrust starts with the next physics step
        // Runs step - 1 thrusting steps, so the reading below falls on the step under test: 10.25
        // at step 1, 15 at step 20, and 20 from step 40 on.
        for (var i = 1; i < step; i++)
            Frames(1);
        Assert.Equal(expected, ThrustOfNextStep(), 0.05f);
    }

    [Fact]
    public void ReleasingRestartsTheRampAtTheBaseForce()
    {
        _engine.Input.Press();
        // One frame for the press and 30 thrusting steps put the next reading at step 31, where
        // the ramp gives 10 + 31 * 0.25 = 17.75.
        Frames(31);
        Assert.True(ThrustOfNextStep() > F + 5f);
        _engine.Input.Release();
        // The release is seen only after the first frame's physics step, so it takes a second
        // frame to run a step without the hold.
        Frames(2);
        _engine.Input.Press();
        Frames(1);
        Assert.Equal(F + Step / RampTime * (FMax - F), ThrustOfNextStep(), 0.05f);
    }

    [Fact]
    public void FuelRunningOutInAStepGivesNoThrustInThatStep()
    {
        _engine.Input.Press();
        Frames(1);
        // 1 fuel at 0.8/s lasts 62.5 steps: step 62 still pushes, step 63 empties the tank and does not.
        for (var i = 1; i < 62; i++)
            Frames(1);
        Assert.True(ThrustOfNextStep() > 1f);
        Assert.Equal(0f, ThrustOfNextStep(), 1);
        // Fuel stops at zero: 63 steps at 0.016 each would take 1.008 from a tank of 1.
        Assert.Equal(0f, _ship.Fuel.Value);
        Assert.Equal(0f, ThrustOfNextStep(), 1);
    }

    [Theory]
    [InlineData(Spaceship.State.GROUNDED)]
    [InlineData(Spaceship.State.DEADZONE)]
    [InlineData(Spaceship.State.REVIVE)]
    public void HoldingGivesNoThrustOutsideTheAir(Spaceship.State state)
    {
        if (state == Spaceship.State.REVIVE)
            _ship.Revive();
        else
            _ship.SetState(state);
        _engine.Input.Press();
        Frames(2);
        // Read after two held frames, so the comparison covers just the step measured below.
        var fuelBefore = _ship.Fuel.Value;
        // GROUNDED turns into AIR once the ship moves, so keep it still for this step.
        _body.Velocity = Vector2.Zero;
        Assert.Equal(0f, ThrustOfNextStep(), 1);
        Assert.Equal(fuelBefore, _ship.Fuel.Value);
    }

    [Fact]
    public void NoThrustWhileTheControllerIsNotPlaying()
    {
        _game.SetState(Game.State.RESULT);
        _engine.Input.Press();
        Frames(3);
        Assert.Equal(0f, ThrustOfNextStep(), 1);
        Assert.Equal(0f, _ship.Fuel.Value); // published fuel is 0 outside a run
    }

    [Theory]
    [InlineData(Game.State.PLAYING)]
    [InlineData(Game.State.MENU)]
    [InlineData(Game.State.RESULT)]
    public void AboveTheCeilingTheShipIsPutBackAndCanOnlyGoDownOrSideways(Game.State runState)
    {
        _game.SetState(runState);
        _game.MaxPlatformY.Value = 4f;
        // The ceiling is 4 + 6 = 10. A ship at 12 moving (3, 5) must come back to 10, lose its
        // upward 5 and keep its sideways 3.
        Constants.SPACESHIP_Y_LIMIT_OFFSET = 6f;
        PlaceShip(new Vector2(0f, 12f), new Vector2(3f, 5f));
        _body.GravityScale = 0f; // so the step after the clamp adds nothing
        Frames(1);
        Assert.Equal(10f, _body.Position.Y, 3);
        Assert.Equal(3f, _body.Velocity.X, 3);
        Assert.Equal(0f, _body.Velocity.Y, 3);
    }

    [Fact]
    public void NoCeilingClampWhileTheGameIsPaused()
    {
        // With the tuned offset of 0 the ceiling is at 0, far below the ship, so rising past 12
        // shows that the pause holds the clamp back.
        _game.MaxPlatformY.Value = 0f;
        _game.isPauseGame = true;
        PlaceShip(new Vector2(0f, 12f), new Vector2(0f, 5f));
        Frames(1);
        Assert.True(_body.Position.Y > 12f);
    }

    [Fact]
    public void FivePerfectLandingsInARowScore2To5AndHoldTheComboAt4()
    {
        Platform("P", 0f, 0f);
        var combos = new List<int>();
        // Packs combo and side into one number: 40 is combo 4 in the middle, and 1 is combo 0 on
        // the right.
        _ship.MCBoundPlatform.Function += (combo, side) => combos.Add(combo * 10 + side);
        var record = RunRecord.Instance;
        var scores = new List<int>();
        var real = new List<int>();
        var best = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            var before = record.Get(RecordElement.SCORE);
            DropAndLand(new Vector2(0.1f, 0f));
            scores.Add(record.Get(RecordElement.SCORE) - before);
            real.Add(UIPackage.Instance.GetData<int>("RealPerfectCombo"));
            best.Add(record.Get(RecordElement.PERFECT_COMEBO_ONERUN));
        }
        // Each landing scores its combo plus one, with the combo capped at 4. RealPerfectCombo and
        // the best-combo record have no such cap and go on to 5.
        Assert.Equal(new[] { 2, 3, 4, 5, 5 }, scores);
        Assert.Equal(new[] { 10, 20, 30, 40, 40 }, combos);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, real);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, best);
        Assert.Equal(5, record.Get(RecordElement.LAND_CENTER_ONERUN));

        // The first landing off the centre ends the combo.
        DropAndLand(new Vector2(1.5f, 0f));
        Assert.Equal(0, UIPackage.Instance.GetData<int>("RealPerfectCombo"));
        Assert.Equal(1, combos[^1]);
    }

    // Window = 0.25 x edge length 4 = 1: exactly on it is a right-side landing, just inside is perfect.
    [Theory]
    [InlineData(0f, 0, 24f, 20f)]
    [InlineData(0.99f, 0, 24f, 20f)]
    [InlineData(1f, 1, 21f, 18f)]
    [InlineData(1.5f, 1, 21f, 18f)]
    [InlineData(-0.99f, 0, 24f, 20f)]
    [InlineData(-1f, -1, 27f, 21f)]
    [InlineData(-1.6f, -1, 27f, 21f)]
    public void LandingSideChoosesTheJump(float offset, int expectedSide, float angle, float speed)
    {
        Platform("P", 0f, 0f);
        // 99 is not a side the ship reports, so the check fails if the event never fires.
        var side = 99;
        _ship.MCBoundPlatform.Function += (_, s) => side = s;
        var v = DropAndLand(new Vector2(offset, 0f));
        Assert.Equal(expectedSide, side);
        var expected = Dir(angle, speed);
        Assert.Equal(expected.X, v.X, 2);
        Assert.Equal(expected.Y, v.Y, 1); // one step of gravity may already be in
    }

    [Theory]
    [InlineData(2f, 0)]
    [InlineData(0.5f, -1)]
    [InlineData(3.5f, 1)]
    public void PerfectWindowSitsAroundTheMiddleOfAPlatformWhoseOriginIsItsLeftEnd(float along, int expectedSide)
    {
        var go = new GameObject("Left") { Layer = GameLayers.Ground, Tag = "PlatformAutoJump" };
        // The edge runs from 0 to 4, so its middle is 2 and the window reaches 1 either way: 0.5
        // falls to the left and 3.5 to the right. Measuring from the origin instead would make the
        // landing at 2 a right-side one.
        go.AddComponent<EdgeCollider2D>().Points = new[] { Vector2.Zero, new Vector2(4f, 0f) };
        go.Transform.Position = new Vector3(10f, 0f, 0f);
        var side = 99;
        _ship.MCBoundPlatform.Function += (_, s) => side = s;
        DropAndLand(new Vector2(10f + along, 0f));
        Assert.Equal(expectedSide, side);
    }

    [Fact]
    public void PerfectWindowIsWorldUnitsWithoutAnEdgeCollider()
    {
        var go = new GameObject("Box") { Layer = GameLayers.Ground, Tag = "PlatformAutoJump" };
        go.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.2f);
        // Half the box's height of 0.2 below zero, which puts its top surface at 0 like the edge
        // platforms.
        go.Transform.Position = new Vector3(0f, -0.1f, 0f);
        var side = 99;
        _ship.MCBoundPlatform.Function += (_, s) => side = s;
        DropAndLand(new Vector2(0.3f, 0f)); // inside 1 unit, outside 0.25
        Assert.Equal(1, side);
    }

    [Fact]
    public void EdgeHitEmptiesTheTankStopsTheShipAndDoesNotScore()
    {
        // Spans x from 0 to 4 at height 1, so the left corner is at (0, 1), just ahead of the
        // ship.
        Platform("P", 2f, 1f);
        var edgeHits = 0;
        _ship.MCEdgePlatform.Function += () => edgeHits++;
        var record = RunRecord.Instance;
        // Flying right with the platform's left corner at the height of the upper body.
        PlaceShip(new Vector2(-0.6f, 0.2f), new Vector2(8f, 0f));
        _body.GravityScale = 0f;
        // At 8 units/s the ship covers 0.16 a step and would pass x = 0 within four steps. The
        // remaining steps show that the hit is reported once and that the ship stays stopped.
        Frames(10);
        Assert.Equal(1, edgeHits);
        Assert.Equal(0f, _ship.Fuel.Value);
        Assert.Equal(0, record.Get(RecordElement.SCORE));
        Assert.True(_body.Velocity.Length() < 0.5f);
        Assert.Equal(1, record.Get(RecordElement.SAVE_FUEL_ONERUN)); // the tank was more than half full
    }

    [Fact]
    public void LandingOnANonJumpPlatformStopsTheShipWithoutScoring()
    {
        Platform("Dummy", 0f, 0f, jumpTag: false);
        PlaceShip(new Vector2(0f, 1f));
        // The fall takes about 11 steps, and the rest let the ship settle.
        Frames(20);
        Assert.Equal(Spaceship.State.GROUNDED, _ship.GetState());
        Assert.Equal(0, RunRecord.Instance.Get(RecordElement.SCORE));
        Assert.True(_body.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void StartPlatformJumpsFromTheMiddleWithoutScoringAndRestsTheShipInTheMenu()
    {
        // Built like the scoring platforms apart from its name and length. A landing 3 units left
        // of the middle must still give the middle jump, 24 degrees at 20, and add no score.
        Platform("OnBoardPlatform", 0f, 0f, length: 20f);
        var v = DropAndLand(new Vector2(-3f, 0f));
        Assert.Equal(Dir(24f, 20f).X, v.X, 2);
        Assert.Equal(0, RunRecord.Instance.Get(RecordElement.SCORE));

        _game.SetState(Game.State.MENU);
        PlaceShip(new Vector2(2f, 1f));
        // Long enough for the fall and for a jump to show itself; in MENU the ship must instead
        // lie still where it landed.
        Frames(30);
        Assert.True(_body.Velocity.Length() < 0.5f);
        Assert.Equal(2f, _body.Position.X, 2);
    }

    [Fact]
    public void LandingRefuelsAndSkippedPlatformCountsASuperJump()
    {
        Platform("P", 0f, 0f);
        _engine.Input.Press();
        Frames(20);
        Assert.True(_ship.Fuel.Value < 1f);
        _engine.Input.Release();
        // Notes that a platform was jumped over. The next landing turns the note into one super
        // jump and uses it up, so the second landing below leaves the count at 1.
        _ship.SkippedPlatform();
        DropAndLand(Vector2.Zero);
        Frames(1);
        Assert.Equal(1f, _ship.Fuel.Value);
        Assert.Equal(1, RunRecord.Instance.Get(RecordElement.SUPER_JUMP_ONERUN));
        DropAndLand(Vector2.Zero);
        Assert.Equal(1, RunRecord.Instance.Get(RecordElement.SUPER_JUMP_ONERUN));
    }

    [Fact]
    public void GodModeJumpReachesTheTargetInOneAndAHalfSeconds()
    {
        var target = new Vector2(12f, 3f);
        PlaceShip(Vector2.Zero);
        _ship.AutoJump(target);
        var v = _body.Velocity;
        Assert.Equal(8f, v.X, 3);
        // From y = v * t - g * t² / 2 with t = 1.5, reaching a height of 3 needs v = 2 + 30 = 32;
        // sideways, 12 / 1.5 gives the 8 above.
        Assert.Equal(3f / 1.5f + G * 0.75f, v.Y, 3);
    }

    /// <summary>
    /// Builds a beam 0.3 wide and 6 high centred on the point. As a trigger it reports contact
    /// without blocking, so a ship that survives flies straight through.
    /// </summary>
    GameObject LaserBeam(Vector2 at)
    {
        var beam = new GameObject("Beam");
        beam.Transform.Position = new Vector3(at, 0f);
        var box = beam.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.3f, 6f);
        box.IsTrigger = true;
        beam.AddComponent<SpaceshipDeadzone>();
        return beam;
    }

    [Fact]
    public void LaserDoesNothingWhileRevivingOrDead()
    {
        var laserDeaths = 0;
        _ship.MCDieByLaser.Function += () => laserDeaths++;
        _ship.Revive();
        LaserBeam(new Vector2(1f, 0f));
        PlaceShip(new Vector2(0f, 0f), new Vector2(10f, 0f));
        _body.GravityScale = 0f;
        // Ten steps at 10 units/s carry the ship 2 units, through the beam at x = 1 and out the
        // other side, so the zero count is not for want of contact.
        Frames(10);
        Assert.Equal(0, laserDeaths);
        Assert.Equal(Game.State.PLAYING, _game.GetGameState());
        Assert.Equal(Spaceship.State.REVIVE, _ship.GetState());
    }

    [Fact]
    public void LaserKillsAFlyingShip()
    {
        var laserDeaths = 0;
        _ship.MCDieByLaser.Function += () => laserDeaths++;
        // Same beam and flight as in the revive test; only the ship's state differs, so that state
        // decides whether the beam kills.
        LaserBeam(new Vector2(1f, 0f));
        PlaceShip(new Vector2(0f, 0f), new Vector2(10f, 0f));
        _body.GravityScale = 0f;
        Frames(10);
        Assert.Equal(1, laserDeaths);
        Assert.Equal(Spaceship.State.DEAD, _ship.GetState());
        Assert.Equal(Game.State.RESULT, _game.GetGameState());
    }

    [Fact]
    public void ResetAndReviveWriteTheirStateWithoutMirroringIt()
    {
        _ship.SetState(Spaceship.State.DEAD);
        Assert.Equal(Spaceship.State.DEAD, _ship.MCState.MCState);
        Assert.Equal(0f, _body.GravityScale);
        // SetState also writes the MCState mirror, but Revive changes the ship's own state alone,
        // so the mirror goes on reading DEAD. Code that needs the current state has to ask
        // GetState.
        _ship.Revive();
        Assert.Equal(Spaceship.State.REVIVE, _ship.GetState());
        // IsDead is true in REVIVE as well, so it does not mean that the state equals DEAD; Reset
        // is what clears it here.
        Assert.True(_ship.IsDead());
        Assert.Equal(Spaceship.State.DEAD, _ship.MCState.MCState);
        Assert.Equal(1f, _body.GravityScale);
        _ship.Reset();
        Assert.Equal(Spaceship.State.AIR, _ship.GetState());
        Assert.False(_ship.IsDead());
    }

    [Fact]
    public void CollectAtomUsesTheSixParkedEffectsInTurn()
    {
        // Passing true includes inactive objects, so parked effects are counted even while
        // switched off.
        var effects = EngineObject.FindObjectsOfType<Animation>(true)
            .Where(a => a.GameObject.Name.StartsWith("Atom_Collect", StringComparison.Ordinal)).ToList();
        Assert.Equal(Spaceship.MAX_ATOM_FX_CACHED, effects.Count);
        for (var i = 0; i < 7; i++)
            _ship.CollectAtom(new Vector2(i, 1f));
        // Sorted because the search order need not match the order of use. The pickups are at x =
        // 0 to 6, and the one at 6 takes over the effect left at 0, leaving 1 to 6.
        var xs = effects.Select(a => a.Transform.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f, 6f }, xs); // the seventh pickup reused the first effect
    }
}
