/* Private to the library: the state struct, the callback slots and the helpers the families share. */
#ifndef XHB_INTERNAL_H
#define XHB_INTERNAL_H

#define _GNU_SOURCE 1

#include <pthread.h>
#include <stdarg.h>
#include <stdatomic.h>
#include <stddef.h>
#include <stdint.h>

#include "hallexcbridge.h"
#include "hallexcbridge_test.h"

/* Argument shapes of the callbacks: I = int32, S = text, P = pointer, R = returns int32. */
typedef enum {
    XHB_SHAPE_V,
    XHB_SHAPE_I,
    XHB_SHAPE_S,
    XHB_SHAPE_IS,
    XHB_SHAPE_II,
    XHB_SHAPE_IIS,
    XHB_SHAPE_IIIS,
    XHB_SHAPE_IIIISS,
    XHB_SHAPE_ISS,
    XHB_SHAPE_RIIS,
    XHB_SHAPE_ISII,
    XHB_SHAPE_PI,
} XhbShape;

/* Every callback the library can make. The first group are registration slots (the name is the
 * entry that registers them); the second group are per-request callbacks passed with the request.
 * X(id, name, shape, secret text mask: bit n = text n is a secret) */
#define XHB_SLOTS(X)                                                                             \
    X(BRIDGE_INIT, "Xhb_OnInit", XHB_SHAPE_V, 0)                                                 \
    X(LOG, "Xhb_RegisterLogCallback", XHB_SHAPE_S, 0)                                            \
    X(USER_MUSIC, "Xhb_RegisterUserMusicStatusChanged", XHB_SHAPE_I, 0)                          \
    X(PUSH_REGISTERED, "Xhb_RegisterPushNotificationsResultCallback", XHB_SHAPE_I, 0)            \
    X(AD_LOADED, "Xhb_AdsManager_Register_OnAdLoaded", XHB_SHAPE_IIS, 0)                         \
    X(AD_VIEW, "Xhb_AdsManager_Register_OnAdView", XHB_SHAPE_IIS, 0)                             \
    X(AD_ERROR, "Xhb_AdsManager_Register_OnAdError", XHB_SHAPE_IIIS, 0)                          \
    X(AD_CLICKED, "Xhb_AdsManager_Register_OnAdClicked", XHB_SHAPE_IIS, 0)                       \
    X(AD_FINISHED, "Xhb_AdsManager_Register_OnAdFinished", XHB_SHAPE_IIS, 0)                     \
    X(AD_REQUEST, "Xhb_AdsManager_Register_OnAdRequest", XHB_SHAPE_IIS, 0)                       \
    X(AD_CHANGE_PROVIDER, "Xhb_AdsManager_Register_OnAdChangeProvider", XHB_SHAPE_IIS, 0)        \
    X(AD_CHECK_AVAILABLE, "Xhb_AdsManager_Register_OnAdCheckAdAvailable", XHB_SHAPE_IIS, 0)      \
    X(AD_REWARD, "Xhb_AdsManager_Register_OnIncentivizedAdReward", XHB_SHAPE_IIIISS, 0)          \
    X(AD_REDIRECT, "Xhb_AdsManager_Register_OnAdInGameRedirectTo", XHB_SHAPE_IS, 0)              \
    X(AD_RESUMED_MUSIC, "Xhb_AdsManager_Register_OnAdHasResumedUserMusic", XHB_SHAPE_V, 0)       \
    X(AD_MRAID_EXPAND, "Xhb_AdsManager_Register_OnMRAIDBannerWillExpand", XHB_SHAPE_S, 0)        \
    X(AD_PAUSE_MUSIC, "Xhb_AdsManager_Register_OnAdWillPauseUserMusic", XHB_SHAPE_V, 0)          \
    X(AD_MRAID_CLOSED, "Xhb_AdsManager_Register_OnMRAIDBannerWasClosed", XHB_SHAPE_S, 0)         \
    X(ZQ_LOCK, "ZqAds_Kiln_Set_Callback_LockOrientation", XHB_SHAPE_I, 0)                        \
    X(ZQ_RESTORE, "ZqAds_Kiln_Set_Callback_RestoreOrientation", XHB_SHAPE_V, 0)                  \
    X(TESSEL_INIT, "Xhb_RegisterTesselInitCallback", XHB_SHAPE_IIS, 0)                           \
    X(TESSEL_DATACENTERS, "Xhb_RegisterTesselListDatacentersCallback", XHB_SHAPE_S, 0)           \
    X(IMPORT_FRIENDS, "Xhb_RegisterPellamImportFriendsResultCallback", XHB_SHAPE_I, 0)           \
    X(GET_CRM_CONFIG, "Xhb_RegisterGetCrmConfigCallback", XHB_SHAPE_IS, 0)                       \
    X(CRM_TRIGGER, "Xhb_RegisterTiggerPointcutCallback", XHB_SHAPE_RIIS, 0)                      \
    X(CRM_REFRESHED, "Xhb_RegisterConfigRefreshedCallback", XHB_SHAPE_V, 0)                      \
    X(POPUP_REDIRECT, "Xhb_PopUps_SetOnRedirectCallback", XHB_SHAPE_S, 0)                        \
    X(POPUP_CLOSED, "Xhb_PopUps_SetOnPopUpClosedCallback", XHB_SHAPE_I, 0)                       \
    X(POPUP_SHOWN, "Xhb_PopUps_SetOnPopUpShownCallback", XHB_SHAPE_I, 0)                         \
    X(FB_LOGIN, "Xhb_RegisterFbLoginChangedCallback", XHB_SHAPE_IS, 0)                           \
    X(FB_POST, "Xhb_RegisterFbPostResultCallback", XHB_SHAPE_IS, 0)                              \
    X(FB_USER_ID, "Xhb_RegisterFbUserIdResultCallback", XHB_SHAPE_ISS, 0)                        \
    X(FB_TOKEN, "Xhb_RegisterFbAccessTokenResultCallback", XHB_SHAPE_S, 1)                       \
    X(FB_USER_NAME, "Xhb_RegisterFbUserNameResultCallback", XHB_SHAPE_ISS, 0)                    \
    X(FB_AVATAR, "Xhb_RegisterFbUserAvatarResultCallback", XHB_SHAPE_ISS, 0)                     \
    X(GC_LOGIN, "Xhb_RegisterGCLoginChangedCallback", XHB_SHAPE_IS, 0)                           \
    X(GC_POST, "Xhb_RegisterGCPostResultCallback", XHB_SHAPE_IS, 0)                              \
    X(GC_USER_ID, "Xhb_RegisterGCUserIdResultCallback", XHB_SHAPE_ISS, 0)                        \
    X(GC_TOKEN, "Xhb_RegisterGCAccessTokenResultCallback", XHB_SHAPE_S, 1)                       \
    X(GC_USER_NAME, "Xhb_RegisterGCUserNameResultCallback", XHB_SHAPE_ISS, 0)                    \
    X(GC_ACH_ALL, "Xhb_RegisterGCGetAllAchievementsCallback", XHB_SHAPE_I, 0)                    \
    X(GC_ACH_POST, "Xhb_RegisterGCPostAchievementCallback", XHB_SHAPE_I, 0)                      \
    X(GC_ACH_CHANGE, "Xhb_RegisterGCChangeAchievementCallback", XHB_SHAPE_I, 0)                  \
    X(GC_ACH_RESET, "Xhb_RegisterGCResetAchievementsCallback", XHB_SHAPE_I, 0)                   \
    X(GC_LB_SHOW, "Xhb_RegisterGCShowLeaderboardByIdCallback", XHB_SHAPE_I, 0)                   \
    X(GC_LB_POST, "Xhb_RegisterGCPostLeaderboardScoreCallback", XHB_SHAPE_I, 0)                  \
    X(GAPI_LOGIN, "Xhb_RegisterGameAPILoginChangedCallback", XHB_SHAPE_IS, 0)                    \
    X(GAPI_POST, "Xhb_RegisterGameAPIPostResultCallback", XHB_SHAPE_IS, 0)                       \
    X(GAPI_USER_ID, "Xhb_RegisterGameAPIUserIdResultCallback", XHB_SHAPE_ISS, 0)                 \
    X(GAPI_TOKEN, "Xhb_RegisterGameAPIAccessTokenResultCallback", XHB_SHAPE_S, 1)                \
    X(GAPI_USER_NAME, "Xhb_RegisterGameAPIUserNameResultCallback", XHB_SHAPE_ISS, 0)             \
    X(GAPI_AVATAR, "Xhb_RegisterGameAPIUserAvatarResultCallback", XHB_SHAPE_ISS, 0)              \
    X(GAPI_ACH_ALL, "Xhb_RegisterGameAPIGetAllAchievementsCallback", XHB_SHAPE_I, 0)             \
    X(GAPI_ACH_POST, "Xhb_RegisterGameAPIPostAchievementCallback", XHB_SHAPE_I, 0)               \
    X(GAPI_ACH_CHANGE, "Xhb_RegisterGameAPIChangeAchievementCallback", XHB_SHAPE_I, 0)           \
    X(GAPI_ACH_RESET, "Xhb_RegisterGameAPIResetAchievementsCallback", XHB_SHAPE_I, 0)            \
    X(GAPI_LB_SHOW, "Xhb_RegisterGameAPIShowLeaderboardByIdCallback", XHB_SHAPE_I, 0)            \
    X(GAPI_LB_POST, "Xhb_RegisterGameAPIPostLeaderboardScoreCallback", XHB_SHAPE_I, 0)           \
    X(FB_LOGIN_TESSEL, "Xhb_RegisterFbLoginTesselResultCallback", XHB_SHAPE_I, 0)                \
    X(GAMER_ID, "Xhb_RegisterGetGamerIdCallback", XHB_SHAPE_IS, 0)                               \
    X(CHAT_REQUEST, "Xhb_RegisterChatRequestCallback", XHB_SHAPE_S, 0)                           \
    X(ZEPHYRA_WAIT, "Xhb_RegisterZephyraWaitInRoomCallback", XHB_SHAPE_ISII, 0)                  \
    X(REQ_SET_AGE, "Xhb_SetUserAge", XHB_SHAPE_I, 0)                                             \
    X(REQ_SET_GENDER, "Xhb_SetUserGender", XHB_SHAPE_I, 0)                                       \
    X(REQ_TIMESTAMP, "Xhb_GetServerTimestamp", XHB_SHAPE_II, 0)                                  \
    X(REQ_LEADERBOARD, "Xhb_GetLeaderboard", XHB_SHAPE_IS, 0)                                    \
    X(REQ_POST_ENTRY, "Xhb_PostLeaderboardEntry", XHB_SHAPE_IS, 0)                               \
    X(REQ_AUTHORIZE, "Xhb_TesselAuthorize", XHB_SHAPE_IS, 1)                                     \
    X(REQ_ASSET_URL, "Xhb_GetAssetURL", XHB_SHAPE_IS, 0)                                         \
    X(REQ_CLOUD_SAVE, "Xhb_SaveGameToCloud", XHB_SHAPE_V, 0)                                     \
    X(REQ_CLOUD_LIST, "Xhb_GetCloudSaves", XHB_SHAPE_I, 0)                                       \
    X(REQ_CLOUD_LOAD, "Xhb_LoadGameFromCloud", XHB_SHAPE_PI, 0)

typedef enum {
#define XHB_SLOT_ENUM(id, name, shape, secret) XHB_SLOT_##id,
    XHB_SLOTS(XHB_SLOT_ENUM)
#undef XHB_SLOT_ENUM
        XHB_SLOT_COUNT,
    XHB_FIRST_REQUEST_SLOT = XHB_SLOT_REQ_SET_AGE
} XhbSlot;

typedef void (*XhbAnyCallback)(void);

#define XHB_EVENT_MAX_INTS 4
#define XHB_EVENT_MAX_TEXTS 2

/* One pending callback. Queued events sit in a list ordered by (due, seq). */
typedef struct XhbEvent {
    struct XhbEvent* next;
    XhbSlot slot;
    XhbAnyCallback fn; /* request callbacks are captured at the request; slots are read at delivery */
    uint64_t due_ms;
    uint64_t seq;
    int32_t ints[XHB_EVENT_MAX_INTS];
    char* texts[XHB_EVENT_MAX_TEXTS];
} XhbEvent;

typedef struct XhbLoadedSave {
    struct XhbLoadedSave* next;
    char* name;
    char* data;
} XhbLoadedSave;

typedef struct XhbConfigEntry {
    char* key;
    char* value;
} XhbConfigEntry;

typedef struct XhbConfig {
    XhbConfigEntry* entries;
    size_t count;
    size_t capacity;
} XhbConfig;

typedef enum { XHB_FULLSCREEN_NONE, XHB_FULLSCREEN_INTERSTITIAL, XHB_FULLSCREEN_INCENTIVISED } XhbFullscreen;

/* Everything the library keeps between calls; guarded by `lock`, never held while calling back. */
typedef struct XhbState {
    pthread_mutex_t lock;
    int created;
    int initialized;
    int console_logs;
    int paused;
    int32_t failed_mask;
    int failed_mask_overridden;
    char* creation_settings;
    char* app_data_path;
    char* game_language;
    char* zq_language;
    char* datacenter;
    char* credential; /* handed out as const char*, kept until destroy */
    char* anonymous;
    XhbAnyCallback slots[XHB_SLOT_COUNT];
    XhbReadStreamingAssetCallback reader;
    uint64_t clock_ms;
    uint64_t generation; /* bumped by destroy and reset: drops deliveries already taken */
    uint64_t next_seq;
    XhbEvent* queue;
    XhbLoadedSave* loaded;
    /* config: files are read lazily; overrides (tests) win over files */
    int config_loaded;
    XhbConfig config;
    XhbConfig overrides;
    char* storage_dir_override;
    char* data_dir_override;
    char* config_dir_override;
    /* ads */
    int banner_visible;
    int native_visible;
    XhbFullscreen fullscreen;
    uint64_t fullscreen_ends_ms;
    int like_button_visible;
    /* social networks (index = network 1..3): read from social.cfg at the first social call of a run */
    int social_loaded;
    int sns_logged_in[4];
    int sns_login_pending[4]; /* a login that succeeds takes effect at the next tick, with its answer */
    char* fb_credential;    /* the credential while Facebook is logged in */
    char** retired_texts;   /* credentials handed out earlier, kept until destroy */
    size_t retired_count;
} XhbState;

extern XhbState g_xhb;
extern atomic_int g_xhb_test_mode;

void xhb_lock(void);
void xhb_unlock(void);

/* ---- util.c ---- */
char* xhb_strdup(const char* s);         /* NULL stays NULL */
char* xhb_strdup_or_empty(const char* s); /* NULL gives "" */
char* xhb_printf(const char* fmt, ...) __attribute__((format(printf, 1, 2)));
/* Appends the JSON string escape of s (without quotes) to a growing buffer. */
typedef struct XhbBuf {
    char* data;
    size_t len;
    size_t cap;
} XhbBuf;
void xhb_buf_append(XhbBuf* b, const char* s, size_t n);
void xhb_buf_puts(XhbBuf* b, const char* s);
void xhb_buf_printf(XhbBuf* b, const char* fmt, ...) __attribute__((format(printf, 2, 3)));
void xhb_buf_json_escaped(XhbBuf* b, const char* s);
char* xhb_buf_take(XhbBuf* b); /* never NULL */
/* Writes at most `capacity` bytes of text (cut at a UTF-8 boundary) and a NUL into out. */
void xhb_fill_out_buffer(char* out, int32_t capacity, const char* text);
int32_t xhb_text_size(const char* text); /* byte length capped to INT32_MAX, 0 for NULL */
int xhb_mkdirs(const char* path);        /* 0 on success */
/* Reads a whole file; returns 0 and a malloc block (NUL-terminated) or an errno value. */
int xhb_read_file(const char* path, char** data, size_t* size, size_t max_size);
/* A text handed to the caller, who frees it with free(); tracked in test mode. */
char* xhb_handout_text(const char* text);
uint64_t xhb_thread_id(void);

/* ---- config.c ---- (callers hold the lock) */
char* xhb_cfg_string(const char* key, const char* fallback); /* malloc copy, NULL only when fallback NULL */
int32_t xhb_cfg_int(const char* key, int32_t fallback);
/* Values of every entry with this key, in file order; returns count, *values malloc'ed (entries borrowed). */
size_t xhb_cfg_all(const char* key, const char*** values);
/* Reads a file named by a config key from the config folder (plain file names only). */
char* xhb_cfg_file_text(const char* key);
void xhb_cfg_invalidate(void);
void xhb_cfg_free(XhbConfig* c);
void xhb_cfg_set(XhbConfig* c, const char* key, const char* value);
char* xhb_config_dir(void);
char* xhb_storage_dir(void);
char* xhb_data_dir(void);

/* ---- journal.c ---- */
void xhb_log_error(const char* fmt, ...) __attribute__((format(printf, 1, 2)));
void xhb_log_warning(const char* fmt, ...) __attribute__((format(printf, 1, 2)));
void xhb_log_info(const char* fmt, ...) __attribute__((format(printf, 1, 2)));
/* Test call journal: a call line built from a format where %s texts are written as JSON strings.
 * Letters: 's' text, 'x' secret text, 'i' int32, 'u' uint32, 'd' double, 'c' callback pointer. */
void xhb_journal(const char* name, const char* types, ...);
void xhb_journal_line(char* line); /* takes ownership */
/* Appends one line to journal.log in the data folder (pages, notifications, shares). */
void xhb_file_journal(const char* what, const char* types, ...);
void xhb_record_callback(XhbSlot slot, const XhbEvent* e);
void xhb_test_records_reset(void);
void xhb_handout_track(void* p);
int32_t xhb_handout_outstanding(void);
extern atomic_int g_xhb_reader_blocks;
extern atomic_int g_xhb_console_logs;
extern atomic_int g_xhb_log_forward;
char* xhb_take_log_lines(void); /* pending lines for the log callback, '\n'-joined, or NULL */
char* xhb_journal_text(void);
int32_t xhb_callback_count(void);
uint64_t xhb_callback_thread(int32_t index);

/* ---- queue.c ---- */
const char* xhb_slot_name(XhbSlot slot);
XhbShape xhb_slot_shape(XhbSlot slot);
int xhb_slot_secret_mask(XhbSlot slot);
int xhb_slot_by_name(const char* name);
/* Queues an event due after delay_ms (lock held). Texts are copied. */
void xhb_queue_locked(XhbSlot slot, XhbAnyCallback fn, uint32_t delay_ms, const int32_t* ints, int nints,
                      const char* t0, const char* t1);
void xhb_queue(XhbSlot slot, XhbAnyCallback fn, uint32_t delay_ms, const int32_t* ints, int nints, const char* t0,
               const char* t1);
/* Calls one callback now, on the calling thread (lock NOT held). */
void xhb_call_now(XhbSlot slot, XhbAnyCallback fn, const int32_t* ints, int nints, const char* t0, const char* t1);
void xhb_deliver_due(uint32_t advance_ms); /* advances the clock, then delivers */
void xhb_queue_clear_locked(void);
void xhb_set_slot(XhbSlot slot, XhbAnyCallback fn, const char* entry);
/* An entry point that only registers a callback in its slot. */
#define XHB_REGISTRATION(entry, slot, type) \
    XHB_API void entry(type cb) { xhb_set_slot(slot, (XhbAnyCallback)cb, #entry); }
extern atomic_int g_xhb_last_callback_result;

/* ---- social.c ---- (lock held) */
const char* xhb_social_credential_locked(void); /* the Facebook credential while logged in, else NULL */
void xhb_social_forget_locked(void);
void xhb_social_tick_locked(void);

/* ---- savegame.c ---- */
void xhb_saves_free_locked(void);

/* ---- state.c ---- */
int32_t xhb_status_locked(void);
int xhb_backend_up_locked(void);
void xhb_state_destroy_locked(void);

/* ---- standin_backend.c ---- (lock held) the backend address's value for a config key, or NULL */
const char* xhb_backend_address_value(const char* key);
void xhb_backend_address_forget_locked(void);

#endif
