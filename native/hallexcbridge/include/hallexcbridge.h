/* Online-services bridge: the C entry points the game binds by name.
 *
 * Conventions shared by every entry:
 *  - texts are NUL-terminated UTF-8; a text argument is only read during the call;
 *  - a returned `char*` is a malloc block that the caller frees with free();
 *    a returned `const char*` stays the library's;
 *  - booleans are 32-bit ints, nonzero is true;
 *  - an out-buffer of capacity N is a block of N + 1 bytes: the library writes at most
 *    N bytes and a NUL; the matching `...BufferSize` entry gives N (0: nothing to read);
 *  - callbacks run only inside a call into the library, on the calling thread:
 *    queued events are delivered by Xhb_OnUpdate, immediate answers by the request.
 */
#ifndef HALLEXCBRIDGE_H
#define HALLEXCBRIDGE_H

#include <stdint.h>

#ifdef __cplusplus
extern "C" {
#endif

#if defined(_WIN32)
#define XHB_API __declspec(dllexport)
#else
#define XHB_API __attribute__((visibility("default")))
#endif

#define XHB_VERSION_MAJOR 1
#define XHB_VERSION_MINOR 0
#define XHB_VERSION_PATCH 0

/* ---- status word: a set bit is a module that is not up ---- */
#define XHB_STATUS_INITIAL 8191
#define XHB_STATUS_CREATED 4095
#define XHB_STATUS_TESSEL_INIT_FAILED 1
#define XHB_STATUS_SOCIAL_INIT_FAILED 4
#define XHB_STATUS_QUILLON_INIT_FAILED 8
#define XHB_STATUS_ZEPHYRA_INIT_FAILED 16
#define XHB_STATUS_SAVEGAME_INIT_FAILED 32
#define XHB_STATUS_TRELLIS_INIT_FAILED 64
#define XHB_STATUS_IGB_INIT_FAILED 128
#define XHB_STATUS_FENNICK_INIT_FAILED 256
#define XHB_STATUS_CHAT_INIT_FAILED 512
#define XHB_STATUS_ORLET_INIT_FAILED 1024
#define XHB_STATUS_POPUPS_INIT_FAILED 2048
/* Default word after Xhb_InitializeBridge: social, rooms, cloud save, chat and pop-ups are
 * not available on this platform; everything else (backend and remote configuration
 * included) is up. Configurable with bridge.cfg `status_failed_mask`. */
#define XHB_STATUS_DEFAULT_FAILED_MASK 2612

/* ---- save-game results ---- */
#define XHB_SAVE_OK 0
#define XHB_SAVE_NOT_FOUND 2
#define XHB_SAVE_BAD_NAME 3
#define XHB_SAVE_BAD_ARGUMENT 4
#define XHB_SAVE_IO_ERROR 5
#define XHB_SAVE_UNAVAILABLE 6 /* cloud saves */

/* ---- callback types ---- */
typedef void (*XhbBridgeInitCallback)(void);
typedef void (*XhbUserMusicStatusChangedCallback)(int32_t isPlaying);
/* The outcome of Xhb_RegisterForPushNotifications: nonzero when the device is registered. */
typedef void (*XhbPushRegisteredCallback)(int32_t success);
typedef void (*XhbLogCallback)(const char* msg);
/* Returns a malloc block that becomes the library's (it frees it); writes its size to *size. */
typedef void* (*XhbReadStreamingAssetCallback)(const char* fileName, int32_t* size);

typedef void (*XhbAdsVoidCallback)(void);
typedef void (*XhbAdsStringCallback)(const char* text);
typedef void (*XhbAdsIntStringCallback)(int32_t a, const char* text);
typedef void (*XhbAdsIntIntStringCallback)(int32_t a, int32_t b, const char* text);
typedef void (*XhbAdsIntIntIntStringCallback)(int32_t a, int32_t b, int32_t c, const char* text);
typedef void (*XhbAdsIntIntIntIntStringStringCallback)(int32_t a, int32_t b, int32_t c, int32_t d,
                                                       const char* text1, const char* text2);
typedef void (*XhbZqAdsIntCallback)(int32_t value);
typedef void (*XhbZqAdsVoidCallback)(void);

typedef void (*XhbTesselInitCallback)(int32_t opCode, int32_t errorCode, const char* response);
typedef void (*XhbTesselListDatacentersCallback)(const char* response);
typedef void (*XhbTesselCodeCallback)(int32_t tesselResponse);                 /* set age, set gender */
typedef void (*XhbTesselTimestampCallback)(int32_t tesselResponse, int32_t secondsSinceEpoch);
typedef void (*XhbTesselTextCallback)(int32_t tesselResponse, const char* response); /* leaderboard, post, authorize, asset URL */
typedef void (*XhbTesselImportFriendsCallback)(int32_t success);
typedef void (*XhbTesselGetConfigCallback)(int32_t success, const char* response);

typedef int32_t (*XhbCrmTriggerPointcutCallback)(int32_t actionType, int32_t result, const char* jsonData);
typedef void (*XhbCrmConfigRefreshedCallback)(void);

typedef void (*XhbPopUpsRedirectCallback)(const char* message);
typedef void (*XhbPopUpsAnimatedCallback)(int32_t isAnimated); /* closed, shown */

typedef void (*XhbSaveToCloudCallback)(void);
typedef void (*XhbGetCloudSavesCallback)(int32_t count);
typedef void (*XhbLoadFromCloudCallback)(void* data, int32_t size);

typedef void (*XhbSnsLoginChangedCallback)(int32_t connected, const char* errorMsg);
typedef void (*XhbSnsPostResultCallback)(int32_t success, const char* errorMsg);
typedef void (*XhbSnsTextResultCallback)(int32_t success, const char* value, const char* errorMsg); /* user id, name, avatar */
typedef void (*XhbSnsAccessTokenCallback)(const char* accessToken);
typedef void (*XhbSnsBoolCallback)(int32_t success); /* achievements, leaderboards, backend login */
typedef void (*XhbSnsGamerIdCallback)(int32_t success, const char* gamerId);

typedef void (*XhbChatRequestCallback)(const char* responseJson);
typedef void (*XhbZephyraWaitInRoomCallback)(int32_t roomOwner, const char* roomName, int32_t capacity,
                                             int32_t availableSlots);

/* ---- version ---- */
/** Version of this library as major * 10000 + minor * 100 + patch. */
XHB_API int32_t Xhb_GetBridgeVersion(void);

/* ---- core ---- */
/** Creates the library; keeps a copy of the JSON creation settings. Callbacks may be registered before. */
XHB_API void Xhb_OnInit(XhbBridgeInitCallback bridgeInit, const char* creationSettings);
/** One tick: advances the library clock by dt milliseconds and delivers the events due before the call. */
XHB_API void Xhb_OnUpdate(uint32_t dt);
XHB_API void Xhb_OnPause(void);
XHB_API void Xhb_OnResume(void);
/** Ends the run: drops queued events and frees every buffer the library still holds. */
XHB_API void Xhb_OnDestroy(void);
/** Starts the modules; the bridge-initialised callback, backend init (501) and CRM refresh follow on the next tick. */
XHB_API void Xhb_InitializeBridge(void);
/** The status word: 8191 before Xhb_OnInit, 4095 before Xhb_InitializeBridge, then the failed-module mask. */
XHB_API int32_t Xhb_GetStatus(void);
XHB_API void Xhb_RegisterLogCallback(XhbLogCallback cb);
XHB_API void Xhb_EnableConsoleLogs(void);
XHB_API void Xhb_RegisterReadStreamingAssetCallback(XhbReadStreamingAssetCallback cb);
XHB_API void Xhb_RegisterUserMusicStatusChanged(XhbUserMusicStatusChangedCallback cb);
XHB_API void Xhb_SetApplicationDataPath(const char* path);
XHB_API void Xhb_SetGameLanguage(const char* isoCode);
XHB_API void Xhb_ShowCannotGoBack(void);
XHB_API int32_t Xhb_IsUserMusicIsPlaying(void);
XHB_API int32_t Xhb_RequestStoragePermission(void);
XHB_API int32_t Xhb_IsStoragePermissionEnabled(void);
XHB_API int32_t Xhb_RequestMicrophonePermission(void);
XHB_API int32_t Xhb_IsMicrophonePermissionEnabled(void);
XHB_API int32_t Xhb_CanUseSystemRateGameFunction(void);
/** Records the share in the journal; nothing is opened or executed. */
XHB_API void Xhb_NativeShare(const char* body, const char* subject, const char* url, const char* filePath,
                             const char* mimeType, int32_t chooser, const char* chooserText);
XHB_API int32_t Xhb_GetKorvaneShopDownloadLinkBufferSize(int32_t isBeta);
XHB_API void Xhb_GetKorvaneShopDownloadLink(char* link, int32_t bufferSize, int32_t isBeta);

/* ---- ads mediation (results are AdsResult codes, 0 = success) ---- */
XHB_API int32_t Xhb_AdsManager_ShowBanner(const char* location, int32_t posX, int32_t posY, int32_t anchor);
XHB_API int32_t Xhb_AdsManager_ChangeBannerPosition(int32_t posX, int32_t posY, int32_t anchor);
XHB_API int32_t Xhb_AdsManager_ShowNativeAds(const char* location, uint32_t posX, uint32_t posY, uint32_t sizeX,
                                             uint32_t sizeY, int32_t renderWidth, int32_t renderHeight,
                                             const char* layoutName);
XHB_API int32_t Xhb_AdsManager_ChangeNativePosition(uint32_t posX, uint32_t posY, uint32_t sizeX, uint32_t sizeY,
                                                    int32_t renderWidth, int32_t renderHeight);
XHB_API int32_t Xhb_AdsManager_ShowInterstitial(const char* location);
XHB_API int32_t Xhb_AdsManager_ShowIncentivized(const char* location, int32_t waitForDelivery);
XHB_API int32_t Xhb_AdsManager_HideAd(int32_t adType);
XHB_API int32_t Xhb_AdsManager_CheckAdAvailable(int32_t adType, const char* location);
XHB_API void Xhb_AdsManager_SetGender(int32_t gender);
XHB_API void Xhb_AdsManager_SetBirthday(int32_t yearOfBirth, int32_t monthOfBirth, int32_t dayOfBirth);
XHB_API void Xhb_AdsManager_SetCoppa(int32_t isCoppa);
XHB_API int32_t Xhb_AdsManager_DipToPx(int32_t dp);
XHB_API int32_t Xhb_AdsManager_GetBannerSize(int32_t* sizeX, int32_t* sizeY);
XHB_API void Xhb_AdsManager_Register_OnAdLoaded(XhbAdsIntIntStringCallback cb);
XHB_API void Xhb_AdsManager_Register_OnAdView(XhbAdsIntIntStringCallback cb);
XHB_API void Xhb_AdsManager_Register_OnAdError(XhbAdsIntIntIntStringCallback cb);
XHB_API void Xhb_AdsManager_Register_OnAdClicked(XhbAdsIntIntStringCallback cb);
XHB_API void Xhb_AdsManager_Register_OnAdFinished(XhbAdsIntIntStringCallback cb);
XHB_API void Xhb_AdsManager_Register_OnAdRequest(XhbAdsIntIntStringCallback cb);
XHB_API void Xhb_AdsManager_Register_OnAdChangeProvider(XhbAdsIntIntStringCallback cb);
XHB_API void Xhb_AdsManager_Register_OnAdCheckAdAvailable(XhbAdsIntIntStringCallback cb);
XHB_API void Xhb_AdsManager_Register_OnIncentivizedAdReward(XhbAdsIntIntIntIntStringStringCallback cb);
XHB_API void Xhb_AdsManager_Register_OnAdInGameRedirectTo(XhbAdsIntStringCallback cb);
XHB_API void Xhb_AdsManager_Register_OnAdHasResumedUserMusic(XhbAdsVoidCallback cb);
XHB_API void Xhb_AdsManager_Register_OnMRAIDBannerWillExpand(XhbAdsStringCallback cb);
XHB_API void Xhb_AdsManager_Register_OnAdWillPauseUserMusic(XhbAdsVoidCallback cb);
XHB_API void Xhb_AdsManager_Register_OnMRAIDBannerWasClosed(XhbAdsStringCallback cb);

/* ---- in-house ad network ---- */
XHB_API int32_t Xhb_ZqAds_OnBackPressed(void);
XHB_API int32_t Xhb_ZqAds_IsBannerMRAIDExpanded(void);
XHB_API void Xhb_ZqAds_OnControllerEvent(uint32_t controllerEvent, double value);
XHB_API void Xhb_ZqAds_GetBannerSize(int32_t* width, int32_t* height, int32_t renderWidth, int32_t renderHeight);
XHB_API int32_t Xhb_ZqAds_GetQueryTimeout(uint32_t adType);
XHB_API void Xhb_ZqAds_SetGameLanguage(const char* language);
XHB_API void ZqAds_Kiln_Set_Callback_LockOrientation(XhbZqAdsIntCallback cb);
XHB_API void ZqAds_Kiln_Set_Callback_RestoreOrientation(XhbZqAdsVoidCallback cb);

/* ---- backend ---- */
XHB_API void Xhb_ResetDataCenter(void);
XHB_API void Xhb_SetDataCenter(const char* dataCenter);
XHB_API int32_t Xhb_GetDataCenterIDBufferSize(void);
XHB_API void Xhb_GetDataCenterID(char* buffer, int32_t bufferSize);
XHB_API int32_t Xhb_SetUserAge(uint32_t userAge, int32_t isAsync, XhbTesselCodeCallback cb);
XHB_API int32_t Xhb_SetUserGender(uint32_t userGender, int32_t isAsync, XhbTesselCodeCallback cb);
/** The player's credential; the block stays the library's until Xhb_OnDestroy. */
XHB_API const char* Xhb_GetCredential(void);
XHB_API const char* Xhb_GetAnonymous(void);
XHB_API int32_t Xhb_GetServerTimestamp(XhbTesselTimestampCallback cb);
XHB_API int32_t Xhb_GetLeaderboard(int32_t type, const char* leaderboardName, int32_t sort, int32_t offset,
                                   int32_t limit, int32_t aroundMe, int32_t distance, int32_t isAsync,
                                   XhbTesselTextCallback cb);
XHB_API int32_t Xhb_PostLeaderboardEntry(const char* leaderboardName, int32_t score, const char* username,
                                         const char* customJson, int32_t isAsync, XhbTesselTextCallback cb);
XHB_API int32_t Xhb_PellamImportFriends(const char* secret);
XHB_API int32_t Xhb_TesselAuthorize(const char* scope, int32_t isAsync, XhbTesselTextCallback cb);
XHB_API void Xhb_GetQuillonConfig(const char* selector);
XHB_API int32_t Xhb_GetAssetURL(const char* assetId, XhbTesselTextCallback cb);
XHB_API int32_t Xhb_GetServiceURLBufferSize(const char* serviceName);
XHB_API int32_t Xhb_GetServiceURL(const char* serviceName, char* buffer, int32_t bufferSize);
XHB_API int32_t Xhb_GetVersionUpdateStatus(void);
/* The stand-in's own: the backend the game runs or was given ("https://host:port"), and the
 * leaderboard access token it accepts (NULL keeps the configured one). NULL or "" forgets both.
 * Config keys that are set still win. 0 on success, -1 when refused (nothing changes). */
XHB_API int32_t Xhb_StandIn_SetBackendAddress(const char* baseUrl, const char* accessToken);
XHB_API void Xhb_RegisterTesselInitCallback(XhbTesselInitCallback cb);
XHB_API void Xhb_RegisterTesselListDatacentersCallback(XhbTesselListDatacentersCallback cb);
XHB_API void Xhb_RegisterPellamImportFriendsResultCallback(XhbTesselImportFriendsCallback cb);
XHB_API void Xhb_RegisterGetCrmConfigCallback(XhbTesselGetConfigCallback cb);

/* ---- CRM ---- */
XHB_API int32_t Xhb_CrmRefreshConfigs(void);
XHB_API void Xhb_CrmTriggerPointcut(const char* location, const char* param1Name, const char* param1Value,
                                    const char* param2Name, const char* param2Value, const char* param3Name,
                                    const char* param3Value);
XHB_API int32_t Xhb_CrmLaunchPopUp(const char* popup);
XHB_API void Xhb_RegisterTiggerPointcutCallback(XhbCrmTriggerPointcutCallback cb);
XHB_API void Xhb_RegisterConfigRefreshedCallback(XhbCrmConfigRefreshedCallback cb);

/* ---- content ---- */
/** A content text by id, or NULL; the caller frees the block with free(). */
XHB_API char* Xhb_GetTLEData(const char* id);

/* ---- pop-ups (not available here: every request fails with a PopUpsError) ---- */
XHB_API int32_t Xhb_PopUpsSetDefaultLayout(const char* jsonPopUpPosition);
XHB_API int32_t Xhb_PopUpsSetDefaultAnimatedLayout(const char* jsonPopUpPosition);
XHB_API int32_t Xhb_PopUpsShowPopUpsView(const char* url, const char* crmData);
XHB_API int32_t Xhb_PopUps_SetOnRedirectCallback(XhbPopUpsRedirectCallback cb);
XHB_API int32_t Xhb_PopUps_SetOnPopUpClosedCallback(XhbPopUpsAnimatedCallback cb);
XHB_API int32_t Xhb_PopUps_SetOnPopUpShownCallback(XhbPopUpsAnimatedCallback cb);

/* ---- item catalogue ---- */
XHB_API int32_t Xhb_ComputeAndGetOfflineStoreDataSize(void);
/** Fills the catalogue JSON; 0 on success, nonzero (and an empty text) when it does not fit. */
XHB_API int32_t Xhb_GetOfflineStoreData(char* buffer, int32_t size);

/* ---- analytics ---- */
/** Appends the event as one line to analytics.jsonl in the data folder. */
XHB_API void Xhb_AddTrackingEvent(const char* eventJson);

/* ---- in-game browser, cross-promotion, customer care (journalled) ---- */
XHB_API void Xhb_ShowPrivacyPolicy(void);
XHB_API void Xhb_ShowEULA(void);
XHB_API void Xhb_ShowTermsOfUse(void);
XHB_API void Xhb_ShowCustomerCare(void);
XHB_API void Xhb_IGBOpenURL(const char* url, int32_t useExternalBrowser);
XHB_API void Xhb_ShowGameReview(int32_t useExternalBrowser);
XHB_API void Xhb_ShowGameUpdateVersion(int32_t useExternalBrowser);
XHB_API void Xhb_ShowFacebookPage(int32_t useExternalBrowser);
XHB_API void Xhb_LaunchFennick(void);
/** `result` is a block of 513 bytes: at most 512 bytes of link and a NUL are written. */
XHB_API void Xhb_GetCustomerCareLink(int32_t userIsBanned, char* result);

/* ---- notifications (journalled) ---- */
XHB_API void Xhb_SendLocalNotification(const char* subject, const char* body, const char* type, uint32_t delay,
                                       const char* soundPath);
/** The outcome comes on the next Xhb_OnUpdate to the callback of Xhb_RegisterPushNotificationsResultCallback
 *  (device.cfg `push_register_success`, default 1). */
XHB_API void Xhb_RegisterForPushNotifications(void);
XHB_API void Xhb_RegisterPushNotificationsResultCallback(XhbPushRegisteredCallback cb);
XHB_API void Xhb_CancelAllLocalNotifications(void);
XHB_API void Xhb_AskForNotificationPermission(void);

/* ---- device information ---- */
XHB_API int32_t Xhb_GetConnectivityType(void);
/** The country code; the caller frees the block with free(). */
XHB_API char* Xhb_GetCountryCode(void);
XHB_API int32_t Xhb_GetDeviceLanguageBufferSize(void);
XHB_API int32_t Xhb_GetDeviceLanguage(char* buffer, int32_t size);

/* ---- save games ---- */
/** Stores dataSize bytes of data under the name, atomically; 0 or an XHB_SAVE_ error. */
XHB_API int32_t Xhb_SaveGame(const char* saveFileName, const char* data, int32_t dataSize);
/** Points *data at the NUL-terminated text saved under the name (the library's, valid until the next load
 *  of that name or Xhb_OnDestroy) and sets *dataSize; XHB_SAVE_NOT_FOUND when never saved. */
XHB_API int32_t Xhb_LoadGame(const char* saveFileName, char** data, int32_t* dataSize);
XHB_API int32_t Xhb_SaveGameToCloud(const char* saveFileName, const char* data, int32_t dataSize,
                                    XhbSaveToCloudCallback cb);
XHB_API int32_t Xhb_GetCloudSaves(XhbGetCloudSavesCallback cb);
XHB_API int32_t Xhb_LoadGameFromCloud(int32_t index, const char* saveFileName, XhbLoadFromCloudCallback cb);

/* ---- social networks (answered from social.cfg; by default nobody is logged in) ---- */
XHB_API void Xhb_ZqSocialLogin(int32_t sns);
XHB_API void Xhb_ZqSocialLogout(int32_t sns);
XHB_API void Xhb_ZqSocialAccessToken(int32_t sns);
XHB_API void Xhb_ZqSocialUserId(int32_t sns);
XHB_API void Xhb_ZqSocialUserName(int32_t sns);
XHB_API void Xhb_ZqSocialUserAvatar(int32_t sns);
XHB_API int32_t Xhb_ZqSocialIsLoggedIn(int32_t sns);
XHB_API void Xhb_ZqSocialFbShare(const char* msg, const char* link, const char* title, const char* picture,
                                 const char* description, const char* actionLabel, const char* gameName);
XHB_API void Xhb_ZqSocialPostAchievement(int32_t sns, const char* achievementId);
XHB_API void Xhb_ZqSocialChangeAchievement(int32_t sns, const char* achievementId, int32_t score);
XHB_API void Xhb_ZqSocialResetAchievements(int32_t sns);
XHB_API void Xhb_ZqSocialGetAllAchievements(int32_t sns);
XHB_API void Xhb_ZqSocialShowLeaderboardById(int32_t sns, const char* leaderboardId);
XHB_API void Xhb_ZqSocialPostLeaderboardScore(int32_t sns, const char* leaderboardId, int32_t score);
XHB_API void Xhb_ZqSocialGetLeaderboards(int32_t sns);
XHB_API int32_t Xhb_GetFacebookUserIDBufferSize(void);
XHB_API int32_t Xhb_GetFacebookUserID(char* buffer, int32_t bufferSize);
XHB_API void Xhb_ZqSocialFbShowLikeButton(const char* objectID, int32_t hPos, int32_t vPos, int32_t style,
                                          int32_t auxPosition);
XHB_API void Xhb_ZqSocialFbHideLikeButton(void);
XHB_API int32_t Xhb_ZqSocialFbIsLikeButtonVisible(void);

XHB_API void Xhb_RegisterFbLoginChangedCallback(XhbSnsLoginChangedCallback cb);
XHB_API void Xhb_RegisterFbPostResultCallback(XhbSnsPostResultCallback cb);
XHB_API void Xhb_RegisterFbUserIdResultCallback(XhbSnsTextResultCallback cb);
XHB_API void Xhb_RegisterFbAccessTokenResultCallback(XhbSnsAccessTokenCallback cb);
XHB_API void Xhb_RegisterFbUserNameResultCallback(XhbSnsTextResultCallback cb);
XHB_API void Xhb_RegisterFbUserAvatarResultCallback(XhbSnsTextResultCallback cb);

XHB_API void Xhb_RegisterGCLoginChangedCallback(XhbSnsLoginChangedCallback cb);
XHB_API void Xhb_RegisterGCPostResultCallback(XhbSnsPostResultCallback cb);
XHB_API void Xhb_RegisterGCUserIdResultCallback(XhbSnsTextResultCallback cb);
XHB_API void Xhb_RegisterGCAccessTokenResultCallback(XhbSnsAccessTokenCallback cb);
XHB_API void Xhb_RegisterGCUserNameResultCallback(XhbSnsTextResultCallback cb);
XHB_API void Xhb_RegisterGCGetAllAchievementsCallback(XhbSnsBoolCallback cb);
XHB_API void Xhb_RegisterGCPostAchievementCallback(XhbSnsBoolCallback cb);
XHB_API void Xhb_RegisterGCChangeAchievementCallback(XhbSnsBoolCallback cb);
XHB_API void Xhb_RegisterGCResetAchievementsCallback(XhbSnsBoolCallback cb);
XHB_API void Xhb_RegisterGCShowLeaderboardByIdCallback(XhbSnsBoolCallback cb);
XHB_API void Xhb_RegisterGCPostLeaderboardScoreCallback(XhbSnsBoolCallback cb);

XHB_API void Xhb_RegisterGameAPILoginChangedCallback(XhbSnsLoginChangedCallback cb);
XHB_API void Xhb_RegisterGameAPIPostResultCallback(XhbSnsPostResultCallback cb);
XHB_API void Xhb_RegisterGameAPIUserIdResultCallback(XhbSnsTextResultCallback cb);
XHB_API void Xhb_RegisterGameAPIAccessTokenResultCallback(XhbSnsAccessTokenCallback cb);
XHB_API void Xhb_RegisterGameAPIUserNameResultCallback(XhbSnsTextResultCallback cb);
XHB_API void Xhb_RegisterGameAPIUserAvatarResultCallback(XhbSnsTextResultCallback cb);
XHB_API void Xhb_RegisterGameAPIGetAllAchievementsCallback(XhbSnsBoolCallback cb);
XHB_API void Xhb_RegisterGameAPIPostAchievementCallback(XhbSnsBoolCallback cb);
XHB_API void Xhb_RegisterGameAPIChangeAchievementCallback(XhbSnsBoolCallback cb);
XHB_API void Xhb_RegisterGameAPIResetAchievementsCallback(XhbSnsBoolCallback cb);
XHB_API void Xhb_RegisterGameAPIShowLeaderboardByIdCallback(XhbSnsBoolCallback cb);
XHB_API void Xhb_RegisterGameAPIPostLeaderboardScoreCallback(XhbSnsBoolCallback cb);

XHB_API void Xhb_RegisterFbLoginTesselResultCallback(XhbSnsBoolCallback cb);
XHB_API void Xhb_RegisterGetGamerIdCallback(XhbSnsGamerIdCallback cb);

/* ---- chat (not available: every entry returns -1 and answers ServiceUnavailable) ---- */
XHB_API int32_t Xhb_RegisterChatRequestCallback(XhbChatRequestCallback cb);
XHB_API int32_t Xhb_ChatJoinRoom(const char* roomName);
XHB_API int32_t Xhb_ChatSetNickname(const char* nickname);
XHB_API int32_t Xhb_ChatSendMessageInRoom(const char* roomName, const char* message);
XHB_API int32_t Xhb_ChatLeaveRoom(const char* roomName);
XHB_API int32_t Xhb_ChatJoinChannel(const char* channelName);
XHB_API int32_t Xhb_ChatSendMessageInChannel(const char* channelName, const char* message);
XHB_API int32_t Xhb_ChatLeaveChannel(const char* channelName);

/* ---- rooms (not available: -1, FAILED_TO_INIT_SERVICE) ---- */
XHB_API void Xhb_RegisterZephyraWaitInRoomCallback(XhbZephyraWaitInRoomCallback cb);
XHB_API int32_t Xhb_ZephyraQuickJoin(const char* filters, const char* createCommand, const char* userName,
                                     const char* serverType, int32_t isHttpRoom);
XHB_API void Xhb_ZephyraLeaveRoom(void);

#ifdef __cplusplus
}
#endif

#endif
