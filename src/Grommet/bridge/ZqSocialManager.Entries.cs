/*
 * Calls a native social library through C function pointers, giving C# callers typed static
 * methods. A call reads the address from its NativeEntry, casts it to the exact C signature, turns
 * the arguments into plain ints and byte pointers, and invokes it on the caller's thread. Requests
 * such as login or user name return nothing, and their outcome arrives later through a handler set
 * by the matching Register method, so handlers should be registered before the first request. Only
 * the logged-in check, the like-button check and the two user id buffer calls answer through a
 * return value. The entry objects are the only state kept here.
 */
using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class ZqSocialManager
{
    /// <summary>
    /// The string is what identifies the native function, so it must match the exported name letter
    /// for letter; renaming the field or the method in C# changes nothing on the native side.
    /// Static initializers of a class run together in textual order, so the first use of the class
    /// constructs the whole set of entries, not just the one being called.
    /// </summary>
    static readonly NativeEntry e_Xhb_ZqSocialLogin = new("Xhb_ZqSocialLogin");

    /// <summary>
    /// Returning from this call says nothing about whether the login worked. The outcome reaches
    /// the login-changed handler registered for the same network.
    /// </summary>
    public static void Xhb_ZqSocialLogin(SNS sns)
    {
        // The cast is not checked by the compiler or the runtime: a wrong parameter count, type or
        // calling convention corrupts the call instead of raising a clean exception. The last type
        // in the list is the return type, so <int, void> means one int in and nothing out. Change
        // it only together with the native function.
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_ZqSocialLogin.Address;
        // The enum crosses as its underlying number, so the numeric values of SNS are part of the
        // contract with the library; reordering its members would silently address another
        // network.
        fn((int)sns);
    }

    static readonly NativeEntry e_Xhb_ZqSocialLogout = new("Xhb_ZqSocialLogout");

    public static void Xhb_ZqSocialLogout(SNS sns)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_ZqSocialLogout.Address;
        fn((int)sns);
    }

    static readonly NativeEntry e_Xhb_ZqSocialAccessToken = new("Xhb_ZqSocialAccessToken");

    /// <summary>
    /// Asks for the token but does not return it. It is delivered to the access token handler,
    /// whose signature has a single byte pointer and no success flag, unlike the user id, name and
    /// avatar handlers.
    /// </summary>
    public static void Xhb_ZqSocialAccessToken(SNS sns)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_ZqSocialAccessToken.Address;
        fn((int)sns);
    }

    static readonly NativeEntry e_Xhb_ZqSocialUserId = new("Xhb_ZqSocialUserId");

    /// <summary>
    /// The id comes back through the user id handler of the network, as a success number, the id
    /// and an error text. For Facebook there is also the direct route through the two buffer
    /// methods further down.
    /// </summary>
    public static void Xhb_ZqSocialUserId(SNS sns)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_ZqSocialUserId.Address;
        fn((int)sns);
    }

    static readonly NativeEntry e_Xhb_ZqSocialUserName = new("Xhb_ZqSocialUserName");

    public static void Xhb_ZqSocialUserName(SNS sns)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_ZqSocialUserName.Address;
        fn((int)sns);
    }

    static readonly NativeEntry e_Xhb_ZqSocialUserAvatar = new("Xhb_ZqSocialUserAvatar");

    /// <summary>
    /// Avatar handlers can be registered here for Facebook and GameAPI; the GC group of
    /// registrations has none.
    /// </summary>
    public static void Xhb_ZqSocialUserAvatar(SNS sns)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_ZqSocialUserAvatar.Address;
        fn((int)sns);
    }

    static readonly NativeEntry e_Xhb_ZqSocialIsLoggedIn = new("Xhb_ZqSocialIsLoggedIn");

    /// <summary>
    /// Answers at once through the return value, so it needs no handler and can be called before
    /// any registration.
    /// </summary>
    public static bool Xhb_ZqSocialIsLoggedIn(SNS sns)
    {
        // The native result is declared as a full int, not as a C# bool, because a bool has no
        // single agreed size across the C boundary; NativeBool then turns the number into true or
        // false.
        var fn = (delegate* unmanaged[Cdecl]<int, int>)e_Xhb_ZqSocialIsLoggedIn.Address;
        return NativeBool.FromNative(fn((int)sns));
    }

    static readonly NativeEntry e_Xhb_ZqSocialFbShare = new("Xhb_ZqSocialFbShare");

    /// <summary>
    /// Takes no SNS argument, as the call concerns Facebook alone. All seven parameters are
    /// strings, so swapping two of them still compiles and posts the wrong text in the wrong place.
    /// The outcome goes to the handler set by Xhb_RegisterFbPostResultCallback.
    /// </summary>
    public static void Xhb_ZqSocialFbShare(string? msg, string? link, string? title, string? picture, string? description, string? actionLabel, string? gameName)
    {
        // The address is read before any string is converted, so an exception at this step leaves
        // no argument buffers to release.
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, byte*, byte*, byte*, byte*, byte*, void>)e_Xhb_ZqSocialFbShare.Address;
        // Each using local stays alive until the method ends, which keeps its pointer usable for
        // the whole native call. Taking Pointer from a temporary that is disposed earlier would
        // hand the library released memory. Disposal runs in reverse order, u_gameName first and
        // u_msg last, after fn has returned.
        using var u_msg = new Utf8Arg(msg);
        using var u_link = new Utf8Arg(link);
        using var u_title = new Utf8Arg(title);
        using var u_picture = new Utf8Arg(picture);
        using var u_description = new Utf8Arg(description);
        using var u_actionLabel = new Utf8Arg(actionLabel);
        using var u_gameName = new Utf8Arg(gameName);
        // The order here must follow the C parameter list. With seven identical byte pointer
        // types, the compiler cannot notice a mismatch.
        fn(u_msg.Pointer, u_link.Pointer, u_title.Pointer, u_picture.Pointer, u_description.Pointer, u_actionLabel.Pointer, u_gameName.Pointer);
    }

    static readonly NativeEntry e_Xhb_ZqSocialPostAchievement = new("Xhb_ZqSocialPostAchievement");

    /// <summary>
    /// The handler for this request receives only a success number, not the achievement id, so a
    /// caller with several posts under way cannot tell from the handler's arguments which one was
    /// answered.
    /// </summary>
    public static void Xhb_ZqSocialPostAchievement(SNS sns, string? achievementId)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, byte*, void>)e_Xhb_ZqSocialPostAchievement.Address;
        using var u_achievementId = new Utf8Arg(achievementId);
        fn((int)sns, u_achievementId.Pointer);
    }

    static readonly NativeEntry e_Xhb_ZqSocialChangeAchievement = new("Xhb_ZqSocialChangeAchievement");

    /// <summary>
    /// Differs from the plain post by carrying a score, and reports to its own change-achievement
    /// handler rather than to the post one.
    /// </summary>
    public static void Xhb_ZqSocialChangeAchievement(SNS sns, string? achievementId, int score)
    {
        // Reads as three parameters and no result: the network number, the id's bytes, then the
        // score. Leaving out the second int would still compile after a matching edit to the call,
        // but the library would read an undefined score.
        var fn = (delegate* unmanaged[Cdecl]<int, byte*, int, void>)e_Xhb_ZqSocialChangeAchievement.Address;
        using var u_achievementId = new Utf8Arg(achievementId);
        fn((int)sns, u_achievementId.Pointer, score);
    }

    static readonly NativeEntry e_Xhb_ZqSocialResetAchievements = new("Xhb_ZqSocialResetAchievements");

    /// <summary>
    /// Acts on the whole network given, with no achievement id to narrow it down.
    /// </summary>
    public static void Xhb_ZqSocialResetAchievements(SNS sns)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_ZqSocialResetAchievements.Address;
        fn((int)sns);
    }

    static readonly NativeEntry e_Xhb_ZqSocialGetAllAchievements = new("Xhb_ZqSocialGetAllAchievements");

    /// <summary>
    /// The handler for this request gets a success number only, so the achievements themselves do
    /// not travel through its arguments.
    /// </summary>
    public static void Xhb_ZqSocialGetAllAchievements(SNS sns)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_ZqSocialGetAllAchievements.Address;
        fn((int)sns);
    }

    static readonly NativeEntry e_Xhb_ZqSocialShowLeaderboardById = new("Xhb_ZqSocialShowLeaderboardById");

    /// <summary>
    /// The call returns without a result; success or failure goes to the show-leaderboard handler
    /// of the network.
    /// </summary>
    public static void Xhb_ZqSocialShowLeaderboardById(SNS sns, string? leaderboardId)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, byte*, void>)e_Xhb_ZqSocialShowLeaderboardById.Address;
        using var u_leaderboardId = new Utf8Arg(leaderboardId);
        fn((int)sns, u_leaderboardId.Pointer);
    }

    static readonly NativeEntry e_Xhb_ZqSocialPostLeaderboardScore = new("Xhb_ZqSocialPostLeaderboardScore");

    /// <summary>
    /// The score is a signed 32-bit int on both sides, so a larger total has to be brought into
    /// that range by the caller first.
    /// </summary>
    public static void Xhb_ZqSocialPostLeaderboardScore(SNS sns, string? leaderboardId, int score)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, byte*, int, void>)e_Xhb_ZqSocialPostLeaderboardScore.Address;
        using var u_leaderboardId = new Utf8Arg(leaderboardId);
        fn((int)sns, u_leaderboardId.Pointer, score);
    }

    static readonly NativeEntry e_Xhb_ZqSocialGetLeaderboards = new("Xhb_ZqSocialGetLeaderboards");

    public static void Xhb_ZqSocialGetLeaderboards(SNS sns)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_ZqSocialGetLeaderboards.Address;
        fn((int)sns);
    }

    static readonly NativeEntry e_Xhb_GetFacebookUserIDBufferSize = new("Xhb_GetFacebookUserIDBufferSize");

    /// <summary>0 when there is no user id.</summary>
    public static int Xhb_GetFacebookUserIDBufferSize()
    {
        // With no parameters, the single int in the list is the return type, not an argument.
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_GetFacebookUserIDBufferSize.Address;
        return fn();
    }

    static readonly NativeEntry e_Xhb_GetFacebookUserID = new("Xhb_GetFacebookUserID");

    /// <summary>
    /// Meant to follow Xhb_GetFacebookUserIDBufferSize: ask for the size, skip the call when it is
    /// 0, otherwise pass a builder and that same size. The library's int is returned unchanged.
    /// </summary>
    public static int Xhb_GetFacebookUserID(StringBuilder buffer, int bufferSize)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int, int>)e_Xhb_GetFacebookUserID.Address;
        // The return expression is evaluated before the using local is disposed, so the native
        // code has finished writing by the time OutBuffer's clean-up runs.
        using var b_buffer = new OutBuffer(buffer, bufferSize);
        // The same bufferSize creates the buffer and tells the library how much it may write.
        // Passing a larger number here than to OutBuffer would let the library write past the end.
        return fn(b_buffer.Pointer, bufferSize);
    }

    static readonly NativeEntry e_Xhb_ZqSocialFbShowLikeButton = new("Xhb_ZqSocialFbShowLikeButton");

    /// <summary>
    /// The four ints are handed over as they come, with no range check, and their order matters
    /// because they share one type.
    /// </summary>
    public static void Xhb_ZqSocialFbShowLikeButton(string? objectID, int hPos, int vPos, int style, int auxPosition)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int, int, int, int, void>)e_Xhb_ZqSocialFbShowLikeButton.Address;
        using var u_objectID = new Utf8Arg(objectID);
        fn(u_objectID.Pointer, hPos, vPos, style, auxPosition);
    }

    static readonly NativeEntry e_Xhb_ZqSocialFbHideLikeButton = new("Xhb_ZqSocialFbHideLikeButton");

    public static void Xhb_ZqSocialFbHideLikeButton()
    {
        // A lone void is the return type: the function takes nothing and gives nothing back.
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_ZqSocialFbHideLikeButton.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_ZqSocialFbIsLikeButtonVisible = new("Xhb_ZqSocialFbIsLikeButtonVisible");

    public static bool Xhb_ZqSocialFbIsLikeButtonVisible()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_ZqSocialFbIsLikeButtonVisible.Address;
        return NativeBool.FromNative(fn());
    }

    static readonly NativeEntry e_Xhb_RegisterFbLoginTesselResultCallback = new("Xhb_RegisterFbLoginTesselResultCallback");

    /// <summary>
    /// The callback is a bare address, not a delegate, so there is no object the garbage collector
    /// could free. It must point to a static method marked UnmanagedCallersOnly with the Cdecl
    /// convention, and no exception may escape from it into native code.
    /// </summary>
    public static void Xhb_RegisterFbLoginTesselResultCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        // The inner function pointer type is the one parameter of the outer function, and the
        // final void is the outer return. The inner signature must equal the method's parameter
        // type.
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterFbLoginTesselResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGetGamerIdCallback = new("Xhb_RegisterGetGamerIdCallback");

    /// <summary>
    /// The handler gets a number and raw text bytes, and has to build the C# string itself.
    /// </summary>
    public static void Xhb_RegisterGetGamerIdCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, void>, void>)e_Xhb_RegisterGetGamerIdCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterFbLoginChangedCallback = new("Xhb_RegisterFbLoginChangedCallback");

    public static void Xhb_RegisterFbLoginChangedCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, void>, void>)e_Xhb_RegisterFbLoginChangedCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGCLoginChangedCallback = new("Xhb_RegisterGCLoginChangedCallback");

    /// <summary>
    /// GC in these names is the network that the public wrappers call GameCenter; it has nothing to
    /// do with garbage collection.
    /// </summary>
    public static void Xhb_RegisterGCLoginChangedCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, void>, void>)e_Xhb_RegisterGCLoginChangedCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGameAPILoginChangedCallback = new("Xhb_RegisterGameAPILoginChangedCallback");

    public static void Xhb_RegisterGameAPILoginChangedCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, void>, void>)e_Xhb_RegisterGameAPILoginChangedCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterFbPostResultCallback = new("Xhb_RegisterFbPostResultCallback");

    public static void Xhb_RegisterFbPostResultCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, void>, void>)e_Xhb_RegisterFbPostResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGCPostResultCallback = new("Xhb_RegisterGCPostResultCallback");

    /// <summary>
    /// Post results are registered per network. This has the same signature as the login-changed
    /// handlers, so the compiler will not object if one is passed in place of the other.
    /// </summary>
    public static void Xhb_RegisterGCPostResultCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, void>, void>)e_Xhb_RegisterGCPostResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGameAPIPostResultCallback = new("Xhb_RegisterGameAPIPostResultCallback");

    public static void Xhb_RegisterGameAPIPostResultCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, void>, void>)e_Xhb_RegisterGameAPIPostResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterFbUserIdResultCallback = new("Xhb_RegisterFbUserIdResultCallback");

    /// <summary>
    /// The arguments are success, user id and error text, in that order. Both texts are byte
    /// pointers, so a handler that swaps them compiles and shows an id as an error.
    /// </summary>
    public static void Xhb_RegisterFbUserIdResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, byte*, void>, void>)e_Xhb_RegisterFbUserIdResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGCUserIdResultCallback = new("Xhb_RegisterGCUserIdResultCallback");

    public static void Xhb_RegisterGCUserIdResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, byte*, void>, void>)e_Xhb_RegisterGCUserIdResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGameAPIUserIdResultCallback = new("Xhb_RegisterGameAPIUserIdResultCallback");

    public static void Xhb_RegisterGameAPIUserIdResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, byte*, void>, void>)e_Xhb_RegisterGameAPIUserIdResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterFbAccessTokenResultCallback = new("Xhb_RegisterFbAccessTokenResultCallback");

    /// <summary>
    /// Only the token's bytes arrive, without a flag or an error text. The handler must keep the
    /// value out of logs.
    /// </summary>
    public static void Xhb_RegisterFbAccessTokenResultCallback(delegate* unmanaged[Cdecl]<byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, void>, void>)e_Xhb_RegisterFbAccessTokenResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGCAccessTokenResultCallback = new("Xhb_RegisterGCAccessTokenResultCallback");

    public static void Xhb_RegisterGCAccessTokenResultCallback(delegate* unmanaged[Cdecl]<byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, void>, void>)e_Xhb_RegisterGCAccessTokenResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGameAPIAccessTokenResultCallback = new("Xhb_RegisterGameAPIAccessTokenResultCallback");

    public static void Xhb_RegisterGameAPIAccessTokenResultCallback(delegate* unmanaged[Cdecl]<byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, void>, void>)e_Xhb_RegisterGameAPIAccessTokenResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterFbUserNameResultCallback = new("Xhb_RegisterFbUserNameResultCallback");

    /// <summary>
    /// Shares its signature with the user id and avatar handlers, so only the entry name decides
    /// which kind of answer a handler receives.
    /// </summary>
    public static void Xhb_RegisterFbUserNameResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, byte*, void>, void>)e_Xhb_RegisterFbUserNameResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGCUserNameResultCallback = new("Xhb_RegisterGCUserNameResultCallback");

    public static void Xhb_RegisterGCUserNameResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, byte*, void>, void>)e_Xhb_RegisterGCUserNameResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGameAPIUserNameResultCallback = new("Xhb_RegisterGameAPIUserNameResultCallback");

    public static void Xhb_RegisterGameAPIUserNameResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, byte*, void>, void>)e_Xhb_RegisterGameAPIUserNameResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterFbUserAvatarResultCallback = new("Xhb_RegisterFbUserAvatarResultCallback");

    public static void Xhb_RegisterFbUserAvatarResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, byte*, void>, void>)e_Xhb_RegisterFbUserAvatarResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGameAPIUserAvatarResultCallback = new("Xhb_RegisterGameAPIUserAvatarResultCallback");

    public static void Xhb_RegisterGameAPIUserAvatarResultCallback(delegate* unmanaged[Cdecl]<int, byte*, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, byte*, void>, void>)e_Xhb_RegisterGameAPIUserAvatarResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGCGetAllAchievementsCallback = new("Xhb_RegisterGCGetAllAchievementsCallback");

    /// <summary>
    /// From here to the end, the handlers take one success number as an int. It is not a bool, so
    /// the handler has to convert it.
    /// </summary>
    public static void Xhb_RegisterGCGetAllAchievementsCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterGCGetAllAchievementsCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGameAPIGetAllAchievementsCallback = new("Xhb_RegisterGameAPIGetAllAchievementsCallback");

    public static void Xhb_RegisterGameAPIGetAllAchievementsCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterGameAPIGetAllAchievementsCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGCPostAchievementCallback = new("Xhb_RegisterGCPostAchievementCallback");

    public static void Xhb_RegisterGCPostAchievementCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterGCPostAchievementCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGameAPIPostAchievementCallback = new("Xhb_RegisterGameAPIPostAchievementCallback");

    public static void Xhb_RegisterGameAPIPostAchievementCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterGameAPIPostAchievementCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGCChangeAchievementCallback = new("Xhb_RegisterGCChangeAchievementCallback");

    /// <summary>
    /// Answers Xhb_ZqSocialChangeAchievement for this network; a handler registered for posted
    /// achievements is set through a different entry.
    /// </summary>
    public static void Xhb_RegisterGCChangeAchievementCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterGCChangeAchievementCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGameAPIChangeAchievementCallback = new("Xhb_RegisterGameAPIChangeAchievementCallback");

    public static void Xhb_RegisterGameAPIChangeAchievementCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterGameAPIChangeAchievementCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGCResetAchievementsCallback = new("Xhb_RegisterGCResetAchievementsCallback");

    public static void Xhb_RegisterGCResetAchievementsCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterGCResetAchievementsCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGameAPIResetAchievementsCallback = new("Xhb_RegisterGameAPIResetAchievementsCallback");

    public static void Xhb_RegisterGameAPIResetAchievementsCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterGameAPIResetAchievementsCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGCShowLeaderboardByIdCallback = new("Xhb_RegisterGCShowLeaderboardByIdCallback");

    public static void Xhb_RegisterGCShowLeaderboardByIdCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterGCShowLeaderboardByIdCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGameAPIShowLeaderboardByIdCallback = new("Xhb_RegisterGameAPIShowLeaderboardByIdCallback");

    public static void Xhb_RegisterGameAPIShowLeaderboardByIdCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterGameAPIShowLeaderboardByIdCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGCPostLeaderboardScoreCallback = new("Xhb_RegisterGCPostLeaderboardScoreCallback");

    public static void Xhb_RegisterGCPostLeaderboardScoreCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterGCPostLeaderboardScoreCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGameAPIPostLeaderboardScoreCallback = new("Xhb_RegisterGameAPIPostLeaderboardScoreCallback");

    /// <summary>
    /// Reports whether a score was accepted, without the leaderboard id or the score, so a caller
    /// that needs them must remember what it sent.
    /// </summary>
    public static void Xhb_RegisterGameAPIPostLeaderboardScoreCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterGameAPIPostLeaderboardScoreCallback.Address;
        fn(callback);
    }
}
