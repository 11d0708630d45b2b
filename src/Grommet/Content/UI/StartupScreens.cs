/*
 * Builds the two start-up screens as parentless trees stretched over the whole canvas. Both put
 * the shared backdrop down first and the emblem on it, then add their own parts: a tagline for the
 * logo, a progress bar with percentage for the loading screen. The loading screen ends by handing
 * its moving parts to a SplashScreen component, while the logo has nothing to update.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>The logo shown at start-up and the loading screen that follows it when loading takes longer.</summary>
public static class StartupScreens
{
    public static GameObject BuildLogo()
    {
        var root = UIKit.Stretch(UIKit.Node("LogoScreen", null));
        root.AddComponent<UIElement>();
        Backdrop(root.Transform);
        Emblem(root.Transform, new Vector2(0f, 160f));
        UIKit.Label(root.Transform, "Studio", "UI_LOGO_TAGLINE", HeaderFontStyle.H8, UIKit.Bottom, new Vector2(0f, 180f), new Vector2(900f, 60f));
        return root;
    }

    /// <summary>
    /// Sets the emblem 100 higher than on the logo screen, which leaves the lower half free for the
    /// caption, the bar and the percentage.
    /// </summary>
    public static GameObject BuildSplash()
    {
        var root = UIKit.Stretch(UIKit.Node("SplashScreen", null));
        Backdrop(root.Transform);
        Emblem(root.Transform, new Vector2(0f, 260f));

        var bar = UIKit.Node("LoadingBar", root.Transform);
        UIKit.Place(bar, UIKit.Center, new Vector2(0f, -420f), new Vector2(760f, 44f));
        // The track is 20 larger than the fill both ways, leaving a dark border of 10 all round.
        // Each radius is half its bar's height, so the ends are full half circles.
        UIKit.Image(bar.Transform, "Track", UIArt.Bar(new Vector2(780f, 60f), new Color(0.03f, 0.03f, 0.12f, 0.9f), 30f), Color.White, UIKit.Center, Vector2.Zero, new Vector2(780f, 60f));
        // Drawn in white and coloured by the image's tint, so the sprite itself does not depend on
        // the bar's colour.
        var fill = UIKit.Image(bar.Transform, "Fill", UIArt.Bar(new Vector2(760f, 40f), Color.White, 20f), UIStyle.Cyan, UIKit.Center, Vector2.Zero, new Vector2(760f, 40f));
        // A horizontal fill uncovers the picture from one side instead of squeezing it, so the
        // round end keeps its shape at low progress.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts at the bar's left end, half of 760 from the centre, and stays hidden until it is
        // activated.
        var indicator = UIKit.Image(bar.Transform, "Indicator", UIArt.Glow(Color.White), Color.White, UIKit.Center, new Vector2(-380f, 0f), new Vector2(110f, 110f));
        indicator.GameObject.SetActive(false);

        var percent = UIKit.Value<Text>(root.Transform, "Percentage", "0%", HeaderFontStyle.H6, UIKit.Center, new Vector2(0f, -500f), new Vector2(400f, 80f));
        UIKit.Label(root.Transform, "Caption", "UI_LOADING", HeaderFontStyle.H8, UIKit.Center, new Vector2(0f, -340f), new Vector2(400f, 60f));

        var splash = root.AddComponent<SplashScreen>();
        // The component gets its parts through these fields and not by node name, so each one must
        // be assigned here.
        splash.loadingBar = fill;
        splash.percentage = percent;
        splash.loadingIndicator = indicator;
        return root;
    }

    static void Backdrop(Transform parent)
    {
        var sky = UIKit.Stretch(UIKit.Node("Sky", parent)).AddComponent<Image>();
        // The sky is cached under one path, so both screens share it, and a sky already begun by
        // UIArt.PrepareSky is used instead of a second one.
        sky.Sprite = UIArt.Sky();
        // Takes the touches meant for the game while the overlay shows.
        sky.RaycastTarget = true;
        // The glow sprites already carry their colour; the white tint only lowers their opacity.
        UIKit.Image(parent, "Nebula", UIArt.Glow(UIStyle.Violet), new Color(1f, 1f, 1f, 0.45f), UIKit.Center, new Vector2(-200f, 400f), new Vector2(1300f, 1300f));
        UIKit.Image(parent, "Nebula2", UIArt.Glow(UIStyle.Magenta), new Color(1f, 1f, 1f, 0.22f), UIKit.Center, new Vector2(300f, -500f), new Vector2(1100f, 1100f));
    }

    // The game's mark: a glowing ring with a small ship arcing over it, and the name.
    static void Emblem(Transform parent, Vector2 position)
    {
        // The rings sit 120 above the given position and the name 170 below it. On the logo, at y
        // 160, that puts the rings at 280 and the name at -10.
        var emblem = UIKit.Node("Emblem", parent);
        UIKit.Place(emblem, UIKit.Center, position, new Vector2(900f, 700f));
        var t = emblem.Transform;
        UIKit.Image(t, "Glow", UIArt.Glow(UIStyle.Cyan), new Color(1f, 1f, 1f, 0.5f), UIKit.Center, new Vector2(0f, 120f), new Vector2(620f, 620f));
        UIKit.Image(t, "Ring", UIArt.Ring(UIStyle.Cyan), Color.White, UIKit.Center, new Vector2(0f, 120f), new Vector2(340f, 340f));
        UIKit.Image(t, "Ring2", UIArt.Ring(UIStyle.Magenta), new Color(1f, 1f, 1f, 0.7f), UIKit.Center, new Vector2(0f, 120f), new Vector2(250f, 250f));
        // The ship is the Play icon, a triangle pointing right.
        UIKit.Icon(t, "Ship", UIIcon.Play, UIStyle.Ink, new Vector2(0f, 120f), 150f);
        UIKit.Label(t, "Name", "UI_GAME_TITLE", HeaderFontStyle.H1, UIKit.Center, new Vector2(0f, -170f), new Vector2(900f, 180f));
    }
}
