/* Social networks, chat and rooms: none is available on this platform. Every request still gets
 * the result callback the game waits for, saying it failed, on the next tick. */
#include "xhb_internal.h"

#include <stdlib.h>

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
#define UNAVAILABLE "social networks are not available"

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

/* Queues the failed answer of one kind for one network (None and unknown networks hear nothing). */
static void fail(int32_t sns, int kind, const char* error)
{
    if (sns < SNS_FACEBOOK || sns > SNS_GAMEAPI)
        return;
    int slot = RESULT_SLOTS[sns - 1][kind];
    if (slot == NO_SLOT)
        return;
    int32_t no = 0;
    switch (xhb_slot_shape((XhbSlot)slot)) {
    case XHB_SHAPE_IS: xhb_queue((XhbSlot)slot, NULL, 0, &no, 1, error, NULL); break;
    case XHB_SHAPE_ISS: xhb_queue((XhbSlot)slot, NULL, 0, &no, 1, "", error); break;
    case XHB_SHAPE_S: xhb_queue((XhbSlot)slot, NULL, 0, NULL, 0, "", NULL); break; /* empty token */
    default: xhb_queue((XhbSlot)slot, NULL, 0, &no, 1, NULL, NULL); break;
    }
}

XHB_API void Xhb_ZqSocialLogin(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialLogin", "i", sns);
    fail(sns, KIND_LOGIN, UNAVAILABLE);
}

XHB_API void Xhb_ZqSocialLogout(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialLogout", "i", sns);
    fail(sns, KIND_LOGIN, "");
}

XHB_API void Xhb_ZqSocialAccessToken(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialAccessToken", "i", sns);
    fail(sns, KIND_TOKEN, NULL);
}

XHB_API void Xhb_ZqSocialUserId(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialUserId", "i", sns);
    fail(sns, KIND_USER_ID, UNAVAILABLE);
}

XHB_API void Xhb_ZqSocialUserName(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialUserName", "i", sns);
    fail(sns, KIND_USER_NAME, UNAVAILABLE);
}

XHB_API void Xhb_ZqSocialUserAvatar(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialUserAvatar", "i", sns);
    fail(sns, KIND_AVATAR, UNAVAILABLE);
}

XHB_API int32_t Xhb_ZqSocialIsLoggedIn(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialIsLoggedIn", "i", sns);
    return 0;
}

XHB_API void Xhb_ZqSocialFbShare(const char* msg, const char* link, const char* title, const char* picture,
                                 const char* description, const char* actionLabel, const char* gameName)
{
    xhb_journal("Xhb_ZqSocialFbShare", "sssssss", msg, link, title, picture, description, actionLabel, gameName);
    fail(SNS_FACEBOOK, KIND_POST, UNAVAILABLE);
}

XHB_API void Xhb_ZqSocialPostAchievement(int32_t sns, const char* achievementId)
{
    xhb_journal("Xhb_ZqSocialPostAchievement", "is", sns, achievementId);
    fail(sns, KIND_ACH_POST, NULL);
}

XHB_API void Xhb_ZqSocialChangeAchievement(int32_t sns, const char* achievementId, int32_t score)
{
    xhb_journal("Xhb_ZqSocialChangeAchievement", "isi", sns, achievementId, score);
    fail(sns, KIND_ACH_CHANGE, NULL);
}

XHB_API void Xhb_ZqSocialResetAchievements(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialResetAchievements", "i", sns);
    fail(sns, KIND_ACH_RESET, NULL);
}

XHB_API void Xhb_ZqSocialGetAllAchievements(int32_t sns)
{
    xhb_journal("Xhb_ZqSocialGetAllAchievements", "i", sns);
    fail(sns, KIND_ACH_ALL, NULL);
}

XHB_API void Xhb_ZqSocialShowLeaderboardById(int32_t sns, const char* leaderboardId)
{
    xhb_journal("Xhb_ZqSocialShowLeaderboardById", "is", sns, leaderboardId);
    fail(sns, KIND_LB_SHOW, NULL);
}

XHB_API void Xhb_ZqSocialPostLeaderboardScore(int32_t sns, const char* leaderboardId, int32_t score)
{
    xhb_journal("Xhb_ZqSocialPostLeaderboardScore", "isi", sns, leaderboardId, score);
    fail(sns, KIND_LB_POST, NULL);
}

XHB_API void Xhb_ZqSocialGetLeaderboards(int32_t sns) { xhb_journal("Xhb_ZqSocialGetLeaderboards", "i", sns); }

XHB_API int32_t Xhb_GetFacebookUserIDBufferSize(void)
{
    xhb_journal("Xhb_GetFacebookUserIDBufferSize", "");
    return 0;
}

XHB_API int32_t Xhb_GetFacebookUserID(char* buffer, int32_t bufferSize)
{
    xhb_journal("Xhb_GetFacebookUserID", "i", bufferSize);
    xhb_fill_out_buffer(buffer, bufferSize, "");
    return -1;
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
