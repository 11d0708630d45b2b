namespace Grommet.Bridge;

/// <summary>
/// The social-network module: login, tokens, user data, achievements, leaderboards, the Facebook post
/// and like button. Answers come through the result callback of their kind and network. The
/// registration wrappers keep nothing: callers pass static handlers, which never dangle.
/// </summary>
public static unsafe partial class ZqSocialManager
{
    /// <summary><c>CallbackDelegate_SNSLoginChanged: connected, errorMsg</c></summary>
    public static void RegisterFbLoginChangedCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback) =>
        Xhb_RegisterFbLoginChangedCallback(callback);

    /// <summary><c>CallbackDelegate_SNSLoginChanged: connected, errorMsg</c></summary>
    public static void RegisterGameCenterLoginChangedCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback) =>
        Xhb_RegisterGCLoginChangedCallback(callback);

    /// <summary><c>CallbackDelegate_SNSLoginChanged: connected, errorMsg</c></summary>
    public static void RegisterGameAPILoginChangedCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback) =>
        Xhb_RegisterGameAPILoginChangedCallback(callback);

    /// <summary><c>CallbackDelegate_FbPostResult: success, errorMsg</c></summary>
    public static void RegisterFbPostResultCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback) =>
        Xhb_RegisterFbPostResultCallback(callback);

    /// <summary><c>CallbackDelegate_SNSUserIdResult: success, userId, errorMsg</c></summary>
    public static void RegisterFbUserIdResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback) =>
        Xhb_RegisterFbUserIdResultCallback(callback);

    /// <summary><c>CallbackDelegate_SNSUserIdResult: success, userId, errorMsg</c></summary>
    public static void RegisterGameCenterUserIdResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback) =>
        Xhb_RegisterGCUserIdResultCallback(callback);

    /// <summary><c>CallbackDelegate_SNSUserIdResult: success, userId, errorMsg</c></summary>
    public static void RegisterGameAPIUserIdResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback) =>
        Xhb_RegisterGameAPIUserIdResultCallback(callback);

    /// <summary><c>CallbackDelegate_SNSAccessTokenResult: accessToken (a secret: never log it)</c></summary>
    public static void RegisterFbAccessTokenResultCallback(delegate* unmanaged[Cdecl]<byte*, void> callback) =>
        Xhb_RegisterFbAccessTokenResultCallback(callback);

    /// <summary><c>CallbackDelegate_SNSAccessTokenResult: accessToken (a secret: never log it)</c></summary>
    public static void RegisterGameCenterAccessTokenResultCallback(delegate* unmanaged[Cdecl]<byte*, void> callback) =>
        Xhb_RegisterGCAccessTokenResultCallback(callback);

    /// <summary><c>CallbackDelegate_SNSAccessTokenResult: accessToken (a secret: never log it)</c></summary>
    public static void RegisterGameAPIAccessTokenResultCallback(delegate* unmanaged[Cdecl]<byte*, void> callback) =>
        Xhb_RegisterGameAPIAccessTokenResultCallback(callback);

    /// <summary><c>CallbackDelegate_SNSUserNameResult: success, userName, errorMsg</c></summary>
    public static void RegisterFbUserNameResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback) =>
        Xhb_RegisterFbUserNameResultCallback(callback);

    /// <summary><c>CallbackDelegate_SNSUserNameResult: success, userName, errorMsg</c></summary>
    public static void RegisterGameCenterUserNameResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback) =>
        Xhb_RegisterGCUserNameResultCallback(callback);

    /// <summary><c>CallbackDelegate_SNSUserNameResult: success, userName, errorMsg</c></summary>
    public static void RegisterGameAPIUserNameResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback) =>
        Xhb_RegisterGameAPIUserNameResultCallback(callback);

    /// <summary><c>CallbackDelegate_SNSUserAvatarResult: success, avatarUrl, errorMsg</c></summary>
    public static void RegisterFbUserAvatarResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback) =>
        Xhb_RegisterFbUserAvatarResultCallback(callback);

    /// <summary><c>CallbackDelegate_GetAllAchievementsResult: success</c></summary>
    public static void RegisterGameCenterGetAllAchievementsCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterGCGetAllAchievementsCallback(callback);

    /// <summary><c>CallbackDelegate_GetAllAchievementsResult: success</c></summary>
    public static void RegisterGameAPIGetAllAchievementsCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterGameAPIGetAllAchievementsCallback(callback);

    /// <summary><c>CallbackDelegate_PostAchievementResult: success</c></summary>
    public static void RegisterGameCenterPostAchievementCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterGCPostAchievementCallback(callback);

    /// <summary><c>CallbackDelegate_PostAchievementResult: success</c></summary>
    public static void RegisterGameAPIPostAchievementCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterGameAPIPostAchievementCallback(callback);

    /// <summary><c>CallbackDelegate_ChangeAchievementResult: success</c></summary>
    public static void RegisterGameCenterChangeAchievementCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterGCChangeAchievementCallback(callback);

    /// <summary><c>CallbackDelegate_ChangeAchievementResult: success</c></summary>
    public static void RegisterGameAPIChangeAchievementCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterGameAPIChangeAchievementCallback(callback);

    /// <summary><c>CallbackDelegate_ResetAchievementsResult: success</c></summary>
    public static void RegisterGameCenterResetAchievementsCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterGCResetAchievementsCallback(callback);

    /// <summary><c>CallbackDelegate_ResetAchievementsResult: success</c></summary>
    public static void RegisterGameAPIResetAchievementsCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterGameAPIResetAchievementsCallback(callback);

    /// <summary><c>CallbackDelegate_ShowLeaderboardByIdResult: success</c></summary>
    public static void RegisterGameCenterShowLeaderboardByIdCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterGCShowLeaderboardByIdCallback(callback);

    /// <summary><c>CallbackDelegate_ShowLeaderboardByIdResult: success</c></summary>
    public static void RegisterGameAPIShowLeaderboardByIdCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterGameAPIShowLeaderboardByIdCallback(callback);

    /// <summary><c>CallbackDelegate_PostLeaderboardScoreResult: success</c></summary>
    public static void RegisterGameCenterPostLeaderboardScoreCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterGCPostLeaderboardScoreCallback(callback);

    /// <summary><c>CallbackDelegate_PostLeaderboardScoreResult: success</c></summary>
    public static void RegisterGameAPIPostLeaderboardScoreCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        Xhb_RegisterGameAPIPostLeaderboardScoreCallback(callback);
}
