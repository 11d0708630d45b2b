using System.Numerics;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Content;

/// <summary>
/// Covers the screen while a rewarded video is asked for and plays; it has no button, so the player
/// cannot start a second video meanwhile. The stack refuses other popups while it is on top.
/// </summary>
public static class LoadingPopupScreen
{
    public static GameObject Build()
    {
        var (root, _) = UIKit.ScreenRoot<LoadingPopup>("PopupLoading", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Node("Panel", root.Transform);
        UIKit.Place(panel, UIKit.Center, Vector2.Zero, new Vector2(360f, 360f));
        UIKit.Image(panel.Transform, "Glow", UIArt.Glow(UIStyle.Cyan), new Color(1f, 1f, 1f, 0.3f), UIKit.Center, Vector2.Zero, new Vector2(480f, 480f));
        UIKit.Image(panel.Transform, "Ring", UIArt.Ring(Color.White), UIStyle.Cyan, UIKit.Center, Vector2.Zero, new Vector2(260f, 260f));
        UIKit.Icon(panel.Transform, "VideoIcon", UIIcon.Video, UIStyle.Ink, Vector2.Zero, 110f);
        return root;
    }
}
