namespace BriskFramework;

// Ads and rewarded videos. No ad library is connected yet: no video is ever ready, a show is refused
// and no reward ever arrives.
public partial class BriskWrapper
{
    public delegate void FullscreenAdOnScreenCallback();
    public delegate void FullscreenAdFinishCallback(bool is3rdPartyAd);
    public delegate void PauseUserMusicCallback();
    public delegate void ResumeUserMusicCallback();
    public delegate void AdsIvReward(bool result, string rewardName, int amount, string location);

    /// <summary>One rewarded-video request made by game code; the caller fills the handlers it needs.</summary>
    public sealed class AdsIvPointcutRequest
    {
        public string pointcutName;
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

    /// <summary>A rewarded-video reward that arrived with no request waiting for it.</summary>
    public sealed class RewardInfo
    {
        public string name = "";
        public int amount;
    }

    FullscreenAdOnScreenCallback? fullscreenAdOnScreenHandlers;
    FullscreenAdFinishCallback? fullscreenAdFinishHandlers;
    PauseUserMusicCallback? pauseUserMusicHandlers;
    ResumeUserMusicCallback? resumeUserMusicHandlers;
    readonly Queue<RewardInfo> mPendingRewardQueue = new();
    bool isAdsOnScreen = false;

    /// <summary>A rewarded video is ready at the location.</summary>
    public bool IsIVAdsAvailable(string location) => false;

    /// <summary>Shows a rewarded video. With no ad library the show is refused, which the request hears at once.</summary>
    public void TriggerIVPointcut(AdsIvPointcutRequest request)
    {
        NotConnected();
        request?.onAdError?.Invoke();
    }

    /// <summary>Takes the oldest pending reward off its queue; null when there is none.</summary>
    public RewardInfo? GetPendingReward() => mPendingRewardQueue.Count > 0 ? mPendingRewardQueue.Dequeue() : null;

    /// <summary>A full-screen ad or an expanded banner is shown.</summary>
    public bool IsAdsOnScreen() => isAdsOnScreen;

    /// <summary>Hands the back key to the ads library.</summary>
    public void HandleBackPressed() => NotConnected();

    public void HideAllAds()
    {
        HideBanner();
        HideNative();
        HideIV();
        HideInterstitial();
    }

    public void HideBanner() => NotConnected();

    public void HideNative() => NotConnected();

    public void HideInterstitial() => NotConnected();

    void HideIV() => NotConnected();

    // What the CRM's ads actions ask for; each payload is the action's JSON, handed on unread.
    public void ShowBanner(string jsondata) => NotConnected();

    public void ShowInterstitial(string jsondata) => NotConnected();

    public void CheckIncentivesedAdsAvailable(string jsondata) => NotConnected();

    public void ShowNativeAds(string jsondata) => NotConnected();

    public void RegisterFullScreenAdOnScreenCallback(FullscreenAdOnScreenCallback handler) => fullscreenAdOnScreenHandlers += handler;

    public void RegisterFullScreenAdFinishCallback(FullscreenAdFinishCallback handler) => fullscreenAdFinishHandlers += handler;

    public void RegisterPauseUserMusicCallback(PauseUserMusicCallback handler) => pauseUserMusicHandlers += handler;

    public void RegisterResumeUserMusicCallback(ResumeUserMusicCallback handler) => resumeUserMusicHandlers += handler;
}
