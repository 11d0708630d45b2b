/*
 * Builds the skin shop and returns its root, with the MenuShop component given what it needs to
 * fill the grid. Build makes the wallet, the scroll view and its bar, then passes BuildRow on as
 * the row factory and also calls it once for the template row. BuildRow makes a banner and three
 * cards through BuildCard, which adds the buy button, the select toggle and the lock buttons. The
 * cards hold no skin data yet; their fields point at the parts to be filled in. ShortCoin supplies
 * one grey coin sprite that the cards share.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>
/// The skin shop: a scrolling grid of rows of three skin cards, each row under its best-score
/// milestone. A card buys ("ShopBuy"), selects ("ShopSelectItem") or explains its lock
/// ("DailyRewardsButtonLock", "TutorRewardsButtonLock", "ScoreButtonLock"); "Back" leaves.
/// </summary>
public static class ShopMenuScreen
{
    /// <summary>
    /// Used for the row's own size, for the content's starting height and by the menu, so all three
    /// stay in step. The view is 1260 high and shows a little under three rows.
    /// </summary>
    public const float RowHeight = 440f;
    static readonly Vector2 CardSize = new(310f, 360f);
    /// <summary>
    /// The size of each control at the foot of a card, so that one can stand in for another.
    /// </summary>
    static readonly Vector2 CardButton = new(270f, 84f);
    /// <summary>
    /// The key under which the grey coin is registered and looked up; it is drawn in code, not
    /// loaded from this path.
    /// </summary>
    const string ShortCoinPath = "UI/Textures/ShopItem/CoinShort";

    public static GameObject Build()
    {
        var (root, menu) = UIKit.ScreenRoot<MenuShop>("MenuShop", ScreenMotion.Panel, dim: true);
        menu.GameGoBackground = SharedAssets.Get<FuncX>("GameGoBackground");
        menu.GameGoForeground = SharedAssets.Get<FuncX>("GameGoForeground");
        menu.RowHeight = RowHeight;
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(1020f, 1720f), UIStyle.Cyan).Transform;

        UIKit.Label(panel, "Title", "UI_SHOP_TITLE", HeaderFontStyle.H3, UIKit.Center, new Vector2(0f, 760f), new Vector2(700f, 110f));
        var wallet = UIKit.Node("Wallet", panel);
        UIKit.Place(wallet, UIKit.Center, new Vector2(0f, 660f), new Vector2(300f, 84f));
        UIKit.Image(wallet.Transform, "Back", UIArt.Bar(new Vector2(300f, 84f), new Color(0.04f, 0.03f, 0.14f, 0.8f), 42f), Color.White, UIKit.Center, Vector2.Zero, new Vector2(300f, 84f));
        UIKit.Icon(wallet.Transform, "CoinIcon", UIIcon.Coin, Color.White, new Vector2(-100f, 0f), 62f);
        var walletText = UIKit.Value<CustomText>(wallet.Transform, "SoftCurrency", "0", HeaderFontStyle.H11, UIKit.Center, new Vector2(30f, 0f), new Vector2(190f, 76f), TextAnchor.MiddleLeft);
        walletText.dynamicFieldID = UIPackage.DynamicFieldID.CURRENCY;
        UIKit.Rule(panel, "Rule", UIStyle.Cyan, new Vector2(0f, 600f), 820f);

        // The grid: content hangs from the top of the view and grows down, one row at a time.
        var view = UIKit.Place(UIKit.Node("ScrollView", panel), UIKit.Center, new Vector2(-10f, -50f), new Vector2(980f, 1260f));
        var hit = view.AddComponent<Image>();
        // Clear but as large as the view, so a drag that starts in a gap between cards still
        // scrolls.
        hit.Color = Color.Clear;
        var scroll = view.AddComponent<ScrollRect>();
        var content = RectTransform.Of(UIKit.Node("Content", view.Transform));
        // Anchored along the view's top edge with the pivot at its own top. A width delta of 0
        // means as wide as the view, and a larger height extends downwards only, which leaves the
        // first row in place.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, RowHeight);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Viewport = RectTransform.Of(view);
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;

        var track = UIKit.Image(panel, "ScrollTrack", UIArt.Bar(new Vector2(14f, 1200f), new Color(1f, 1f, 1f, 0.12f), 7f), Color.White, UIKit.Center, new Vector2(478f, -50f), new Vector2(14f, 1200f));
        var handle = RectTransform.Of(UIKit.Node("Handle", track.Transform));
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = UIArt.Bar(new Vector2(14f, 200f), UIStyle.Cyan.WithAlpha(0.8f), 7f);
        // With a zero delta the handle is just as large as the span between its anchors, which the
        // scrollbar moves; a size set here would be added to that.
        handle.SizeDelta = Vector2.Zero;
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;

        menu.shopItemsContentRectTranform = content;
        menu.shopScrollBar = bar;
        menu.RowFactory = parent => BuildRow(parent);
        // The template is a real row that already hangs in the content and is left active here. It
        // comes from the same method as the factory's rows, so a change to BuildRow reaches both.
        menu.shopItemTemplate = BuildRow(content.Transform).GameObject;

        var back = UIKit.PillButton(panel, "Back", "UI_BACK", UIIcon.Home, UIStyle.Magenta, UIKit.Center, new Vector2(0f, -780f), new Vector2(460f, 120f));
        back.GameObject.AddComponent<BackKeyHandler>();
        return root;
    }

    /// <summary>One row: the milestone banner and three cards, hung from the top of the content.</summary>
    public static ShopItemRow BuildRow(Transform parent)
    {
        // The offset of half a row puts the centre at -220, so the row covers the content from its
        // top edge down to -440.
        var go = UIKit.Place(UIKit.Node("ShopItemRow", parent), UIKit.Top, new Vector2(0f, -RowHeight * 0.5f), new Vector2(960f, RowHeight));
        var row = go.AddComponent<ShopItemRow>();

        var banner = UIKit.Place(UIKit.Node("HighScoreContainer", go.Transform), UIKit.Top, new Vector2(0f, -26f), new Vector2(960f, 52f));
        var lineColor = UIStyle.InkDim.WithAlpha(0.5f);
        // The bar art is white so that the tint alone sets the colour, which lets the row swap in
        // the passed colour later. Each line covers 200 to 450 from the centre, leaving the middle
        // for star, caption and number.
        row.leftLine = UIKit.Image(banner.Transform, "LeftLine", UIArt.Bar(new Vector2(250f, 6f), Color.White, 3f), lineColor, UIKit.Center, new Vector2(-325f, 0f), new Vector2(250f, 6f));
        row.rightLine = UIKit.Image(banner.Transform, "RightLine", UIArt.Bar(new Vector2(250f, 6f), Color.White, 3f), lineColor, UIKit.Center, new Vector2(325f, 0f), new Vector2(250f, 6f));
        UIKit.Icon(banner.Transform, "Star", UIIcon.Star, UIStyle.Gold, new Vector2(-150f, 0f), 44f);
        row.unlockTextObj = UIKit.Label(banner.Transform, "UnlockText", "UI_BEST", HeaderFontStyle.H8, UIKit.Center, new Vector2(-70f, 0f), new Vector2(110f, 50f)).GameObject;
        row.mileStoneText = UIKit.Value<Text>(banner.Transform, "MileStone", "0", HeaderFontStyle.H8, UIKit.Center, new Vector2(60f, 0f), new Vector2(150f, 50f), TextAnchor.MiddleLeft);
        row.passedLineColor = UIStyle.Cyan.WithAlpha(0.8f);
        row.passedMileStoneTextColor = UIStyle.Cyan;
        row.HighScoreContainer = banner;
        // Hiding the banner does not move the cards, which are placed from the row's centre.
        banner.SetActive(false);

        var cards = new ShopItemContainer[3];
        // The cards sit at x -320, 0 and 320. At 310 wide they leave gaps of 10 and span -475 to
        // 475 in a row that reaches 480. Shifted down by 30, their tops are 18 below the banner.
        for (var i = 0; i < cards.Length; i++)
            cards[i] = BuildCard(go.Transform, new Vector2((i - 1) * 320f, -30f), row);
        row.itemContainerArray = cards;
        return row;
    }

    static ShopItemContainer BuildCard(Transform parent, Vector2 position, ShopItemRow row)
    {
        var go = UIKit.Place(UIKit.Node("ShopItemContainer", parent), UIKit.Center, position, CardSize);
        var card = go.AddComponent<ShopItemContainer>();
        card.shopItemRow = row;
        var t = go.Transform;
        var outer = CardSize + new Vector2(2f * UIStyle.GlowMargin);
        UIKit.Image(t, "Frame", UIArt.Panel(outer, UIStyle.Violet), Color.White, UIKit.Center, Vector2.Zero, outer);

        card.characterID = UIKit.Value<Text>(t, "CharacterName", "", HeaderFontStyle.H8, UIKit.Center, new Vector2(0f, 140f), new Vector2(290f, 56f));
        // A locked skin shows only its dark outline.
        card.backgroundImage = UIKit.Image(t, "Silhouette", Sprites.Get(ShipArt.HullPath), new Color(0.02f, 0.01f, 0.08f, 0.85f), UIKit.Center, new Vector2(0f, 20f), new Vector2(120f, 160f));
        // Same place and size as the silhouette and made after it, so it covers the dark shape
        // while shown; keep the two rectangles equal.
        card.characterIcon = UIKit.Image(t, "CharacterIcon", Sprites.Get(ShipArt.HullPath), Color.White, UIKit.Center, new Vector2(0f, 20f), new Vector2(120f, 160f));

        var notify = UIKit.Icon(t, "NotifyObject", UIIcon.Star, UIStyle.Magenta, new Vector2(120f, 150f), 48f);
        card.NotifyObject = notify.GameObject;
        notify.GameObject.SetActive(false);

        // Made without caption or icon, because the coin and the price are separate children that
        // change with the skin and the wallet.
        var buy = UIKit.PillButton(t, "ShopBuy", null, null, UIStyle.Gold, UIKit.Center, new Vector2(0f, -120f), CardButton, HeaderFontStyle.H6);
        card.currencyIcon = UIKit.Image(buy.Transform, "CurrencyIcon", UIArt.Icon(UIIcon.Coin, Color.White), Color.White, UIKit.Center, new Vector2(-70f, 0f), new Vector2(56f));
        card.priceText = UIKit.Value<Text>(buy.Transform, "Price", "", HeaderFontStyle.H6, UIKit.Center, new Vector2(30f, 2f), new Vector2(150f, 70f), TextAnchor.MiddleLeft);
        card.enoughSC = UIArt.Icon(UIIcon.Coin, Color.White);
        card.notEnoughSC = ShortCoin();
        // Runs before the bound action, which reads the id it writes.
        buy.OnClick.AddListener(card.OnBuyPressed);
        card.buyButton = buy;

        // The buy button, this toggle and the three locks all sit at (0, -120), so only one of
        // them should be shown at a time. The locks start hidden, while buy and select start
        // active.
        card.selectedToggle = SelectToggle(t, card);
        card.scoreButtonLock = LockButton(t, "ScoreButtonLock", "UI_UNLOCK_BY_HIGHSCORE_TITLE", UIStyle.InkDim);
        card.dailyRewardButtonLock = LockButton(t, "DailyRewardsButtonLock", "UI_UNLOCK_BY_DAILYREWARD_TITLE", UIStyle.Cyan);
        card.tutoRewardButtonLock = LockButton(t, "TutorRewardsButtonLock", "UI_UNLOCK_BY_TUTOREWARD_TITLE", UIStyle.Lime);
        return card;
    }

    static CustomToggle SelectToggle(Transform parent, ShopItemContainer card)
    {
        var go = UIKit.Place(UIKit.Node("ShopSelectItem", parent), UIKit.Center, new Vector2(0f, -120f), CardButton);
        var m = UIStyle.GlowMargin * 0.6f;
        // The art is larger than the control by 0.6 of the glow margin on every side; the clear
        // image below keeps the touch area at the plain button size.
        var size = CardButton + new Vector2(2f * m);
        var off = UIKit.Image(go.Transform, "Face", UIArt.Pill(size, UIStyle.Violet), Color.White, UIKit.Center, Vector2.Zero, size);
        var on = UIKit.Image(go.Transform, "Checkmark", UIArt.Pill(size, UIStyle.Lime), Color.White, UIKit.Center, Vector2.Zero, size);
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var use = UIKit.Label(go.Transform, "UseLabel", "UI_SELECT", HeaderFontStyle.H6, UIKit.Center, new Vector2(0f, 2f), CardButton);
        var inUse = UIKit.Label(go.Transform, "InUseLabel", "UI_SELECTED", HeaderFontStyle.H6, UIKit.Center, new Vector2(0f, 2f), CardButton);
        var toggle = go.AddComponent<CustomToggle>();
        toggle.isAutoGetData = false;
        toggle.TargetGraphic = off;
        toggle.Graphic = on;
        // Runs before the bound action, which reads the id it writes.
        toggle.OnValueChanged.AddListener(card.OnToggleSelectChanged);
        // The toggle's own graphic is just the lime face laid over the violet one, so the captions
        // are swapped through this view. One starts hidden because both occupy the same box.
        var view = go.AddComponent<ToggleStateView>();
        view.toggle = toggle;
        view.whenOn = inUse.GameObject;
        view.whenOff = use.GameObject;
        inUse.GameObject.SetActive(false);
        return toggle;
    }

    static CustomButton LockButton(Transform parent, string name, string captionId, Color accent)
    {
        var button = UIKit.PillButton(parent, name, captionId, UIIcon.Lock, accent * 0.7f, UIKit.Center, new Vector2(0f, -120f), CardButton, HeaderFontStyle.H8);
        // Two short lines right of the lock, clear of it in every language.
        var caption = button.Transform.Find("Label")!.GameObject;
        var rt = RectTransform.Of(caption);
        rt.AnchoredPosition = new Vector2(28f, 2f);
        // The width is 270 - 110 = 160. Centred at 28, the text runs from -52 to 108, which leaves
        // 83 on the left for the lock and 27 on the right.
        rt.SizeDelta = new Vector2(CardButton.X - 110f, CardButton.Y);
        caption.GetComponent<Text>()!.HorizontalOverflow = HorizontalWrapMode.Wrap;
        button.GameObject.SetActive(false);
        return button;
    }

    // The price's coin when the wallet falls short: a grey coin.
    static Sprite? ShortCoin()
    {
        // Each card asks for this sprite, so the check keeps the path from being registered again
        // for every card after the first.
        if (!Sprites.Contains(ShortCoinPath))
            Sprites.Register(ShortCoinPath, () =>
            {
                var img = UIIcons.Draw(UIIcon.Coin, 128, Color.White);
                for (var y = 0; y < img.Height; y++)
                    for (var x = 0; x < img.Width; x++)
                    {
                        var c = img.GetPixel(x, y);
                        // The channel average darkened to 70%, with blue raised a tenth for a cool
                        // tint: (1, 0.8, 0.3) averages 0.7 and gives 0.49, 0.49, 0.539. Pure white
                        // gives a blue of 0.77, so nothing passes 1. Alpha is kept, which
                        // preserves the coin's soft edge.
                        var g = (c.R + c.G + c.B) / 3f * 0.7f;
                        img.SetPixel(x, y, new Color(g, g, g * 1.1f, c.A));
                    }
                return Sprite.FromImage(img, "coin-short");
            });
        return Sprites.Get(ShortCoinPath);
    }
}
