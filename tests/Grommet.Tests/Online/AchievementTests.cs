/*
 * Checks achievement rows from statistic to store post, using a small five-row table and, in the
 * last test, the game's own table. RunRecord supplies the statistics, the manager's Update
 * completes rows, and the constructor replaces the store post with a recorder that replies with
 * the result held in _answer. The login state and that result are fields, so a test can change
 * them midway. Rows that posted successfully show up as flags in the save and as unlock events in
 * the analytics file.
 */
using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;
using static Grommet.Online.TrackingEvents;

namespace Grommet.Tests.Online;

public class AchievementTests : BridgeTestBase
{
    readonly GameTestEngine _game = new();
    readonly List<string> _posts = new();
    BriskWrapper.SocialResultCode _answer = BriskWrapper.SocialResultCode.SUCCESSFUL;
    bool _loggedIn = true;

    /// <summary>
    /// One row per case: a numeric target, a target given as a string, empty store ids, a negative
    /// target and an unknown statistic. Row order matters, since the tests index AchievementData by
    /// position and the save holds one flag per row in this order.
    /// </summary>
    const string Table = """
        [
          {"ID":"AC_GAMES_1","TYPE":"PLAY_GAME","ID_GAMECENTER":"gc.games1","ID_GOOGLE":"gp-games-1","Target":10},
          {"ID":"AC_GAMES_2","TYPE":"PLAY_GAME","ID_GAMECENTER":"gc.games2","ID_GOOGLE":"gp-games-2","Target":"12"},
          {"ID":"AC_COINS_1","TYPE":"EARN_COINS","ID_GAMECENTER":"","ID_GOOGLE":"","Target":5},
          {"ID":"AC_FREE_1","TYPE":"CLAIM_CHEST","ID_GOOGLE":"gp-free-1","Target":-1},
          {"ID":"AC_SAVE_1","TYPE":"NO_SUCH_STAT","ID_GOOGLE":"gp-save-1","Target":1}
        ]
        """;

    public AchievementTests()
    {
        var service = GameServiceMgr.Instance;
        service.LoggedIn = () => _loggedIn;
        // The reply comes inside the call, so a post has already succeeded or failed when Update
        // or the login callback returns.
        service.PostAchievement = (id, done) =>
        {
            _posts.Add(id);
            done(_answer);
        };
    }

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    static AchievementMgr Mgr => AchievementMgr.Instance;

    /// <summary>
    /// Counts analytics lines by numeric event type. The file may not exist before the first event,
    /// so a missing file counts as zero.
    /// </summary>
    int UnlockEvents()
    {
        var path = Path.Combine(DataDir, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path).Count(l => l.Contains($"\"type\":{(int)TRACKING_EVENTS.TRACKING_EVENTS_ACHIEVEMENT_UNLOCKED}")) : 0;
    }

    /// <summary>
    /// Rebuilds the rows from the table plus whatever the save holds, so calling it again within a
    /// test acts as a restart.
    /// </summary>
    static void Launch() => Mgr.ResetData(JNode.Parse(Table), SaveMgr.Instance.GetString("Achievement"));

    [Fact]
    public void RowCompletesOnTheFrameItsStatisticReachesTheTargetAndPostsOnce()
    {
        Launch();
        RunRecord.Instance.Set(RecordElement.PLAY_GAME, 9);
        Mgr.Update();
        Assert.Empty(_posts);

        // 12 meets both game targets (10 and "12") and 5 meets the coin target exactly, so three
        // rows complete in one Update.
        RunRecord.Instance.Set(RecordElement.PLAY_GAME, 12);
        RunRecord.Instance.Set(RecordElement.EARN_COINS, 5);
        RunRecord.Instance.Set(RecordElement.CLAIM_CHEST, 1000);
        Mgr.Update();
        Assert.Equal(3, Mgr.totalAchievementsUnlocked); // two posted, the one without a store id only completes
        Assert.True(Mgr.shouldFlushToSave);
        Mgr.Update();
        Assert.Equal(0, Mgr.totalAchievementsUnlocked);
        Assert.Equal(["gp-games-1", "gp-games-2"], _posts);
        Assert.Equal(2, UnlockEvents());
        Assert.False(Mgr.AchievementData[3].IsCompleted); // a negative target never completes
        Assert.False(Mgr.AchievementData[4].IsCompleted); // an unknown statistic never completes
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("NO_SUCH_STAT"));
    }

    [Fact]
    public void SyncedRowsAreNotPostedOrAnnouncedAgainAtTheNextLaunch()
    {
        RunRecord.Instance.Set(RecordElement.PLAY_GAME, 10);
        Launch();
        Mgr.Update();
        Assert.Equal("True,False,False,False,False", SaveMgr.Instance.GetString("Achievement"));

        _posts.Clear();
        Launch(); // as the next launch reads the save
        Mgr.Update();
        Assert.Empty(_posts);
        Assert.Equal(1, UnlockEvents());
        Assert.Equal(1, Mgr.GetTotalAchievementUnlocked()); // the unlock count still includes the earlier launch's row
    }

    [Fact]
    public void RowCompletedLoggedOutIsPostedAtTheNextLogin()
    {
        _loggedIn = false;
        RunRecord.Instance.Set(RecordElement.PLAY_GAME, 10);
        Launch();
        Mgr.Update();
        Assert.Empty(_posts);

        // The first login post is answered with a failure, so the row must stay complete but
        // unsynced and be tried again later.
        _answer = BriskWrapper.SocialResultCode.FAILED;
        _loggedIn = true;
        GameServiceMgr.Instance.OnLoginCallback(BriskWrapper.SocialResultCode.SUCCESSFUL, true, "");
        Assert.Equal(0, UnlockEvents()); // a failed post leaves the row unsynced
        Assert.Equal("", SaveMgr.Instance.GetString("Achievement"));

        _answer = BriskWrapper.SocialResultCode.SUCCESSFUL;
        // A login callback that reports failure must not post, even though LoggedIn still returns
        // true; the list keeps its single entry from the earlier attempt.
        GameServiceMgr.Instance.OnLoginCallback(BriskWrapper.SocialResultCode.FAILED, false, "");
        Assert.Equal(["gp-games-1"], _posts);
        GameServiceMgr.Instance.OnLoginCallback(BriskWrapper.SocialResultCode.SUCCESSFUL, true, "");
        Assert.Equal(["gp-games-1", "gp-games-1"], _posts);
        Assert.Equal(1, UnlockEvents());
        Assert.Contains("\"total_achievements_unlocked\":1", File.ReadAllText(Path.Combine(DataDir, "analytics.jsonl")));
    }

    [Fact]
    public void TheGameTableHasTwentySixPostableRowsNamedByTheAnalytics()
    {
        GameDB.Instance.Init();
        Mgr.Init();
        var rows = Mgr.AchievementData;
        Assert.Equal(26, rows.Count);
        // Cutting the common prefix leaves the row ids. Both sides are sorted, so table order is
        // free, but a missing, extra or misspelt id on either side fails.
        var names = Enum.GetNames<TRACKING_ACHIEVEMENT_NAME>().Select(n => n["TRACKING_ACHIEVEMENT_NAME_".Length..]);
        Assert.Equal(names.Order(), rows.Select(r => r.Id).Order());
        Assert.All(rows, r => Assert.True(r.Target > 0 && r.IdGooglePlay.Length > 0 && r.Type != RecordElement.SCORE, r.Id));
        Assert.Equal(26, rows.Select(r => r.IdGooglePlay).Distinct().Count());
        Assert.DoesNotContain(LogLines, l => l.Level >= LogLevel.Error);
    }
}
