namespace BriskFramework;

// The platform game service. Nobody is logged in until the social library is connected.
public partial class BriskWrapper
{
    public enum SocialResultCode
    {
        SUCCESSFUL = 0,
        FAILED = 1,
        NOT_LOGGED_IN = 2,
    }

    public delegate void GameServiceLogInCallback(SocialResultCode resultCode, bool isLoggedIn, string errorMsg);

    /// <summary>The game's leaderboard at the platform game service; a setting of the build.</summary>
    public static string LeaderboardID = "";

    GameServiceLogInCallback? gameServiceLogInHandler;

    /// <summary>Sets the one handler of game-service login changes.</summary>
    public void RegisterGameServiceLogInCallback(GameServiceLogInCallback handler) => gameServiceLogInHandler = handler;

    public bool IsGameServiceLoggedIn() => false;

    public void GameServiceLogIn(GameServiceLogInCallback handler)
    {
        gameServiceLogInHandler = handler;
        NotConnected();
    }

    public void GameServiceLogOut(GameServiceLogInCallback handler)
    {
        gameServiceLogInHandler = handler;
        NotConnected();
    }

    public void GameServicePostLeaderboardScore(string leaderboardId, long score, Action<SocialResultCode>? handler) => NotConnected();

    public void GameServiceShowLeaderboard(string leaderboardId, Action<SocialResultCode>? handler) => NotConnected();

    public void GameServiceShowAllAchievements(Action<SocialResultCode>? handler) => NotConnected();

    public void GameServicePostAchievement(string achievementId, Action<SocialResultCode>? handler) => NotConnected();

    public void GameServiceResetAchievements(Action<SocialResultCode>? handler) => NotConnected();
}
