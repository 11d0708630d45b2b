/*
 * Checks how GameServiceMgr posts the best score: the platform post is skipped with a log line
 * when nobody is logged in, while the portal post goes out regardless.
 */
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Tests.Core;

namespace Grommet.Tests.Online;

public class GameServiceMgrTests : IDisposable
{
    readonly GameTestEngine _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void OfflineLeaderboardPostSaysItPostedNothing()
    {
        using var log = new LogRecorder();
        GameServiceMgr.Instance.PostScoreLeaderboard();
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("Post Leaderboard success", StringComparison.Ordinal));
        Assert.True(log.Has(LogLevel.Info, "Post Leaderboard skipped: not logged in"));
    }

    [Fact]
    public void TheBestScoreGoesToThePortalWithoutAPlatformLogin()
    {
        var posted = new List<float>();
        var manager = GameServiceMgr.Instance;
        // Login is forced off, so the 321 taken from the run record can only arrive through
        // PostPortalScore.
        manager.LoggedIn = static () => false;
        manager.PostPortalScore = posted.Add;
        RunRecord.Instance.Set(RecordElement.BESTSCORE, 321);
        manager.PostScoreLeaderboard();
        Assert.Equal([321f], posted);
    }
}
