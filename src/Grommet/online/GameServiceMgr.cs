using BriskFramework;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Online;

/// <summary>The game's wrapper of the platform game service: login state, best-score post, the service's lists.</summary>
public sealed class GameServiceMgr : Singleton<GameServiceMgr>
{
    public GameServiceMgr() => BriskWrapper.Instance.RegisterGameServiceLogInCallback(OnLoginCallback);

    public bool IsLoggedIn() => BriskWrapper.Instance.IsGameServiceLoggedIn();

    public void OnLoginCallback(BriskWrapper.SocialResultCode resultCode, bool connected, string message)
    {
    }

    /// <summary>Posts the best score to the game's leaderboard when logged in; the log says what really happened.</summary>
    public void PostScoreLeaderboard()
    {
        if (!IsLoggedIn())
        {
            Log.Info("GameService Post Leaderboard skipped: not logged in");
            return;
        }
        BriskWrapper.Instance.GameServicePostLeaderboardScore(BriskWrapper.LeaderboardID, RunRecord.Instance.Get(RecordElement.BESTSCORE), OnPostLeaderboard);
    }

    static void OnPostLeaderboard(BriskWrapper.SocialResultCode result)
    {
        if (result == BriskWrapper.SocialResultCode.SUCCESSFUL)
            Log.Info("GameService Post Leaderboard success");
        else
            Log.Warning("GameService Post Leaderboard failed: " + result);
    }

    public void ShowAchievement() => BriskWrapper.Instance.GameServiceShowAllAchievements(null);

    public void ShowLeaderboard() => BriskWrapper.Instance.GameServiceShowLeaderboard(BriskWrapper.LeaderboardID, null);
}
