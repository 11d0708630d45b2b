namespace Grommet.UI;

public partial class PopupScene
{
    /// <summary>
    /// Popups by kind. POPUP_QUESTION and POPUP_OK are only layouts of the generic dialog; no template is
    /// pushed under them.
    /// </summary>
    public enum PopupType
    {
        NONE = -1,
        POPUP_QUESTION = 0,
        POPUP_OK = 1,
        POPUP_RATEGAME = 2,
        POPUP_LOADING = 3,
        POPUP_DIALOG = 4,
        POPUP_REWARD = 5,
        POPUP_COUNTDOWN = 6,
        POPUP_NOT_ENOUGH_SC = 7,
        POPUP_CONSENT = 8,
        POPUP_CONFIRM_WATCH_ADS = 9,
        POPUP_LOCKED_BY_DAILYGOAL = 10,
    }
}
