/*
 * Builds the options panel in code and returns its root node, which carries the MenuOptions
 * component. Build stacks the parts from top to bottom at fixed offsets from the panel's centre
 * and calls Switch for the two on/off rows. No click handler is attached here, so the node names
 * are the only thing that tells one control from another; treat them as identifiers, not as
 * labels.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>The options screen: music and sound switches ("ToggleMusic", "ToggleSound"), the legal links, about and back.</summary>
public static class OptionsMenuScreen
{
    /// <summary>
    /// Shared by the four link buttons, whose centres lie 140 apart, so 30 stays free between
    /// neighbours.
    /// </summary>
    static readonly Vector2 LinkSize = new(600f, 110f);

    public static GameObject Build()
    {
        var (root, _) = UIKit.ScreenRoot<MenuOptions>("MenuOptions", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(820f, 1320f), UIStyle.Cyan).Transform;

        UIKit.Label(panel, "Title", "UI_OPTIONS", HeaderFontStyle.H3, UIKit.Center, new Vector2(0f, 540f), new Vector2(740f, 110f));
        UIKit.Rule(panel, "Rule", UIStyle.Cyan, new Vector2(0f, 470f), 560f);

        Switch(panel, "ToggleMusic", "UI_MUSIC", new Vector2(0f, 370f));
        Switch(panel, "ToggleSound", "UI_SOUND", new Vector2(0f, 230f));
        UIKit.Rule(panel, "LinksRule", UIStyle.Violet, new Vector2(0f, 140f), 560f);

        UIKit.PillButton(panel, "TermsOfUse", "UI_TERMS_OF_USE", null, UIStyle.Violet, UIKit.Center, new Vector2(0f, 50f), LinkSize, HeaderFontStyle.H6);
        UIKit.PillButton(panel, "KorvanePrivacyPolicy", "UI_PRIVACY_POLICY", null, UIStyle.Violet, UIKit.Center, new Vector2(0f, -90f), LinkSize, HeaderFontStyle.H6);
        UIKit.PillButton(panel, "EndUserLicenseAgreement", "UI_EULA", null, UIStyle.Violet, UIKit.Center, new Vector2(0f, -230f), LinkSize, HeaderFontStyle.H6);
        UIKit.PillButton(panel, "GoToAbout", "UI_ABOUT", null, UIStyle.Cyan, UIKit.Center, new Vector2(0f, -370f), LinkSize, HeaderFontStyle.H6);

        var back = UIKit.PillButton(panel, "Back", "UI_BACK", UIIcon.Home, UIStyle.Magenta, UIKit.Center, new Vector2(0f, -530f), new Vector2(480f, 130f));
        back.GameObject.AddComponent<BackKeyHandler>();
        return root;
    }

    // A caption left, an on/off box right; the box's tick is the toggle's graphic.
    static void Switch(Transform panel, string name, string captionId, Vector2 position)
    {
        // The row reaches 300 to either side of its centre. The caption runs from -280 to 140 and
        // the box from 150 to 300, so a longer caption box would run under the tick.
        var row = UIKit.Place(UIKit.Node(name, panel), UIKit.Center, position, new Vector2(600f, 110f));
        var hit = row.AddComponent<Image>();
        // Transparent but as large as the row, so a press on the caption counts as well as one on
        // the box.
        hit.Color = Color.Clear;
        UIKit.Label(row.Transform, "Caption", captionId, HeaderFontStyle.H5, UIKit.Center, new Vector2(-70f, 0f), new Vector2(420f, 100f), TextAnchor.MiddleLeft);
        var box = UIKit.Image(row.Transform, "Box", UIArt.Pill(new Vector2(150f, 110f), UIStyle.Cyan), Color.White, UIKit.Center, new Vector2(225f, 0f), new Vector2(150f, 110f));
        var tick = UIKit.Icon(row.Transform, "Tick", UIIcon.Check, UIStyle.Ink, new Vector2(225f, 0f), 64f);
        var toggle = row.AddComponent<CustomToggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = tick;
    }
}
