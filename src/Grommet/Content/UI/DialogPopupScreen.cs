using System.Numerics;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Content;

/// <summary>
/// The generic dialog: title, body and captions are bound texts of the dialog entries; Yes and No
/// ("GenericYes", "GenericNo") are entries 1 and 2 of its contents, OK ("GenericOk") entry 3.
/// </summary>
public static class DialogPopupScreen
{
    public static GameObject Build()
    {
        var (root, dialog) = UIKit.ScreenRoot<DialogPopup>("PopupDialog", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(820f, 720f), UIStyle.Violet).Transform;

        UIKit.Label<CustomText>(panel, "DialogTitle", "", UIStyle.HeadingSize - 20, UIStyle.Ink, UIKit.Center, new Vector2(0f, 240f), new Vector2(740f, 100f), glow: UIStyle.Violet);
        UIKit.Rule(panel, "Rule", UIStyle.Violet, new Vector2(0f, 170f), 560f);
        var body = UIKit.Label<CustomText>(panel, "DialogBody", "", UIStyle.BodySize, UIStyle.InkDim, UIKit.Center, new Vector2(0f, 40f), new Vector2(700f, 220f), bold: false);
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var yes = UIKit.PillButton(panel, "GenericYes", "", UIIcon.Check, UIStyle.Cyan, UIKit.Center, new Vector2(-185f, -220f), new Vector2(330f, 130f));
        Caption(yes.Transform, "DialogYesText", "YES");
        var no = UIKit.PillButton(panel, "GenericNo", "", UIIcon.Cross, UIStyle.Magenta, UIKit.Center, new Vector2(185f, -220f), new Vector2(330f, 130f));
        Caption(no.Transform, "DialogNoText", "NO");
        var ok = UIKit.PillButton(panel, "GenericOk", "", UIIcon.Check, UIStyle.Cyan, UIKit.Center, new Vector2(0f, -220f), new Vector2(420f, 130f));
        Caption(ok.Transform, "DialogOkText", "OK");

        // Escape answers No, or OK when the dialog has only that; the hidden one is never pressed.
        no.GameObject.AddComponent<BackKeyHandler>();
        ok.GameObject.AddComponent<BackKeyHandler>();

        dialog.PopupContents.AddRange([null, yes.GameObject, no.GameObject, ok.GameObject]);
        return root;
    }

    static void Caption(Transform button, string name, string fallback)
    {
        var icon = button.Find("Icon");
        if (icon is not null)
            RectTransform.Of(icon.GameObject).AnchoredPosition = new Vector2(-95f, 0f);
        UIKit.Label<CustomText>(button, name, fallback, UIStyle.ButtonSize - 4, UIStyle.Ink, UIKit.Center, new Vector2(30f, 2f), new Vector2(220f, 100f));
    }
}
