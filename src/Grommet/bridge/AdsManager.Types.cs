/*
 * Holds the values that cross between the ads library and managed code, and the interface through
 * which listeners receive events. Native return codes are cast to AdsResult, and event integers to
 * AdType, AdProvider, AvailabilityStatus or SdkResult, with no check that the number has a name.
 * AdType, AdsAlign and Gender are also sent to the library as arguments. The explicit numbers are
 * therefore part of the native contract, and renumbering a member changes its meaning on the other
 * side.
 */
namespace Grommet.Bridge;

// The ads binding's enumerations (32-bit) and its listener interface.
public static partial class AdsManager
{
    /// <summary>
    /// Zero is BANNER, so a variable left at its default names a real ad type and not an absent
    /// one.
    /// </summary>
    public enum AdType { BANNER = 0, INTERSTITIAL = 1, NATIVE = 2, INCENTIVISED = 3 }

    /// <summary>
    /// Zero is ADMOB, so a default value can't be told from a real provider. A number outside 0 to
    /// 5 survives the cast without a name.
    /// </summary>
    public enum AdProvider { ADMOB = 0, FAN = 1, ZQADS = 2, ENGINEADS = 3, VUNGLE = 4, MOPUB = 5 }

    /// <summary>
    /// Compare with AVAILABLE and don't test for non-zero, since CAPPING_REACHED is 1.
    /// </summary>
    public enum AvailabilityStatus { NOT_AVAILABLE = 0, CAPPING_REACHED = 1, AVAILABLE = 2 }

    /// <summary>Banner anchor.</summary>
    public enum AdsAlign { TOP_LEFT = 0, TOP_RIGHT = 1, TOP_CENTER = 2, BOTTOM_CENTER = 3, BOTTOM_LEFT = 4, BOTTOM_RIGHT = 5 }

    public enum Gender { UNKNOWN = 0, MALE = 1, FEMALE = 2 }

    /// <summary>The result of every ads call; the member names appear in the ads side's log lines.</summary>
    public enum AdsResult
    {
        /// <summary>
        /// Success is zero here, unlike in SdkResult, where zero is an unknown error.
        /// </summary>
        SUCCESS = 0,
        LIB_NOT_INITIALIZED = 1,
        LIB_ALREADY_INITIALIZED = 2,
        TYPE_NOT_SUPPORTED = 3,
        JSON_PARSE_FAIL = 4,
        FAIL_TO_GET_INSTANCE = 5,
        LIBRARY_IS_BUSY = 6,
        MISSED_CONFIGURATION = 7,
        EMPTY_LOCATION = 8,
        EMPTY_PLACEMENT_ID = 9,
        AD_IS_NOT_READY = 10,
        AD_PROVIDER_PRIORITY_MAP_IS_EMPTY = 11,
    }

    /// <summary>The error code of the ad-error event, grouped by network.</summary>
    public enum SdkResult
    {
        ADS_UNKNOWN_ERROR = 0,
        /// <summary>
        /// The no-error value is -1 and zero is an error, so a default SdkResult does not mean
        /// success.
        /// </summary>
        ADS_NO_ERROR = -1,
        ADS_UNKNOWN_EVENT_TYPE = -2,
        /// <summary>
        /// No member has the value -3, so that code would show as a bare number.
        /// </summary>
        ADS_UNSUPORTED_MODULE = -4,
        ADS_MODULE_NOT_CONFIGURED = -5,
        ADS_HIDE_BEFORE_LOAD = 100,
        ADS_NATIVE_LAYOUT_FAIL = 101,

        /// <summary>
        /// This network's codes do not form one range: they lie at 1000 to 1002, 2000 to 2001, 606
        /// and 1203. Dividing by 1000 to find the network fails, as 606 gives 0 and 2000 gives 2.
        /// </summary>
        ADS_FAN_NETWORK_ERROR = 1000,
        ADS_FAN_NO_FILL = 1001,
        ADS_FAN_AD_LOAD_TOO_FREQ = 1002,
        ADS_FAN_SERVER_ERROR = 2000,
        ADS_FAN_INTERNAL_ERROR = 2001,
        ADS_FAN_PLACEMENT_EXPIRED = 606,
        ADS_FAN_PLACEMENT_EXPIRED2 = 1203,

        ADS_ADMOB_INTERNAL_ERROR = 5001,
        ADS_ADMOB_INVALID_REQUEST = 5002,
        ADS_ADMOB_NETWORK_ERROR = 5003,
        ADS_ADMOB_NO_FILL = 5004,

        ADS_ZQADS_FAIL_TO_GET_INSTANCE = 6001,
        ADS_ZQADS_REASON_NONE = 6002,
        ADS_ZQADS_REASON_INVALID_FORMAT = 6003,
        ADS_ZQADS_REASON_TIMEOUT = 6004,
        ADS_ZQADS_REASON_NETWORK_ERROR = 6005,
        ADS_ZQADS_REASON_NO_AD_AVAILABLE = 6006,
        ADS_ZQADS_REASON_ALREADY_SHOWING = 6007,
        ADS_ZQADS_REASON_CANCELLED = 6008,

        /// <summary>
        /// These names and the VUNGLE ones lack the ADS_ prefix, so a filter on that prefix would
        /// miss them.
        /// </summary>
        ENGINE_ADS_NOT_INITIALIZED = 7001,
        ENGINE_ADS_INITIALIZED_FAILED = 7002,
        ENGINE_ADS_INVALID_ARG = 7003,
        ENGINE_ADS_VIDEO_PLAYER_ERROR = 7004,
        ENGINE_ADS_INIT_SANITY_CHECK_FAIL = 7005,
        ENGINE_ADS_AD_BLOCKER_DETECTED = 7006,
        ENGINE_ADS_FILE_IO_ERROR = 7007,
        ENGINE_ADS_DEVICE_ID_ERROR = 7008,
        ENGINE_ADS_SHOW_ERROR = 7009,
        ENGINE_ADS_INTERNAL_ERROR = 7010,

        VUNGLE_NOT_INITIALIZED = 8001,
        VUNGLE_SHOW_ERROR = 8002,

        /// <summary>
        /// This block starts at 9000, while the ones at 5001, 6001, 7001 and 8001 start at 1.
        /// </summary>
        ADS_MOPUB_NO_FILL = 9000,
        ADS_MOPUB_WARMUP = 9001,
        ADS_MOPUB_SERVER_ERROR = 9002,
        ADS_MOPUB_INTERNAL_ERROR = 9003,
        ADS_MOPUB_CANCELLED = 9004,
        ADS_MOPUB_NO_CONNECTION = 9005,
        ADS_MOPUB_ADAPTER_NOT_FOUND = 9006,
        ADS_MOPUB_ADAPTER_CONFIGURATION_ERROR = 9007,
        ADS_MOPUB_NETWORK_TIMEOUT = 9008,
        /// <summary>
        /// A second no-fill code besides 9000; code that reacts to no fill must test both.
        /// </summary>
        ADS_MOPUB_NETWORK_NO_FILL = 9009,
        ADS_MOPUB_NETWORK_INVALID_STATE = 9010,
        ADS_MOPUB_MRAID_LOAD_ERROR = 9011,
        ADS_MOPUB_VIDEO_CACHE_ERROR = 9012,
        ADS_MOPUB_VIDEO_DOWNLOAD_ERROR = 9013,
        ADS_MOPUB_VIDEO_NOT_AVAILABLE = 9014,
        ADS_MOPUB_VIDEO_PLAYBACK_ERROR = 9015,
        ADS_MOPUB_UNSPECIFIED = 9016,
    }

    /// <summary>A receiver of ad events. Called under the ads lock: return quickly, never wait on another thread.</summary>
    public interface IAdsListener
    {
        /// <summary>
        /// Location can be null here and in the other events that carry it. An exception thrown
        /// from a listener method keeps the event from the listeners registered after it.
        /// </summary>
        void OnAdLoaded(AdType adType, AdProvider adProvider, string? location);
        void OnAdView(AdType adType, AdProvider adProvider, string? location);
        void OnAdError(AdType adType, AdProvider adProvider, SdkResult errorCode, string? location);
        void OnAdClicked(AdType adType, AdProvider adProvider, string? location);
        void OnAdFinished(AdType adType, AdProvider adProvider, string? location);
        void OnAdRequest(AdType adType, AdProvider adProvider, string? location);
        void OnAdChangeProvider(AdType adType, AdProvider adProvider, string? location);
        void OnAdCheckAdAvailable(AdType adType, AvailabilityStatus status, string? location);
        /// <summary>
        /// The event is forwarded whether rewardDelivered is true or false, so check the flag
        /// before granting anything.
        /// </summary>
        void OnIncentivizedAdReward(AdType adType, AdProvider adProvider, bool rewardDelivered, uint rewardAmount, string? rewardName, string? location);
        void OnAdInGameRedirectTo(AdType adType, string? destination);
        void OnAdHasResumedUserMusic();
        void OnMRAIDBannerWillExpand(string? location);
        void OnAdWillPauseUserMusic();
        void OnMRAIDBannerWasClosed(string? location);
        /// <summary>Not fed by the library binding; the ads side has its own use for it.</summary>
        void OnAdSendTraking(uint eventId, string? jsonString);
    }
}
