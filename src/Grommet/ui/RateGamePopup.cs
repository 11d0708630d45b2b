namespace Grommet.UI;

/// <summary>The in-game rate prompt, used where the system review sheet is not available.</summary>
public class RateGamePopup : PopupScene
{
    public override PopupType GetPopupType() => PopupType.POPUP_RATEGAME;
}
