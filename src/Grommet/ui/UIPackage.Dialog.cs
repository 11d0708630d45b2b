using Grommet.Engine;

namespace Grommet.UI;

public partial class UIPackage
{
    /// <summary>
    /// Raises the generic dialog: writes its layout, texts, callbacks (an absent one stored as none) and the
    /// captions looked up from the given text ids, then asks for the dialog popup. Returns whether it was
    /// pushed; the entries stay written either way, so an open dialog picks up the new callbacks.
    /// </summary>
    public static bool CallDialog(PopupScene.PopupType type, string title, string body,
        Action? OKAction, Action? YesAction, Action? NoAction,
        string OKTextID, string YesTextID, string NoTextID)
    {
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
        return PushDialogPopup();
    }

    static bool PushDialogPopup()
    {
        var ui = UIManager.Instance;
        if (ui is null)
        {
            Log.Warning(Tag("no screen stack to show the dialog"));
            return false;
        }
        return ui.PushPopup(PopupScene.PopupType.POPUP_DIALOG, null) is not null;
    }
}
