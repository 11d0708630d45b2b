/*
 * Drives the Facebook side of the wrapper: requests go out as native calls, and their answers come
 * back later through ProcessFacebookEvent, which updates the cached state and then calls the
 * registered handlers. A share takes two round trips: ShareWithPicture stores the post and asks
 * for the picture's address, and the picture event then leads to SendFacebookPost. A login event
 * arms the friends import, which CheckImportFacebookFriends starts on a later tick once token and
 * credential are both there. The login flag, the user info, the pending post and its action are
 * shared by these steps, so the order of writes and calls matters.
 */
using Grommet.Bridge;

namespace BriskFramework;

// The social-network client: login, the user's id, name, picture and token, the one friends import,
// and sharing a post with a picture. Results arrive through the social event queue.
public unsafe partial class BriskWrapper
{
    /// <summary>
    /// One instance lives as long as its wrapper and is changed in place, so code holding a
    /// reference sees later logins and logouts.
    /// </summary>
    public sealed class FacebookUserInfo
    {
        public string UID = "";
        public string Avatar = "";
        public string UserName = "";
        public string AccessToken = "";

        public void Clear()
        {
            UID = "";
            Avatar = "";
            UserName = "";
            AccessToken = "";
        }
    }

    public struct FacebookPostContent
    {
        public string Message;
        public string Link;
        public string Title;
        /// <summary>A backend asset id; <see cref="assetURL"/> is where the backend says it can be downloaded.</summary>
        public string Picture;
        public string Description;
        public string ActionLabel;
        public string GameName;
        public string assetURL;
    }

    /// <summary>The page a share links to when neither the post nor the configuration gives one; a setting of the build.</summary>
    public static string BuiltInShareLink = "https://korvane.example/grommet/";

    FacebookUserInfo _facebookUserInfo = new();
    /// <summary>
    /// The last known state, written by the login event and by IsFacebookLoggedIn. ConnectFacebook
    /// and AskFacebook decide by it without asking the native side again.
    /// </summary>
    bool isFacebookLoggedIn;
    /// <summary>
    /// Raised by a login; lowered by a logout or as soon as the import starts.
    /// </summary>
    bool _shouldImportFriend;
    /// <summary>
    /// Tells the status event that the disconnect was requested, so its error text can be dropped.
    /// </summary>
    bool _isLoggingOut;
    /// <summary>
    /// A single slot: the post waits here between the picture request and its answer, and a new
    /// share overwrites it.
    /// </summary>
    FacebookPostContent m_postContent;
    // The action of the share in progress: it hears that share's result only, once.
    Action<bool>? m_sharePostAction;

    Action<bool, string>? facebookLoginStatusHandler;
    Action<bool>? facebookLoginTesselHandler;
    Action<bool>? facebookPostToWallResultHandler;
    Action<bool, string>? facebookUserIdResultHandler;
    Action<string>? facebookAccessTokenResultHandler;
    Action<bool, string>? facebookUserNameResultHandler;
    Action<bool, string>? facebookUserAvatarResultHandler;

    /// <summary>
    /// Hands out the live object, while CurrentPostContent below returns a copy, because the post
    /// is a struct.
    /// </summary>
    internal FacebookUserInfo CurrentFacebookUser => _facebookUserInfo;

    internal FacebookPostContent CurrentPostContent => m_postContent;

    /// <summary>
    /// Registering a handler twice makes it run twice. To unregister, pass an equal delegate: a
    /// lambda written out again does not match the first one.
    /// </summary>
    public void RegisterFacebookLoginStatusChangedCallback(Action<bool, string> handler) => facebookLoginStatusHandler += handler;
    public void UnregisterFacebookLoginStatusChangedCallback(Action<bool, string> handler) => facebookLoginStatusHandler -= handler;
    public void RegisterFacebookLoginTesselCallback(Action<bool> handler) => facebookLoginTesselHandler += handler;
    public void UnregisterFacebookLoginTesselCallback(Action<bool> handler) => facebookLoginTesselHandler -= handler;
    public void RegisterFacebookPostToWallResultCallback(Action<bool> handler) => facebookPostToWallResultHandler += handler;
    public void UnregisterFacebookPostToWallResultCallback(Action<bool> handler) => facebookPostToWallResultHandler -= handler;
    public void RegisterFacebookUserIdResultCallback(Action<bool, string> handler) => facebookUserIdResultHandler += handler;
    public void UnregisterFacebookUserIdResultCallback(Action<bool, string> handler) => facebookUserIdResultHandler -= handler;
    public void RegisterFacebookAccessTokenResultCallback(Action<string> handler) => facebookAccessTokenResultHandler += handler;
    public void UnregisterFacebookAccessTokenResultCallback(Action<string> handler) => facebookAccessTokenResultHandler -= handler;
    public void RegisterFacebookUserNameResultCallback(Action<bool, string> handler) => facebookUserNameResultHandler += handler;
    public void UnregisterFacebookUserNameResultCallback(Action<bool, string> handler) => facebookUserNameResultHandler -= handler;
    public void RegisterFacebookUserAvatarResultCallback(Action<bool, string> handler) => facebookUserAvatarResultHandler += handler;
    public void UnregisterFacebookUserAvatarResultCallback(Action<bool, string> handler) => facebookUserAvatarResultHandler -= handler;

    /// <summary>Logs in or out; nothing happens when the last known state is already the one asked for.</summary>
    public void ConnectFacebook(bool doLogIn)
    {
        if (doLogIn == isFacebookLoggedIn)
            return;
        if (doLogIn)
        {
            Utility.Log(SocialTag + "Facebook login");
            CallNative("Facebook login", () => ZqSocialManager.Xhb_ZqSocialLogin(SNS.Facebook));
        }
        else
        {
            Utility.Log(SocialTag + "Facebook logout");
            // Must be set before the native call, so that the status event finds it however soon
            // it comes.
            _isLoggingOut = true;
            CallNative("Facebook logout", () => ZqSocialManager.Xhb_ZqSocialLogout(SNS.Facebook));
        }
    }

    public bool IsFacebookLoggedIn()
    {
        // Asking also refreshes the cached flag, so this call can change what ConnectFacebook and
        // AskFacebook do next.
        isFacebookLoggedIn = AskLoggedIn(SNS.Facebook);
        return isFacebookLoggedIn;
    }

    public string GetFacebookUserID()
    {
        try
        {
            // Two steps: the native side first gives the buffer size, then fills a buffer of that
            // size. A size of 0 means no id and skips the second call.
            var size = ZqSocialManager.Xhb_GetFacebookUserIDBufferSize();
            return size == 0 ? "" : SizedText.Read(size, (buffer, n) => ZqSocialManager.Xhb_GetFacebookUserID(buffer, n));
        }
        catch (Exception e) when (IsMissingLibrary(e))
        {
            // Just a missing native library ends here and gives an empty id; other exceptions pass
            // on to the caller.
            Utility.LogError(SocialTag + "Facebook user id unavailable: " + e.Message);
            return "";
        }
    }

    /// <summary>
    /// The answer comes as GET_USER_ID_RESULT and goes to the handlers only; the cached UID is read
    /// at login instead.
    /// </summary>
    public void RefreshFacebookUserId() => AskFacebook(ZqSocialManager.Xhb_ZqSocialUserId);

    public void GetFacebookAccessToken() => AskFacebook(ZqSocialManager.Xhb_ZqSocialAccessToken);

    public void RefreshFacebookUserName() => AskFacebook(ZqSocialManager.Xhb_ZqSocialUserName);

    public void RefreshFacebookUserAvatar() => AskFacebook(ZqSocialManager.Xhb_ZqSocialUserAvatar);

    // Requests for user data while logged out are ignored without an answer.
    void AskFacebook(Action<SNS> request)
    {
        if (isFacebookLoggedIn)
            CallNative("Facebook request", () => request(SNS.Facebook));
    }

    /// <summary>Shares a post; <paramref name="postAction"/> hears the result of this share only.</summary>
    public void FacebookShare(string message, string title, string picture, string gameName, Action<bool>? postAction, string lang)
    {
        // Set before ShareWithPicture, which may report a failure to this action before it
        // returns.
        m_sharePostAction = postAction;
        var content = new FacebookPostContent
        {
            Message = message,
            Title = title,
            Picture = picture,
            GameName = gameName,
            Link = "",
            Description = "",
            ActionLabel = "",
            assetURL = "",
        };
        ShareWithPicture(content);
    }

    public void FacebookShare(FacebookPostContent content, string lang)
    {
        // A share without its own action must not report to the action of an earlier one.
        m_sharePostAction = null;
        ShareWithPicture(content);
    }

    void ShareWithPicture(FacebookPostContent content)
    {
        // Checked before anything is stored or sent. A post with a message and a title but an
        // empty picture is refused, and the caller hears false at once.
        if (string.IsNullOrEmpty(content.Message) || string.IsNullOrEmpty(content.Title) || string.IsNullOrEmpty(content.Picture))
        {
            Utility.LogWarning(SocialTag + "A share needs a message, a title and a picture; nothing is posted");
            ReportPostResult(false);
            return;
        }
        // A caller's struct may have null in fields it did not set. These become empty strings in
        // this method's own copy; the caller's struct is unchanged.
        content.Description ??= "";
        content.GameName ??= "";
        content.ActionLabel ??= "";
        content.assetURL ??= "";
        // The link is chosen in order: the post's own, then the configured one, then
        // BuiltInShareLink. Missing settings count as no configured link.
        if (string.IsNullOrEmpty(content.Link))
        {
            var configured = currentSetting?.shareLink;
            content.Link = string.IsNullOrEmpty(configured) ? BuiltInShareLink : configured;
        }
        // Stored before the request goes out, because SendFacebookPost reads it back when the
        // picture's answer arrives.
        m_postContent = content;
        var picture = content.Picture;
        CallNative("share picture", () => Tessel.Xhb_GetAssetURL(picture, &OnGetFacebookSharePicture));
    }

    void ReportPostResult(bool success)
    {
        facebookPostToWallResultHandler?.Invoke(success);
        var action = m_sharePostAction;
        // Cleared before the action runs, so an action that starts another share does not have its
        // new action wiped out here.
        m_sharePostAction = null;
        action?.Invoke(success);
    }

    void SendFacebookPost()
    {
        var c = m_postContent;
        var link = c.Link + "?title=" + Uri.EscapeDataString(c.Title ?? "") + "&description=" + Uri.EscapeDataString(c.Message ?? "");
        CallNative("Facebook share", () => ZqSocialManager.Xhb_ZqSocialFbShare(c.Message, link, c.Title, c.assetURL, c.Message, c.Description, c.GameName));
    }

    public void ProcessFacebookEvent(SocialEvent e)
    {
        Utility.Log(SocialTag + "Facebook: " + e.ResultType);
        switch (e.ResultType)
        {
            case SocialResultType.LOGIN_STATUS_CHANGED:
            {
                var connected = e.GetBoolData("connected");
                var errorMsg = e.GetStringData("errorMsg");
                // Set before the handlers run, so a handler that asks for user data on login
                // passes the check in AskFacebook.
                isFacebookLoggedIn = connected;
                RequestCredential();
                RequestAccessToken();
                if (connected)
                {
                    CallNative("Facebook request", () => ZqSocialManager.Xhb_ZqSocialUserName(SNS.Facebook));
                    CallNative("Facebook request", () => ZqSocialManager.Xhb_ZqSocialAccessToken(SNS.Facebook));
                    CallNative("Facebook request", () => ZqSocialManager.Xhb_ZqSocialUserAvatar(SNS.Facebook));
                    // Read directly, whereas name, token and picture arrive later in their own
                    // events.
                    _facebookUserInfo.UID = GetFacebookUserID();
                    _shouldImportFriend = true;
                }
                else
                {
                    // A cancelled login and a requested logout are not errors the player must see.
                    if ((errorMsg.Length > 0 && (errorMsg.Contains("Operation canceled", StringComparison.Ordinal) || errorMsg.Contains("User canceled", StringComparison.Ordinal))) || _isLoggingOut)
                        errorMsg = "";
                    // Lowered only after the test above has used it. Left up, it would blank the
                    // message of a later failed login: "User canceled" becomes empty anyway, but
                    // "Network down" must reach the handlers.
                    _isLoggingOut = false;
                    _shouldImportFriend = false;
                    _facebookUserInfo.Clear();
                }
                // Comes last, so handlers see the new state. After a login the name, token and
                // picture may still be on their way.
                facebookLoginStatusHandler?.Invoke(connected, errorMsg);
                break;
            }
            case SocialResultType.LOGIN_TESSEL_RESULT:
            {
                var success = e.GetBoolData("success");
                RequestCredential();
                RequestAccessToken();
                facebookLoginTesselHandler?.Invoke(success);
                break;
            }
            case SocialResultType.GET_FACEBOOK_SHARE_PICTURE_RESULT:
                // A picture result that does not belong to a share is dropped without a report.
                if (!e.GetBoolData("isShare"))
                    break;
                if (e.GetBoolData("success"))
                {
                    // Success is not reported yet; the outcome follows in SHARE_FACEBOOK_RESULT.
                    SendFacebookPost();
                }
                else
                {
                    Utility.LogWarning(SocialTag + "The share's picture was not found; nothing is posted");
                    ReportPostResult(false);
                }
                break;
            case SocialResultType.SHARE_FACEBOOK_RESULT:
                ReportPostResult(e.GetBoolData("success"));
                break;
            case SocialResultType.GET_USER_ID_RESULT:
                facebookUserIdResultHandler?.Invoke(e.GetBoolData("success"), e.GetStringData("userId"));
                break;
            case SocialResultType.GET_ACCESS_TOKEN_RESULT:
            {
                var token = e.GetStringData("accessToken");
                // Also what the friends import waits for: while the token is empty, the import
                // stays pending.
                _facebookUserInfo.AccessToken = token;
                facebookAccessTokenResultHandler?.Invoke(token);
                break;
            }
            case SocialResultType.GET_USERNAME_RESULT:
            {
                var success = e.GetBoolData("success");
                var name = e.GetStringData("userName");
                // A failed request keeps the earlier name, though the handlers still hear of the
                // failure.
                if (success)
                {
                    Username = name;
                    _facebookUserInfo.UserName = name;
                }
                facebookUserNameResultHandler?.Invoke(success, name);
                break;
            }
            case SocialResultType.GET_AVATAR_RESULT:
            {
                var success = e.GetBoolData("success");
                var url = e.GetStringData("avatarUrl");
                if (success)
                    _facebookUserInfo.Avatar = url;
                facebookUserAvatarResultHandler?.Invoke(success, url);
                break;
            }
            case SocialResultType.IMPORT_FACEBOOK_FRIENDS_RESULT:
                // The result is only logged. The import flag is already down, so a failed import
                // is not tried again until another login event.
                Utility.Log(SocialTag + "Friends import " + (e.GetBoolData("success") ? "done" : "failed"));
                break;
        }
    }

    // Once per login: when the token is there and the backend knows the player by the Facebook account.
    void CheckImportFacebookFriends()
    {
        if (!_shouldImportFriend || _facebookUserInfo.AccessToken.Length == 0)
            return;
        // The match is case-sensitive: "facebook:42" passes, "Facebook:42" does not, and null
        // counts as empty. The flag stays up on a mismatch, so a later tick checks again.
        if (!(m_credential ?? "").StartsWith("facebook:", StringComparison.Ordinal))
            return;
        // Lowered before the import starts, so the next tick does not start a second one.
        _shouldImportFriend = false;
        ImportFacebookFriends(_facebookUserInfo.AccessToken);
    }

    // Apart from the check, which runs every tick: a lambda's captures there would allocate on every call.
    static void ImportFacebookFriends(string token)
    {
        Utility.Log(SocialTag + "Importing the Facebook friends");
        CallNative("friends import", () => Tessel.Xhb_PellamImportFriends(token));
    }
}
