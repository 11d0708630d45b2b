using Grommet.Audio;

namespace Grommet.UI;

/// <summary>
/// Asks before a rewarded ad: its description and its confirm button ("ConfirmWatchAds") are bound to
/// the confirmation entries of the hub; the confirm button runs the stored callback once the popup has closed.
/// </summary>
public class ConfirmWatchAdsPopup : PopupScene
{
    public override void OnStartOpenMenu()
    {
        SoundMgr.Instance?.PlaySFX(SoundDefine.ID.UI_CONFIRM);
        base.OnStartOpenMenu();
    }
}
