/* Tests of the bridge through its public headers only. Each test is a plain function; ENSURE
 * reports the failed condition with its line and the run goes on to the next test. */
#define _GNU_SOURCE 1
#include "hallexcbridge.h"
#include "hallexcbridge_test.h"

#include <pthread.h>
#include <stdarg.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/stat.h>
#include <unistd.h>

#ifndef XHB_SHIPPED_CONFIG_DIR
#error "build with -DXHB_SHIPPED_CONFIG_DIR=<the config folder> (test/run.sh does)"
#endif

static int s_failures;
static int s_checks;

#define ENSURE(cond)                                                                   \
    do {                                                                               \
        s_checks++;                                                                    \
        if (!(cond)) {                                                                 \
            fprintf(stderr, "%s:%d: %s: ENSURE(%s) failed\n", __FILE__, __LINE__, __func__, #cond); \
            s_failures++;                                                              \
        }                                                                              \
    } while (0)

static char s_root[256];
static char s_saves[300];

/* ---- a small record of what the game-side handlers heard ---- */
static char s_heard[4096];

static void heard(const char* fmt, ...) __attribute__((format(printf, 1, 2)));
static void heard(const char* fmt, ...)
{
    size_t n = strlen(s_heard);
    va_list ap;
    va_start(ap, fmt);
    vsnprintf(s_heard + n, sizeof s_heard - n, fmt, ap);
    va_end(ap);
    n = strlen(s_heard);
    if (n + 1 < sizeof s_heard) {
        s_heard[n] = ';';
        s_heard[n + 1] = '\0';
    }
}

static void on_bridge_init(void) { heard("init status=%d", Xhb_GetStatus()); }
static void on_tessel_init(int32_t op, int32_t code, const char* response) { heard("tessel %d %d %s", op, code, response); }
static int s_refresh_again;
static void on_refreshed(void)
{
    heard("refreshed");
    if (s_refresh_again) {
        s_refresh_again = 0;
        Xhb_CrmRefreshConfigs(); /* re-entrant call from inside a delivery */
    }
}
static int32_t on_trigger(int32_t type, int32_t result, const char* json)
{
    heard("action %d %d %s", type, result, json);
    return 7;
}
static void on_ad(const char* what, int32_t a, int32_t b, const char* loc) { heard("%s %d %d %s", what, a, b, loc); }
static void on_ad_request(int32_t a, int32_t b, const char* l) { on_ad("request", a, b, l); }
static void on_ad_loaded(int32_t a, int32_t b, const char* l) { on_ad("loaded", a, b, l); }
static void on_ad_view(int32_t a, int32_t b, const char* l) { on_ad("view", a, b, l); }
static void on_ad_finished(int32_t a, int32_t b, const char* l) { on_ad("finished", a, b, l); }
static void on_ad_available(int32_t a, int32_t b, const char* l) { on_ad("available", a, b, l); }
static void on_ad_error(int32_t a, int32_t b, int32_t c, const char* l) { heard("error %d %d %d %s", a, b, c, l); }
static void on_reward(int32_t a, int32_t b, int32_t delivered, int32_t amount, const char* name, const char* loc)
{
    heard("reward %d %d %d %u %s %s", a, b, delivered, (uint32_t)amount, name, loc);
}
static uint64_t s_music_thread;
static void on_music(int32_t playing)
{
    s_music_thread = XhbTest_CurrentThreadId();
    heard("music %d", playing);
}

static void fresh(void)
{
    XhbTest_Reset();
    XhbTest_SetStorageDir(s_saves);
    XhbTest_SetDataDir(s_root);
    XhbTest_SetConfigDir(s_root); /* no .cfg files there: built-in defaults */
    s_heard[0] = '\0';
}

static int contains(const char* haystack, const char* needle) { return haystack && strstr(haystack, needle) != NULL; }

static void start_bridge(void)
{
    Xhb_RegisterTesselInitCallback(on_tessel_init);
    Xhb_RegisterConfigRefreshedCallback(on_refreshed);
    Xhb_RegisterTiggerPointcutCallback(on_trigger);
    Xhb_OnInit(on_bridge_init, "{\"tarn\":\"g\"}");
}

static void test_start_sequence_arrives_in_order_inside_update_only(void)
{
    fresh();
    start_bridge();
    ENSURE(Xhb_GetStatus() == XHB_STATUS_CREATED);
    Xhb_InitializeBridge();
    ENSURE(s_heard[0] == '\0'); /* nothing outside Xhb_OnUpdate */
    s_refresh_again = 1;
    Xhb_OnUpdate(50);
    ENSURE(strcmp(s_heard, "init status=2612;tessel 501 0 {\"datacenter\":\"local\"};refreshed;") == 0);
    /* the refresh asked for inside the delivery waits for the next tick */
    s_heard[0] = '\0';
    Xhb_OnUpdate(50);
    ENSURE(strcmp(s_heard, "refreshed;") == 0);
    Xhb_InitializeBridge(); /* once only */
    s_heard[0] = '\0';
    Xhb_OnUpdate(50);
    ENSURE(s_heard[0] == '\0');
    char* settings = XhbTest_CreationSettings();
    ENSURE(settings && strcmp(settings, "{\"tarn\":\"g\"}") == 0);
    free(settings);
}

static void test_status_mask_reaches_the_status_word(void)
{
    fresh();
    ENSURE(Xhb_GetStatus() == XHB_STATUS_INITIAL);
    start_bridge();
    XhbTest_SetStatusMask(XHB_STATUS_TESSEL_INIT_FAILED);
    Xhb_InitializeBridge();
    Xhb_OnUpdate(0);
    ENSURE(contains(s_heard, "init status=1;tessel 501 -1 ;"));
}

static void test_pointcut_rules_answer_with_their_actions(void)
{
    fresh();
    start_bridge();
    XhbTest_SetConfig("crm.pointcut.iv_main", "21;{\"ads_location\":\"${location}\"}");
    Xhb_CrmTriggerPointcut("iv_main", "", "", "", "", "", "");
    Xhb_CrmTriggerPointcut("nothing_here", "", "", "", "", "", "");
    Xhb_OnUpdate(0);
    ENSURE(strcmp(s_heard, "action 21 1 {\"ads_location\":\"iv_main\"};") == 0);
    ENSURE(XhbTest_LastCallbackResult() == 7);
}

/* The rules shipped in config/crm.cfg answer the locations of the game's pointcut table. */
static void test_shipped_crm_rules_answer_the_game_locations(void)
{
    fresh();
    XhbTest_SetConfigDir(XHB_SHIPPED_CONFIG_DIR);
    start_bridge();
    Xhb_CrmTriggerPointcut("action_phase_exit", "", "", "", "", "", "");
    Xhb_CrmTriggerPointcut("launch", "trigger", "resume", "", "", "", "");
    Xhb_CrmTriggerPointcut("results", "slot", "fullscreen", "", "", "", "");
    Xhb_CrmTriggerPointcut("iv_revive", "reward", "revive", "", "", "", "");
    Xhb_CrmTriggerPointcut("options_exit", "", "", "", "", "", ""); /* no rule: no action */
    ENSURE(s_heard[0] == '\0');
    Xhb_OnUpdate(50);
    ENSURE(strcmp(s_heard,
                  "action 20 1 {\"ads_location\":\"action_phase_exit\",\"crm_action_type\":20,\"priority\":2};"
                  "action 20 1 {\"ads_location\":\"launch\",\"crm_action_type\":20,\"priority\":1};"
                  "action 22 1 {\"ads_location\":\"results\",\"crm_action_type\":22};"
                  "action 21 1 {\"ads_location\":\"iv_revive\",\"crm_action_type\":21};") == 0);
    XhbTest_SetConfigDir(s_root);
}

static void run_rewarded(const char* order)
{
    fresh();
    Xhb_AdsManager_Register_OnAdRequest(on_ad_request);
    Xhb_AdsManager_Register_OnAdLoaded(on_ad_loaded);
    Xhb_AdsManager_Register_OnAdView(on_ad_view);
    Xhb_AdsManager_Register_OnAdFinished(on_ad_finished);
    Xhb_AdsManager_Register_OnIncentivizedAdReward(on_reward);
    Xhb_AdsManager_Register_OnAdError(on_ad_error);
    Xhb_AdsManager_Register_OnAdCheckAdAvailable(on_ad_available);
    start_bridge();
    XhbTest_SetConfig("ads.reward_order", order);
    XhbTest_SetConfig("ads.reward_amount", "-1");
    XhbTest_SetConfig("ads.reward_delivered", "2");
    XhbTest_SetConfig("ads.reward_name", "coins");
    ENSURE(Xhb_AdsManager_ShowIncentivized("", 1) == 8); /* EMPTY_LOCATION */
    ENSURE(Xhb_AdsManager_ShowIncentivized("loc", 1) == 0);
    ENSURE(Xhb_AdsManager_ShowIncentivized("loc", 1) == 6); /* busy while one plays */
    for (int i = 0; i < 100; i++)
        Xhb_OnUpdate(50);
}

static void test_rewarded_video_plays_out_in_the_configured_order(void)
{
    run_rewarded("reward_first");
    ENSURE(strcmp(s_heard, "request 3 0 loc;loaded 3 0 loc;view 3 0 loc;reward 3 0 2 4294967295 coins loc;"
                           "finished 3 0 loc;") == 0);
    run_rewarded("finish_first");
    ENSURE(strcmp(s_heard, "request 3 0 loc;loaded 3 0 loc;view 3 0 loc;finished 3 0 loc;"
                           "reward 3 0 2 4294967295 coins loc;") == 0);
}

static void test_no_fill_and_availability(void)
{
    fresh();
    Xhb_AdsManager_Register_OnAdError(on_ad_error);
    Xhb_AdsManager_Register_OnAdCheckAdAvailable(on_ad_available);
    ENSURE(Xhb_AdsManager_ShowInterstitial("x") == 1); /* LIB_NOT_INITIALIZED before Xhb_OnInit */
    start_bridge();
    XhbTest_SetConfig("ads.fill.interstitial", "0");
    ENSURE(Xhb_AdsManager_ShowInterstitial("x") == 0);
    ENSURE(Xhb_AdsManager_CheckAdAvailable(3, "iv") == 0);
    XhbTest_SetConfig("ads.capped.incentivised", "1");
    ENSURE(Xhb_AdsManager_CheckAdAvailable(3, "iv2") == 0);
    for (int i = 0; i < 20; i++)
        Xhb_OnUpdate(50);
    ENSURE(contains(s_heard, "error 1 0 5004 x;"));
    ENSURE(contains(s_heard, "available 3 2 iv;"));
    ENSURE(contains(s_heard, "available 3 1 iv2;"));
}

static void test_interstitial_plays_out_and_blocks_a_second_one(void)
{
    fresh();
    Xhb_AdsManager_Register_OnAdRequest(on_ad_request);
    Xhb_AdsManager_Register_OnAdLoaded(on_ad_loaded);
    Xhb_AdsManager_Register_OnAdView(on_ad_view);
    Xhb_AdsManager_Register_OnAdFinished(on_ad_finished);
    start_bridge();
    Xhb_OnUpdate(0);
    s_heard[0] = '\0';
    ENSURE(Xhb_AdsManager_ShowInterstitial("") == 8); /* EMPTY_LOCATION */
    ENSURE(Xhb_AdsManager_ShowInterstitial("iv") == 0);
    ENSURE(Xhb_AdsManager_ShowIncentivized("rv", 1) == 6); /* busy: one full-screen ad at a time */
    for (int i = 0; i < 100; i++)
        Xhb_OnUpdate(50);
    ENSURE(strcmp(s_heard, "request 1 0 iv;loaded 1 0 iv;view 1 0 iv;finished 1 0 iv;") == 0);
    ENSURE(Xhb_AdsManager_ShowInterstitial("iv") == 0); /* free again once it finished */
}

static void on_chat(const char* response) { heard("chat %s", response); }

static void test_chat_entries_journal_and_answer_unavailable(void)
{
    fresh();
    Xhb_RegisterChatRequestCallback(on_chat);
    start_bridge();
    Xhb_OnUpdate(0);
    s_heard[0] = '\0';
    ENSURE(Xhb_ChatJoinRoom("lobby") == -1);
    ENSURE(Xhb_ChatSendMessageInChannel("c", "hi") == -1);
    Xhb_OnUpdate(0);
    ENSURE(strcmp(s_heard, "chat {\"type\":17,\"message\":\"chat is not available\"};"
                           "chat {\"type\":17,\"message\":\"chat is not available\"};") == 0);
    char* journal = XhbTest_JournalText();
    ENSURE(contains(journal, "Xhb_ChatJoinRoom \"lobby\""));
    ENSURE(contains(journal, "Xhb_ChatSendMessageInChannel \"c\" \"hi\""));
    free(journal);
}

static void test_save_round_trip_with_non_ascii_text(void)
{
    fresh();
    const char* text = "SaveVersion=20;name=Zoë “ünïcödé” 星;";
    ENSURE(Xhb_SaveGame("grommet.sav", text, (int32_t)strlen(text)) == XHB_SAVE_OK);
    char* data = NULL;
    int32_t size = -1;
    ENSURE(Xhb_LoadGame("grommet.sav", &data, &size) == XHB_SAVE_OK);
    ENSURE(size == (int32_t)strlen(text));
    ENSURE(data && strcmp(data, text) == 0);
    /* an overwrite replaces the whole text and leaves no temp file behind */
    ENSURE(Xhb_SaveGame("grommet.sav", "short", 5) == XHB_SAVE_OK);
    ENSURE(Xhb_LoadGame("grommet.sav", &data, &size) == XHB_SAVE_OK && size == 5 && strcmp(data, "short") == 0);
    char listing[512];
    snprintf(listing, sizeof listing, "ls -A '%s' | grep -c tmp > /dev/null", s_saves);
    ENSURE(system(listing) != 0);
    Xhb_OnDestroy(); /* frees the load buffers; ASan checks */
}

static void test_refused_names_create_nothing(void)
{
    fresh();
    const char* bad[] = {"../escape.sav", "a/b.sav", ".hidden", "", "semi;colon", "spa ce", "back\\slash",
                         "n\xc3\xa4me"};
    for (size_t i = 0; i < sizeof bad / sizeof bad[0]; i++) {
        ENSURE(Xhb_SaveGame(bad[i], "x", 1) == XHB_SAVE_BAD_NAME);
        char* data = (char*)"unchanged";
        int32_t size = 9;
        ENSURE(Xhb_LoadGame(bad[i], &data, &size) == XHB_SAVE_BAD_NAME && data == NULL && size == 0);
    }
    ENSURE(Xhb_SaveGame(NULL, "x", 1) == XHB_SAVE_BAD_NAME);
    char longname[200];
    memset(longname, 'a', sizeof longname - 1);
    longname[sizeof longname - 1] = '\0';
    ENSURE(Xhb_SaveGame(longname, "x", 1) == XHB_SAVE_BAD_NAME);
    ENSURE(Xhb_SaveGame("ok.sav", NULL, 1) == XHB_SAVE_BAD_ARGUMENT);
    ENSURE(Xhb_SaveGame("ok.sav", "x", -1) == XHB_SAVE_BAD_ARGUMENT);
    char path[400];
    snprintf(path, sizeof path, "%s/escape.sav", s_root);
    ENSURE(access(path, F_OK) != 0);
}

static void test_not_found_differs_from_io_error(void)
{
    fresh();
    char* data = NULL;
    int32_t size = 0;
    ENSURE(Xhb_LoadGame("never.sav", &data, &size) == XHB_SAVE_NOT_FOUND && data == NULL && size == 0);
    char path[400];
    snprintf(path, sizeof path, "%s/dir.sav", s_saves);
    mkdir(s_saves, 0700);
    ENSURE(mkdir(path, 0700) == 0);
    ENSURE(Xhb_LoadGame("dir.sav", &data, &size) == XHB_SAVE_IO_ERROR);
    ENSURE(Xhb_SaveGame("dir.sav", "x", 1) == XHB_SAVE_IO_ERROR); /* cannot replace a folder */
    rmdir(path);
}

static void test_out_buffers_honour_capacity(void)
{
    fresh();
    XhbTest_SetConfig("device.language", "pt-BR");
    ENSURE(Xhb_GetDeviceLanguageBufferSize() == 5);
    char buf[8];
    memset(buf, '#', sizeof buf);
    ENSURE(Xhb_GetDeviceLanguage(buf, 3) == 0);
    ENSURE(strcmp(buf, "pt-") == 0 && buf[4] == '#');
    XhbTest_SetConfig("device.shop_link", "é\xc3\xa9"); /* two 2-byte characters */
    ENSURE(Xhb_GetKorvaneShopDownloadLinkBufferSize(0) == 4);
    memset(buf, '#', sizeof buf);
    Xhb_GetKorvaneShopDownloadLink(buf, 3, 0); /* never half a character */
    ENSURE(strcmp(buf, "é") == 0);
    memset(buf, '#', sizeof buf);
    Xhb_GetKorvaneShopDownloadLink(buf, 0, 0); /* size 0: no fill at all */
    ENSURE(buf[0] == '#');
    char care[513];
    char longlink[700];
    memset(longlink, 'l', sizeof longlink - 1);
    longlink[sizeof longlink - 1] = '\0';
    XhbTest_SetConfig("device.customer_care_link", longlink);
    Xhb_GetCustomerCareLink(0, care);
    ENSURE(strlen(care) == 512);
    ENSURE(Xhb_ComputeAndGetOfflineStoreDataSize() == 0);
}

static void* reader(const char* name, int32_t* size)
{
    if (strcmp(name, "three.bin") != 0)
        return NULL;
    char* p = malloc(3);
    memcpy(p, "abc", 3);
    *size = 3;
    return p;
}

static void test_blocks_handed_over_are_freed(void)
{
    fresh();
    Xhb_RegisterReadStreamingAssetCallback(reader);
    char out[4] = "";
    ENSURE(XhbTest_InvokeReadStreamingAsset("three.bin", out, 3) == 3 && memcmp(out, "abc", 3) == 0);
    ENSURE(XhbTest_InvokeReadStreamingAsset("missing", NULL, 0) == -1);
    int before = XhbTest_OutstandingAllocations();
    char* country = Xhb_GetCountryCode();
    ENSURE(country != NULL && strlen(country) >= 2);
    ENSURE(XhbTest_OutstandingAllocations() == before + 1);
    free(country);
    ENSURE(Xhb_GetTLEData("none") == NULL);
}

static void test_journal_never_holds_secrets(void)
{
    fresh();
    XhbTest_SetConfig("backend.credential", "cred-s3cret");
    XhbTest_SetConfig("backend.access_token", "tok-s3cret");
    start_bridge();
    Xhb_InitializeBridge();
    Xhb_OnUpdate(0);
    ENSURE(strcmp(Xhb_GetCredential(), "cred-s3cret") == 0);
    ENSURE(Xhb_GetCredential() == Xhb_GetCredential()); /* the same block, kept by the library */
    Xhb_PellamImportFriends("social-s3cret");
    Xhb_TesselAuthorize("auth config leaderboard", 0, NULL);
    Xhb_SaveGame("grommet.sav", "coins=s3cret", 12);
    Xhb_OnUpdate(0);
    char* journal = XhbTest_JournalText();
    ENSURE(journal != NULL && !contains(journal, "s3cret"));
    ENSURE(contains(journal, "Xhb_PellamImportFriends \"***\""));
    ENSURE(contains(journal, "Xhb_OnInit cb \"{\\\"tarn\\\":\\\"g\\\"}\""));
    free(journal);
}

static void* tick_once(void* unused)
{
    (void)unused;
    Xhb_OnUpdate(0);
    return NULL;
}

static void test_injection_and_callback_threads(void)
{
    fresh();
    Xhb_RegisterUserMusicStatusChanged(on_music);
    Xhb_AdsManager_Register_OnIncentivizedAdReward(on_reward);
    int32_t one = 1;
    ENSURE(XhbTest_Inject("Xhb_RegisterUserMusicStatusChanged", &one, 1, NULL, 0) == 0);
    int32_t raw[4] = {3, 1, 2, -1};
    const char* texts[2] = {"gems", NULL};
    ENSURE(XhbTest_Inject("Xhb_AdsManager_Register_OnIncentivizedAdReward", raw, 4, texts, 2) == 0);
    ENSURE(XhbTest_Inject("Xhb_NoSuchThing", NULL, 0, NULL, 0) == -1);
    ENSURE(XhbTest_Inject("Xhb_AdsManager_Register_OnIncentivizedAdReward", raw, 2, texts, 2) == -1);
    pthread_t t;
    ENSURE(pthread_create(&t, NULL, tick_once, NULL) == 0);
    uint64_t caller = 0;
    pthread_join(t, NULL);
    caller = s_music_thread;
    ENSURE(caller != 0 && caller != XhbTest_CurrentThreadId()); /* ran on the thread that ticked */
    ENSURE(XhbTest_CallbackCount() == 2);
    ENSURE(XhbTest_CallbackThreadId(0) == caller && XhbTest_CallbackThreadId(1) == caller);
    ENSURE(strcmp(s_heard, "music 1;reward 3 1 2 4294967295 gems (null);") == 0);
}

static void test_analytics_lines_are_appended(void)
{
    fresh();
    Xhb_AddTrackingEvent("{\"type\":7,\"data\":{\"a\":\"é\"}}");
    Xhb_AddTrackingEvent("{\"type\":8,\n\"data\":{}}");
    Xhb_AddTrackingEvent(NULL);
    char path[400];
    snprintf(path, sizeof path, "%s/analytics.jsonl", s_root);
    FILE* f = fopen(path, "r");
    ENSURE(f != NULL);
    if (f == NULL)
        return;
    char line1[128] = "", line2[128] = "", line3[128] = "";
    ENSURE(fgets(line1, sizeof line1, f) && strcmp(line1, "{\"type\":7,\"data\":{\"a\":\"é\"}}\n") == 0);
    ENSURE(fgets(line2, sizeof line2, f) && strcmp(line2, "{\"type\":8, \"data\":{}}\n") == 0);
    ENSURE(fgets(line3, sizeof line3, f) == NULL);
    fclose(f);
}

static void on_push_registered(int32_t success) { heard("push %d", success); }

static void test_push_registration_outcome_comes_on_the_next_update(void)
{
    const char* cases[][2] = {{NULL, "push 1;"}, {"1", "push 1;"}, {"0", "push 0;"}};
    for (size_t i = 0; i < sizeof cases / sizeof cases[0]; i++) {
        fresh();
        if (cases[i][0] != NULL)
            XhbTest_SetConfig("device.push_register_success", cases[i][0]);
        Xhb_RegisterPushNotificationsResultCallback(on_push_registered);
        Xhb_RegisterForPushNotifications();
        ENSURE(s_heard[0] == '\0'); /* never inside the request */
        Xhb_OnUpdate(0);
        ENSURE(strcmp(s_heard, cases[i][1]) == 0);
        Xhb_OnUpdate(0);
        ENSURE(strcmp(s_heard, cases[i][1]) == 0); /* once */
    }
}

static void test_social_answers_unavailable(void)
{
    fresh();
    Xhb_ZqSocialLogin(3);
    Xhb_ZqSocialLogin(4); /* None: nobody to answer */
    ENSURE(Xhb_GetFacebookUserIDBufferSize() == 0);
    ENSURE(Xhb_ZephyraQuickJoin("", "", "", "", 0) == -1);
    ENSURE(Xhb_PopUpsShowPopUpsView("a", "b") == 4);
    Xhb_OnUpdate(0);
    char* journal = XhbTest_JournalText();
    ENSURE(journal == NULL || !contains(journal, "callback")); /* nothing registered, nothing called */
    free(journal);
}


/* ---- social networks ---- */
static const char* const NETS[4] = {"", "fb", "gc", "gapi"};
static void on_login(int net, int32_t connected, const char* err) { heard("login %s %d %s", NETS[net], connected, err); }
static void on_fb_login(int32_t c, const char* e) { on_login(1, c, e); }
static void on_gc_login(int32_t c, const char* e) { on_login(2, c, e); }
static void on_gapi_login(int32_t c, const char* e) { on_login(3, c, e); }
static void on_gapi_user_id(int32_t ok, const char* id, const char* err) { heard("uid %d %s %s", ok, id, err); }
static void on_gapi_token(const char* token) { heard("token %s", token); }
static void on_fb_token(const char* token) { heard("fbtoken %s", token); }
static void on_gapi_ach_post(int32_t ok) { heard("ach %d", ok); }
static void on_gapi_lb_show(int32_t ok) { heard("show %d", ok); }
static void on_fb_tessel(int32_t ok) { heard("tessel-login %d", ok); }
static void on_import(int32_t ok) { heard("import %d", ok); }
static void on_fb_post(int32_t ok, const char* err) { heard("post %d %s", ok, err); }

static void register_social(void)
{
    Xhb_RegisterFbLoginChangedCallback(on_fb_login);
    Xhb_RegisterGCLoginChangedCallback(on_gc_login);
    Xhb_RegisterGameAPILoginChangedCallback(on_gapi_login);
    Xhb_RegisterGameAPIUserIdResultCallback(on_gapi_user_id);
    Xhb_RegisterGameAPIAccessTokenResultCallback(on_gapi_token);
    Xhb_RegisterFbAccessTokenResultCallback(on_fb_token);
    Xhb_RegisterGameAPIPostAchievementCallback(on_gapi_ach_post);
    Xhb_RegisterGameAPIShowLeaderboardByIdCallback(on_gapi_lb_show);
    Xhb_RegisterFbLoginTesselResultCallback(on_fb_tessel);
    Xhb_RegisterPellamImportFriendsResultCallback(on_import);
    Xhb_RegisterFbPostResultCallback(on_fb_post);
}

static void test_social_defaults_log_nobody_in(void)
{
    fresh();
    register_social();
    ENSURE(Xhb_ZqSocialIsLoggedIn(3) == 0 && Xhb_ZqSocialIsLoggedIn(1) == 0);
    Xhb_ZqSocialLogin(3);
    Xhb_ZqSocialUserId(3);
    Xhb_ZqSocialAccessToken(3);
    Xhb_ZqSocialFbShare("m", "l", "t", "p", "d", "a", "g");
    Xhb_OnUpdate(0);
    ENSURE(strcmp(s_heard, "login gapi 0 login failed;uid 0  not logged in;token ;post 0 not logged in;") == 0);
    ENSURE(Xhb_ZqSocialIsLoggedIn(3) == 0);
    ENSURE(strcmp(Xhb_GetCredential(), "local-player") == 0);
}

static void test_social_login_outcomes_per_network(void)
{
    static const struct {
        int net;
        const char* outcome;
        const char* heard;
        int logged_in;
    } cases[] = {
        {1, "success", "login fb 1 ;tessel-login 1;", 1},
        {2, "success", "login gc 1 ;", 1},
        {3, "success", "login gapi 1 ;", 1},
        {1, "cancel", "login fb 0 User canceled;", 0},
        {3, "cancel", "login gapi 0 User canceled;", 0},
        {2, "fail", "login gc 0 login failed;", 0},
        {3, "fail", "login gapi 0 login failed;", 0},
        {3, "maybe", "login gapi 0 login failed;", 0}, /* unknown outcome: logged, fails */
    };
    static const char* const NAMES[4] = {"", "facebook", "gamecenter", "gameapi"};
    for (size_t i = 0; i < sizeof cases / sizeof cases[0]; i++) {
        fresh();
        register_social();
        char key[64];
        snprintf(key, sizeof key, "social.%s.login", NAMES[cases[i].net]);
        XhbTest_SetConfig(key, cases[i].outcome);
        Xhb_ZqSocialLogin(cases[i].net);
        ENSURE(s_heard[0] == '\0'); /* answered on the next tick, and logged in from then on */
        ENSURE(Xhb_ZqSocialIsLoggedIn(cases[i].net) == 0);
        Xhb_OnUpdate(0);
        if (strcmp(s_heard, cases[i].heard) != 0)
            fprintf(stderr, "case %zu heard %s\n", i, s_heard);
        ENSURE(strcmp(s_heard, cases[i].heard) == 0);
        ENSURE(Xhb_ZqSocialIsLoggedIn(cases[i].net) == cases[i].logged_in);
        for (int other = 1; other <= 3; other++)
            if (other != cases[i].net)
                ENSURE(Xhb_ZqSocialIsLoggedIn(other) == 0);
    }
}

static void test_social_requests_answer_from_the_config(void)
{
    fresh();
    register_social();
    XhbTest_SetConfig("social.gameapi.logged_in_at_start", "1");
    XhbTest_SetConfig("social.gameapi.user_id", "g-1");
    XhbTest_SetConfig("social.gameapi.access_token", "gapi-s3cret");
    XhbTest_SetConfig("social.gameapi.result.achievement_post", "fail");
    XhbTest_SetConfig("social.gamecenter.logged_in_at_start", "maybe"); /* logged, nobody logged in */
    ENSURE(Xhb_ZqSocialIsLoggedIn(3) == 1);
    ENSURE(Xhb_ZqSocialIsLoggedIn(2) == 0);
    Xhb_ZqSocialUserId(3);
    Xhb_ZqSocialAccessToken(3);
    Xhb_ZqSocialPostAchievement(3, "ach-1");
    Xhb_ZqSocialShowLeaderboardById(3, "board");
    Xhb_ZqSocialGetLeaderboards(3);
    Xhb_ZqSocialLogout(3);
    Xhb_OnUpdate(0);
    ENSURE(strcmp(s_heard, "uid 1 g-1 ;token gapi-s3cret;ach 0;show 1;show 1;login gapi 0 ;") == 0);
    ENSURE(Xhb_ZqSocialIsLoggedIn(3) == 0);
    s_heard[0] = '\0';
    Xhb_ZqSocialLogin(3); /* the login itself still fails by default */
    Xhb_OnUpdate(0);
    ENSURE(strcmp(s_heard, "login gapi 0 login failed;") == 0);
    char* journal = XhbTest_JournalText();
    ENSURE(journal != NULL && !contains(journal, "s3cret"));
    ENSURE(contains(journal, "callback Xhb_RegisterGameAPIAccessTokenResultCallback \"***\""));
    free(journal);
}

static void test_facebook_login_makes_a_facebook_credential(void)
{
    fresh();
    register_social();
    char cfg[400];
    snprintf(cfg, sizeof cfg, "%s/social.cfg", s_root);
    FILE* f = fopen(cfg, "w");
    ENSURE(f != NULL);
    if (f == NULL)
        return;
    fputs("# read like every other file\nfacebook.login = success\nfacebook.user_id=77\n"
          "facebook.access_token=fb-s3cret\n",
          f);
    fclose(f);
    XhbTest_SetConfigDir(s_root);
    ENSURE(strcmp(Xhb_GetCredential(), "local-player") == 0);
    ENSURE(Xhb_GetFacebookUserIDBufferSize() == 0);
    Xhb_PellamImportFriends("fb-s3cret"); /* not logged in: no friends */
    Xhb_ZqSocialLogin(1);
    Xhb_OnUpdate(0);
    ENSURE(strcmp(s_heard, "import 0;login fb 1 ;tessel-login 1;") == 0);
    ENSURE(strcmp(Xhb_GetCredential(), "facebook:77") == 0);
    char uid[8] = "";
    ENSURE(Xhb_GetFacebookUserIDBufferSize() == 2);
    ENSURE(Xhb_GetFacebookUserID(uid, 2) == 0 && strcmp(uid, "77") == 0);
    s_heard[0] = '\0';
    Xhb_ZqSocialAccessToken(1);
    Xhb_PellamImportFriends("fb-s3cret");
    Xhb_ZqSocialFbShare("m", "https://x.test/?a=1", "t", "https://cdn.test/p.png", "m", "", "g");
    Xhb_ZqSocialLogout(1);
    Xhb_OnUpdate(0);
    ENSURE(strcmp(s_heard, "fbtoken fb-s3cret;import 1;post 1 ;login fb 0 ;") == 0);
    ENSURE(strcmp(Xhb_GetCredential(), "local-player") == 0);
    char path[400];
    snprintf(path, sizeof path, "%s/journal.log", s_root);
    char* log = NULL;
    FILE* j = fopen(path, "r");
    ENSURE(j != NULL);
    if (j != NULL) {
        log = calloc(1, 8192);
        size_t n = fread(log, 1, 8191, j);
        (void)n;
        fclose(j);
    }
    ENSURE(log != NULL && contains(log, "social \"login\" \"facebook\" \"success\""));
    ENSURE(log != NULL && contains(log, "social \"import_friends\" \"***\""));
    ENSURE(log != NULL && contains(log, "social \"share\" \"m\" \"https://x.test/?a=1\""));
    ENSURE(log != NULL && !contains(log, "s3cret"));
    free(log);
    char* journal = XhbTest_JournalText();
    ENSURE(journal != NULL && !contains(journal, "s3cret"));
    free(journal);
    remove(cfg);
    remove(path);
}

static void test_destroy_drops_pending_events(void)
{
    fresh();
    start_bridge();
    Xhb_InitializeBridge();
    Xhb_OnPause();
    Xhb_OnDestroy();
    Xhb_OnUpdate(10);
    ENSURE(s_heard[0] == '\0');
    ENSURE(Xhb_GetStatus() == XHB_STATUS_INITIAL);
}

int main(void)
{
    XhbTest_Enable(1);
    snprintf(s_root, sizeof s_root, "/tmp/xhb-test-XXXXXX");
    if (mkdtemp(s_root) == NULL) {
        perror("mkdtemp");
        return 2;
    }
    snprintf(s_saves, sizeof s_saves, "%s/saves", s_root);

    test_start_sequence_arrives_in_order_inside_update_only();
    test_status_mask_reaches_the_status_word();
    test_pointcut_rules_answer_with_their_actions();
    test_shipped_crm_rules_answer_the_game_locations();
    test_rewarded_video_plays_out_in_the_configured_order();
    test_no_fill_and_availability();
    test_interstitial_plays_out_and_blocks_a_second_one();
    test_chat_entries_journal_and_answer_unavailable();
    test_save_round_trip_with_non_ascii_text();
    test_refused_names_create_nothing();
    test_not_found_differs_from_io_error();
    test_out_buffers_honour_capacity();
    test_blocks_handed_over_are_freed();
    test_journal_never_holds_secrets();
    test_injection_and_callback_threads();
    test_analytics_lines_are_appended();
    test_push_registration_outcome_comes_on_the_next_update();
    test_social_answers_unavailable();
    test_social_defaults_log_nobody_in();
    test_social_login_outcomes_per_network();
    test_social_requests_answer_from_the_config();
    test_facebook_login_makes_a_facebook_credential();
    test_destroy_drops_pending_events();

    XhbTest_Reset();
    char cmd[400];
    snprintf(cmd, sizeof cmd, "rm -rf '%s'", s_root);
    if (system(cmd) != 0)
        fprintf(stderr, "could not remove %s\n", s_root);
    printf("%d checks, %d failed\n", s_checks, s_failures);
    return s_failures == 0 ? 0 : 1;
}
