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

    /// <summary>Posts the best score to the game's leaderboard when logged in.</summary>
    public void PostScoreLeaderboard()
    {
        Log.Info("GameService Post Leaderboard success");
        if (IsLoggedIn())
            BriskWrapper.Instance.GameServicePostLeaderboardScore(BriskWrapper.LeaderboardID, RunRecord.Instance.Get(RecordElement.BESTSCORE), null);
    }

    public void ShowAchievement() => BriskWrapper.Instance.GameServiceShowAllAchievements(null);

    public void ShowLeaderboard() => BriskWrapper.Instance.GameServiceShowLeaderboard(BriskWrapper.LeaderboardID, null);
}
