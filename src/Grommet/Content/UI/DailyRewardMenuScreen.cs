/*
 * Builds the weekly login calendar as a tree of UI objects and hands its parts to the components
 * that drive it. Build makes the root with its MenuDailyReward, a gold panel, a row for the normal
 * days, the end day and the Back button. BuildDay makes one card and stores its parts in a
 * DailyRewardItem. Build calls it directly for the end day, but wraps it in a Template for the
 * normal days, so the row is still empty when Build returns. Captions and rewards start blank or
 * hidden and have to be filled in through the DailyRewardItem fields.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>
/// The login calendar's week: four normal days in a row ("NormalDayButton(Clone)" copies) above the
/// bigger end day ("EndDayButton"). Only today's day can be pressed; "Back" closes without claiming.
/// </summary>
public static class DailyRewardMenuScreen
{
    public const string NormalDayName = "NormalDayButton";
    public const string EndDayName = "EndDayButton";
    /// <summary>
    /// Sets both the card size and the row width, so a change here keeps the two in step.
    /// </summary>
    static readonly Vector2 NormalDaySize = new(190f, 300f);

    public static GameObject Build()
    {
        var (root, menu) = UIKit.ScreenRoot<MenuDailyReward>("MenuDailyReward", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(900f, 1180f), UIStyle.Gold).Transform;

        UIKit.Label(panel, "Title", "UI_DAILY_REWARD_TITLE", HeaderFontStyle.H3, UIKit.Center, new Vector2(0f, 480f), new Vector2(840f, 110f));
        UIKit.Rule(panel, "Rule", UIStyle.Gold, new Vector2(0f, 400f), 640f);

        // Four cards and three gaps: 4 * 190 + 3 * 16 = 808 wide, which fits the 900 wide panel.
        // The 16 must equal the layout's Spacing below.
        var row = UIKit.Place(UIKit.Node("NormalDays", panel), UIKit.Center, new Vector2(0f, 200f), new Vector2(4f * NormalDaySize.X + 3f * 16f, NormalDaySize.Y));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the cards keep their own size, and a row that isn't full stays
        // together in the middle.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        menu.NormalDayContainer = row.Transform;
        // The null parent makes each built card a root of its own, ready to be put in
        // NormalDayContainer.
        menu.NormalDayTemplate = new Template("UI/" + NormalDayName, () => BuildDay(null, NormalDayName, NormalDaySize, Vector2.Zero));

        var endDay = BuildDay(panel, EndDayName, new Vector2(620f, 300f), new Vector2(0f, -160f));
        menu.EndDay = endDay.GetComponent<DailyRewardItem>();

        var back = UIKit.PillButton(panel, "Back", "UI_CLOSE", UIIcon.Cross, UIStyle.Violet, UIKit.Center, new Vector2(0f, -440f), new Vector2(440f, 110f), HeaderFontStyle.H6);
        back.GameObject.AddComponent<BackKeyHandler>();
        return root;
    }

    /// <summary>One day card: its button face, day caption, status marks, reward views and info line.</summary>
    public static GameObject BuildDay(Transform? parent, string name, Vector2 size, Vector2 position)
    {
        // A template's day is its own root: the button's object name is what its click is bound by.
        var holder = parent is null ? UIKit.Node("Holder", null) : null;
        // PillButton gets a parent either way: the given one, or the temporary holder when the
        // card is to be a root.
        var button = UIKit.PillButton(parent ?? holder!.Transform, name, null, null, UIStyle.Gold, UIKit.Center, position, size);
        var go = button.GameObject;
        if (holder is not null)
        {
            // The card must leave the holder before the holder is destroyed, because destroying a
            // parent takes its children with it.
            go.Transform.SetParent(null, false);
            EngineObject.DestroyImmediate(holder);
        }
        var t = go.Transform;
        var item = go.AddComponent<DailyRewardItem>();
        item.m_button = button;
        // Children are placed from the card's centre, so half the height is its top edge. On a 300
        // high card top is 150, the day caption sits at 110 and the info line at -106.
        var top = size.Y * 0.5f;

        item.m_dayText = UIKit.Value<Text>(t, "Day", "", HeaderFontStyle.H8, UIKit.Center, new Vector2(0f, top - 40f), new Vector2(size.X - 20f, 56f));

        var status = UIKit.Node("Status", t);
        UIKit.Place(status, UIKit.Center, Vector2.Zero, size);
        item.m_statusContainer = status.Transform;
        // Child i is status i: claimed, today, locked.
        UIKit.Icon(status.Transform, "Claimed", UIIcon.Check, UIStyle.Lime, new Vector2(size.X * 0.5f - 34f, top - 34f), 48f);
        // The glow is 60 larger than the card both ways, so it shows 30 past each edge.
        UIKit.Image(status.Transform, "Today", UIArt.Glow(UIStyle.Gold), new Color(1f, 1f, 1f, 0.45f), UIKit.Center, Vector2.Zero, size + new Vector2(60f));
        UIKit.Image(status.Transform, "Locked", UIArt.Bar(size, Color.White, MathF.Min(size.X, size.Y) * 0.5f), new Color(0.01f, 0f, 0.05f, 0.5f), UIKit.Center, Vector2.Zero, size);

        var iconY = 0f;
        // Half the shorter side: 95 on a normal day (190 x 300), 150 on the end day (620 x 300).
        var iconSize = MathF.Min(size.X, size.Y) * 0.5f;
        var currency = UIKit.Place(UIKit.Node("Currency", t), UIKit.Center, new Vector2(0f, iconY), new Vector2(iconSize));
        item.CurrencyContainer = currency;
        item.CurrencyIcon = UIKit.Icon(currency.Transform, "CurrencyIcon", UIIcon.Coin, UIStyle.Gold, Vector2.Zero, iconSize);
        var skin = UIKit.Place(UIKit.Node("Skin", t), UIKit.Center, new Vector2(0f, iconY), new Vector2(iconSize));
        item.SkinContainer = skin;
        item.CharacterHeadIcon = UIKit.Image(skin.Transform, "CharacterHeadIcon", null, Color.White, UIKit.Center, Vector2.Zero, new Vector2(iconSize));
        var theme = UIKit.Place(UIKit.Node("Theme", t), UIKit.Center, new Vector2(0f, iconY), new Vector2(iconSize));
        item.ThemeContainer = theme;
        item.ThemeIcon = UIKit.Image(theme.Transform, "ThemeIcon", null, Color.White, UIKit.Center, Vector2.Zero, new Vector2(iconSize));
        // The three reward views lie on the same spot, so they start hidden and the one that fits
        // the day's reward has to be switched on.
        currency.SetActive(false);
        skin.SetActive(false);
        theme.SetActive(false);

        item.m_info = UIKit.Value<Text>(t, "Info", "", HeaderFontStyle.H6, UIKit.Center, new Vector2(0f, -top + 44f), new Vector2(size.X - 16f, 60f));
        return go;
    }
}
