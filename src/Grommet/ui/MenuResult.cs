using System.Collections;
using BriskFramework;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// The screen after a death: the revive offer (by ad or by coins) and the skip while a revive is
/// allowed, the result buttons otherwise.
/// </summary>
public partial class MenuResult : MenuScene
{
    public List<GameObject?> Contents = new();
    public IVAdsButton? adsButton;
    bool reachBestScore;
    ContentType contentType;

    /// <summary>The ring of the revive offer's countdown; when it runs out the revive is declined.</summary>
    public Image? adCountdownRing;
    public float AdCountdownSeconds = 5f;
    float adCountdownLeft;
    bool adCountdownDone;

    public ContentType CurrentContent => contentType;

    public override void OnCreateMenu()
    {
        base.OnCreateMenu();
        UIPackage.Instance.Register<IVAdsButton.AdsCheckingProgress>(UIPackage.DynamicFieldID.REVIVEADS_STATUS, CheckAdsButtonStatus);
    }

    public override void OnDestroyMenu()
    {
        UIPackage.Instance.UnRegister<IVAdsButton.AdsCheckingProgress>(UIPackage.DynamicFieldID.REVIVEADS_STATUS, CheckAdsButtonStatus);
        base.OnDestroyMenu();
    }

    /// <summary>The revive button's readiness: a countdown once a video can play, loading before that.</summary>
    public void CheckAdsButtonStatus(IVAdsButton.AdsCheckingProgress status)
    {
        switch (status)
        {
            case IVAdsButton.AdsCheckingProgress.START:
                break;
            case IVAdsButton.AdsCheckingProgress.DONE:
                UpdateContent(ContentType.REVIVE_COUNTDOWN);
                break;
            default:
                UpdateContent(ContentType.REVIVE_LOADING);
                break;
        }
    }

    public override void OnStartOpenMenu()
    {
        base.OnStartOpenMenu();
        var hub = UIPackage.Instance;
        var reviveOffered = hub.GetData<bool>("ReviveAds");
        contentType = ContentType.NONE;
        var adsDisabled = hub.GetData<bool>("Game_DisableAds");
        if (!reviveOffered)
        {
            StartRoutine(TakeScreenshot());
            StartRoutine(ShowAdWhenIdle());
        }
        reachBestScore = hub.GetData("RemainScore") is "";
        UpdateContent((adsDisabled, reviveOffered) switch
        {
            (false, true) => ContentType.REVIVE_OFFLINE,
            (true, true) => ContentType.REVIVE_NO_ADS,
            _ => ContentType.RESULT,
        });
    }

    /// <summary>The picture the share action saves: the screenshot camera draws once, then goes dark again.</summary>
    IEnumerator TakeScreenshot()
    {
        var cam = UIManager.Instance?.ScreenshotCam;
        if (cam is null)
        {
            Log.Warning("[MenuResult] No screenshot camera; the result is shared without a picture");
            yield break;
        }
        cam.GameObject.SetActive(true);
        yield return null;
        if (cam)
        {
            cam.RenderOnce();
            cam.GameObject.SetActive(false);
        }
    }

    IEnumerator ShowAdWhenIdle()
    {
        while (UIManager.Instance is { } ui && ui.IsInTransition())
            yield return null;
        var hub = UIPackage.Instance;
        if (hub.GetData<bool>("ShouldShowAdOnResult"))
        {
            hub.SetData("ShouldShowAdOnResult", false);
            adsButton?.PlayIVAds();
        }
        else
        {
            LocationTrigger.Fire(AdsLocation.ENTER_SECTION_RESULTS);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (adCountdownDone || adCountdownRing is null || !adCountdownRing.GameObject.ActiveInHierarchy)
            return;
        // Only while the offer is what the player sees: not under the video's loading popup, not mid-transition.
        var ui = UIManager.Instance;
        if (ui is null || ui.IsInTransition() || ui.GetTopMenu() != this)
            return;
        adCountdownLeft -= Time.DeltaTime;
        adCountdownRing.FillAmount = AdCountdownSeconds > 0f ? Math.Clamp(adCountdownLeft / AdCountdownSeconds, 0f, 1f) : 0f;
        if (adCountdownLeft > 0f)
            return;
        adCountdownDone = true;
        UIPackage.Instance.GetAction("ReviveSkip")?.Invoke();
    }

    public void UpdateContent(ContentType type)
    {
        if (type == contentType)
            return;
        // The countdown starts afresh each time the screen comes to show it.
        if ((type & ContentType.AD_COUNTDOWN) != 0 && (contentType & ContentType.AD_COUNTDOWN) == 0)
        {
            adCountdownLeft = AdCountdownSeconds;
            adCountdownDone = false;
            if (adCountdownRing is not null)
                adCountdownRing.FillAmount = 1f;
        }
        contentType = type;
        var shown = reachBestScore ? type & ~ContentType.REMAIN_SCORE : type;
        for (var i = 0; i < Contents.Count; i++)
            Contents[i]?.SetActive(((int)shown & (1 << i)) != 0);
    }
}
