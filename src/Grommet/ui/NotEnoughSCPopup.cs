using System.Globalization;
using Grommet.Audio;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// Offers a rewarded video for coins when the wallet is short. It opens and closes without the
/// show and hide clips; its ad button's face follows the ad's readiness.
/// </summary>
public class NotEnoughSCPopup : PopupScene
{
    public GameObject? notEnoughSCButton;
    public Image? notEnoughSCButtonImage;
    public Text? contentText;
    public Sprite? ActiveSprite;
    public Sprite? InActiveSprite;

    Action<IVAdsButton.AdsCheckingProgress>? _onStatus;

    protected override void Awake()
    {
        // No animator is looked up: the popup shows and hides at once.
        var hub = UIPackage.Instance;
        hub.SetData("NotEnoughSCAdsButton", hub.GetData("DailyIVAdsButton") is true);
        _onStatus = OnAdsStatusChanged;
        hub.Register(UIPackage.DynamicFieldID.NOT_ENOUGHT_SC_ADS_STATUS, _onStatus);
        SoundMgr.Instance?.PlaySFX(SoundDefine.ID.UI_NA);
    }

    protected override void Start()
    {
        if (contentText is null)
            return;
        var hub = UIPackage.Instance;
        var format = hub.GetData("UI_WATCH_AD_FOR_SC") as string;
        var amount = hub.GetData("IVRewardSC") as string ?? "";
        try
        {
            contentText.Value = string.IsNullOrEmpty(format) ? amount : string.Format(CultureInfo.InvariantCulture, format, amount);
        }
        catch (FormatException)
        {
            Log.Error("[NotEnoughSCPopup] The watch-for-coins text is not a valid format; the template's text stays");
        }
    }

    protected override void OnDestroy()
    {
        if (_onStatus is not null)
            UIPackage.Instance.UnRegister(UIPackage.DynamicFieldID.NOT_ENOUGHT_SC_ADS_STATUS, _onStatus);
        _onStatus = null;
    }

    public void OnAdsStatusChanged(object? adsProgressStatus)
    {
        if (notEnoughSCButtonImage is null)
            return;
        var done = adsProgressStatus is IVAdsButton.AdsCheckingProgress.DONE;
        notEnoughSCButtonImage.Sprite = done ? ActiveSprite : InActiveSprite;
    }

    void OnAdsStatusChanged(IVAdsButton.AdsCheckingProgress step) => OnAdsStatusChanged((object?)step);
}
