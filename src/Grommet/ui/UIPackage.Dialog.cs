using BriskFramework;
using Grommet.Bridge;
using Grommet.Engine;

namespace Grommet.UI;

public partial class UIPackage
{
    // The captions every dialog of the game passes.
    public const string DialogOkTextID = "UI_POPUP_OPTION_OK";
    public const string DialogYesTextID = "UI_POPUP_OPTION_YES";
    public const string DialogNoTextID = "UI_POPUP_OPTION_NO";

    /// <summary>
    /// Raises the generic dialog: asks for the dialog popup and, once it is accepted, writes its layout,
    /// texts, callbacks (an absent one stored as none) and the captions looked up from the given text ids.
    /// A refused push writes nothing, so a dialog already open keeps its own callbacks. The popup reads
    /// the entries when it starts, on the next frame. Returns whether it was pushed.
    /// </summary>
    public static bool CallDialog(PopupScene.PopupType type, string title, string body,
        Action? OKAction, Action? YesAction, Action? NoAction,
        string OKTextID, string YesTextID, string NoTextID)
    {
        if (!PushPopupOrWarn(PopupScene.PopupType.POPUP_DIALOG))
        {
            Log.Warning(Tag("the dialog '" + title + "' could not open now; its callbacks are not stored"));
            return false;
        }
        var hub = Instance;
        hub.SetData("DialogType", type);
        hub.SetData("DialogTitle", title);
        hub.SetData("DialogBody", body);
        hub.SetData("OKCallback", OKAction);
        hub.SetData("YesCallback", YesAction);
        hub.SetData("NoCallback", NoAction);
        hub.SetData("DialogOkText", hub.GetData<string>(OKTextID));
        hub.SetData("DialogYesText", hub.GetData<string>(YesTextID));
        hub.SetData("DialogNoText", hub.GetData<string>(NoTextID));
        return true;
    }

    /// <summary>
    /// The question before a rewarded ad: the action runs once the player has confirmed and the popup
    /// has closed.
    /// </summary>
    public static void CallWatchAdsConfirmPopup(Action action, string descriptionID)
    {
        var hub = Instance;
        hub.SetData("ConfirmWatchAdsCallback", action);
        hub.SetData("ConfirmWatchAdsDescription", hub.GetData<string>(descriptionID));
        PushPopupOrWarn(PopupScene.PopupType.POPUP_CONFIRM_WATCH_ADS);
    }

    /// <summary>
    /// Runs the action only while online; offline it asks whether to open the network settings and
    /// drops the action, which does not run when the player comes back online later.
    /// </summary>
    public static void DoOnlineAction(Action? action)
    {
        if (!BriskWrapper.Instance.IsOnline)
        {
            CallDialog(PopupScene.PopupType.POPUP_QUESTION, Localized("OL_CHECKING_TITLE"), Localized("OL_GENERAL"),
                null, NativePlatformUtils.OpenWifiSetting, null, DialogOkTextID, DialogYesTextID, DialogNoTextID);
            return;
        }
        action?.Invoke();
    }

    /// <summary>Says why a rewarded-ad button that is not ready did not play: no connection, or no ad.</summary>
    public static void NotifyAdsStatus(IVAdsButton.AdsCheckingProgress status)
    {
        if (status == IVAdsButton.AdsCheckingProgress.START)
            DoOnlineAction(null);
        else
            AdsNotAvailableDialog();
    }

    static void AdsNotAvailableDialog() =>
        CallDialog(PopupScene.PopupType.POPUP_OK, Localized("ADS_NOT_AVAILABLE_TITLE"), Localized("ADS_NOT_AVAILABLE_DESCRIPTION"),
            null, null, null, DialogOkTextID, DialogYesTextID, DialogNoTextID);

    // The text of the current language, or the id itself when the pack has none.
    static string Localized(string id) => Localization.Instance.GetString(id);

    static bool PushPopupOrWarn(PopupScene.PopupType type)
    {
        var ui = UIManager.Instance;
        if (ui is null)
        {
            Log.Warning(Tag("no screen stack to show " + type));
            return false;
        }
        return ui.PushPopup(type, null) is not null;
    }
}
