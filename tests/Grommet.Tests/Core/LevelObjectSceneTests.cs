/*
 * Plays hazards, coins and moving platforms inside the full game scene and checks what they do to
 * the ship, the game state and the object pools. xUnit builds a new instance of the class for each
 * test, so a test gets its own GameSceneFixture, which Dispose tears down. A typical test starts a
 * run, takes an object out of its pool, steps frames until a condition holds or a limit is
 * reached, and then asserts. Placement goes through Game.objectSpawner, Game.RegisterObject or the
 * pool directly, depending on which path is under test. Autopilot.GodMode is static and outlives
 * the fixture, so tests that set it clear it in a finally block.
 */
using System.Numerics;
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Online;
using Grommet.Visuals;

namespace Grommet.Tests.Core;

/// <summary>The hazards, coin and movers in the real game scene, taken from their pools.</summary>
public class LevelObjectSceneTests : IDisposable
{
    readonly GameSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    Game Game => _f.Game;
    Spaceship Ship => _f.Ship;

    /// <summary>
    /// Goes through the spawner, so the meteor is a pooled copy that may have fallen before; angle
    /// and speed are therefore set on each drop. Angle 0 means straight down, and speed is in units
    /// per second.
    /// </summary>
    Meteor DropMeteor(Vector2 at, float speed = 10f)
    {
        var meteor = Game.objectSpawner.SpawnObject("Meteor", null, at, 0f, Vector2.One).GetComponent<Meteor>()!;
        meteor.SetFallAngle(0f);
        meteor.SetFallSpeed(speed);
        return meteor;
    }

    /// <summary>
    /// The expected counts of 0 and 1 rely on the search leaving out the inactive copies that wait
    /// in the pool.
    /// </summary>
    static int LiveExplosions() => EngineObject.FindObjectsOfType<ExplosionFX>().Count;

    /// <summary>
    /// The condition is tested before each frame, so one that already holds costs no frame. Running
    /// into the limit raises no failure by itself, which is why callers assert the outcome
    /// afterwards.
    /// </summary>
    void FramesUntil(Func<bool> done, int limit = 180)
    {
        for (var i = 0; i < limit && !done(); i++)
            _f.Frames(1);
    }

    [Fact]
    public void MeteorHittingAPlatformExplodesWithoutKillingAnyone()
    {
        _f.StartRun();
        _f.AddPlatform(8, 400f, 0f);
        // Starts 4 units above the platform's height; at 10 units per second that takes about 0.4
        // s.
        var meteor = DropMeteor(new Vector2(404f, 4f));
        FramesUntil(() => !meteor.isAlive);

        Assert.False(meteor.isAlive);
        Assert.Equal(1, LiveExplosions());
        Assert.False(Ship.IsDead());
        Assert.Equal(Game.State.PLAYING, Game.GetGameState());
        // Dying and going back to the pool are separate steps: isAlive drops first, and the object
        // may need further frames before it is deactivated.
        _f.Frames(2);
        Assert.False(meteor.GameObject.ActiveSelf); // back in its pool
    }

    [Fact]
    public void MeteorTouchingTheShipKillsItAndExplodes()
    {
        _f.StartRun();
        // At 30 units per second the gap of 1.6 closes in about 0.05 s, so the hit comes well
        // inside the 30 frames allowed.
        var meteor = DropMeteor(Ship.GetPosition() + new Vector2(0f, 1.6f), speed: 30f);
        FramesUntil(() => !meteor.isAlive, 30);

        Assert.True(Ship.IsDead());
        // A meteor kill is recorded under this reason, so deadReason alone does not tell it from
        // other deaths that use the same value.
        Assert.Equal(TrackingEvents.TRACKING_DEAD_REASON.TRACKING_DEAD_REASON_FALL_INTO_HOLE, Game.deadReason);
        Assert.Equal(1, LiveExplosions());
    }

    [Fact]
    public void MeteorHittingAShipThatIsAlreadyDeadDoesNotKillItAgain()
    {
        _f.StartRun();
        // The first death uses a reason that differs from the one a meteor gives. Had the meteor
        // killed the ship again, deadReason would have changed, so the last assertion would
        // notice.
        Game.KillShip(TrackingEvents.TRACKING_DEAD_REASON.TRACKING_DEAD_REASON_COLLIDE_LASER);
        var meteor = DropMeteor(Ship.GetPosition() + new Vector2(0f, 1.6f), speed: 30f);
        FramesUntil(() => !meteor.isAlive, 30);

        Assert.False(meteor.isAlive);
        Assert.Equal(TrackingEvents.TRACKING_DEAD_REASON.TRACKING_DEAD_REASON_COLLIDE_LASER, Game.deadReason);
    }

    [Fact]
    public void MeteorBelowTheViewIsRemovedWithoutAnExplosion()
    {
        _f.StartRun();
        // Five units under the lower camera edge, and 200 units to the side of the ship, so
        // leaving the view is the reason for removal and not a hit.
        var below = Game.GetCameraBound().min.Y - 5f;
        var meteor = DropMeteor(new Vector2(Ship.GetPosition().X + 200f, below));
        _f.Frames(2);
        Assert.False(meteor.isAlive);
        Assert.False(meteor.GameObject.ActiveSelf); // back in its pool
        Assert.Equal(0, LiveExplosions());
    }

    [Fact]
    public void MeteorBackFromItsPoolFallsAnewFromWhereItIsDropped()
    {
        _f.StartRun();
        _f.AddPlatform(8, 400f, 0f);
        var first = DropMeteor(new Vector2(404f, 4f));
        FramesUntil(() => !first.isAlive);
        _f.Frames(1);
        Assert.False(first.GameObject.ActiveSelf);

        // The pool hands out its oldest copy, so drop until the used one comes round again.
        Meteor again;
        // Lies 56 units to the right of the first drop at x = 404, so anything left over from that
        // fall is easy to tell apart.
        var start = new Vector2(460f, 6f);
        // Copies dropped along the way stay out of the pool, which brings the used one nearer the
        // front. The check on poolData.Count ends the loop once no copy is waiting, so a pool that
        // never returned the first meteor fails at Assert.Same and does not spin for ever.
        do
            again = DropMeteor(start);
        while (!ReferenceEquals(again, first) && again.GameObject.ActiveSelf && Game.pool.PoolConfig!.Meteor.poolData.Count > 0);
        Assert.Same(first, again);
        Assert.True(again.isAlive);
        _f.Frames(1);
        Assert.True(again.isAlive);
        Assert.InRange(again.position.X, start.X - 0.01f, start.X + 0.01f);
        // The first fall ended near the platform at height 0, far under this range of 5 to 6, so a
        // stale position or a leftover jump would fall outside it.
        Assert.InRange(again.position.Y, start.Y - 1f, start.Y);
        // Points of the first fall would sit near x = 404 and pull the minimum below 450.
        Assert.True(again.trailRenderer!.Bounds.Min.X > 450f, "the trail kept points of the last fall");
    }

    [Fact]
    public void ExplosionGoesBackToItsPoolOnceItHasPlayed()
    {
        _f.StartRun();
        // This is the pool's live collection and no snapshot: its Count is expected to fall by one
        // on the spawn and to rise again when the effect returns.
        var waiting = Game.pool.PoolConfig!.MeteorExplosion.poolData;
        var before = waiting.Count;
        var fx = Game.objectSpawner.SpawnObject(Meteor.ExplosionName, null, new Vector2(400f, 0f), 0f, Vector2.One);
        Assert.Equal(before - 1, waiting.Count);
        // Nothing here clears the effect; it has to notice its own end and go back within 120
        // frames.
        FramesUntil(() => !fx.ActiveSelf, 120);
        Assert.False(fx.ActiveSelf);
        Assert.Contains(fx, waiting);
        Assert.Equal(before, waiting.Count);
    }

    [Fact]
    public void ShipPicksUpACoinOnce()
    {
        _f.StartRun();
        // The test compares against the count read beforehand, so it does not depend on the record
        // starting at zero.
        var before = RunRecord.Instance.Get(RecordElement.COLLECT_COINS_ONERUN);
        // Taking the coin straight from the pool skips the spawner, so the test must place it and
        // enter it in the spawn list itself. That entry is what the last assertion expects to be
        // gone.
        var coin = Game.pool.GetObjByName("Coin");
        var at = Ship.GetPosition();
        coin.Transform.Position = new Vector3(at, 0f);
        Game.AddToSpawnList(coin, new AABB(at - Vector2.One, at + Vector2.One));
        FramesUntil(() => !coin.ActiveSelf, 10);
        // Extra frames give a second contact the chance to count; the total must still be one
        // higher.
        _f.Frames(5);

        Assert.False(coin.ActiveSelf);
        Assert.Equal(before + 1, RunRecord.Instance.Get(RecordElement.COLLECT_COINS_ONERUN));
        Assert.DoesNotContain(Game.spawnedObjectList, e => e.gameObject == coin);
    }

    /// <summary>
    /// Resets first, because a pooled rod may carry settings from an earlier use and ResetParam
    /// also clears the centring and length. Centred with length 12 and turned by 90 degrees, the
    /// beam reaches 6 units above and 6 below the ship. ResetParam leaves the rod switched on, so
    /// it is deadly at once.
    /// </summary>
    LaserRod PlaceBeamThroughShip()
    {
        var obj = Game.pool.GetObjByName("LaserRod");
        var rod = obj.GetComponent<LaserRod>()!;
        rod.ResetParam();
        rod.SetCenter(true);
        rod.SetLength(12f);
        var at = Ship.GetPosition();
        obj.Transform.Position = new Vector3(at.X, at.Y, 0f);
        rod.SetLocalRotatation(90f);
        return rod;
    }

    [Fact]
    public void ShipFlyingIntoABeamDiesByLaser()
    {
        _f.StartRun();
        PlaceBeamThroughShip();
        FramesUntil(Ship.IsDead, 10);
        Assert.True(Ship.IsDead());
        Assert.Equal(TrackingEvents.TRACKING_DEAD_REASON.TRACKING_DEAD_REASON_COLLIDE_LASER, Game.deadReason);
    }

    [Fact]
    public void AutopilotGodModeLetsBeamsAndMeteorsPassButNotFalls()
    {
        _f.StartRun();
        // The flag is static, so the finally block must clear it even when an assertion throws;
        // otherwise ships in later tests could not be killed by beams or meteors.
        Autopilot.GodMode = true;
        try
        {
            PlaceBeamThroughShip();
            var meteor = DropMeteor(Ship.GetPosition() + new Vector2(0f, 1.6f), speed: 30f);
            FramesUntil(() => !meteor.isAlive, 30);
            _f.Frames(5);
            Assert.False(Ship.IsDead());
            Assert.Equal(Game.State.PLAYING, Game.GetGameState());

            // A point 50 units under the lower death line is a certain fall. CheckFallLines must
            // report it and end the run although god mode is still on.
            var death = Game.gameCamera!.GetDeathBound();
            Assert.True(Game.CheckFallLines(new Vector2(Ship.GetPosition().X, death.min.Y - 50f), Vector2.Zero, death.min.Y, death.max.Y));
            Assert.Equal(Game.State.RESULT, Game.GetGameState());
        }
        finally
        {
            Autopilot.GodMode = false;
        }
    }

    [Fact]
    public void HiddenBeamIsHarmless()
    {
        _f.StartRun();
        var rod = PlaceBeamThroughShip();
        rod.SetOnTime(0f);
        rod.SetActive(false);
        // Written to the field and not through SetOffTime, because that setter also moves the
        // timer to some point within the off time. With 100 s it could land close to the end and
        // bring the beam back during the ten frames.
        rod.offTime = 100f;
        _f.Frames(10);
        Assert.False(Ship.IsDead());
    }

    [Fact]
    public void EveryTrapOfALongCourseDropsItsMeteorThoughTheyShareAPoolOfFour()
    {
        _f.StartRun();
        Autopilot.GodMode = true;
        try
        {
            var item = new MeteorTrapSectionItem();
            // Gathers the distinct trap objects handed out: ten rounds must use just four, which
            // shows that cleared copies are reused.
            var copies = new HashSet<GameObject>();
            for (var i = 0; i < 10; i++)
            {
                var bag = new Dictionary<string, object>
                {
                    [ItemPropertyKeys.WaitTime] = 0f,
                    [ItemPropertyKeys.FallAngle] = 0f,
                    [ItemPropertyKeys.FallSpeed] = 10f,
                    [ItemPropertyKeys.DetectRange] = 3f,
                };
                // Laid where the ship is, so the ship's own contact arms it.
                var at = Ship.GetPosition();
                var obj = Game.RegisterObject(item, "MeteorTrap", at, 0f, Vector2.One, bag, new AABB(at - Vector2.One, at + Vector2.One))!;
                copies.Add(obj);
                var trap = obj.GetComponent<MeteorTrap>()!;
                // A reused trap has to be back in DETECT, or the ship's contact would not arm it a
                // second time.
                Assert.Equal(MeteorTrap.State.DETECT, trap.state);

                FramesUntil(() => trap.state == MeteorTrap.State.LAUNCH, 10);
                Assert.Equal(MeteorTrap.State.LAUNCH, trap.state);
                var start = trap.LaunchPoint();
                // The tolerance of 1 unit allows for the short way the meteor may have fallen
                // since its launch.
                Assert.Contains(EngineObject.FindObjectsOfType<Meteor>(), m => m.isAlive && Vector2.Distance(m.position, start) < 1f);
                // Puts the trap back so that a later round can take it again.
                Game.ClearObject(obj);
            }
            Assert.Equal(4, copies.Count);
        }
        finally
        {
            Autopilot.GodMode = false;
        }
    }

    [Fact]
    public void TunnelSpawnedThroughItsItemRecordsItsRightEnd()
    {
        // With these values the top rod belongs at height 2 + 3 = 5. The bottom rod loses the
        // offset, 7 - 1 = 6, and moves right by half of that loss, 0.5. The tunnel's right end,
        // start plus length, must also reach Game.lastLaserTunnelX.
        var item = new LaserTunnelSectionItem();
        var bag = new Dictionary<string, object>
        {
            [ItemPropertyKeys.Length] = 7f,
            [ItemPropertyKeys.Height] = 2f,
            [ItemPropertyKeys.Tunnel] = 3f,
            [ItemPropertyKeys.OffsetH] = 1f,
        };
        var at = new Vector2(Ship.GetPosition().X + 30f, 0f);
        var obj = Game.RegisterObject(item, "LaserTunnel", at, 0f, Vector2.One, bag, new AABB(at, at + new Vector2(7f, 1f)))!;

        var tunnel = obj.GetComponent<LaserTunnel>()!;
        Assert.Equal(7f, tunnel.GetLength());
        Assert.Equal(at.X + 7f, Game.lastLaserTunnelX);
        Assert.Equal(new Vector3(0f, 5f, 0f), tunnel.laserTop!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 2f, 0f), tunnel.laserBot!.Transform.LocalPosition);
        Assert.Equal(6f, tunnel.laserBot.length);
    }

    [Fact]
    public void RodSpawnedWithMoveAndTurnDataMovesAndTurns()
    {
        var item = new LaserRodSectionItem();
        var bag = new Dictionary<string, object>
        {
            [ItemPropertyKeys.OnTime] = 0f,
            [ItemPropertyKeys.OffTime] = 0f,
            [ItemPropertyKeys.Length] = 4f,
            [ItemPropertyKeys.IsCenter] = true,
            [ItemPropertyKeys.MoveData] = new PlatformMoveData(2f, new Vector2(0f, 3f)),
            [ItemPropertyKeys.RotateData] = new ItemRotateData(3f, 1),
        };
        var at = new Vector2(Ship.GetPosition().X + 30f, 2f);
        var obj = Game.RegisterObject(item, "LaserRod", at, 0f, Vector2.One, bag, new AABB(at, at + new Vector2(4f, 1f)))!;

        var rod = obj.GetComponent<LaserRod>()!;
        // A centred rod of length 4 has its right cap at 4 / 2 = 2.
        Assert.Equal(new Vector3(2f, 0f, 0f), rod.capRight!.LocalPosition);
        var mover = obj.GetComponent<PingPongMoveObject>()!;
        var rotator = obj.GetComponent<LoopRotateObject>()!;
        Assert.True(mover.Enabled);
        Assert.True(rotator.Enabled);
        // The mover must take its start from where the rod was placed; a start kept from the pool
        // would make it swing around the wrong point.
        Assert.Equal(at, mover.startPosition);
        var turn = obj.Transform.LocalEulerZ;
        var y = obj.Transform.Position.Y;
        _f.Frames(20);
        Assert.NotEqual(turn, obj.Transform.LocalEulerZ);
        Assert.NotEqual(y, obj.Transform.Position.Y);

        // Back in its pool, the next use starts still.
        Game.ClearObject(obj);
        // Both components are switched off on return, so a rod used next without move or turn data
        // does not inherit the motion.
        Assert.False(mover.Enabled);
        Assert.False(rotator.Enabled);
    }

    /// <summary>
    /// Hidden children are searched too, and IsAlive then drops the trails that have ended, so the
    /// result is the number of running trails.
    /// </summary>
    static int Trails(GameObject platform) =>
        platform.GetComponentsInChildren<ParticleSystem>(true).Count(p => p.IsAlive && p.GameObject.Name.StartsWith("PlatformTrail", StringComparison.Ordinal));

    [Fact]
    public void SideMovingPlatformHasOneTrailAndAnUpDownOneNone()
    {
        var platform = _f.AddPlatform(4, Ship.GetPosition().X + 40f, 0f);
        var mover = platform.GetComponent<PingPongMoveObject>()!;
        mover.Enabled = true;
        mover.ResetParam();
        mover.SetMoveTime(2f);
        mover.SetEndOffset(new Vector2(3f, 0f));
        mover.SetupFX(PlatformSectionItem.GetBaseHeight(4f), new Vector2(3f, 0f));
        // Repeated on purpose: a second setup with the same offset must not add a second trail.
        mover.SetupFX(PlatformSectionItem.GetBaseHeight(4f), new Vector2(3f, 0f));
        mover.TriggerMoving();
        _f.Frames(1);
        Assert.True(mover.haveTrailParticle);
        Assert.Equal(1, Trails(platform));
        // The trail hangs 0.5 * 3.2 = 1.6 below the platform's origin and 1 along z.
        Assert.Equal(new Vector3(0f, -0.5f * 3.2f, 1f), mover.trailParticle!.Transform.LocalPosition);

        // A purely vertical offset must take away the trail that the sideways one created.
        mover.SetupFX(PlatformSectionItem.GetBaseHeight(4f), new Vector2(0f, 3f));
        _f.Frames(1);
        Assert.False(mover.haveTrailParticle);
        Assert.Equal(0, Trails(platform));
    }

    [Fact]
    public void CheatJumpHoldsAMovingPlatformAndAimsAtIt()
    {
        var x = Ship.GetPosition().X + 20f;
        var platform = _f.AddPlatform(4, x, 0f);
        _f.AddPlatform(4, x + 30f, 0f);
        var mover = platform.GetComponent<PingPongMoveObject>()!;
        mover.Enabled = true;
        mover.ResetParam();
        mover.SetMoveTime(2f);
        mover.SetEndOffset(new Vector2(3f, 0f));
        mover.TriggerMoving();
        // Lets the platform travel first, so the target has to be its current position and not its
        // start.
        _f.Frames(30);

        // The query has a side effect: it stops the mover of the platform it picks. Without that
        // the platform would leave the returned point, which the ten frames below would show.
        var target = Game.NextPlatform(Ship.GetPosition(), true);
        Assert.True(mover.isStopMove);
        Assert.Equal(platform.Transform.Position2D, target);
        _f.Frames(10);
        Assert.Equal(target, platform.Transform.Position2D);
    }
}
