using Grommet.Engine;
using Grommet.Visuals;

namespace Grommet.UI;

/// <summary>
/// Says how the next theme is earned: Yes and No when daily goals unlock it, OK when the calendar
/// does. Closing it ends a theme preview.
/// </summary>
public class LockedByDGPopup : PopupScene
{
    public GameObject? YesButton;
    public GameObject? NoButton;
    public GameObject? OkButton;

    // Replaces the base hook: no ad location is fired here.
    public override void OnStartOpenMenu()
    {
        var daily = UIPackage.Instance.GetData("BackgroundMgr_nextLockThemeIsDailyGoal") is true;
        OkButton?.SetActive(!daily);
        YesButton?.SetActive(daily);
        NoButton?.SetActive(daily);
    }

    // Replaces the base hook: the ads stay as they are.
    public override void OnStartCloseMenu()
    {
        isMenuShow = false;
        if (UIPackage.Instance.GetData("IsUsingPreviewTheme") is true)
            BackgroundMgr.Instance.RevertBackgroundTemporaly();
    }
}
