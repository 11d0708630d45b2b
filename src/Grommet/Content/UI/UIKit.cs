using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>Builders for the pieces every screen is made of, in the shared style. Positions are canvas units.</summary>
public static class UIKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static GameObject Node(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        RectTransform.Of(go);
        return go;
    }

    /// <summary>Fills the parent, <paramref name="inset"/> units in from each edge (negative reaches out).</summary>
    public static GameObject Stretch(GameObject go, float inset = 0f)
    {
        var rt = RectTransform.Of(go);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = new Vector2(-2f * inset);
        rt.AnchoredPosition = Vector2.Zero;
        return go;
    }

    /// <summary>A fixed-size rectangle whose centre sits <paramref name="position"/> away from an anchor point of the parent.</summary>
    public static GameObject Place(GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Of(go);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = Center;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool raycast = false)
    {
        var go = Place(Node(name, parent), anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Image Icon(Transform parent, string name, UIIcon icon, Color color, Vector2 position, float size) =>
        Image(parent, name, UIArt.Icon(icon, Color.White), color, Center, position, new Vector2(size));

    /// <summary>
    /// A text showing the language pack's text under <paramref name="textId"/> (none: empty, for texts the
    /// game fills in), with the look of its header style: font, size, colour, glow and shadow.
    /// </summary>
    public static T Label<T>(Transform parent, string name, string? textId, HeaderFontStyle header, Vector2 anchor, Vector2 position, Vector2 rectSize,
        TextAnchor align = TextAnchor.MiddleCenter) where T : Text, new()
    {
        EnsureTexts();
        var go = Place(Node(name, parent), anchor, position, rectSize);
        var label = go.AddComponent<T>();
        var text = textId is null ? "" : PackText(textId);
        // Thai break marks are for the bound texts' re-wrap; a plain caption drops them.
        label.Value = label is CustomText ? text : text.Replace("|", "", StringComparison.Ordinal);
        label.Alignment = align;
        label.RaycastTarget = false;
        go.AddComponent<HeaderStyle>().header = header;
        FontSettingMgr.Instance.ApplySetting(label);
        return label;
    }

    public static Text Label(Transform parent, string name, string? textId, HeaderFontStyle header, Vector2 anchor, Vector2 position, Vector2 rectSize,
        TextAnchor align = TextAnchor.MiddleCenter) =>
        Label<Text>(parent, name, textId, header, anchor, position, rectSize, align);

    /// <summary>A text the game fills in (a score, a count), starting at <paramref name="initial"/>, in its header style.</summary>
    public static T Value<T>(Transform parent, string name, string initial, HeaderFontStyle header, Vector2 anchor, Vector2 position, Vector2 rectSize,
        TextAnchor align = TextAnchor.MiddleCenter) where T : Text, new()
    {
        var label = Label<T>(parent, name, null, header, anchor, position, rectSize, align);
        label.Value = initial;
        return label;
    }

    static void EnsureTexts()
    {
        if (FontSettingMgr.Instance.HeaderStyles is null)
            FontSettingMgr.Instance.InitLanguage(Localization.Instance.GetCurrentLanguage());
    }

    static Dictionary<string, string>? s_pack;
    static Language s_packLanguage;

    /// <summary>
    /// The text of the current language under the id. Screens built before the start-up's language step
    /// (logo, splash) read the pack itself, leaving the hub to the start-up.
    /// </summary>
    static string PackText(string id)
    {
        var localization = Localization.Instance;
        if (localization.HasPack || UIPackage.Instance.GetData(id) is string { Length: > 0 })
            return localization.GetString(id);
        var language = localization.GetCurrentLanguage();
        if (s_pack is null || s_packLanguage != language)
        {
            var text = Resources.LoadText(Localization.PackPath + language);
            s_pack = text is null ? [] : Localization.ReadPack(text, language.ToString())
                .GroupBy(r => r.Id).ToDictionary(g => g.Key, g => language == Language.Thai ? ThaiTextAdjuster.Adjust(g.Last().Text) : g.Last().Text);
            s_packLanguage = language;
        }
        return s_pack.TryGetValue(id, out var value) && value.Length > 0 ? value : id;
    }

    /// <summary>
    /// A pill button bound by its object name: an accent face, an optional icon and a caption from the
    /// pack. The caption is a child named "Label" so screens can bind or restyle it.
    /// </summary>
    public static CustomButton PillButton(Transform parent, string name, string? captionId, UIIcon? icon, Color accent,
        Vector2 anchor, Vector2 position, Vector2 size, HeaderFontStyle header = HeaderFontStyle.H5) =>
        PillButton<CustomButton>(parent, name, captionId, icon, accent, anchor, position, size, header);

    /// <summary>As the plain pill button, with a button class of the screen's choice (a rewarded-ad button, say).</summary>
    public static T PillButton<T>(Transform parent, string name, string? captionId, UIIcon? icon, Color accent,
        Vector2 anchor, Vector2 position, Vector2 size, HeaderFontStyle header = HeaderFontStyle.H5) where T : CustomButton, new()
    {
        var go = Place(Node(name, parent), anchor, position, size);
        var m = UIStyle.GlowMargin * 0.6f;
        var face = Image(go.Transform, "Face", UIArt.Pill(size + new Vector2(2f * m), accent), Color.White, Center, Vector2.Zero, size + new Vector2(2f * m));
        face.RaycastTarget = false;
        // The hit area is the button's own rectangle, not the glow around it.
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = go.AddComponent<T>();
        button.TargetGraphic = face;
        var hasCaption = captionId is not null;
        var textX = 0f;
        if (icon is { } i)
        {
            var iconSize = size.Y * 0.56f;
            var iconX = hasCaption ? -size.X * 0.5f + size.Y * 0.55f : 0f;
            Icon(go.Transform, "Icon", i, UIStyle.Ink, new Vector2(iconX, 0f), iconSize);
            textX = hasCaption ? size.Y * 0.25f : 0f;
        }
        if (hasCaption)
            Label(go.Transform, "Label", captionId, header, Center, new Vector2(textX, 2f), size - new Vector2(size.Y * 0.5f, 0f))
                .ShrinkToFit = true;
        return button;
    }

    /// <summary>A round icon button, e.g. the pause button.</summary>
    public static CustomButton OrbButton(Transform parent, string name, UIIcon icon, Color accent, Vector2 anchor, Vector2 position, float size)
    {
        var go = Place(Node(name, parent), anchor, position, new Vector2(size));
        var outer = size / 0.72f;
        var face = Image(go.Transform, "Face", UIArt.Orb(outer, accent), Color.White, Center, Vector2.Zero, new Vector2(outer));
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = go.AddComponent<CustomButton>();
        button.TargetGraphic = face;
        Icon(go.Transform, "Icon", icon, UIStyle.Ink, Vector2.Zero, size * 0.5f);
        return button;
    }

    /// <summary>A glass panel centred in the parent; returns the panel node, whose children sit inside its frame.</summary>
    public static GameObject Panel(Transform parent, string name, Vector2 size, Color rim, Vector2? position = null)
    {
        var panel = Place(Node(name, parent), Center, position ?? Vector2.Zero, size);
        var outer = size + new Vector2(2f * UIStyle.GlowMargin);
        Image(panel.Transform, "Frame", UIArt.Panel(outer, rim), Color.White, Center, Vector2.Zero, outer);
        return panel;
    }

    /// <summary>A thin glowing rule, to part a panel's sections.</summary>
    public static Image Rule(Transform parent, string name, Color color, Vector2 position, float width) =>
        Image(parent, name, UIArt.Bar(new Vector2(width, 6f), color.WithAlpha(0.55f), 3f), Color.White, Center, position, new Vector2(width, 6f));

    /// <summary>
    /// The root of a stack screen: full-screen, faded and moved by the screen clips, carrying the
    /// screen's class; with <paramref name="dim"/> a veil darkens the game behind it.
    /// </summary>
    public static (GameObject Root, T Screen) ScreenRoot<T>(string name, ScreenMotion motion, bool dim) where T : MenuScene, new()
    {
        var root = Stretch(Node(name, null));
        root.AddComponent<UIFadeGroup>();
        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = ScreenAnimations.For(motion);
        var screen = root.AddComponent<T>();
        if (dim)
        {
            var veil = Stretch(Node("Dim", root.Transform)).AddComponent<Image>();
            veil.Color = UIStyle.Dim;
        }
        return (root, screen);
    }
}
