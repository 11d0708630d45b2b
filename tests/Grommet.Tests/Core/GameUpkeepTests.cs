/*
 * Checks the controller's upkeep steps one call at a time with chosen numbers: the fall lines,
 * scoring of passed objects, laser tunnels, the course list and its visible bound, and the making
 * and returning of objects. Tests that score or kill start a run first; those that only handle the
 * course work straight from the menu. Results that are published rather than stored are caught by
 * listeners added before the call under test. The course list is kept in order of right edge, and
 * the lookup and unspawn tests depend on that order.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.UI;

namespace Grommet.Tests.Core;

public class GameUpkeepTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for every case, so listeners, records and the course list never
    /// carry over.
    /// </summary>
    readonly GameSceneFixture _f = new("ResultHome");

    public void Dispose() => _f.Dispose();

    Game Game => _f.Game;
    RunRecord Record => RunRecord.Instance;

    /// <summary>minY -20: the dead zone begins below -8.4 and the fall kills below -16.4.</summary>
    [Theory]
    [InlineData(-8.3f, false, false)]
    [InlineData(-8.5f, true, false)]
    [InlineData(-16.3f, true, false)]
    [InlineData(-16.5f, true, true)]
    public void DeadZoneAndFallLinesFollowTheDeathBound(float y, bool deadZone, bool killed)
    {
        _f.StartRun();
        // Null stands for no vortex, which a vortex at the origin could not be mistaken for.
        Vector2? vortex = null;
        Game.MCDeadZone.Function += p => vortex = p;
        var died = Game.CheckFallLines(new Vector2(10f, y), new Vector2(4f, -12f), -20f, 30f);

        Assert.Equal(killed, died);
        Assert.Equal(deadZone, vortex is not null);
        Assert.Equal(killed ? Game.State.RESULT : Game.State.PLAYING, Game.GetGameState());
        // At -16.5 a single call passes both lines, so the ship may already be dead instead of in
        // the dead zone.
        if (deadZone)
            Assert.True(_f.Ship.IsDeadZone() || _f.Ship.IsDead());
    }

    /// <summary>
    /// The vortex lies ahead by horizontal speed times 8 over fall speed, halved. For -12 that is
    /// 10 + 4 * 0.667 * 0.5 = 11.33. For -0.01 the speed is raised to 0.1, giving 10 + 4 * 80 * 0.5
    /// = 170 and avoiding a near-endless distance.
    /// </summary>
    [Theory]
    [InlineData(-12f, 10f + 4f * (8f / 12f) * 0.5f)]
    [InlineData(-0.01f, 10f + 4f * (8f / 0.1f) * 0.5f)]   // near-vertical speed counts as 0.1
    public void VortexOpensAheadOfTheShipByItsFallSlope(float vy, float expectedX)
    {
        _f.StartRun();
        var vortex = Vector2.Zero;
        Game.MCDeadZone.Function += p => vortex = p;
        Game.CheckFallLines(new Vector2(10f, -9f), new Vector2(4f, vy), -20f, 30f);
        Assert.Equal(expectedX, vortex.X, 3);
        // 18 percent of the way up from -20 to 30: 50 * 0.18 = 9, so -11.
        Assert.Equal(-20f + 50f * 0.18f, vortex.Y, 3);
    }

    [Fact]
    public void DeadZoneFiresOncePerFall()
    {
        _f.StartRun();
        var fired = 0;
        Game.MCDeadZone.Function += _ => fired++;
        Game.CheckFallLines(new Vector2(0f, -9f), Vector2.Zero, -20f, 30f);
        // Still below the dead-zone line at -8.4 and above the kill line at -16.4, so only the
        // memory of the first call stops a second vortex.
        Game.CheckFallLines(new Vector2(0f, -10f), Vector2.Zero, -20f, 30f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void SkippedPlatformScoresOneAndCountsDistance()
    {
        _f.StartRun();
        var combos = new List<int>();
        UIPackage.Instance.Register<int>(UIPackage.DynamicFieldID.PERFECT_COMBO, combos.Add);
        Game.scoreDetector = 5f;
        Game.CheckPassedObjects(5.4f, 1f);  // left side at 4.9: not past yet
        Assert.Equal(0, Record.Get(RecordElement.SCORE));
        // The second argument is a width, and half of it is taken off: 5.6 - 0.5 = 5.1, now past
        // the detector at 5.
        Game.CheckPassedObjects(5.6f, 1f);
        Assert.Equal(1, Record.Get(RecordElement.SCORE));
        Assert.Equal(1, Record.Get(RecordElement.PROGRESS_INDEX_ONERUN));
        Assert.Equal(1, Record.Get(RecordElement.DISTANCE_ONERUN));
        Assert.Equal(1, Record.Get(RecordElement.TOTAL_DISTANCE));
        // The published combo is the gain minus one, so a platform that was merely skipped
        // publishes 0.
        Assert.Equal(new[] { 0 }, combos);
        // No course ahead: the detector moves out of reach instead of scoring every frame.
        Game.CheckPassedObjects(100f, 1f);
        Assert.Equal(1, Record.Get(RecordElement.SCORE));
    }

    [Fact]
    public void PassedLaserTunnelCountsOnce()
    {
        _f.StartRun();
        // Puts the score detector out of reach, so only the tunnel can react.
        Game.scoreDetector = float.PositiveInfinity;
        Game.lastLaserTunnelX = 8f;
        Game.CheckPassedObjects(8.4f, 1f);
        Assert.Equal(0, Record.Get(RecordElement.PASS_LASER));
        // The left side is now 9 - 0.5 = 8.5, past the tunnel at 8; in the call before it was 7.9.
        // Passing clears the pending tunnel to -1, so the call at 20 adds nothing.
        Game.CheckPassedObjects(9f, 1f);
        Game.CheckPassedObjects(20f, 1f);
        Assert.Equal(1, Record.Get(RecordElement.PASS_LASER));
        Assert.Equal(1, Record.Get(RecordElement.PASS_LASER_ONERUN));
        Assert.Equal(-1f, Game.lastLaserTunnelX);
    }

    [Fact]
    public void NewerLaserTunnelReplacesThePendingOneAndOnePassIsCounted()
    {
        _f.StartRun();
        Game.scoreDetector = float.PositiveInfinity;
        // Positions are taken from the camera's left edge, because an object registered too far
        // behind the view is not made at all.
        var left = Game.gameCamera!.GetLeftBound();
        foreach (var x in new[] { left + 10f, left + 20f })
        {
            var bound = new AABB(new Vector2(x, 0f), new Vector2(x + 1f, 4f));
            Game.RegisterObject(new SectionItem(), "LaserTunnel", new Vector2(x, 0f), 0f, Vector2.One, null, bound);
        }
        // Only one pending position is held, so the second tunnel overwrites the first and passing
        // both counts as one.
        Assert.Equal(left + 20f, Game.lastLaserTunnelX);
        Game.CheckPassedObjects(left + 30f, 1f);
        Game.CheckPassedObjects(left + 31f, 1f);
        Assert.Equal(1, Record.Get(RecordElement.PASS_LASER_ONERUN));
    }

    [Fact]
    public void ScoreGainPublishesComboGainAndBestOnlyWhenCrossingIt()
    {
        _f.StartRun();
        var hub = UIPackage.Instance;
        var combos = new List<int>();
        var gains = new List<string>();
        var bests = new List<bool>();
        hub.Register<int>(UIPackage.DynamicFieldID.PERFECT_COMBO, combos.Add);
        hub.Register<string>(UIPackage.DynamicFieldID.SCORE_GAIN, gains.Add);
        hub.Register<bool>(UIPackage.DynamicFieldID.IS_BESTSCORE, bests.Add);
        Record.Set(RecordElement.BESTSCORE, 10);
        Record.Set(RecordElement.SCORE, 8);

        Game.UpdateScore(4);   // 8 -> 12 passes 10
        Game.UpdateScore(1);   // 12 -> 13: already past
        // Gains of 4 and 1 publish combos of 3 and 0, one less than the gain each time.
        Assert.Equal(new[] { 3, 0 }, combos);
        Assert.Equal(new[] { "+4", "+1" }, gains);
        // Published only by the gain that starts at or below the best and ends above it, so
        // listeners hear it once.
        Assert.Equal(new[] { true }, bests);
        Assert.Equal(13, Record.Get(RecordElement.SCORE));
    }

    /// <summary>
    /// The text is a plus sign followed by the number as it is, hence +-3 for a negative gain.
    /// </summary>
    [Theory]
    [InlineData(1, "+1")]
    [InlineData(5, "+5")]
    [InlineData(0, "+0")]
    [InlineData(12, "+12")]
    [InlineData(-3, "+-3")]
    public void ScoreGainTextIsMadeOnceForALandingsGain(int gain, string text)
    {
        Assert.Equal(text, Game.GainText(gain));
        // Gains from 1 to 5 must return the very same string object each time, so a landing makes
        // no new text.
        if (gain is >= 1 and <= 5)
            Assert.Same(Game.GainText(gain), Game.GainText(gain));
    }

    [Fact]
    public void CourseListKeepsRightEdgeOrderWithTiesInRegistrationOrder()
    {
        var a = _f.AddPlatform(2, 10f, 0f);   // right 12
        var b = _f.AddPlatform(1, 5f, 0f);    // right 6
        var c = _f.AddPlatform(2, 10f, 1f);   // right 12, after a
        var order = Game.spawnedObjectList.ConvertAll(e => e.gameObject);
        // The right edges are 12, 6 and 12. The 6 goes first, and the later 12 goes behind the
        // earlier one; height plays no part.
        Assert.Equal(new[] { b, a, c }, order);
    }

    [Fact]
    public void PickedUpObjectLeavesAtOnceAndTheBoundShrinksNextUpdate()
    {
        var low = _f.AddPlatform(2, 0f, -5f);
        var high = _f.AddPlatform(2, 4f, 7f);
        Game.UpdateVisibleBound();
        Assert.Equal(7f, Game.visibleBound.max.Y);
        Game.ClearObject(high);
        // Removal only marks the bound as outdated; it keeps its old value until
        // UpdateVisibleBound recomputes it.
        Assert.True(Game.visibleBoundDirty);
        Assert.DoesNotContain(Game.spawnedObjectList, e => e.gameObject == high);
        Game.UpdateVisibleBound();
        // With the platform at 7 gone, the top of the remaining one at -5 is the highest point.
        Assert.Equal(-5f, Game.visibleBound.max.Y);
        Game.ClearObject(high);   // not on the course any more: nothing changes
        Assert.Single(Game.spawnedObjectList);
        Assert.Same(low, Game.spawnedObjectList[0].gameObject);
    }

    [Fact]
    public void NextPlatformSkipsNearOnesAndObjectsOffThePlatformLayerAndFallsBackToTheLast()
    {
        _f.AddPlatform(2, 3f, 0f);                          // starts 3 ahead: too near
        var coin = _f.Game.pool.GetObjByName("Coin");          // not a platform
        coin.Transform.Position = new Vector3(12f, 1f, 0f);
        // At 12 ahead the coin is far enough and comes before the platform at 15, so only its
        // layer rules it out.
        Game.AddToSpawnList(coin, new AABB(new Vector2(12f, 0.6f), new Vector2(12.8f, 1.4f)));
        _f.AddPlatform(4, 15f, 2f);
        _f.AddPlatform(1, 30f, 5f);

        Assert.Equal(new Vector2(15f, 2f), Game.NextPlatform(Vector2.Zero, true));
        // True asks for the left end, false for the right end: 15 + 4 = 19 at the same top.
        Assert.Equal(new Vector2(19f, 2f), Game.NextPlatform(Vector2.Zero, false));
        // Nothing qualifies before the last entry: the last is taken.
        Assert.Equal(new Vector2(30f, 5f), Game.NextPlatform(new Vector2(25f, 0f), true));
    }

    [Fact]
    public void UnspawnReturnsOnlyLeadingObjectsFarBehindTheView()
    {
        var left = Game.gameCamera!.GetLeftBound();
        var margin = Constants.UNSPAWN_X_OFFSET;
        var gone = _f.AddPlatform(1, left - margin - 3f, 0f);   // right edge 2 past the margin
        // Its right edge is left - margin - 1 + 2, one unit inside the margin, although its left
        // end is outside.
        var kept = _f.AddPlatform(2, left - margin - 1f, 0f);   // right edge inside the margin
        Game.CheckUnspawn();
        Assert.False(gone.ActiveSelf);
        Assert.True(kept.ActiveSelf);
        Assert.Single(Game.spawnedObjectList);
        Assert.True(Game.visibleBoundDirty);
    }

    [Fact]
    public void ObjectRegisteredWhollyBehindTheSpawnMarginIsNotMade()
    {
        var left = Game.gameCamera!.GetLeftBound();
        // The right edge lies one unit behind the spawn margin, so RegisterObject returns null.
        var behind = new AABB(new Vector2(left - Constants.SPAWN_X_OFFSET - 5f, 0f), new Vector2(left - Constants.SPAWN_X_OFFSET - 1f, 1f));
        Assert.Null(Game.RegisterObject(new SectionItem(), "PlatformAutoJump4", new Vector2(behind.min.X, 1f), 0f, Vector2.One, null, behind));
        var ahead = new AABB(new Vector2(left + 2f, 0f), new Vector2(left + 6f, 1f));
        var made = Game.RegisterObject(new SectionItem(), "PlatformAutoJump4", new Vector2(left + 2f, 1f), 0f, Vector2.One, null, ahead);
        Assert.NotNull(made);
        Assert.Equal("PlatformAutoJump4", made!.Name);
        Assert.Equal(GameLayers.Ground, made.Layer);
        // The tag is the pool name without the length digit, while the object's name keeps it.
        Assert.Equal("PlatformAutoJump", made.Tag);
    }

    [Fact]
    public void ShipCeilingIsTheCourseTopPlusTheLimitOffset()
    {
        Game.MaxPlatformY.Value = 6f;
        Assert.Equal(6f + Constants.SPACESHIP_Y_LIMIT_OFFSET, Game.GetSpaceshipLimitY());
    }
}
