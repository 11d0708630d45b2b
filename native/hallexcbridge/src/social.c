/* Social networks answer from social.cfg: per network whether its user is logged in at start, how
 * a login ends (success, cancel or fail), the user's id, name, picture and token, and whether each
 * kind of request succeeds. Nobody is logged in and every login fails unless the file says
 * otherwise. Answers come through the result callbacks on the next tick; tokens are secrets. */
#include "xhb_internal.h"

#include <stdlib.h>
#include <string.h>
#include <strings.h>

enum { SNS_FACEBOOK = 1, SNS_GAMECENTER = 2, SNS_GAMEAPI = 3 };
enum {
    KIND_LOGIN,
    KIND_POST,
    KIND_USER_ID,
    KIND_TOKEN,
    KIND_USER_NAME,
    KIND_AVATAR,
    KIND_ACH_ALL,
    KIND_ACH_POST,
    KIND_ACH_CHANGE,
    KIND_ACH_RESET,
    KIND_LB_SHOW,
    KIND_LB_POST,
    KIND_COUNT
};
#define NO_SLOT (-1)
#define NOT_LOGGED_IN "not logged in"
#define REQUEST_FAILED "request failed"
#define LOGIN_FAILED "login failed"
#define LOGIN_CANCELED "User canceled"

static const char* const NETWORKS[4] = {NULL, "facebook", "gamecenter", "gameapi"};

/* the <kind> of social.<network>.result.<kind>; the login has its own key */
static const char* const KIND_KEYS[KIND_COUNT] = {
    NULL,           "post",        "user_id",          "token",           "user_name",         "avatar",
    "achievement_all", "achievement_post", "achievement_change", "achievement_reset", "leaderboard_show",
    "leaderboard_post"};

/* [network - 1][kind]: the result slot of that network, or none where the entry does not exist */
static const int RESULT_SLOTS[3][KIND_COUNT] = {
    {XHB_SLOT_FB_LOGIN, XHB_SLOT_FB_POST, XHB_SLOT_FB_USER_ID, XHB_SLOT_FB_TOKEN, XHB_SLOT_FB_USER_NAME,
     XHB_SLOT_FB_AVATAR, NO_SLOT, NO_SLOT, NO_SLOT, NO_SLOT, NO_SLOT, NO_SLOT},
    {XHB_SLOT_GC_LOGIN, XHB_SLOT_GC_POST, XHB_SLOT_GC_USER_ID, XHB_SLOT_GC_TOKEN, XHB_SLOT_GC_USER_NAME, NO_SLOT,
     XHB_SLOT_GC_ACH_ALL, XHB_SLOT_GC_ACH_POST, XHB_SLOT_GC_ACH_CHANGE, XHB_SLOT_GC_ACH_RESET, XHB_SLOT_GC_LB_SHOW,
     XHB_SLOT_GC_LB_POST},
    {XHB_SLOT_GAPI_LOGIN, XHB_SLOT_GAPI_POST, XHB_SLOT_GAPI_USER_ID, XHB_SLOT_GAPI_TOKEN, XHB_SLOT_GAPI_USER_NAME,
     XHB_SLOT_GAPI_AVATAR, XHB_SLOT_GAPI_ACH_ALL, XHB_SLOT_GAPI_ACH_POST, XHB_SLOT_GAPI_ACH_CHANGE,
     XHB_SLOT_GAPI_ACH_RESET, XHB_SLOT_GAPI_LB_SHOW, XHB_SLOT_GAPI_LB_POST},
};

static int known(int32_t sns) { return sns >= SNS_FACEBOOK && sns <= SNS_GAMEAPI; }

static char* net_key(int32_t sns, const char* key) { return xhb_printf("social.%s.%s", NETWORKS[sns], key); }

static char* net_string(int32_t sns, const char* key, const char* fallback)
{
    char* k = net_key(sns, key);
    char* v = xhb_cfg_string(k, fallback);
    free(k);
    return v;
}

/* A yes/no key (1/0, true/false, yes/no); anything else is logged and gives the default. */
static int net_flag(int32_t sns, const char* key, int fallback)
{
    char* k = net_key(sns, key);
    char* v = xhb_cfg_string(k, NULL);
    int r = fallback;
    if (v != NULL && *v != '\0') {
        if (strcmp(v, "1") == 0 || strcasecmp(v, "true") == 0 || strcasecmp(v, "yes") == 0)
            r = 1;
        else if (strcmp(v, "0") == 0 || strcasecmp(v, "false") == 0 || strcasecmp(v, "no") == 0)
            r = 0;
        else
            xhb_log_error("config %s=%s is neither 1 nor 0; using %d", k, v, fallback);
    }
    free(v);
    free(k);
    return r;
}

static void ensure_loaded_locked(void)
{
    if (g_xhb.social_loaded)
        return;
    g_xhb.social_loaded = 1;
    for (int32_t n = SNS_FACEBOOK; n <= SNS_GAMEAPI; n++)
        g_xhb.sns_logged_in[n] = net_flag(n, "logged_in_at_start", 0);
}

static int logged_in(int32_t sns)
{
    if (!known(sns))
        return 0;
    xhb_lock();
    ensure_loaded_locked();
    int in = g_xhb.sns_logged_in[sns];
    xhb_unlock();
    return in;
}

/* A login takes effect at the next tick, when its answer arrives; a logout at once. */
static void set_logged_in(int32_t sns, int in)
{
    xhb_lock();
    ensure_loaded_locked();
    if (in) {
        g_xhb.sns_login_pending[sns] = !g_xhb.sns_logged_in[sns];
    } else {
        g_xhb.sns_logged_in[sns] = 0;
        g_xhb.sns_login_pending[sns] = 0;
    }
    xhb_unlock();
}

/* Whether a request of this kind succeeds while logged in: "success" (the default) or "fail". */
static int result_ok(int32_t sns, int kind)
{
    char* key = xhb_printf("result.%s", KIND_KEYS[kind]);
    xhb_lock();
    char* v = net_string(sns, key, "success");
    xhb_unlock();
    int ok = strcmp(v, "success") == 0;
    if (!ok && strcmp(v, "fail") != 0)
        xhb_log_error("config social.%s.%s=%s is neither success nor fail; the request fails", NETWORKS[sns], key, v);
    free(v);
    free(key);
    return ok;
}

/* A profile value of the network's user; built-in values stand in for keys the file leaves out. */
static char* profile_text_locked(int32_t sns, const char* key)
{
    char* fallback = strcmp(key, "user_id") == 0        ? xhb_printf("local-%s-user", NETWORKS[sns])
                     : strcmp(key, "user_name") == 0    ? xhb_strdup("Local Player")
                     : strcmp(key, "access_token") == 0 ? xhb_printf("local-%s-token", NETWORKS[sns])
                                                        : xhb_strdup("");
    char* v = net_string(sns, key, fallback);
    free(fallback);
    return v;
}

static char* profile_text(int32_t sns, const char* key)
{
    xhb_lock();
    char* v = profile_text_locked(sns, key);
    xhb_unlock();
    return v;
}

static int slot_of(int32_t sns, int kind) { return known(sns) ? RESULT_SLOTS[sns - 1][kind] : NO_SLOT; }

/* Queues the answer of one kind: ok with its text, or failed with its error (empty token on failure). */
static void answer(int32_t sns, int kind, int ok, const char* text, const char* error)
{
    int slot = slot_of(sns, kind);
    if (slot == NO_SLOT)
        return;
    int32_t flag = ok;
    switch (xhb_slot_shape((XhbSlot)slot)) {
    case XHB_SHAPE_IS: xhb_queue((XhbSlot)slot, NULL, 0, &flag, 1, ok ? "" : error, NULL); break;
    case XHB_SHAPE_ISS: xhb_queue((XhbSlot)slot, NULL, 0, &flag, 1, ok ? text : "", ok ? "" : error); break;
    case XHB_SHAPE_S: xhb_queue((XhbSlot)slot, NULL, 0, NULL, 0, ok ? text : "", NULL); break;
    default: xhb_queue((XhbSlot)slot, NULL, 0, &flag, 1, NULL, NULL); break;
    }
}

/* A request that needs the network's user: answered from the config while logged in, failed otherwise. */
static void request(int32_t sns, int kind, const char* profile_key)
{
    if (slot_of(sns, kind) == NO_SLOT)
        return;
    int in = logged_in(sns);
    int ok = in && result_ok(sns, kind);
    char* text = profile_key != NULL && ok ? profile_text(sns, profile_key) : NULL;
    answer(sns, kind, ok, text != NULL ? text : "", in ? REQUEST_FAILED : NOT_LOGGED_IN);
    free(text);
}

/* While Facebook is logged in the backend knows the player by that account. A configured Facebook
 * credential is kept as it is; otherwise it is built from the user id. */
const char* xhb_social_credential_locked(void)
{
    ensure_loaded_locked();
    if (!g_xhb.sns_logged_in[SNS_FACEBOOK])
        return NULL;
    char* plain = xhb_cfg_string("backend.credential", "");
    char* want = NULL;
    if (strncmp(plain, "facebook:", 9) == 0) {
        want = plain;
    } else {
        free(plain);
        char* uid = profile_text_locked(SNS_FACEBOOK, "user_id");
        want = xhb_printf("facebook:%s", uid);
        free(uid);
    }
    if (g_xhb.fb_credential != NULL && strcmp(g_xhb.fb_credential, want) == 0) {
        free(want);
        return g_xhb.fb_credential;
    }
    /* the old block may still be held by a caller: it stays until the run ends */
    if (g_xhb.fb_credential != NULL) {
        char** r = realloc(g_xhb.retired_texts, (g_xhb.retired_count + 1) * sizeof *r);
        if (r != NULL) {
            g_xhb.retired_texts = r;
            r[g_xhb.retired_count++] = g_xhb.fb_credential;
        } else {
            free(want); /* keep handing out the one we have */
            return g_xhb.fb_credential;
        }
    }
    g_xhb.fb_credential = want;
    return want;
}

void xhb_social_forget_locked(void)
{
    for (size_t i = 0; i < g_xhb.retired_count; i++)
        free(g_xhb.retired_texts[i]);
    free(g_xhb.retired_texts);
    free(g_xhb.fb_credential);
    g_xhb.retired_texts = NULL;
    g_xhb.retired_count = 0;
    g_xhb.fb_credential = NULL;
    g_xhb.social_loaded = 0;
    memset(g_xhb.sns_logged_in, 0, sizeof g_xhb.sns_logged_in);
    memset(g_xhb.sns_login_pending, 0, sizeof g_xhb.sns_login_pending);
}

void xhb_social_tick_locked(void)
{
    for (int n = SNS_FACEBOOK; n <= SNS_GAMEAPI; n++) {
        if (g_xhb.sns_login_pending[n])
            g_xhb.sns_logged_in[n] = 1;
        g_xhb.sns_login_pending[n] = 0;
    }
}

XHB_API void Xhb_ZqSocialLogin(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialLogin", "i", sns);
    if (!known(sns))
        return;
    xhb_lock();
    ensure_loaded_locked();
    int already = g_xhb.sns_logged_in[sns];
    char* outcome = net_string(sns, "login", "fail");
    xhb_unlock();
    int ok = already || strcmp(outcome, "success") == 0;
    int canceled = !ok && strcmp(outcome, "cancel") == 0;
    if (!ok && !canceled && strcmp(outcome, "fail") != 0)
        xhb_log_error("config social.%s.login=%s is not success, cancel or fail; the login fails", NETWORKS[sns],
                      outcome);
    xhb_file_journal("social", "sss", "login", NETWORKS[sns], ok ? "success" : canceled ? "cancel" : "fail");
    free(outcome);
    if (ok)
        set_logged_in(sns, 1);
    answer(sns, KIND_LOGIN, ok, "", canceled ? LOGIN_CANCELED : LOGIN_FAILED);
    /* the backend then logs in with the Facebook account, whose credential it now hands out */
    if (ok && sns == SNS_FACEBOOK && !already) {
        int32_t one = 1;
        xhb_queue(XHB_SLOT_FB_LOGIN_TESSEL, NULL, 0, &one, 1, NULL, NULL);
    }
}

XHB_API void Xhb_ZqSocialLogout(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialLogout", "i", sns);
    if (!known(sns))
        return;
    xhb_file_journal("social", "ss", "logout", NETWORKS[sns]);
    set_logged_in(sns, 0);
    answer(sns, KIND_LOGIN, 0, "", "");
}

XHB_API void Xhb_ZqSocialAccessToken(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialAccessToken", "i", sns);
    request(sns, KIND_TOKEN, "access_token");
}

XHB_API void Xhb_ZqSocialUserId(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialUserId", "i", sns);
    request(sns, KIND_USER_ID, "user_id");
}

XHB_API void Xhb_ZqSocialUserName(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialUserName", "i", sns);
    request(sns, KIND_USER_NAME, "user_name");
}

XHB_API void Xhb_ZqSocialUserAvatar(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialUserAvatar", "i", sns);
    request(sns, KIND_AVATAR, "avatar_url");
}

XHB_API int32_t Xhb_ZqSocialIsLoggedIn(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialIsLoggedIn", "i", sns);
    return logged_in(sns);
}

XHB_API void Xhb_ZqSocialFbShare(const char* msg, const char* link, const char* title, const char* picture,
                                 const char* description, const char* actionLabel, const char* gameName)
{
    xhb_journal("Xhb_ZqSocialFbShare", "sssssss", msg, link, title, picture, description, actionLabel, gameName);
    xhb_file_journal("social", "ssssssss", "share", msg, link, title, picture, description, actionLabel, gameName);
    request(SNS_FACEBOOK, KIND_POST, NULL);
}

XHB_API void Xhb_ZqSocialPostAchievement(int32_t sns, const char* achievementId)
{
    xhb_journal("Xhb_ZqSocialPostAchievement", "is", sns, achievementId);
    if (known(sns))
        xhb_file_journal("social", "sss", "achievement_post", NETWORKS[sns], achievementId);
    request(sns, KIND_ACH_POST, NULL);
}

XHB_API void Xhb_ZqSocialChangeAchievement(int32_t sns, const char* achievementId, int32_t score)
{
    xhb_journal("Xhb_ZqSocialChangeAchievement", "isi", sns, achievementId, score);
    if (known(sns))
        xhb_file_journal("social", "sssi", "achievement_change", NETWORKS[sns], achievementId, score);
    request(sns, KIND_ACH_CHANGE, NULL);
}

XHB_API void Xhb_ZqSocialResetAchievements(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialResetAchievements", "i", sns);
    if (known(sns))
        xhb_file_journal("social", "ss", "achievement_reset", NETWORKS[sns]);
    request(sns, KIND_ACH_RESET, NULL);
}

XHB_API void Xhb_ZqSocialGetAllAchievements(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialGetAllAchievements", "i", sns);
    if (known(sns))
        xhb_file_journal("social", "ss", "achievements_show", NETWORKS[sns]);
    request(sns, KIND_ACH_ALL, NULL);
}

XHB_API void Xhb_ZqSocialShowLeaderboardById(int32_t sns, const char* leaderboardId)
{
    xhb_journal("Xhb_ZqSocialShowLeaderboardById", "is", sns, leaderboardId);
    if (known(sns))
        xhb_file_journal("social", "sss", "leaderboard_show", NETWORKS[sns], leaderboardId);
    request(sns, KIND_LB_SHOW, NULL);
}

XHB_API void Xhb_ZqSocialPostLeaderboardScore(int32_t sns, const char* leaderboardId, int32_t score)
{
    xhb_journal("Xhb_ZqSocialPostLeaderboardScore", "isi", sns, leaderboardId, score);
    if (known(sns))
        xhb_file_journal("social", "sssi", "leaderboard_post", NETWORKS[sns], leaderboardId, score);
    request(sns, KIND_LB_POST, NULL);
}

/* The list of every leaderboard answers through the show callback, as a shown board does. */
XHB_API void Xhb_ZqSocialGetLeaderboards(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialGetLeaderboards", "i", sns);
    if (known(sns))
        xhb_file_journal("social", "ss", "leaderboards_show", NETWORKS[sns]);
    request(sns, KIND_LB_SHOW, NULL);
}

static char* facebook_user_id(void)
{
    if (!logged_in(SNS_FACEBOOK))
        return xhb_strdup("");
    return profile_text(SNS_FACEBOOK, "user_id");
}

XHB_API int32_t Xhb_GetFacebookUserIDBufferSize(void)
{
    xhb_journal("Xhb_GetFacebookUserIDBufferSize", "");
    char* uid = facebook_user_id();
    int32_t n = xhb_text_size(uid);
    free(uid);
    return n;
}

XHB_API int32_t Xhb_GetFacebookUserID(char* buffer, int32_t bufferSize)
{
    xhb_journal("Xhb_GetFacebookUserID", "i", bufferSize);
    char* uid = facebook_user_id();
    int32_t rc = *uid == '\0' ? -1 : xhb_text_size(uid) > bufferSize ? 1 : 0;
    xhb_fill_out_buffer(buffer, bufferSize, rc == 0 ? uid : "");
    free(uid);
    return rc;
}

XHB_API void Xhb_ZqSocialFbShowLikeButton(const char* objectID, int32_t hPos, int32_t vPos, int32_t style,
                                          int32_t auxPosition)
{
    xhb_journal("Xhb_ZqSocialFbShowLikeButton", "siiii", objectID, hPos, vPos, style, auxPosition);
}

XHB_API void Xhb_ZqSocialFbHideLikeButton(void) { xhb_journal("Xhb_ZqSocialFbHideLikeButton", ""); }

XHB_API int32_t Xhb_ZqSocialFbIsLikeButtonVisible(void)
{
    xhb_journal("Xhb_ZqSocialFbIsLikeButtonVisible", "");
    return 0;
}

XHB_REGISTRATION(Xhb_RegisterFbLoginChangedCallback, XHB_SLOT_FB_LOGIN, XhbSnsLoginChangedCallback)
XHB_REGISTRATION(Xhb_RegisterFbPostResultCallback, XHB_SLOT_FB_POST, XhbSnsPostResultCallback)
XHB_REGISTRATION(Xhb_RegisterFbUserIdResultCallback, XHB_SLOT_FB_USER_ID, XhbSnsTextResultCallback)
XHB_REGISTRATION(Xhb_RegisterFbAccessTokenResultCallback, XHB_SLOT_FB_TOKEN, XhbSnsAccessTokenCallback)
XHB_REGISTRATION(Xhb_RegisterFbUserNameResultCallback, XHB_SLOT_FB_USER_NAME, XhbSnsTextResultCallback)
XHB_REGISTRATION(Xhb_RegisterFbUserAvatarResultCallback, XHB_SLOT_FB_AVATAR, XhbSnsTextResultCallback)
XHB_REGISTRATION(Xhb_RegisterGCLoginChangedCallback, XHB_SLOT_GC_LOGIN, XhbSnsLoginChangedCallback)
XHB_REGISTRATION(Xhb_RegisterGCPostResultCallback, XHB_SLOT_GC_POST, XhbSnsPostResultCallback)
XHB_REGISTRATION(Xhb_RegisterGCUserIdResultCallback, XHB_SLOT_GC_USER_ID, XhbSnsTextResultCallback)
XHB_REGISTRATION(Xhb_RegisterGCAccessTokenResultCallback, XHB_SLOT_GC_TOKEN, XhbSnsAccessTokenCallback)
XHB_REGISTRATION(Xhb_RegisterGCUserNameResultCallback, XHB_SLOT_GC_USER_NAME, XhbSnsTextResultCallback)
XHB_REGISTRATION(Xhb_RegisterGCGetAllAchievementsCallback, XHB_SLOT_GC_ACH_ALL, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterGCPostAchievementCallback, XHB_SLOT_GC_ACH_POST, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterGCChangeAchievementCallback, XHB_SLOT_GC_ACH_CHANGE, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterGCResetAchievementsCallback, XHB_SLOT_GC_ACH_RESET, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterGCShowLeaderboardByIdCallback, XHB_SLOT_GC_LB_SHOW, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterGCPostLeaderboardScoreCallback, XHB_SLOT_GC_LB_POST, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterGameAPILoginChangedCallback, XHB_SLOT_GAPI_LOGIN, XhbSnsLoginChangedCallback)
XHB_REGISTRATION(Xhb_RegisterGameAPIPostResultCallback, XHB_SLOT_GAPI_POST, XhbSnsPostResultCallback)
XHB_REGISTRATION(Xhb_RegisterGameAPIUserIdResultCallback, XHB_SLOT_GAPI_USER_ID, XhbSnsTextResultCallback)
XHB_REGISTRATION(Xhb_RegisterGameAPIAccessTokenResultCallback, XHB_SLOT_GAPI_TOKEN, XhbSnsAccessTokenCallback)
XHB_REGISTRATION(Xhb_RegisterGameAPIUserNameResultCallback, XHB_SLOT_GAPI_USER_NAME, XhbSnsTextResultCallback)
XHB_REGISTRATION(Xhb_RegisterGameAPIUserAvatarResultCallback, XHB_SLOT_GAPI_AVATAR, XhbSnsTextResultCallback)
XHB_REGISTRATION(Xhb_RegisterGameAPIGetAllAchievementsCallback, XHB_SLOT_GAPI_ACH_ALL, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterGameAPIPostAchievementCallback, XHB_SLOT_GAPI_ACH_POST, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterGameAPIChangeAchievementCallback, XHB_SLOT_GAPI_ACH_CHANGE, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterGameAPIResetAchievementsCallback, XHB_SLOT_GAPI_ACH_RESET, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterGameAPIShowLeaderboardByIdCallback, XHB_SLOT_GAPI_LB_SHOW, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterGameAPIPostLeaderboardScoreCallback, XHB_SLOT_GAPI_LB_POST, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterFbLoginTesselResultCallback, XHB_SLOT_FB_LOGIN_TESSEL, XhbSnsBoolCallback)
XHB_REGISTRATION(Xhb_RegisterGetGamerIdCallback, XHB_SLOT_GAMER_ID, XhbSnsGamerIdCallback)

/* ---- chat ---- */
#define CHAT_UNAVAILABLE "{\"type\":17,\"message\":\"chat is not available\"}" /* ServiceUnavailable */

static int32_t chat_unavailable(void)
{
    xhb_queue(XHB_SLOT_CHAT_REQUEST, NULL, 0, NULL, 0, CHAT_UNAVAILABLE, NULL);
    return -1;
}

XHB_API int32_t Xhb_RegisterChatRequestCallback(XhbChatRequestCallback cb)
{
    xhb_set_slot(XHB_SLOT_CHAT_REQUEST, (XhbAnyCallback)cb, "Xhb_RegisterChatRequestCallback");
    return 0;
}

/* Every chat entry point is journalled, then answered "unavailable" through the chat callback. */
#define XHB_CHAT_ENTRY1(entry, a) \
    XHB_API int32_t entry(const char* a) \
    { \
        xhb_journal(#entry, "s", a); \
        return chat_unavailable(); \
    }
#define XHB_CHAT_ENTRY2(entry, a, b) \
    XHB_API int32_t entry(const char* a, const char* b) \
    { \
        xhb_journal(#entry, "ss", a, b); \
        return chat_unavailable(); \
    }

XHB_CHAT_ENTRY1(Xhb_ChatJoinRoom, roomName)
XHB_CHAT_ENTRY1(Xhb_ChatSetNickname, nickname)
XHB_CHAT_ENTRY2(Xhb_ChatSendMessageInRoom, roomName, message)
XHB_CHAT_ENTRY1(Xhb_ChatLeaveRoom, roomName)
XHB_CHAT_ENTRY1(Xhb_ChatJoinChannel, channelName)
XHB_CHAT_ENTRY2(Xhb_ChatSendMessageInChannel, channelName, message)
XHB_CHAT_ENTRY1(Xhb_ChatLeaveChannel, channelName)

/* ---- rooms ---- */
XHB_REGISTRATION(Xhb_RegisterZephyraWaitInRoomCallback, XHB_SLOT_ZEPHYRA_WAIT, XhbZephyraWaitInRoomCallback)

XHB_API int32_t Xhb_ZephyraQuickJoin(const char* filters, const char* createCommand, const char* userName,
                                     const char* serverType, int32_t isHttpRoom)
{
    xhb_journal("Xhb_ZephyraQuickJoin", "ssssi", filters, createCommand, userName, serverType, isHttpRoom != 0);
    return -1; /* FAILED_TO_INIT_SERVICE */
}

XHB_API void Xhb_ZephyraLeaveRoom(void) { xhb_journal("Xhb_ZephyraLeaveRoom", ""); }
