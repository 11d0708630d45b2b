using BriskFramework;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// A button whose bound action is a reward for watching a rewarded video. It climbs the readiness
/// steps once a frame, publishes where it stands until it is ready, and on a click explains why
/// nothing plays, grants at once (ads off) or plays the video and grants only a delivered reward.
/// </summary>
public partial class IVAdsButton : CustomButton
{
    public string IVLocation = "";
    public UIPackage.DynamicFieldID dynamicFieldID = UIPackage.DynamicFieldID.NONE;
    public bool WaitingForDelivery;
    public bool DontShowAds;
    public bool NeedConfirm;

    Action? rewardCallback;
    BriskWrapper.AdsIvPointcutRequest? adsReq;
    bool hasReward;
    AdsCheckingProgress initProgress = AdsCheckingProgress.NONE;
    bool m_subscribed;

    const string ConfirmDescriptionID = "UI_DG_SKIP_DESCRIPTION";

    public AdsCheckingProgress GetAdsState() => initProgress;

    public void Refresh() => initProgress = AdsCheckingProgress.START;

    protected override void OnEnable()
    {
        base.OnEnable();
        initProgress = AdsCheckingProgress.START;
        if (!m_subscribed)
        {
            BriskWrapper.Instance.RegisterInternetStatusCallback(OnIntenetChanged);
            m_subscribed = true;
        }
    }

    protected override void Start()
    {
        base.Start();
        initProgress = AdsCheckingProgress.START;
        rewardCallback = callback;
        callback = DoAction;
    }

    protected override void OnApplicationPause(bool paused) => initProgress = AdsCheckingProgress.START;

    void OnIntenetChanged(BriskWrapper.INTERNET_STATUS status) => initProgress = AdsCheckingProgress.START;

    protected override void OnDestroy()
    {
        if (m_subscribed)
        {
            BriskWrapper.Instance.UnregisterInternetStatusCallback(OnIntenetChanged);
            m_subscribed = false;
        }
        base.OnDestroy();
    }

    bool Permitted => UIPackage.Instance.GetData<bool>(Name);

    protected override void Update()
    {
        var brisk = BriskWrapper.Instance;
        switch (initProgress)
        {
            case AdsCheckingProgress.START:
                if (brisk.IsOnline)
                    initProgress = AdsCheckingProgress.ONLINE;
                break;
            case AdsCheckingProgress.ONLINE:
                if (brisk.IsTesselInit())
                    initProgress = AdsCheckingProgress.TESSELINIT;
                break;
            case AdsCheckingProgress.TESSELINIT:
                if (brisk.IsQuillonInit())
                {
                    initProgress = AdsCheckingProgress.QUILLONINIT;
                    if (!brisk.IsIVAdsAvailable(IVLocation))
                        brisk.TriggerPointcut(IVLocation);
                }
                break;
            case AdsCheckingProgress.QUILLONINIT:
                if (Time.FrameCount % 30 == 0 && brisk.IsIVAdsAvailable(IVLocation))
                    initProgress = AdsCheckingProgress.ADSAVAILABLE;
                break;
            case AdsCheckingProgress.ADSAVAILABLE:
                if (Permitted)
                    initProgress = AdsCheckingProgress.DONE;
                break;
            case AdsCheckingProgress.DONE:
                return;
        }
        UIPackage.Instance.SetData(dynamicFieldID, initProgress);
    }

    public void DoAction()
    {
        if (initProgress != AdsCheckingProgress.DONE)
            UIPackage.NotifyAdsStatus(initProgress);
        else if (DontShowAds)
            rewardCallback?.Invoke();
        else
            PlayIVAds();
    }

    public void PlayIVAds()
    {
        var brisk = BriskWrapper.Instance;
        if (!brisk.IsIVAdsAvailable(IVLocation))
            return;
        // Each video has its own flow, so a late report of an earlier one cannot touch this one.
        var flow = new AdFlow(this);
        adsReq = new BriskWrapper.AdsIvPointcutRequest(IVLocation, WaitingForDelivery)
        {
            onIncentivizedAdReward = (result, _, _, _) => flow.OnReward(result),
            onAdFinished = _ => flow.OnFinished(),
            onAdError = flow.OnError,
        };
        if (NeedConfirm)
            UIPackage.CallWatchAdsConfirmPopup(WatchAdsConfirm, ConfirmDescriptionID);
        else
            WatchAdsConfirm();
    }

    public void WatchAdsConfirm()
    {
        var request = adsReq;
        var ui = UIManager.Instance;
        if (request is null || ui is null)
            return;
        if (ui.PushPopup(PopupScene.PopupType.POPUP_LOADING, () =>
            {
                hasReward = false;
                BriskWrapper.Instance.HideInterstitial();
                BriskWrapper.Instance.TriggerIVPointcut(request);
            }) is null)
            Log.Warning("[IVAdsButton] " + Name + ": the loading popup could not open; no video is requested");
    }

    // Grants the reward once, then starts the readiness over while the next view is permitted.
    void Closing()
    {
        if (hasReward)
        {
            hasReward = false;
            rewardCallback?.Invoke();
        }
        if (Permitted)
            initProgress = AdsCheckingProgress.START;
    }

    /// <summary>
    /// One video's outcome. The reward is granted when both the close and a delivered reward have
    /// come, in either order, and whether or not the loading popup's pop runs.
    /// </summary>
    sealed class AdFlow(IVAdsButton button)
    {
        bool finished;
        bool granted;

        public void OnReward(bool delivered)
        {
            if (!delivered || granted || !button)
                return;
            button.hasReward = true;
            // The reward came after the video had closed: grant it once the stack is idle.
            if (finished)
                RunWhenIdle(Grant);
        }

        public void OnFinished()
        {
            finished = true;
            var ui = UIManager.Instance;
            RunWhenIdle(() =>
            {
                if (ui is not null && ui.GetTopPopupType() == PopupScene.PopupType.POPUP_LOADING && ui.TryPopMenu(Grant))
                    return;
                Grant();
            });
        }

        public void OnError()
        {
            var ui = UIManager.Instance;
            ui?.RunWhenIdle(() =>
            {
                if (ui.GetTopPopupType() == PopupScene.PopupType.POPUP_LOADING)
                    ui.TryPopMenu(null);
            });
        }

        void Grant()
        {
            if (granted || !button)
                return;
            granted = button.hasReward;
            button.Closing();
        }

        static void RunWhenIdle(Action action)
        {
            if (UIManager.Instance is { } ui)
                ui.RunWhenIdle(action);
            else
                action();
        }
    }
}
