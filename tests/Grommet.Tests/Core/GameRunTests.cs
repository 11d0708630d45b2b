/*
 * Plays whole runs on a headless game scene: menu, a one-second wait, playing, death, then a
 * revive or game over and the return to the menu. Each test gets its own fixture, which resets the
 * singletons and finishes loading, so it begins in the menu. From there a test starts a run,
 * plants numbers in the run record, and calls the controller's death, revive and return methods
 * itself. The outcome is read from the controller's state, the record, the values published on the
 * hub and the recorded button presses. One-run values have to be planted after the run starts,
 * because starting a run zeroes them.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Online;
using Grommet.Progression;
using Grommet.UI;

namespace Grommet.Tests.Core;

public class GameRunTests : IDisposable
{
    const TrackingEvents.TRACKING_DEAD_REASON Fall = TrackingEvents.TRACKING_DEAD_REASON.TRACKING_DEAD_REASON_FALL_INTO_HOLE;

    /// <summary>
    /// ResultHome is registered as a recording action, so pressing it only adds to Pressed; tests
    /// that need the return to the menu call OnBackToMainMenu themselves.
    /// </summary>
    readonly GameSceneFixture _f = new("ResultHome");

    public void Dispose() => _f.Dispose();

    Game Game => _f.Game;
    /// <summary>
    /// Looked up at each use, so it is the same instance the controller writes to after the
    /// fixture's reset.
    /// </summary>
    RunRecord Record => RunRecord.Instance;
    UIPackage Hub => UIPackage.Instance;

    /// <summary>
    /// The expected numbers are read from the loaded config table rather than written here, so
    /// changing the config data does not break this test.
    /// </summary>
    [Fact]
    public void LoadingEndsInTheMenuWithConfiguredRevivePriceAndExitAdPeriod()
    {
        Assert.Equal(Game.State.MENU, Game.GetGameState());
        Assert.Equal(Game.State.MENU, Game.GameState.GameState);
        // The construction values 49 and 2 never survive loading.
        Assert.Equal(GameDB.Instance.CRM_GlobalConfig["RevivePrice"]["Value"].AsInt, Game.RevivePrice);
        Assert.Equal(GameDB.Instance.CRM_GlobalConfig["SkipReviveShowAds"]["Value"].AsInt, Game.skipReviveShowAds);
        Assert.Equal(Game.RevivePrice.ToString(), Hub.GetData<string>("UI_Game_RevivePrice"));
    }

    [Fact]
    public void StartGameReachesPlayingAfterOneSecondAndZeroesTheRunCounters()
    {
        // Planted before the start, so the zeros further down come from StartGame and not from a
        // fresh record.
        Record.Set(RecordElement.COLLECT_COINS_ONERUN, 7);
        Record.Set(RecordElement.SCORE, 12);
        Game.StartGame();
        Assert.Equal(Game.State.PREPARE_PLAYING, Game.GetGameState());
        // 30 frames at 1/60 s are half a second, still inside the wait; the next 40 bring it to 70
        // frames, about 1.17 s.
        _f.Frames(30);
        Assert.Equal(Game.State.PREPARE_PLAYING, Game.GetGameState());
        _f.Frames(40);
        Assert.Equal(Game.State.PLAYING, Game.GetGameState());
        Assert.Equal(0, Record.Get(RecordElement.COLLECT_COINS_ONERUN));
        Assert.Equal(0, Record.Get(RecordElement.SCORE));
        Assert.Equal(1, Record.Get(RecordElement.PLAY_GAME));
        Assert.Equal(0, Game.m_reviveCount);
        Assert.True(Game.IsPlaying());
    }

    /// <summary>The ship leaves the start platform on its first jump; with nothing ahead it falls out of view.</summary>
    [Fact]
    public void RunOnAnEmptyCourseEndsByFallingIntoTheHole()
    {
        _f.StartRun();
        var startX = _f.Ship.GetPosition().X;
        // Stops at the frame of death. The cap of 600 frames is ten seconds, so a ship that never
        // falls fails on the state below instead of hanging the run.
        for (var i = 0; i < 600 && Game.GetGameState() == Game.State.PLAYING; i++)
            _f.Frames(1);
        Assert.Equal(Game.State.RESULT, Game.GetGameState());
        Assert.Equal(Fall, Game.deadReason);
        Assert.True(_f.Ship.GetPosition().X > startX);
        Assert.True(Hub.GetData<bool>("ReviveAds"));
    }

    /// <summary>
    /// The remaining text is best minus score, 10 - 7 = 3, and is empty once the score reaches the
    /// best. The stored best becomes the larger of the two.
    /// </summary>
    [Theory]
    [InlineData(5, 5, "", 5)]                       // equal counts as a new best
    [InlineData(7, 10, "3 UI_REMAIN_SCORE", 10)]    // three short of the best
    [InlineData(12, 10, "", 12)]
    public void KillShipKeepsTheBestScoreRule(int score, int best, string remain, int bestAfter)
    {
        _f.StartRun();
        // Set after StartRun, which would otherwise zero the score again.
        Record.Set(RecordElement.SCORE, score);
        Record.Set(RecordElement.BESTSCORE, best);
        Game.KillShip(Fall);

        Assert.Equal(remain, Hub.GetData<string>("RemainScore"));
        Assert.Equal(bestAfter, Record.Get(RecordElement.BESTSCORE));
        Assert.Equal(score.ToString(), Hub.GetData<string>("Score"));
        Assert.Equal(Game.State.RESULT, Game.GetGameState());
        Assert.Equal(Fall, Game.deadReason);
    }

    [Fact]
    public void FirstDeathOffersReviveAndSecondDeathGoesStraightHomeAfterGameOver()
    {
        _f.StartRun();
        Game.KillShip(Fall);
        Assert.True(Hub.GetData<bool>("ReviveAds"));
        // While the offer is open nothing goes home; the controller waits for ReviveResult.
        Assert.Empty(_f.Pressed);
        Assert.True(_f.Ship.IsDead());

        // Accepting resumes play, withdraws the offer and counts the revive twice, once for this
        // run and once for the lifetime total.
        Game.ReviveResult(true);
        Assert.Equal(Game.State.PLAYING, Game.GetGameState());
        Assert.False(Hub.GetData<bool>("ReviveAds"));
        Assert.Equal(1, Record.Get(RecordElement.USE_REVIVE_ONERUN));
        Assert.Equal(1, Record.Get(RecordElement.USE_REVIVAL));
        Game.ReviveFinished();
        Assert.False(Game.IsPausedGame());

        Game.KillShip(Fall);
        // The run's revive is used up, so KillShip makes no offer and presses ResultHome by
        // itself, without a ReviveResult call.
        Assert.False(Hub.GetData<bool>("ReviveAds"));
        Assert.Equal(new[] { "ResultHome" }, _f.Pressed);
        // Game over ran first: the game is paused and the statistics are in the save.
        Assert.True(Game.IsPausedGame());
        // Compares the stored text with the record as it is now, so a record change made after
        // game over had saved would fail here.
        Assert.Equal(Record.GetSaveString(), SaveMgr.Instance.GetString("RunRecord"));
    }

    [Fact]
    public void DeclinedReviveRunsGameOverBeforeResultHome()
    {
        _f.StartRun();
        Game.KillShip(Fall);
        var pausedWhenHome = false;
        // Samples the pause at the moment of the press. Checking after ReviveResult returns would
        // not show whether game over came before or after the press.
        _f.OnPressed = _ => pausedWhenHome = Game.IsPausedGame();
        Game.ReviveResult(false);
        Assert.Equal(new[] { "ResultHome" }, _f.Pressed);
        Assert.True(pausedWhenHome);
        Assert.Equal(0, Record.Get(RecordElement.USE_REVIVE_ONERUN));
    }

    /// <summary>
    /// Of the platforms 3, 12 and 20 units ahead, the first is nearer than nine and the last is
    /// farther than needed, so the one at 12 is taken.
    /// </summary>
    [Fact]
    public void RevivePutsTheShipTenUnitsAboveTheLeftEndOfThePlatformNineUnitsAhead()
    {
        _f.StartRun();
        var shipX = _f.Ship.GetPosition().X;
        _f.AddPlatform(2, shipX + 3f, 1f);    // too close
        _f.AddPlatform(4, shipX + 12f, -2f);  // the target
        _f.AddPlatform(8, shipX + 20f, 3f);
        Game.KillShip(Fall);
        Game.ReviveResult(true);

        var p = _f.Ship.Transform.Position2D;
        Assert.Equal(shipX + 12f, p.X, 3);
        // The platform's top at -2 plus ten units.
        Assert.Equal(8f, p.Y, 3);
        // No frame runs in between, so the revive itself must publish the new position.
        Assert.Equal(p, Game.MCPosition.Value);
    }

    [Fact]
    public void ReviveOntoAMovingPlatformStopsItAndUsesItsOwnPosition()
    {
        _f.StartRun();
        var shipX = _f.Ship.GetPosition().X;
        var platform = _f.AddPlatform(4, shipX + 12f, -2f);
        var mover = platform.GetComponent<PingPongMoveObject>()!;
        // The mover is switched on and started by hand, so the platform counts as moving when the
        // revive picks it.
        mover.Enabled = true;
        mover.TriggerMoving();
        // The platform has moved away from where its bound was recorded.
        platform.Transform.Position = new Vector3(shipX + 13.5f, -1f, 0f);
        Game.KillShip(Fall);
        Game.ReviveResult(true);

        Assert.True(mover.isStopMove);
        var p = _f.Ship.Transform.Position2D;
        // The recorded bound still says 12 ahead with its top at -2. Landing at 13.5 and -1 + 10 =
        // 9 shows that the live transform was used.
        Assert.Equal(shipX + 13.5f, p.X, 3);
        Assert.Equal(9f, p.Y, 3);
    }

    /// <summary>
    /// The limit is inclusive: 29 coins count nothing, while 30 add one to both the lifetime and
    /// the one-run counter.
    /// </summary>
    [Theory]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    public void GameOverCountsThirtyCoinRuns(int coins, int counted)
    {
        _f.StartRun();
        Record.Set(RecordElement.COLLECT_COINS_ONERUN, coins);
        Game.GameOver();
        Assert.Equal(counted, Record.Get(RecordElement.COLLECT_30COINS));
        Assert.Equal(counted, Record.Get(RecordElement.COLLECT_30COINS_ONERUN));
    }

    /// <summary>
    /// The lifetime index keeps the larger value: 3 leaves the 5 alone, 9 replaces it.
    /// </summary>
    [Fact]
    public void GameOverRaisesTheProgressIndexOnlyUpward()
    {
        _f.StartRun();
        Record.Set(RecordElement.PROGRESS_INDEX, 5);
        Record.Set(RecordElement.PROGRESS_INDEX_ONERUN, 3);
        Game.GameOver();
        Assert.Equal(5, Record.Get(RecordElement.PROGRESS_INDEX));
        Record.Set(RecordElement.PROGRESS_INDEX_ONERUN, 9);
        Game.GameOver();
        Assert.Equal(9, Record.Get(RecordElement.PROGRESS_INDEX));
    }

    /// <summary>Ads on, no revive: the run's coins reach the wallet and every second return fires the exit ad.</summary>
    [Fact]
    public void BackToMenuPaysTheRewardBoxAndCountsExitAdReturns()
    {
        var wallet = PlayerProfile.Instance!.Inventory;
        Game.isDisableAds = false;
        // Replaces the period read from the config, so that the counter wraps within three runs.
        Game.skipReviveShowAds = 2;
        var start = wallet.TotalGold;
        var counts = new List<int>();
        for (var run = 0; run < 3; run++)
        {
            _f.StartRun();
            // Planted again in each round, since starting a run clears the coins.
            Record.Set(RecordElement.COLLECT_COINS_ONERUN, 12);
            Game.KillShip(Fall);
            Game.ReviveResult(false);
            Game.OnBackToMainMenu();
            _f.Frames(2);
            counts.Add(Game.totalSkipRevive);
        }
        // Three runs of 12 coins each.
        Assert.Equal(start + 36, wallet.TotalGold);
        // The first return counts 1, the second reaches the period of 2 and goes back to 0, the
        // third counts 1 again.
        Assert.Equal(new[] { 1, 0, 1 }, counts);
        Assert.Equal(Game.State.MENU, Game.GetGameState());
        Assert.False(Game.IsPausedGame());
    }

    [Fact]
    public void BackToMenuAfterARevivePaysTheCoinsAndRestartsTheExitAdCount()
    {
        var wallet = PlayerProfile.Instance!.Inventory;
        Game.isDisableAds = false;
        Game.totalSkipRevive = 1;
        var start = wallet.TotalGold;
        _f.StartRun();
        // Collected before the first death. The coins must survive the revive and be paid once,
        // not once per death.
        Record.Set(RecordElement.COLLECT_COINS_ONERUN, 12);
        Game.KillShip(Fall);
        Game.ReviveResult(true);
        Game.ReviveFinished();
        Game.KillShip(Fall);
        Game.OnBackToMainMenu();
        _f.Frames(2);
        Assert.Equal(start + 12, wallet.TotalGold);
        Assert.Equal(0, Game.totalSkipRevive);
    }

    [Fact]
    public void BackToMenuWithAdsOffLeavesWalletAndCounterAlone()
    {
        var wallet = PlayerProfile.Instance!.Inventory;
        Game.isDisableAds = true;
        // Both the counter and the coins are non-zero, so a payment or a count made with ads off
        // would show.
        Game.totalSkipRevive = 1;
        var start = wallet.TotalGold;
        _f.StartRun();
        Record.Set(RecordElement.COLLECT_COINS_ONERUN, 12);
        Game.KillShip(Fall);
        Game.ReviveResult(false);
        Game.OnBackToMainMenu();
        _f.Frames(2);
        Assert.Equal(start, wallet.TotalGold);
        Assert.Equal(1, Game.totalSkipRevive);
    }

    [Fact]
    public void ResetReturnsEveryCourseObjectToItsPoolAndEndsInTheMenu()
    {
        _f.StartRun();
        var a = _f.AddPlatform(2, 30f, 0f);
        var b = _f.AddPlatform(4, 40f, 0f);
        Game.KillShip(Fall);
        // Called straight from the result state, with the revive offer still unanswered.
        Game.Reset();
        Assert.Empty(Game.spawnedObjectList);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // -1 is the value for no laser tunnel waiting to be passed.
        Assert.Equal(-1f, Game.lastLaserTunnelX);
        Assert.Equal(Game.State.MENU, Game.GetGameState());
    }
}
