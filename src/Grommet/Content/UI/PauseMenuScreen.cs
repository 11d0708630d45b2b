/*
 * Builds the pause panel and returns its root, which carries the MenuPause component; the two
 * buttons get no handler here and are known only by their node names.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>The pause screen: resume ("PauseResume", also the back key) or leave the run ("PauseExit").</summary>
public static class PauseMenuScreen
{
    public static GameObject Build()
    {
        var (root, _) = UIKit.ScreenRoot<MenuPause>("MenuPause", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(760f, 820f), UIStyle.Cyan).Transform;

        UIKit.Icon(panel, "PauseIcon", UIIcon.Pause, UIStyle.Cyan, new Vector2(0f, 280f), 120f);
        UIKit.Label(panel, "Title", "UI_PAUSED", HeaderFontStyle.H3, UIKit.Center, new Vector2(0f, 160f), new Vector2(700f, 110f));
        UIKit.Rule(panel, "Rule", UIStyle.Cyan, new Vector2(0f, 80f), 520f);

        // Centred at -40 and 140 high, it ends at -110, and the exit button below starts at -160;
        // a taller button eats into that gap of 50.
        var resume = UIKit.PillButton(panel, "PauseResume", "UI_RESUME", UIIcon.Play, UIStyle.Cyan, UIKit.Center, new Vector2(0f, -40f), new Vector2(560f, 140f));
        resume.GameObject.AddComponent<BackKeyHandler>();
        UIKit.PillButton(panel, "PauseExit", "UI_MAIN_MENU", UIIcon.Home, UIStyle.Magenta, UIKit.Center, new Vector2(0f, -230f), new Vector2(560f, 140f));
        return root;
    }
}
