/*
 * Builds the about screen's node tree and hands MenuAbout what it needs to roll the credits: an
 * empty scroll container and three entry templates. No credit text is made here; MenuAbout holds
 * the container and the templates, and the layout components stack whatever is put inside. The
 * mask on the window hides entries that lie outside it.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>The about screen: the credits roll up inside a masked window; back ("Back", also the back key).</summary>
public static class AboutMenuScreen
{
    /// <summary>
    /// Width of one entry. The window is 40 wider and the container is inset by 20 on each side, so
    /// the two widths agree.
    /// </summary>
    const float Width = 760f;

    public static GameObject Build()
    {
        var (root, about) = UIKit.ScreenRoot<MenuAbout>("MenuAbout", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(860f, 1400f), UIStyle.Violet).Transform;

        UIKit.Label(panel, "Title", "ABOUT_TITLE", HeaderFontStyle.H3, UIKit.Center, new Vector2(0f, 590f), new Vector2(740f, 110f));
        UIKit.Rule(panel, "Rule", UIStyle.Violet, new Vector2(0f, 520f), 560f);

        var window = UIKit.Place(UIKit.Node("Window", panel), UIKit.Center, new Vector2(0f, -20f), new Vector2(Width + 40f, 1000f));
        window.AddComponent<RectMask>();
        // The texts stack downwards from the window's bottom edge and then roll up through it.
        var scroll = UIKit.Node("ScrollContainer", window.Transform);
        var rt = RectTransform.Of(scroll);
        // Both anchors lie on the window's bottom edge and the pivot is at the container's top, so
        // the content hangs wholly below the window at first. Growing taller only extends it
        // downwards.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.OffsetMin = new Vector2(20f, 0f);
        rt.OffsetMax = new Vector2(-20f, 0f);
        var layout = scroll.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        // The container takes its height from its entries, so it is right for any number of them.
        scroll.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        about.ScrollContainer = rt;

        about.HeaderTemplate = Entry("UI/AboutHeader", HeaderFontStyle.H4);
        about.TitleTemplate = Entry("UI/AboutTitle", HeaderFontStyle.H6);
        about.ContentTemplate = Entry("UI/AboutContent", HeaderFontStyle.H8);

        var back = UIKit.PillButton(panel, "Back", "UI_BACK", UIIcon.Home, UIStyle.Magenta, UIKit.Center, new Vector2(0f, -610f), new Vector2(480f, 130f));
        back.GameObject.AddComponent<BackKeyHandler>();
        return root;
    }

    // Entries are made when the screen opens, in the language then current.
    static Template Entry(string path, HeaderFontStyle header) => new(path, () =>
    {
        // Made without a parent; whoever creates the entry places it. The height of 60 is only a
        // start, as the layout group controls height.
        var go = UIKit.Place(UIKit.Node("Entry", null), UIKit.Top, Vector2.Zero, new Vector2(Width, 60f));
        var text = go.AddComponent<Text>();
        text.Alignment = TextAnchor.UpperCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The credits take no pointer input.
        text.RaycastTarget = false;
        go.AddComponent<HeaderStyle>().header = header;
        FontSettingMgr.Instance.ApplySetting(text);
        return go;
    });
}
