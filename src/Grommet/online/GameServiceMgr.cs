using BriskFramework;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Online;

/// <summary>The game's wrapper of the platform game service: login state, best-score post, the service's lists.</summary>
public sealed class GameServiceMgr : Singleton<GameServiceMgr>
{
    public GameServiceMgr() => BriskWrapper.Instance.RegisterGameServiceLogInCallback(OnLoginCallback);

    // The service calls, replaceable so the rules above them can be exercised without a platform login.
    internal Func<bool> LoggedIn = static () => BriskWrapper.Instance.IsGameServiceLoggedIn();
    internal Action<string, Action<BriskWrapper.SocialResultCode>> PostAchievement =
        static (id, done) => BriskWrapper.Instance.GameServicePostAchievement(id, done);
    internal Action<float> PostPortalScore = static score => BriskWrapper.Instance.PostScoreToLeaderboard(score);

    public bool IsLoggedIn() => LoggedIn();

    public void Login()
    {
        if (!IsLoggedIn())
            BriskWrapper.Instance.GameServiceLogIn(OnLoginCallback);
    }

    public void Logout()
    {
        if (IsLoggedIn())
            BriskWrapper.Instance.GameServiceLogOut(OnLogoutCallback);
    }

    public void OnLoginCallback(BriskWrapper.SocialResultCode resultCode, bool connected, string message)
    {
        if (resultCode == BriskWrapper.SocialResultCode.SUCCESSFUL && connected)
        {
            AchievementMgr.Instance.SyncAllAchievement();
            return;
        }
        Log.Info($"GameService login: {resultCode}, connected {connected}");
    }

    static void OnLogoutCallback(BriskWrapper.SocialResultCode resultCode, bool connected, string message) =>
        Log.Info($"GameService logout: {resultCode}");

    /// <summary>
    /// Posts the best score to the game's leaderboard when logged in (the log says what really happened),
    /// and offers it to the backend's portal, which posts only for a social login.
    /// </summary>
    public void PostScoreLeaderboard()
    {
        var best = RunRecord.Instance.Get(RecordElement.BESTSCORE);
        if (IsLoggedIn())
            BriskWrapper.Instance.GameServicePostLeaderboardScore(BriskWrapper.LeaderboardID, best, OnPostLeaderboard);
        else
            Log.Info("GameService Post Leaderboard skipped: not logged in");
        PostPortalScore(best);
    }

    static void OnPostLeaderboard(BriskWrapper.SocialResultCode result)
    {
        if (result == BriskWrapper.SocialResultCode.SUCCESSFUL)
            Log.Info("GameService Post Leaderboard success");
        else
            Log.Warning("GameService Post Leaderboard failed: " + result);
    }

    public void ShowAchievement() => BriskWrapper.Instance.GameServiceShowAllAchievements(result =>
    {
        if (result == BriskWrapper.SocialResultCode.SUCCESSFUL)
            TrackingMgr.Instance.SendTrackingVisitScreen(305568, 315236);
        else
            Log.Info("GameService Show Achievements: " + result);
    });

    public void ShowLeaderboard() => BriskWrapper.Instance.GameServiceShowLeaderboard(BriskWrapper.LeaderboardID,
        result => Log.Info("GameService Show Leaderboard: " + result));

    // The service keeps one post-result handler, so a second post sent before the first answered would
    // take the first one's result; posts go out one at a time instead.
    readonly Queue<(string Id, Action OnSuccess)> _achievementPosts = new();
    bool _achievementPostInFlight;

    /// <summary>Posts an achievement when logged in; <paramref name="onSuccess"/> runs only on a confirmed post.</summary>
    public void CompleteAchievement(string id, Action onSuccess)
    {
        if (!IsLoggedIn())
            return;
        foreach (var queued in _achievementPosts)
            if (queued.Id == id)
                return;
        _achievementPosts.Enqueue((id, onSuccess));
        if (!_achievementPostInFlight)
            PostNextAchievement();
    }

    void PostNextAchievement()
    {
        if (!_achievementPosts.TryDequeue(out var post))
        {
            _achievementPostInFlight = false;
            return;
        }
        _achievementPostInFlight = true;
        PostAchievement(post.Id, result =>
        {
            if (result == BriskWrapper.SocialResultCode.SUCCESSFUL)
                post.OnSuccess?.Invoke();
            else
                Log.Info($"GameService achievement '{post.Id}': {result}");
            PostNextAchievement();
        });
    }

    public void ResetAchievement()
    {
        if (IsLoggedIn())
            BriskWrapper.Instance.GameServiceResetAchievements(result => Log.Info("GameService reset achievements: " + result));
    }

    public void ShowNotLoggedInPopup()
    {
    }
}
