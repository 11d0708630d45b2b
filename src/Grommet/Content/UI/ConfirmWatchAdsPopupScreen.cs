using System.Numerics;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Content;

/// <summary>
/// The question before a rewarded ad: the description is the bound text "ConfirmWatchAdsDescription";
/// "ConfirmWatchAds" watches, "Back" closes without watching (and is what Escape presses).
/// </summary>
public static class ConfirmWatchAdsPopupScreen
{
    public static GameObject Build()
    {
        var (root, _) = UIKit.ScreenRoot<ConfirmWatchAdsPopup>("PopupConfirmWatchAds", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(820f, 640f), UIStyle.Violet).Transform;

        UIKit.Icon(panel, "VideoIcon", UIIcon.Video, UIStyle.Cyan, new Vector2(0f, 190f), 120f);
        var description = UIKit.Label<CustomText>(panel, "ConfirmWatchAdsDescription", "", UIStyle.BodySize, UIStyle.Ink, UIKit.Center, new Vector2(0f, 20f), new Vector2(700f, 200f), bold: false);
        description.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var watch = UIKit.PillButton(panel, "ConfirmWatchAds", "", UIIcon.Video, UIStyle.Cyan, UIKit.Center, new Vector2(-185f, -190f), new Vector2(330f, 130f));
        Caption(watch.Transform, "UI_WATCH_ADS");
        var back = UIKit.PillButton(panel, "Back", "", UIIcon.Cross, UIStyle.Magenta, UIKit.Center, new Vector2(185f, -190f), new Vector2(330f, 130f));
        Caption(back.Transform, DialogCaptionNo);
        back.GameObject.AddComponent<BackKeyHandler>();
        return root;
    }

    // The cancel caption is the dialogs' No, shown from the language pack under its id.
    const string DialogCaptionNo = UIPackage.DialogNoTextID;

    static void Caption(Transform button, string textId)
    {
        var icon = button.Find("Icon");
        if (icon is not null)
            RectTransform.Of(icon.GameObject).AnchoredPosition = new Vector2(-95f, 0f);
        UIKit.Label<CustomText>(button, textId, "", UIStyle.ButtonSize - 4, UIStyle.Ink, UIKit.Center, new Vector2(30f, 2f), new Vector2(220f, 100f));
    }
}
