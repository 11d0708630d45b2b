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
        reachBestScore = hub.GetData("RemainScore") is "";
        UpdateContent((adsDisabled, reviveOffered) switch
        {
            (false, true) => ContentType.REVIVE_OFFLINE,
            (true, true) => ContentType.REVIVE_NO_ADS,
            _ => ContentType.RESULT,
        });
    }

    public void UpdateContent(ContentType type)
    {
        if (type == contentType)
            return;
        contentType = type;
        var shown = reachBestScore ? type & ~ContentType.REMAIN_SCORE : type;
        for (var i = 0; i < Contents.Count; i++)
            Contents[i]?.SetActive(((int)shown & (1 << i)) != 0);
    }
}
