/*
 * Connects the ads library to game code. Start_Ads registers the facade as listener; the listener
 * methods update the location table at once and queue a record, and AdsUpdate later passes each
 * record to AdsEventCallbackUpdate, which calls the registered handlers or those of the current
 * request. TriggerIVPointcut starts a rewarded video and holds its request until the video
 * finishes or fails; a delivery check may then wait for a late reward, and a delivered reward
 * nobody takes goes to the pending queue. CRM methods read a location from JSON and show or check
 * an ad there.
 */
using Grommet.Bridge;
using Grommet.Engine;
using static Grommet.Bridge.AdsManager;

namespace BriskFramework;

// Ads and rewarded videos. The ads library calls the listener below on the tick's thread; each event
// becomes a record on a queue that the next framework tick drains, so every handler runs on the main
// thread in one place.
public partial class BriskWrapper : IAdsListener
{
    public delegate void FullscreenAdOnScreenCallback();
    /// <summary>
    /// The argument is true when the ad's provider is not ZQADS; closing an expanded banner reports
    /// false.
    /// </summary>
    public delegate void FullscreenAdFinishCallback(bool is3rdPartyAd);
    public delegate void PauseUserMusicCallback();
    public delegate void ResumeUserMusicCallback();
    public delegate void IVAdsAvailableCallback(string location, bool isAvailable);
    /// <summary>
    /// A false result means the library reported the reward as not delivered, so check it before
    /// granting anything. The location is the pointcutName of the request, not the location the
    /// library reported.
    /// </summary>
    public delegate void AdsIvReward(bool result, string rewardName, int amount, string location);

    /// <summary>
    /// OnAdCheckAdAvailable casts the library's AvailabilityStatus to this type by number, so the
    /// values must stay in step with that enumeration.
    /// </summary>
    public enum IV_AD_LOCATION_STATUS
    {
        NOT_AVAILABLE = 0,
        CAPPING_READ = 1,
        AVAILABLE = 2,
        IS_CHECKING = 3,
    }

    public enum EAdsEventType
    {
        PauseMusic = 0,
        ResumeMusic = 1,
        AdsLoaded = 2,
        AdsFullScreenShow = 3,
        AdsFullScreenHide = 4,
        AdsClick = 5,
        AdsRequest = 6,
        AdsChangeProvider = 7,
        AdsRedirect = 8,
        AdsMRAIDShow = 9,
        AdsMRAIDHide = 10,
        AdsSendTracking = 11,
        IvAvailable = 12,
        IvRequest = 13,
        IvLoaded = 14,
        IvView = 15,
        IvFinish = 16,
        IvRewardDeliveryCheck = 17,
        IvReward = 18,
        IvError = 19,
        OrientationLock = 20,
    }

    /// <summary>One rewarded-video request made by game code; the caller fills the handlers it needs.</summary>
    public sealed class AdsIvPointcutRequest
    {
        /// <summary>
        /// Passed to the library as the ad location, and handed back to the reward handler as its
        /// location argument.
        /// </summary>
        public string pointcutName;
        /// <summary>
        /// True when the reward may come after the video closes. It goes to the library with the
        /// show call, is the argument of onAdFinished, and decides whether OnIvFinish leaves a
        /// delivery check behind.
        /// </summary>
        public bool waitingForDelivery;
        public Action? onAdRequest;
        public Action? onAdLoaded;
        public Action? onAdView;
        public Action<bool>? onAdFinished;
        public AdsIvReward? onIncentivizedAdReward;
        public Action? onAdError;

        public AdsIvPointcutRequest(string pointcutName, bool waitingForDelivery)
        {
            this.pointcutName = pointcutName;
            this.waitingForDelivery = waitingForDelivery;
        }
    }

    /// <summary>A closed rewarded video whose reward may still come.</summary>
    public sealed class AdsIvWaitingDeliveryCheck
    {
        /// <summary>
        /// Name and handler are taken over from the request, so a late reward can still be handed
        /// out after the request itself has been let go.
        /// </summary>
        public string pointcutName = "";
        public AdsIvReward? onIncentivizedAdReward;
        /// <summary>
        /// Time left, lowered by each AdsUpdate; at 0 or below the check is dropped.
        /// </summary>
        public float timeOutSec = DeliveryCheckTimeOutSec;
    }

    /// <summary>A rewarded-video reward that arrived with no request waiting for it.</summary>
    public sealed class RewardInfo
    {
        public string name = "";
        public int amount;
    }

    /// <summary>Where native ads go, in whole percents of a render size.</summary>
    public sealed class NativeAdsSize
    {
        /// <summary>
        /// The first four are percents of the render size given by width and height; with a render
        /// size of 100 by 100, percents and units are the same.
        /// </summary>
        uint x, y, size_x, size_y;
        int width, height;

        public uint X => x;
        public uint Y => y;
        public uint Size_X => size_x;
        public uint Size_Y => size_y;
        public int Width => width;
        public int Height => height;

        public void UpdateSize(uint x, uint y, uint size_x, uint size_y, int width, int height)
        {
            Utility.Log($"[BriskFramework.AdsHelper] Native ads size {x} {y} {size_x} {size_y} {width} {height}");
            this.x = x;
            this.y = y;
            this.size_x = size_x;
            this.size_y = size_y;
            this.width = width;
            this.height = height;
        }
    }

    /// <summary>
    /// Common base of what the queue can hold. AdsEventCallbackUpdate skips a record that is not an
    /// AdsEvent.
    /// </summary>
    public class BaseCallback
    {
    }

    public class AdsEvent : BaseCallback
    {
        public EAdsEventType eventName;
        /// <summary>
        /// Filled by OnAdFinished for the hide event and left false on the other records.
        /// </summary>
        public bool is3rdPartyAds;

        public AdsEvent(EAdsEventType eventName) => this.eventName = eventName;
    }

    public sealed class AdsIvAvailableEvent : AdsEvent
    {
        public string Location;
        public AvailabilityStatus Status;

        public AdsIvAvailableEvent(string location, AvailabilityStatus status) : base(EAdsEventType.IvAvailable)
        {
            Location = location;
            Status = status;
        }
    }

    public sealed class AdsIvRewardEvent : AdsEvent
    {
        public string RewardName;
        public int RewardAmount;
        public bool IsSuccess;

        /// <summary>
        /// The kind is a parameter because the same data serves two routes: IvReward goes to the
        /// current request, IvRewardDeliveryCheck to the video that has already closed.
        /// </summary>
        public AdsIvRewardEvent(EAdsEventType kind, string rewardName, int rewardAmount, bool isSuccess) : base(kind)
        {
            RewardName = rewardName;
            RewardAmount = rewardAmount;
            IsSuccess = isSuccess;
        }
    }

    public sealed class AdsOrientationEvent : AdsEvent
    {
        public HallexOrientationHelper.Orientation orientation;

        public AdsOrientationEvent(HallexOrientationHelper.Orientation orientation) : base(EAdsEventType.OrientationLock) =>
            this.orientation = orientation;
    }

    /// <summary>The payload of a CRM ads action; only the location is used.</summary>
    public sealed class CrmJsonAdsData
    {
        public string? ads_location, campaign_id, fatigue_group, pointcut_arguments, pointcut_id, tags;
        public int cooldown, crm_action_type, display_time, priority;
    }

    const string AdsTag = "[BriskFramework.AdsHelper] ";
    const float AdsFinishedCountdownSec = 0.5f;

    /// <summary>A reward that has not come this long after its video closed is not waited for any more.</summary>
    public const float DeliveryCheckTimeOutSec = 3f;

    static HallexOrientationHelper? m_orientationHelper;
    /// <summary>
    /// Static, so it outlives one facade and lets the next one find and unregister its predecessor.
    /// </summary>
    static IAdsListener? s_registeredAdsListener;

    FullscreenAdOnScreenCallback? fullscreenAdOnScreenHandlers;
    FullscreenAdFinishCallback? fullscreenAdFinishHandlers;
    PauseUserMusicCallback? pauseUserMusicHandlers;
    ResumeUserMusicCallback? resumeUserMusicHandlers;
    IVAdsAvailableCallback? ivAdsAvailableHandlers;
    NativeAdsSize? nativeAdsSize;
    /// <summary>
    /// Last known state by ad location. Keys are compared with letter case, and the listener files
    /// a null location under the empty string. Entries change as soon as the library reports, ahead
    /// of the queued handlers.
    /// </summary>
    readonly Dictionary<string, IV_AD_LOCATION_STATUS> ivAdsLocationsAvailable = new(StringComparer.Ordinal);
    readonly Queue<RewardInfo> mPendingRewardQueue = new();
    bool isAdsOnScreen = false;
    /// <summary>
    /// A plain queue without a lock, which relies on the library calling the listener on the same
    /// thread as the tick.
    /// </summary>
    readonly Queue<BaseCallback> responseData = new();
    /// <summary>
    /// The one rewarded video in progress; while it is set, TriggerIVPointcut refuses another.
    /// </summary>
    AdsIvPointcutRequest? mCurrentRequest;
    /// <summary>
    /// Set when a video closes with its reward outstanding. Its presence also decides, in
    /// OnIncentivizedAdReward, which route an arriving reward takes.
    /// </summary>
    AdsIvWaitingDeliveryCheck? mWaitingDeliveryCheck;
    float adsFinishedCountdownTime;

    partial void Start_Ads()
    {
        Utility.Log(AdsTag + "Start, register listener");
        // One facade hears the library; a facade of an earlier run must not hear it too.
        if (s_registeredAdsListener is not null && !ReferenceEquals(s_registeredAdsListener, this))
            UnregisterAdListener(s_registeredAdsListener);
        RegisterAdListener(this);
        s_registeredAdsListener = this;

        ivAdsLocationsAvailable.Clear();
        nativeAdsSize = new NativeAdsSize();
        // Starting placement for native ads: at the origin, 50 percent wide and 10 percent high,
        // until SetNativeAdsSize replaces it.
        nativeAdsSize.UpdateSize(0, 0, 50, 10, 100, 100);
        responseData.Clear();
        mPendingRewardQueue.Clear();
        adsFinishedCountdownTime = 0f;
    }

    partial void AdsUpdate(float dtSec)
    {
        // Draining comes before the timeout below, so a reward that arrived since the last tick
        // still finds its check. Records that a handler adds meanwhile are handled in the same
        // pass.
        while (responseData.Count > 0)
            AdsEventCallbackUpdate(responseData.Dequeue());

        if (mWaitingDeliveryCheck is { } check)
        {
            // A check made while draining already loses this tick's time. With ticks of 0.5
            // seconds, the 3 seconds reach 0 on the sixth tick, counting the one that made the
            // check.
            check.timeOutSec -= dtSec;
            if (check.timeOutSec <= 0f)
            {
                Utility.Log(AdsTag + "No reward came for " + check.pointcutName + "; no longer waiting for it");
                mWaitingDeliveryCheck = null;
            }
        }

        if (adsFinishedCountdownTime > 0f)
            adsFinishedCountdownTime -= Time.DeltaTime;
    }

    void AdsEventCallbackUpdate(BaseCallback record)
    {
        if (record is not AdsEvent e)
            return;
        // Kinds without a case, such as AdsClick and AdsLoaded, leave the queue without effect.
        // The type tests on some cases also skip a record whose class does not carry the data its
        // kind needs.
        switch (e.eventName)
        {
            case EAdsEventType.PauseMusic:
                pauseUserMusicHandlers?.Invoke();
                break;
            case EAdsEventType.ResumeMusic:
                resumeUserMusicHandlers?.Invoke();
                break;
            case EAdsEventType.AdsFullScreenShow:
            case EAdsEventType.AdsMRAIDShow:
                // Set before the handlers run, so a handler that asks IsAdsOnScreen gets the new
                // state; the hide case below does the same.
                isAdsOnScreen = true;
                fullscreenAdOnScreenHandlers?.Invoke();
                break;
            case EAdsEventType.AdsFullScreenHide:
            case EAdsEventType.AdsMRAIDHide:
                isAdsOnScreen = false;
                fullscreenAdFinishHandlers?.Invoke(e.is3rdPartyAds);
                break;
            case EAdsEventType.IvAvailable when e is AdsIvAvailableEvent available:
                // Handlers get a plain yes or no: every status other than AVAILABLE is passed on
                // as false.
                ivAdsAvailableHandlers?.Invoke(available.Location, available.Status == AvailabilityStatus.AVAILABLE);
                break;
            case EAdsEventType.IvRequest:
                mCurrentRequest?.onAdRequest?.Invoke();
                break;
            case EAdsEventType.IvLoaded:
                mCurrentRequest?.onAdLoaded?.Invoke();
                break;
            case EAdsEventType.IvView:
                mCurrentRequest?.onAdView?.Invoke();
                break;
            case EAdsEventType.IvFinish:
                OnIvFinish();
                break;
            case EAdsEventType.IvReward when e is AdsIvRewardEvent reward:
                OnIvReward(reward);
                break;
            case EAdsEventType.IvRewardDeliveryCheck when e is AdsIvRewardEvent reward:
                OnIvRewardDeliveryCheck(reward);
                break;
            case EAdsEventType.IvError:
                // An error with no request in progress is ignored, since there is nobody to tell.
                // Otherwise the handler runs first and the request is let go after it.
                if (mCurrentRequest is { } request)
                {
                    request.onAdError?.Invoke();
                    OnIvAdsRequestDone();
                }
                break;
            case EAdsEventType.OrientationLock when e is AdsOrientationEvent orientation:
                m_orientationHelper ??= new HallexOrientationHelper();
                m_orientationHelper.LockOrientation(orientation.orientation);
                break;
        }
    }

    void OnIvFinish()
    {
        if (mCurrentRequest is not { } request)
            return;
        // The request is still the current one while this handler runs, so a video started from
        // inside it is refused with onAdError. Start the next video from a later call.
        request.onAdFinished?.Invoke(request.waitingForDelivery);
        if (request.waitingForDelivery)
            mWaitingDeliveryCheck = new AdsIvWaitingDeliveryCheck
            {
                pointcutName = request.pointcutName,
                onIncentivizedAdReward = request.onIncentivizedAdReward,
            };
        // Comes last because the lines above still work with the request; from here on a new video
        // can be triggered.
        OnIvAdsRequestDone();
    }

    void OnIvReward(AdsIvRewardEvent reward)
    {
        // Taken when the reward arrives while the video's request is still current. The request
        // stays in place, because finish or error is what ends it. Without a request, or with one
        // that has no reward handler, the reward goes to KeepPendingReward.
        if (mCurrentRequest is { onIncentivizedAdReward: { } handler } request)
        {
            handler(reward.IsSuccess, reward.RewardName, reward.RewardAmount, request.pointcutName);
            return;
        }
        KeepPendingReward(reward);
    }

    void OnIvRewardDeliveryCheck(AdsIvRewardEvent reward)
    {
        var check = mWaitingDeliveryCheck;
        // Cleared before the handler runs, so one check hands out one reward; a second queued
        // reward finds no check and is kept as pending. The check may also be gone already if a
        // new video was triggered between the report and this tick.
        mWaitingDeliveryCheck = null;
        if (check?.onIncentivizedAdReward is { } handler)
            handler(reward.IsSuccess, reward.RewardName, reward.RewardAmount, check.pointcutName);
        else
            KeepPendingReward(reward);
    }

    // A reward the library says was not delivered is not owed to the player.
    void KeepPendingReward(AdsIvRewardEvent reward)
    {
        if (!reward.IsSuccess)
        {
            Utility.Log(AdsTag + "Reward " + reward.RewardName + " was not delivered; dropped");
            return;
        }
        AddPendingReward(reward.RewardName, reward.RewardAmount);
    }

    void Enqueue(BaseCallback record) => responseData.Enqueue(record);

    static string Text(string? s) => s ?? "";

    // ---- the ads listener, called by the library binding ----

    void IAdsListener.OnAdLoaded(AdType adType, AdProvider adProvider, string? location)
    {
        Utility.Log(AdsTag + $"OnAdLoaded {adType} {adProvider} {location}");
        // A rewarded video queues two records, the general one first and then the one meant for
        // its request. OnAdRequest works the same way.
        Enqueue(new AdsEvent(EAdsEventType.AdsLoaded));
        if (adType == AdType.INCENTIVISED)
            Enqueue(new AdsEvent(EAdsEventType.IvLoaded));
    }

    void IAdsListener.OnAdView(AdType adType, AdProvider adProvider, string? location)
    {
        Utility.Log(AdsTag + $"OnAdView {adType} {adProvider} {location}");
        if (adType is not (AdType.INTERSTITIAL or AdType.INCENTIVISED))
            return;
        // Queued ahead of IvView, so the ad already counts as on screen when the request's
        // onAdView runs.
        Enqueue(new AdsEvent(EAdsEventType.AdsFullScreenShow));
        if (adType == AdType.INCENTIVISED)
            Enqueue(new AdsEvent(EAdsEventType.IvView));
    }

    void IAdsListener.OnAdError(AdType adType, AdProvider adProvider, SdkResult errorCode, string? location)
    {
        Utility.Log(AdsTag + $"OnAdError {adType} {adProvider} {errorCode} {location}");
        if (adType != AdType.INCENTIVISED)
            return;
        // Marked at once rather than at the next tick, so game code that asks in between is not
        // told that a video is ready.
        ivAdsLocationsAvailable[Text(location)] = IV_AD_LOCATION_STATUS.NOT_AVAILABLE;
        Enqueue(new AdsEvent(EAdsEventType.IvError));
    }

    void IAdsListener.OnAdClicked(AdType adType, AdProvider adProvider, string? location)
    {
        Utility.Log(AdsTag + $"OnAdClicked {adType} {adProvider} {location}");
        Enqueue(new AdsEvent(EAdsEventType.AdsClick));
    }

    void IAdsListener.OnAdFinished(AdType adType, AdProvider adProvider, string? location)
    {
        Utility.Log(AdsTag + $"OnAdFinished {adType} {adProvider} {location}");
        if (adType is not (AdType.INTERSTITIAL or AdType.INCENTIVISED))
            return;
        // Queued ahead of IvFinish, so the screen already counts as free of ads when onAdFinished
        // runs.
        Enqueue(new AdsEvent(EAdsEventType.AdsFullScreenHide) { is3rdPartyAds = adProvider != AdProvider.ZQADS });
        if (adType == AdType.INCENTIVISED)
        {
            // The video has been used up, so the location needs a new availability report before
            // it counts as ready again.
            ivAdsLocationsAvailable[Text(location)] = IV_AD_LOCATION_STATUS.NOT_AVAILABLE;
            Enqueue(new AdsEvent(EAdsEventType.IvFinish));
        }
        // Set here and not when the record is drained, so IsAdsFinishCountDownTimeDone turns false
        // as soon as the library reports the close.
        adsFinishedCountdownTime = AdsFinishedCountdownSec;
    }

    void IAdsListener.OnAdRequest(AdType adType, AdProvider adProvider, string? location)
    {
        Utility.Log(AdsTag + $"OnAdRequest {adType} {adProvider} {location}");
        Enqueue(new AdsEvent(EAdsEventType.AdsRequest));
        if (adType == AdType.INCENTIVISED)
            Enqueue(new AdsEvent(EAdsEventType.IvRequest));
    }

    void IAdsListener.OnAdChangeProvider(AdType adType, AdProvider adProvider, string? location)
    {
        Utility.Log(AdsTag + $"OnAdChangeProvider {adType} {adProvider} {location}");
        Enqueue(new AdsEvent(EAdsEventType.AdsChangeProvider));
    }

    void IAdsListener.OnAdCheckAdAvailable(AdType adType, AvailabilityStatus status, string? location)
    {
        Utility.Log(AdsTag + $"OnAdCheckAdAvailable {adType} {status} {location}");
        if (adType != AdType.INCENTIVISED)
            return;
        ivAdsLocationsAvailable[Text(location)] = (IV_AD_LOCATION_STATUS)(int)status;
        Enqueue(new AdsIvAvailableEvent(Text(location), status));
    }

    void IAdsListener.OnIncentivizedAdReward(AdType adType, AdProvider adProvider, bool rewardDelivered, uint rewardAmount,
        string? rewardName, string? location)
    {
        Utility.Log(AdsTag + $"OnIncentivizedAdReward {adType} {adProvider} {rewardDelivered} {rewardAmount} {rewardName}");
        // The route is chosen when the library reports the reward, not when the record is drained.
        var kind = mWaitingDeliveryCheck is not null ? EAdsEventType.IvRewardDeliveryCheck : EAdsEventType.IvReward;
        // The library counts in uint and the handlers in int, so larger amounts are capped:
        // 3000000000 becomes 2147483647, where a bare cast would turn negative.
        var amount = rewardAmount > int.MaxValue ? int.MaxValue : (int)rewardAmount;
        Enqueue(new AdsIvRewardEvent(kind, Text(rewardName), amount, rewardDelivered));
    }

    void IAdsListener.OnAdInGameRedirectTo(AdType adType, string? destination)
    {
        Utility.Log(AdsTag + $"OnAdInGameRedirectTo {adType} {destination}");
        Enqueue(new AdsEvent(EAdsEventType.AdsRedirect));
    }

    void IAdsListener.OnAdHasResumedUserMusic()
    {
        Utility.Log(AdsTag + "OnAdHasResumedUserMusic");
        Enqueue(new AdsEvent(EAdsEventType.ResumeMusic));
    }

    void IAdsListener.OnMRAIDBannerWillExpand(string? location)
    {
        Utility.Log(AdsTag + "OnMRAIDBannerWillExpand " + location);
        Enqueue(new AdsEvent(EAdsEventType.AdsMRAIDShow));
    }

    void IAdsListener.OnAdWillPauseUserMusic()
    {
        Utility.Log(AdsTag + "OnAdWillPauseUserMusic");
        Enqueue(new AdsEvent(EAdsEventType.PauseMusic));
    }

    void IAdsListener.OnMRAIDBannerWasClosed(string? location)
    {
        Utility.Log(AdsTag + "OnMRAIDBannerWasClosed " + location);
        Enqueue(new AdsEvent(EAdsEventType.AdsMRAIDHide));
    }

    void IAdsListener.OnAdSendTraking(uint eventId, string? jsonString)
    {
        Utility.Log(AdsTag + "OnAdSendTraking " + eventId);
        Enqueue(new AdsEvent(EAdsEventType.AdsSendTracking));
    }

    /// <summary>Not called by the library binding; here for an orientation lock an ad may ask for.</summary>
    public void OnAdOrientaionLock(HallexOrientationHelper.Orientation orientation)
    {
        Utility.Log(AdsTag + "OnAdOrientaionLock " + orientation);
        Enqueue(new AdsOrientationEvent(orientation));
    }

    // ---- rewarded video ----

    /// <summary>Plays a rewarded video; the outcome comes through the request's handlers.</summary>
    public void TriggerIVPointcut(AdsIvPointcutRequest request)
    {
        if (request is null)
            return;
        Utility.Log(AdsTag + "TriggerIVPointcut " + request.pointcutName);
        // One video at a time: the newcomer gets its error handler at once, inside this call, and
        // the running request is left untouched.
        if (mCurrentRequest is not null)
        {
            request.onAdError?.Invoke();
            return;
        }
        // A reward still awaited for an earlier video must not reach that video's handler instead.
        mWaitingDeliveryCheck = null;
        // Set before the library is asked, so the request is in place for whatever the show call
        // sets off. Success only means that the show was accepted; the rest arrives through queued
        // records.
        mCurrentRequest = request;
        var result = ShowIncentivized(request.pointcutName, request.waitingForDelivery);
        if (result == AdsResult.SUCCESS)
            return;
        Utility.Log(AdsTag + "ShowIncentivized failed: " + result);
        // Runs inside this call, before the request is let go, so a retry made directly from the
        // handler would still be refused.
        request.onAdError?.Invoke();
        OnIvAdsRequestDone();
    }

    /// <summary>A rewarded video is ready at the location; a location never seen is not.</summary>
    public bool IsIVAdsAvailable(string location) =>
        location is not null && ivAdsLocationsAvailable.TryGetValue(location, out var s) && s == IV_AD_LOCATION_STATUS.AVAILABLE;

    /// <summary>Takes the oldest pending reward off its queue; null when there is none.</summary>
    public RewardInfo? GetPendingReward() => mPendingRewardQueue.Count > 0 ? mPendingRewardQueue.Dequeue() : null;

    /// <summary>
    /// First in, first out, with no merging: two rewards of the same name stay two entries. A null
    /// name is stored as empty text.
    /// </summary>
    public void AddPendingReward(string rewardName, int amount) =>
        mPendingRewardQueue.Enqueue(new RewardInfo { name = rewardName ?? "", amount = amount });

    public IV_AD_LOCATION_STATUS GetIVPointcutStatus(string location)
    {
        location ??= "";
        // Asking about an unknown location also adds it to the table as NOT_AVAILABLE, whereas
        // IsIVAdsAvailable only reads.
        if (!ivAdsLocationsAvailable.TryGetValue(location, out var status))
            ivAdsLocationsAvailable[location] = status = IV_AD_LOCATION_STATUS.NOT_AVAILABLE;
        return status;
    }

    public void UpdateIVPointcutStatus(string location, IV_AD_LOCATION_STATUS status)
    {
        Utility.Log(AdsTag + "UpdateIVPointcutStatus " + location + " " + status);
        ivAdsLocationsAvailable[location ?? ""] = status;
    }

    /// <summary>
    /// Frees the slot for the next video. It calls no handler and leaves a waiting delivery check
    /// alone, so a late reward can still arrive.
    /// </summary>
    public void OnIvAdsRequestDone()
    {
        Utility.Log(AdsTag + "OnIvAdsRequestDone");
        mCurrentRequest = null;
    }

    // ---- CRM-ordered ads ----

    public string? GetAdsLocation(string jsondata)
    {
        // Gives null for text that does not parse, for JSON that is not an object and for a
        // missing or empty location. The callers then do nothing, so a bad payload shows no ad.
        if (!JNode.TryParse(jsondata, out var node, out var error) || !node.IsObject)
        {
            Utility.Log(AdsTag + "GetAdsLocation can't parse jsondata " + (node.IsObject ? error : "not an object"));
            return null;
        }
        var location = node["ads_location"].Value;
        if (string.IsNullOrEmpty(location))
        {
            Utility.Log(AdsTag + "GetAdsLocation parse ads location failed");
            return null;
        }
        Utility.Log(AdsTag + "GetAdsLocation " + location);
        return location;
    }

    public void ShowBanner(string jsondata)
    {
        Utility.Log(AdsTag + "ShowBanner");
        // The class name is needed because this class has a ShowBanner of its own, which hides the
        // imported one.
        if (GetAdsLocation(jsondata) is { } location)
            AdsManager.ShowBanner(location, 0, 0, AdsAlign.BOTTOM_CENTER);
    }

    public void ShowInterstitial(string jsondata)
    {
        Utility.Log(AdsTag + "ShowInterstitial");
        if (GetAdsLocation(jsondata) is { } location)
            AdsManager.ShowInterstitial(location);
    }

    public void ShowNativeAds(string jsondata)
    {
        Utility.Log(AdsTag + "ShowNativeAds");
        // Shows nothing before Start_Ads has created the placement. The size in force at this
        // moment is used, so set it beforehand.
        if (GetAdsLocation(jsondata) is not { } location || nativeAdsSize is not { } size)
            return;
        AdsManager.ShowNativeAds(location, size.X, size.Y, size.Size_X, size.Size_Y, size.Width, size.Height, "ignored");
    }

    /// <summary>Asks the library whether a rewarded video is ready at the payload's location; one check per location at a time.</summary>
    public void CheckIncentivesedAdsAvailable(string jsondata)
    {
        Utility.Log(AdsTag + "CheckIncentivesedAdsAvailable");
        if (GetAdsLocation(jsondata) is not { } location)
            return;
        if (GetIVPointcutStatus(location) == IV_AD_LOCATION_STATUS.IS_CHECKING)
            return;
        // Marked before the call, so an answer given during the call overwrites the mark and not
        // the other way round. Until an answer comes, IsIVAdsAvailable returns false for the
        // location.
        ivAdsLocationsAvailable[location] = IV_AD_LOCATION_STATUS.IS_CHECKING;
        var result = CheckAdAvailable(AdType.INCENTIVISED, location);
        if (result == AdsResult.SUCCESS)
            return;
        Utility.Log(AdsTag + "CheckAdAvailable failed: " + result);
        // A refused check brings no success answer, so the mark is taken back to allow another
        // attempt, and a record is queued so that handlers hear "not available" on a tick, as with
        // a real answer.
        ivAdsLocationsAvailable[location] = IV_AD_LOCATION_STATUS.NOT_AVAILABLE;
        Enqueue(new AdsIvAvailableEvent(location, AvailabilityStatus.NOT_AVAILABLE));
    }

    // ---- hiding, placement, back key ----

    public void HideBanner() => HideAd(AdType.BANNER);

    public void HideNative() => HideAd(AdType.NATIVE);

    public void HideInterstitial() => HideAd(AdType.INTERSTITIAL);

    public void HideAllAds()
    {
        Utility.Log(AdsTag + "HideAllAds");
        HideAd(AdType.BANNER);
        HideAd(AdType.NATIVE);
        HideAd(AdType.INCENTIVISED);
        HideAd(AdType.INTERSTITIAL);
    }

    /// <summary>A rectangle in screen pixels, kept as whole percents of the screen, rounded up.</summary>
    public void SetNativeAdsSize(float x, float y, float width, float height)
    {
        if (nativeAdsSize is null)
            return;
        // At least 1, so a screen size of 0 cannot cause a division by zero.
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        // On a screen 1080 wide, 270 pixels give exactly 25 and 271 give 26. Negative input
        // becomes 0, and input beyond the screen gives more than 100.
        static uint Percent(float v, float of) => (uint)Math.Max(0, Math.Ceiling(v / of * 100f));
        nativeAdsSize.UpdateSize(Percent(x, w), Percent(y, h), Percent(width, w), Percent(height, h), 100, 100);
    }

    public void GetBannerSize(out int size_x, out int size_y)
    {
        // Zeroed first because the library takes the values by reference; a value it leaves alone
        // comes back as 0.
        size_x = 0;
        size_y = 0;
        AdsManager.GetBannerSize(ref size_x, ref size_y);
    }

    public void GetZqAdsBannerSize(out int size_x, out int size_y, int renderWidth, int renderHeight)
    {
        size_x = 0;
        size_y = 0;
        ZqAds.GetBannerSize(ref size_x, ref size_y, renderWidth, renderHeight);
    }

    /// <summary>A full-screen ad or an expanded banner is shown.</summary>
    public bool IsAdsOnScreen() => isAdsOnScreen;

    /// <summary>Hands the back key to the ads library.</summary>
    public void HandleBackPressed() => ZqAds.OnBackPressed();

    /// <summary>
    /// True from Start_Ads on, false once a full-screen ad closes, and true again when AdsUpdate
    /// has counted the time down to 0 or below.
    /// </summary>
    public bool IsAdsFinishCountDownTimeDone() => adsFinishedCountdownTime <= 0f;

    // ---- handler registration ----

    public void RegisterFullScreenAdOnScreenCallback(FullscreenAdOnScreenCallback handler) => fullscreenAdOnScreenHandlers += handler;

    /// <summary>
    /// Removal needs the same method on the same object that was registered; a handler that is not
    /// in the list is ignored. Registering one twice makes it run twice, and each removal takes off
    /// one entry.
    /// </summary>
    public void UnRegisterFullScreenAdOnScreenCallback(FullscreenAdOnScreenCallback handler) => fullscreenAdOnScreenHandlers -= handler;

    public void RegisterFullScreenAdFinishCallback(FullscreenAdFinishCallback handler) => fullscreenAdFinishHandlers += handler;

    public void UnRegisterFullScreenAdFinishCallback(FullscreenAdFinishCallback handler) => fullscreenAdFinishHandlers -= handler;

    public void RegisterPauseUserMusicCallback(PauseUserMusicCallback handler) => pauseUserMusicHandlers += handler;

    public void UnRegisterPauseUserMusicCallback(PauseUserMusicCallback handler) => pauseUserMusicHandlers -= handler;

    public void RegisterResumeUserMusicCallback(ResumeUserMusicCallback handler) => resumeUserMusicHandlers += handler;

    public void UnRegisterResumeUserMusicCallback(ResumeUserMusicCallback handler) => resumeUserMusicHandlers -= handler;

    public void RegisterIVAdsAvailableCallback(IVAdsAvailableCallback handler) => ivAdsAvailableHandlers += handler;

    public void UnRegisterIVAdsAvailableCallback(IVAdsAvailableCallback handler) => ivAdsAvailableHandlers -= handler;
}
