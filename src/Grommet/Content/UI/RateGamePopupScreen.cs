/*
 * Builds the rate prompt as a fixed column on a gold panel and returns its root, which carries the
 * RateGamePopup component; the three answers get no handler here and differ only by node name.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>The rate prompt: rate now ("RateGameOk"), later ("RateGameLater", also the back key) or never ("RateGameNever").</summary>
public static class RateGamePopupScreen
{
    public static GameObject Build()
    {
        var (root, _) = UIKit.ScreenRoot<RateGamePopup>("PopupRateGame", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(820f, 900f), UIStyle.Gold).Transform;

        UIKit.Icon(panel, "Star", UIIcon.Star, UIStyle.Gold, new Vector2(0f, 330f), 120f);
        UIKit.Label(panel, "Title", "UI_RATE_TITLE", HeaderFontStyle.H4, UIKit.Center, new Vector2(0f, 210f), new Vector2(740f, 100f));
        // Wrapping keeps a long translation inside the 700 width by breaking it into lines. The
        // box spans 0 to 160 in height, touching the title's box above and ending 15 over the
        // first button.
        UIKit.Label(panel, "Body", "UI_RATE_BODY", HeaderFontStyle.H7, UIKit.Center, new Vector2(0f, 80f), new Vector2(700f, 160f))
            .HorizontalOverflow = HorizontalWrapMode.Wrap;

        UIKit.PillButton(panel, "RateGameOk", "UI_RATE_OK", UIIcon.Star, UIStyle.Gold, UIKit.Center, new Vector2(0f, -80f), new Vector2(520f, 130f));
        var later = UIKit.PillButton(panel, "RateGameLater", "UI_RATE_LATER", null, UIStyle.Cyan, UIKit.Center, new Vector2(0f, -230f), new Vector2(520f, 110f), HeaderFontStyle.H6);
        later.GameObject.AddComponent<BackKeyHandler>();
        UIKit.PillButton(panel, "RateGameNever", "UI_RATE_NEVER", null, UIStyle.Violet, UIKit.Center, new Vector2(0f, -360f), new Vector2(520f, 100f), HeaderFontStyle.H6);
        return root;
    }
}
