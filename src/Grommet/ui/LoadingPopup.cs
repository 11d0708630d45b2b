namespace Grommet.UI;

/// <summary>The wait while a video is asked for; while it is the top popup no other popup is pushed.</summary>
public class LoadingPopup : PopupScene
{
    public override PopupType GetPopupType() => PopupType.POPUP_LOADING;

    // Closing it must not hide the video it was waiting for.
    public override void OnStartCloseMenu() => isMenuShow = false;
}
