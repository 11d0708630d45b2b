/* Simulated ad mediation and the in-house ad network. Nothing is drawn: a request plays out as
 * the events a real network would send, spaced by configurable durations (ads.cfg). */
#include "xhb_internal.h"

#include <stdlib.h>
#include <string.h>

enum { AD_BANNER = 0, AD_INTERSTITIAL = 1, AD_NATIVE = 2, AD_INCENTIVISED = 3 };
enum {
    ADS_SUCCESS = 0,
    ADS_LIB_NOT_INITIALIZED = 1,
    ADS_TYPE_NOT_SUPPORTED = 3,
    ADS_LIBRARY_IS_BUSY = 6,
    ADS_EMPTY_LOCATION = 8,
    ADS_AD_IS_NOT_READY = 10
};
enum { AVAIL_NOT_AVAILABLE = 0, AVAIL_CAPPING_REACHED = 1, AVAIL_AVAILABLE = 2 };
#define SDK_NO_FILL 5004

static const char* const FILL_KEYS[] = {"ads.fill.banner", "ads.fill.interstitial", "ads.fill.native",
                                        "ads.fill.incentivised"};
static const int32_t FILL_DEFAULTS[] = {1, 1, 0, 1};

static uint32_t cfg_ms(const char* key, int32_t fallback)
{
    int32_t v = xhb_cfg_int(key, fallback);
    if (v < 0) {
        xhb_log_error("config %s=%d is negative; using %d", key, v, fallback);
        v = fallback;
    }
    return (uint32_t)v;
}

static int filled(int adType) { return xhb_cfg_int(FILL_KEYS[adType], FILL_DEFAULTS[adType]) != 0; }

static void queue_ad(XhbSlot slot, uint32_t delay, int32_t adType, int32_t provider, const char* location)
{
    int32_t ints[2] = {adType, provider};
    xhb_queue_locked(slot, NULL, delay, ints, 2, location, NULL);
}

/* Request, then after the load time either loaded + view or a no-fill error. Returns the load time. */
static uint32_t queue_opening(int32_t adType, const char* location, int fill, int32_t provider)
{
    uint32_t load = cfg_ms("ads.load_ms", 300);
    queue_ad(XHB_SLOT_AD_REQUEST, 0, adType, provider, location);
    if (!fill) {
        int32_t ints[3] = {adType, provider, SDK_NO_FILL};
        xhb_queue_locked(XHB_SLOT_AD_ERROR, NULL, load, ints, 3, location, NULL);
        return load;
    }
    queue_ad(XHB_SLOT_AD_LOADED, load, adType, provider, location);
    queue_ad(XHB_SLOT_AD_VIEW, load, adType, provider, location);
    return load;
}

static int32_t precheck_locked(const char* location)
{
    if (!g_xhb.created)
        return ADS_LIB_NOT_INITIALIZED;
    if (location == NULL || location[0] == '\0')
        return ADS_EMPTY_LOCATION;
    return ADS_SUCCESS;
}

XHB_API int32_t Xhb_AdsManager_ShowBanner(const char* location, int32_t posX, int32_t posY, int32_t anchor)
{
    xhb_journal("Xhb_AdsManager_ShowBanner", "siii", location, posX, posY, anchor);
    xhb_lock();
    int32_t rc = precheck_locked(location);
    if (rc == ADS_SUCCESS && !g_xhb.banner_visible) {
        int fill = filled(AD_BANNER);
        queue_opening(AD_BANNER, location, fill, xhb_cfg_int("ads.provider", 0));
        g_xhb.banner_visible = fill;
    }
    xhb_unlock();
    return rc;
}

XHB_API int32_t Xhb_AdsManager_ChangeBannerPosition(int32_t posX, int32_t posY, int32_t anchor)
{
    xhb_journal("Xhb_AdsManager_ChangeBannerPosition", "iii", posX, posY, anchor);
    xhb_lock();
    int32_t rc = !g_xhb.created ? ADS_LIB_NOT_INITIALIZED : g_xhb.banner_visible ? ADS_SUCCESS : ADS_AD_IS_NOT_READY;
    xhb_unlock();
    return rc;
}

XHB_API int32_t Xhb_AdsManager_ShowNativeAds(const char* location, uint32_t posX, uint32_t posY, uint32_t sizeX,
                                             uint32_t sizeY, int32_t renderWidth, int32_t renderHeight,
                                             const char* layoutName)
{
    xhb_journal("Xhb_AdsManager_ShowNativeAds", "suuuuiis", location, posX, posY, sizeX, sizeY, renderWidth,
                renderHeight, layoutName);
    xhb_lock();
    int32_t rc = precheck_locked(location);
    if (rc == ADS_SUCCESS && !g_xhb.native_visible) {
        int fill = filled(AD_NATIVE);
        queue_opening(AD_NATIVE, location, fill, xhb_cfg_int("ads.provider", 0));
        g_xhb.native_visible = fill;
    }
    xhb_unlock();
    return rc;
}

XHB_API int32_t Xhb_AdsManager_ChangeNativePosition(uint32_t posX, uint32_t posY, uint32_t sizeX, uint32_t sizeY,
                                                    int32_t renderWidth, int32_t renderHeight)
{
    xhb_journal("Xhb_AdsManager_ChangeNativePosition", "uuuuii", posX, posY, sizeX, sizeY, renderWidth,
                renderHeight);
    xhb_lock();
    int32_t rc = !g_xhb.created ? ADS_LIB_NOT_INITIALIZED : g_xhb.native_visible ? ADS_SUCCESS : ADS_AD_IS_NOT_READY;
    xhb_unlock();
    return rc;
}

/* The opening both full-screen kinds share, refused while one is on screen. On success *fill says
 * whether an ad will show and *load when it loaded. */
static int32_t open_fullscreen_locked(int32_t adType, const char* location, int32_t* provider, int* fill,
                                      uint32_t* load)
{
    int32_t rc = precheck_locked(location);
    if (rc == ADS_SUCCESS && g_xhb.fullscreen != XHB_FULLSCREEN_NONE)
        rc = ADS_LIBRARY_IS_BUSY;
    if (rc != ADS_SUCCESS)
        return rc;
    *provider = xhb_cfg_int("ads.provider", 0);
    *fill = filled(adType);
    *load = queue_opening(adType, location, *fill, *provider);
    return ADS_SUCCESS;
}

XHB_API int32_t Xhb_AdsManager_ShowInterstitial(const char* location)
{
    xhb_journal("Xhb_AdsManager_ShowInterstitial", "s", location);
    xhb_lock();
    int32_t provider = 0;
    int fill = 0;
    uint32_t load = 0;
    int32_t rc = open_fullscreen_locked(AD_INTERSTITIAL, location, &provider, &fill, &load);
    if (rc == ADS_SUCCESS && fill) {
        uint32_t end = load + cfg_ms("ads.interstitial_ms", 2000);
        queue_ad(XHB_SLOT_AD_FINISHED, end, AD_INTERSTITIAL, provider, location);
        g_xhb.fullscreen = XHB_FULLSCREEN_INTERSTITIAL;
        g_xhb.fullscreen_ends_ms = g_xhb.clock_ms + end;
    }
    xhb_unlock();
    return rc;
}

XHB_API int32_t Xhb_AdsManager_ShowIncentivized(const char* location, int32_t waitForDelivery)
{
    xhb_journal("Xhb_AdsManager_ShowIncentivized", "si", location, waitForDelivery != 0);
    xhb_lock();
    int32_t provider = 0;
    int fill = 0;
    uint32_t load = 0;
    int32_t rc = open_fullscreen_locked(AD_INCENTIVISED, location, &provider, &fill, &load);
    if (rc == ADS_SUCCESS && fill) {
        uint32_t end = load + cfg_ms("ads.incentivised_ms", 700);
        char* name = xhb_cfg_string("ads.reward_name", "reward");
        char* order = xhb_cfg_string("ads.reward_order", "reward_first");
        int32_t reward[4] = {AD_INCENTIVISED, provider, xhb_cfg_int("ads.reward_delivered", 1),
                             xhb_cfg_int("ads.reward_amount", 1)};
        int finish_first = strcmp(order, "finish_first") == 0;
        if (!finish_first && strcmp(order, "reward_first") != 0)
            xhb_log_error("config ads.reward_order=%s is neither reward_first nor finish_first; reward first",
                          order);
        if (finish_first) {
            queue_ad(XHB_SLOT_AD_FINISHED, end, AD_INCENTIVISED, provider, location);
            xhb_queue_locked(XHB_SLOT_AD_REWARD, NULL, end + cfg_ms("ads.reward_delay_ms", 500), reward, 4,
                             name, location);
        } else {
            xhb_queue_locked(XHB_SLOT_AD_REWARD, NULL, end, reward, 4, name, location);
            queue_ad(XHB_SLOT_AD_FINISHED, end, AD_INCENTIVISED, provider, location);
        }
        free(name);
        free(order);
        g_xhb.fullscreen = XHB_FULLSCREEN_INCENTIVISED;
        g_xhb.fullscreen_ends_ms = g_xhb.clock_ms + end;
    }
    xhb_unlock();
    return rc;
}

XHB_API int32_t Xhb_AdsManager_HideAd(int32_t adType)
{
    xhb_journal("Xhb_AdsManager_HideAd", "i", adType);
    xhb_lock();
    int32_t rc = ADS_SUCCESS;
    if (!g_xhb.created)
        rc = ADS_LIB_NOT_INITIALIZED;
    else if (adType == AD_BANNER)
        g_xhb.banner_visible = 0;
    else if (adType == AD_NATIVE)
        g_xhb.native_visible = 0;
    else if (adType != AD_INTERSTITIAL && adType != AD_INCENTIVISED)
        rc = ADS_TYPE_NOT_SUPPORTED;
    /* a full-screen ad on screen is closed by the player, not by the game */
    xhb_unlock();
    return rc;
}

XHB_API int32_t Xhb_AdsManager_CheckAdAvailable(int32_t adType, const char* location)
{
    xhb_journal("Xhb_AdsManager_CheckAdAvailable", "is", adType, location);
    xhb_lock();
    int32_t rc = precheck_locked(location);
    if (rc == ADS_SUCCESS && (adType < AD_BANNER || adType > AD_INCENTIVISED))
        rc = ADS_TYPE_NOT_SUPPORTED;
    if (rc == ADS_SUCCESS) {
        int32_t status = !filled(adType) ? AVAIL_NOT_AVAILABLE
                         : (adType == AD_INCENTIVISED && xhb_cfg_int("ads.capped.incentivised", 0) != 0)
                             ? AVAIL_CAPPING_REACHED
                             : AVAIL_AVAILABLE;
        int32_t ints[2] = {adType, status};
        xhb_queue_locked(XHB_SLOT_AD_CHECK_AVAILABLE, NULL, cfg_ms("ads.check_ms", 100), ints, 2, location, NULL);
    }
    xhb_unlock();
    return rc;
}

XHB_API void Xhb_AdsManager_SetGender(int32_t gender) { xhb_journal("Xhb_AdsManager_SetGender", "i", gender); }

XHB_API void Xhb_AdsManager_SetBirthday(int32_t yearOfBirth, int32_t monthOfBirth, int32_t dayOfBirth)
{
    xhb_journal("Xhb_AdsManager_SetBirthday", "iii", yearOfBirth, monthOfBirth, dayOfBirth);
}

XHB_API void Xhb_AdsManager_SetCoppa(int32_t isCoppa) { xhb_journal("Xhb_AdsManager_SetCoppa", "i", isCoppa); }

XHB_API int32_t Xhb_AdsManager_DipToPx(int32_t dp)
{
    xhb_journal("Xhb_AdsManager_DipToPx", "i", dp);
    xhb_lock();
    int64_t px = (int64_t)dp * xhb_cfg_int("ads.dip_scale_percent", 100) / 100;
    xhb_unlock();
    return px > INT32_MAX ? INT32_MAX : px < INT32_MIN ? INT32_MIN : (int32_t)px;
}

static void banner_size(int32_t* w, int32_t* h)
{
    xhb_lock();
    int32_t bw = xhb_cfg_int("ads.banner_width", 320);
    int32_t bh = xhb_cfg_int("ads.banner_height", 50);
    xhb_unlock();
    if (w != NULL)
        *w = bw;
    if (h != NULL)
        *h = bh;
}

XHB_API int32_t Xhb_AdsManager_GetBannerSize(int32_t* sizeX, int32_t* sizeY)
{
    xhb_journal("Xhb_AdsManager_GetBannerSize", "");
    banner_size(sizeX, sizeY);
    return ADS_SUCCESS;
}

XHB_REGISTRATION(Xhb_AdsManager_Register_OnAdLoaded, XHB_SLOT_AD_LOADED, XhbAdsIntIntStringCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnAdView, XHB_SLOT_AD_VIEW, XhbAdsIntIntStringCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnAdError, XHB_SLOT_AD_ERROR, XhbAdsIntIntIntStringCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnAdClicked, XHB_SLOT_AD_CLICKED, XhbAdsIntIntStringCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnAdFinished, XHB_SLOT_AD_FINISHED, XhbAdsIntIntStringCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnAdRequest, XHB_SLOT_AD_REQUEST, XhbAdsIntIntStringCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnAdChangeProvider, XHB_SLOT_AD_CHANGE_PROVIDER,
                 XhbAdsIntIntStringCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnAdCheckAdAvailable, XHB_SLOT_AD_CHECK_AVAILABLE,
                 XhbAdsIntIntStringCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnIncentivizedAdReward, XHB_SLOT_AD_REWARD,
                 XhbAdsIntIntIntIntStringStringCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnAdInGameRedirectTo, XHB_SLOT_AD_REDIRECT, XhbAdsIntStringCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnAdHasResumedUserMusic, XHB_SLOT_AD_RESUMED_MUSIC, XhbAdsVoidCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnMRAIDBannerWillExpand, XHB_SLOT_AD_MRAID_EXPAND, XhbAdsStringCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnAdWillPauseUserMusic, XHB_SLOT_AD_PAUSE_MUSIC, XhbAdsVoidCallback)
XHB_REGISTRATION(Xhb_AdsManager_Register_OnMRAIDBannerWasClosed, XHB_SLOT_AD_MRAID_CLOSED, XhbAdsStringCallback)
XHB_REGISTRATION(ZqAds_Kiln_Set_Callback_LockOrientation, XHB_SLOT_ZQ_LOCK, XhbZqAdsIntCallback)
XHB_REGISTRATION(ZqAds_Kiln_Set_Callback_RestoreOrientation, XHB_SLOT_ZQ_RESTORE, XhbZqAdsVoidCallback)

XHB_API int32_t Xhb_ZqAds_OnBackPressed(void)
{
    xhb_journal("Xhb_ZqAds_OnBackPressed", "");
    xhb_lock();
    int32_t handled = g_xhb.fullscreen != XHB_FULLSCREEN_NONE;
    xhb_unlock();
    return handled;
}

XHB_API int32_t Xhb_ZqAds_IsBannerMRAIDExpanded(void)
{
    xhb_journal("Xhb_ZqAds_IsBannerMRAIDExpanded", "");
    return 0;
}

XHB_API void Xhb_ZqAds_OnControllerEvent(uint32_t controllerEvent, double value)
{
    xhb_journal("Xhb_ZqAds_OnControllerEvent", "ud", controllerEvent, value);
}

XHB_API void Xhb_ZqAds_GetBannerSize(int32_t* width, int32_t* height, int32_t renderWidth, int32_t renderHeight)
{
    xhb_journal("Xhb_ZqAds_GetBannerSize", "ii", renderWidth, renderHeight);
    banner_size(width, height);
}

XHB_API int32_t Xhb_ZqAds_GetQueryTimeout(uint32_t adType)
{
    xhb_journal("Xhb_ZqAds_GetQueryTimeout", "u", adType);
    xhb_lock();
    int32_t t = (int32_t)cfg_ms("ads.query_timeout_ms", 5000);
    xhb_unlock();
    return t;
}

XHB_API void Xhb_ZqAds_SetGameLanguage(const char* language)
{
    xhb_journal("Xhb_ZqAds_SetGameLanguage", "s", language);
    xhb_lock();
    free(g_xhb.zq_language);
    g_xhb.zq_language = xhb_strdup(language);
    xhb_unlock();
}
