namespace Grommet.UI;

/// <summary>The consent prompt shown until the current terms version has been accepted.</summary>
public class ConsentPopup : PopupScene
{
    public override PopupType GetPopupType() => PopupType.POPUP_CONSENT;
}
