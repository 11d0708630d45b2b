/*
 * Builds the main menu as a tree of UI objects under one stretched Content node and hands the
 * parts that change to the root's MenuMain. Build makes the shades, title, wallet, best score and
 * Play button itself, then calls BuildTopButtons, BuildSideButtons, BuildMenuRow and BuildThemes,
 * which each add a group to Content and fill in MenuMain fields. Later children draw over earlier
 * ones, so the order of these steps is also the drawing order. Several buttons share a place or
 * start hidden, and it is left to the components wired here to choose what shows.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>The main menu: the title, the best score, the wallet and the big Play button ("MainPlay").</summary>
public static class MainMenuScreen
{
    public static GameObject Build()
    {
        var (root, menu) = UIKit.ScreenRoot<MenuMain>("MenuMain", ScreenMotion.Fade, dim: false);
        var content = UIKit.Stretch(UIKit.Node("Content", root.Transform)).Transform;

        // A soft darkening at the top and bottom keeps the texts readable over any theme.
        UIKit.Image(content, "TopShade", UIArt.Gradient(Color.Clear, new Color(0.01f, 0f, 0.06f, 0.7f)), Color.White, UIKit.Top, new Vector2(0f, -300f), new Vector2(1400f, 600f));
        // The colours are swapped against TopShade because the first one is the lower end: here
        // the dark part belongs at the bottom.
        UIKit.Image(content, "BottomShade", UIArt.Gradient(new Color(0.01f, 0f, 0.06f, 0.75f), Color.Clear), Color.White, UIKit.Bottom, new Vector2(0f, 300f), new Vector2(1400f, 600f));

        var title = UIKit.Node("Title", content);
        UIKit.Place(title, UIKit.Top, new Vector2(0f, -360f), new Vector2(1000f, 300f));
        UIKit.Image(title.Transform, "Glow", UIArt.Glow(UIStyle.Magenta), new Color(1f, 1f, 1f, 0.35f), UIKit.Center, new Vector2(0f, 10f), new Vector2(1100f, 420f));
        UIKit.Label(title.Transform, "Name", "UI_GAME_TITLE", HeaderFontStyle.H1, UIKit.Center, new Vector2(0f, 30f), new Vector2(1000f, 180f));
        UIKit.Label(title.Transform, "Tagline", "UI_MAIN_TAGLINE", HeaderFontStyle.H8_Blue, UIKit.Center, new Vector2(0f, -85f), new Vector2(900f, 60f));

        var wallet = UIKit.Node("Wallet", content);
        UIKit.Place(wallet, UIKit.TopRight, new Vector2(-200f, -90f), new Vector2(300f, 96f));
        UIKit.Image(wallet.Transform, "Back", UIArt.Bar(new Vector2(300f, 96f), new Color(0.04f, 0.03f, 0.14f, 0.8f), 48f), Color.White, UIKit.Center, Vector2.Zero, new Vector2(300f, 96f));
        // The wallet is centred 200 from the right edge and the coin 100 left of that, so the coin
        // lies at -300. FlyingCoinTarget below repeats that -300, -90; move them together.
        UIKit.Icon(wallet.Transform, "CoinIcon", UIIcon.Coin, Color.White, new Vector2(-100f, 0f), 70f);
        // The text begins at 30 - 95 = -65, just where the coin ends (-100 + 35).
        var walletText = UIKit.Value<CustomText>(wallet.Transform, "SoftCurrency", "0", HeaderFontStyle.H11, UIKit.Center, new Vector2(30f, 0f), new Vector2(190f, 80f), TextAnchor.MiddleLeft);
        // Coins paid in after the menu opened (the run's takings) count up here.
        wallet.AddComponent<CoinCounterController>().currencyText = walletText;

        // Hung from the top under the tagline, so a short (3:4) screen cannot slide it over the title.
        var best = UIKit.Node("BestScorePanel", content);
        // The panel's top edge is at -555 + 55 = -500 and the tagline's lower edge at -360 - 85 -
        // 30 = -475, which leaves a gap of 25.
        UIKit.Place(best, UIKit.Top, new Vector2(0f, -555f), new Vector2(520f, 110f));
        UIKit.Image(best.Transform, "Back", UIArt.Bar(new Vector2(520f, 110f), new Color(0.04f, 0.03f, 0.14f, 0.75f), 55f), Color.White, UIKit.Center, Vector2.Zero, new Vector2(520f, 110f));
        UIKit.Icon(best.Transform, "Star", UIIcon.Star, UIStyle.Gold, new Vector2(-205f, 0f), 70f);
        // Captions end where the score begins; a longer word grows toward the star.
        UIKit.Label(best.Transform, "Caption", "UI_BEST", HeaderFontStyle.H8, UIKit.Center, new Vector2(-102f, 0f), new Vector2(125f, 70f), TextAnchor.MiddleRight)
            .HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The score begins at 90 - 120 = -30, and the caption ends just before it at about -39.
        UIKit.Value<CustomText>(best.Transform, "BestScore", "0", HeaderFontStyle.H12, UIKit.Center, new Vector2(90f, 0f), new Vector2(240f, 90f), TextAnchor.MiddleLeft);
        menu.BestScore = best;

        // The ship waits on its pad below the centre (lower on wider screens): the button and its
        // caption stay above it at every aspect, so the caption sits inside the orb.
        var play = UIKit.Node("PlayArea", content);
        UIKit.Place(play, UIKit.Center, new Vector2(0f, -15f), new Vector2(420f, 420f));
        UIKit.Image(play.Transform, "Halo", UIArt.Ring(UIStyle.Cyan), new Color(1f, 1f, 1f, 0.35f), UIKit.Center, Vector2.Zero, new Vector2(420f, 420f));
        var button = UIKit.OrbButton(play.Transform, "MainPlay", UIIcon.Play, UIStyle.Cyan, UIKit.Center, Vector2.Zero, 300f);
        // The icon is looked up by the name OrbButton gives it; without a child called "Icon" the
        // build fails here.
        var icon = RectTransform.Of(button.Transform.Find("Icon")!.GameObject);
        // Raised to leave room for the caption inside the orb: the 130 high icon reaches down to
        // -27 and the 70 high caption begins at -43.
        icon.AnchoredPosition = new Vector2(12f, 38f);
        icon.SizeDelta = new Vector2(130f);
        UIKit.Label(button.Transform, "PlayLabel", "UI_PLAY", HeaderFontStyle.H5, UIKit.Center, new Vector2(0f, -78f), new Vector2(280f, 70f));
        menu.PlayButton = button.GameObject;

        // These need Content and the MenuMain to exist and add their groups over the play area.
        // The flying coin target must still come after them.
        BuildTopButtons(content, menu);
        BuildSideButtons(content, menu);
        BuildMenuRow(content, menu);
        BuildThemes(content, menu);

        UIKit.Label(content, "Hint", "UI_MAIN_HINT", HeaderFontStyle.H8, UIKit.Bottom, new Vector2(0f, 60f), new Vector2(1000f, 60f));
        // Where the run's coins fly to: on the wallet's coin, made last so the coins pass over everything.
        UIKit.Place(UIKit.Node("FlyingCoinTarget", content), UIKit.TopRight, new Vector2(-300f, -90f), new Vector2(70f, 70f));

        return root;
    }

    /// <summary>
    /// Shared by the top buttons and the bottom row, whose positions are worked out for this width.
    /// A wider pill also needs new slots in BuildTopButtons and BuildMenuRow.
    /// </summary>
    static readonly Vector2 SmallPill = new(250f, 96f);
    static readonly Vector2 SidePill = new(280f, 104f);

    // The game-service buttons: at most two show at once, so the sign-in, store and platform sets share slots.
    static void BuildTopButtons(Transform content, MenuMain menu)
    {
        var top = UIKit.Stretch(UIKit.Node("PanelTop", content));
        // Half a pill is 125, so the left edge is 40 from the screen's side. The slots are 110
        // apart for pills 96 high, a gap of 14.
        var slot0 = new Vector2(165f, -90f);
        var slot1 = new Vector2(165f, -200f);
        // The order matters to whoever reads ButtonList by index. Entries 0, 2 and 3 lie on slot0,
        // 1 and 4 on slot1, and none is hidden here, so the reader must show at most one for each
        // slot. Entries 3 and 4 repeat the names of 0 and 1 on purpose of the set they belong to,
        // so finding a button by name alone is ambiguous.
        menu.ButtonList =
        [
            TopPill(top.Transform, "GoToLeaderboard", "UI_LEADERBOARD", slot0),
            TopPill(top.Transform, "GoToAchievement", "UI_ACHIEVEMENTS", slot1),
            TopPill(top.Transform, "LoginGP", "UI_LOGIN", slot0),
            TopPill(top.Transform, "GoToLeaderboard", "UI_LEADERBOARD", slot0),
            TopPill(top.Transform, "GoToAchievement", "UI_ACHIEVEMENTS", slot1),
        ];
        menu.PanelTop = top;
    }

    /// <summary>
    /// Gives back the GameObject rather than the button, since ButtonList holds objects that are
    /// switched on and off.
    /// </summary>
    static GameObject TopPill(Transform parent, string name, string captionId, Vector2 position) =>
        UIKit.PillButton(parent, name, captionId, null, UIStyle.Violet, UIKit.TopLeft, position, SmallPill, HeaderFontStyle.H6).GameObject;

    // Either side of the play orb: the free chest and the daily calendar left, the daily video and share right.
    static void BuildSideButtons(Transform content, MenuMain menu)
    {
        var middle = UIKit.Stretch(UIKit.Node("PanelMiddle", content));
        // The columns are centred 385 from the middle. With pills 280 wide their inner edge is at
        // 245, which clears the play halo's radius of 210 by 35.
        var left = new Vector2(-385f, 0f);
        var right = new Vector2(385f, 0f);

        // No caption is passed because the two labels made below take its place, one for each
        // state of the chest.
        var chest = UIKit.PillButton(middle.Transform, "OpenFreeChest", null, UIIcon.Star, UIStyle.Gold, UIKit.Center, left + new Vector2(0f, 130f), SidePill);
        var hourly = chest.GameObject.AddComponent<HourlyRewardButton>();
        var chestReady = UIKit.Label(chest.Transform, "ChestReady", "UI_FREE_CHEST", HeaderFontStyle.H7, UIKit.Center, new Vector2(28f, 2f), new Vector2(200f, 80f));
        // The caption has just 200 of width beside the icon, so a longer one is made smaller
        // instead of running out of the pill.
        chestReady.ShrinkToFit = true;
        hourly.ActiveContainer = chestReady.GameObject;
        // Lies exactly over the ready caption. HourlyRewardButton holds both, as its active and
        // inactive container, so that one shows at a time. It has no caption id, as its text comes
        // through the HOURLY_TIMER channel.
        var chestTimer = UIKit.Label<CustomText>(chest.Transform, "ChestTimer", null, HeaderFontStyle.H7, UIKit.Center, new Vector2(28f, 2f), new Vector2(200f, 80f));
        chestTimer.dynamicFieldID = UIPackage.DynamicFieldID.HOURLY_TIMER;
        hourly.InActiveContainer = chestTimer.GameObject;
        // The claim is hooked up by hand, because the HourlyRewardButton is a separate component
        // beside the pill.
        chest.OnClick.AddListener(hourly.OnClaimPressed);

        var calendar = UIKit.PillButton(middle.Transform, "DailyRewardClaim", null, UIIcon.Check, UIStyle.Cyan, UIKit.Center, left + new Vector2(0f, -20f), SidePill);
        var daily = calendar.GameObject.AddComponent<DailyRewardButton>();
        // The button writes its countdown, or the claim caption once the day's gift is ready.
        UIKit.Label<CustomText>(calendar.Transform, "DailyTimer", null, HeaderFontStyle.H7, UIKit.Center, new Vector2(28f, 2f), new Vector2(200f, 80f))
            .dynamicFieldID = UIPackage.DynamicFieldID.DAILY_TIMER;
        calendar.OnClick.AddListener(daily.OnClaimPressed);

        // The pill is itself an IVAdsButton, so the press and the video placement live on one
        // component, while the DailyIVAdsButton added below looks after the text.
        var video = UIKit.PillButton<IVAdsButton>(middle.Transform, "DailyIVAdsButton", null, UIIcon.Video, UIStyle.Lime, UIKit.Center, right + new Vector2(0f, 130f), SidePill);
        video.IVLocation = DailyAdsLocation;
        video.dynamicFieldID = UIPackage.DynamicFieldID.DAILY_ADS_STATUS;
        video.WaitingForDelivery = true;
        var slot = video.GameObject.AddComponent<DailyIVAdsButton>();
        slot.DailyIVText = UIKit.Label<Text>(video.Transform, "DailyIVText", null, HeaderFontStyle.H7, UIKit.Center, new Vector2(28f, 2f), new Vector2(200f, 80f));
        menu.DailyIVAdsbtn = video.GameObject;

        // Starts hidden and is handed to the menu, which can show it through ShareButton.
        var share = UIKit.PillButton(middle.Transform, "ResultShare", "UI_SHARE", null, UIStyle.Magenta, UIKit.Center, right + new Vector2(0f, -20f), SidePill, HeaderFontStyle.H6);
        share.GameObject.SetActive(false);
        menu.ShareButton = share.GameObject;

        // Played on demand after a revive by video; it has no face of its own.
        var ads = UIKit.Place(UIKit.Node("OpenAds", middle.Transform), UIKit.Center, Vector2.Zero, Vector2.Zero).AddComponent<IVAdsButton>();
        // The node has zero size and so offers nothing to press; the menu starts it through
        // adsButton.
        ads.IVLocation = MenuAdsLocation;
        menu.adsButton = ads;
        // Moves the icons from the middle to the left end to make room for the separately made
        // labels: -140 + 57.2 = -82.8, where a label begins at 28 - 100 = -72. Share is left out
        // because it has no icon, and the lookup here requires one.
        foreach (var pill in new[] { chest.Transform, calendar.Transform, video.Transform })
            RectTransform.Of(pill.Find("Icon")!.GameObject).AnchoredPosition = new Vector2(-SidePill.X * 0.5f + SidePill.Y * 0.55f, 0f);
        menu.PanelMiddle = middle;
    }

    // No placement of its own: it follows a revive by video, so it plays from the revive placement.
    public const string MenuAdsLocation = "iv_revive";
    /// <summary>
    /// The placement given to the daily video button in BuildSideButtons.
    /// </summary>
    public const string DailyAdsLocation = "iv_daily_coins";

    static void BuildMenuRow(Transform content, MenuMain menu)
    {
        var row = UIKit.Node("MenuRow", content);
        // Four pills 250 wide at steps of 260 leave gaps of 10. The outer edges are at 390 + 125 =
        // 515, inside the row's half width of 540.
        UIKit.Place(row, UIKit.Bottom, new Vector2(0f, 330f), new Vector2(1080f, 110f));
        var shop = UIKit.PillButton(row.Transform, "CharacterSelect", "UI_SHOP", null, UIStyle.Gold, UIKit.Center, new Vector2(-390f, 0f), SmallPill, HeaderFontStyle.H6);
        // A badge on the pill's upper right corner (125, 48). It starts hidden and is reached
        // through the button's own notify field.
        var shopBadge = UIKit.Icon(shop.Transform, "New", UIIcon.Star, UIStyle.Gold, new Vector2(110f, 40f), 48f).GameObject;
        shopBadge.SetActive(false);
        shop.notify = shopBadge;
        menu.CharacterSelectButton = shop;

        var goals = UIKit.PillButton(row.Transform, "DailyGoal", "UI_DAILY_GOALS", null, UIStyle.Lime, UIKit.Center, new Vector2(-130f, 0f), SmallPill, HeaderFontStyle.H6);
        // Unlike the shop's, this badge is handed to the menu itself, through NotifyIcon.
        menu.NotifyIcon = UIKit.Icon(goals.Transform, "New", UIIcon.Star, UIStyle.Gold, new Vector2(110f, 40f), 48f).GameObject;
        // This button and the next go into no MenuMain field. A click is bound by the button's
        // object name, so renaming one breaks its link.
        UIKit.PillButton(row.Transform, "GoToOptions", "UI_OPTIONS", null, UIStyle.Cyan, UIKit.Center, new Vector2(130f, 0f), SmallPill, HeaderFontStyle.H6);
        UIKit.PillButton(row.Transform, "GoToAbout", "UI_ABOUT", null, UIStyle.Violet, UIKit.Center, new Vector2(390f, 0f), SmallPill, HeaderFontStyle.H6);
    }

    // The theme arrows and one dot per theme; the lock arrow takes the next arrow's place.
    static void BuildThemes(Transform content, MenuMain menu)
    {
        var group = UIKit.Node("ThemesBGGroup", content);
        UIKit.Place(group, UIKit.Bottom, new Vector2(0f, 180f), new Vector2(760f, 120f));
        var label = UIKit.Label(group.Transform, "ThemesCaption", "UI_THEMES", HeaderFontStyle.H8, UIKit.Center, new Vector2(0f, 30f), new Vector2(400f, 56f));
        // A child of the caption, so it moves and hides along with it.
        menu.BackGroundNotify = UIKit.Icon(label.Transform, "New", UIIcon.Star, UIStyle.Gold, new Vector2(150f, 0f), 44f).GameObject;
        menu.BackGroundNotify.SetActive(false);

        var previous = UIKit.PillButton(group.Transform, "SwitchBGLeft", null, UIIcon.Play, UIStyle.Cyan, UIKit.Center, new Vector2(-300f, 0f), new Vector2(120f, 96f));
        var arrow = previous.Transform.Find("Icon")!;
        // The Play icon points right; a negative x scale mirrors it to make the left arrow.
        // Scaling the icon alone leaves the button's face as it is.
        arrow.LocalScale = new Vector3(-1f, 1f, 1f);
        var next = UIKit.PillButton(group.Transform, "SwitchBGRight", null, UIIcon.Play, UIStyle.Cyan, UIKit.Center, new Vector2(300f, 0f), new Vector2(120f, 96f));
        var locked = UIKit.PillButton(group.Transform, "SwitchBGRightLock", null, UIIcon.Cross, UIStyle.InkDim, UIKit.Center, new Vector2(300f, 0f), new Vector2(120f, 96f));

        var dots = UIKit.Node("Dots", group.Transform);
        // With dots 34 wide and gaps of 18, eight take 8 * 34 + 7 * 18 = 398 of the 440; a ninth
        // would need 450.
        UIKit.Place(dots, UIKit.Center, new Vector2(0f, -25f), new Vector2(440f, 50f));
        var layout = dots.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 18f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var slider = dots.AddComponent<DotSlider>();
        // DotSlider gets a recipe rather than finished dots, so the number of dots isn't fixed
        // here.
        slider.dotTemplate = new Template("UI/ThemeDot", BuildDot);
        // Next and lock lie on the same spot, and both are active at this point. DotSlider needs
        // all three references to choose which arrows show.
        slider.NextBtn = next.GameObject;
        slider.PreviousBtn = previous.GameObject;
        slider.LockBtn = locked.GameObject;
        menu.ThemesBGGroup = group;
    }

    /// <summary>
    /// Makes one parentless dot with three faces stacked on its centre, each larger than the one
    /// before: 22, 26 and 34.
    /// </summary>
    static GameObject BuildDot()
    {
        var dot = UIKit.Place(UIKit.Node("Dot", null), UIKit.Center, Vector2.Zero, new Vector2(34f));
        var item = dot.AddComponent<DotSliderItem>();
        var lockFace = UIKit.Image(dot.Transform, "Lock", UIArt.Icon(UIIcon.Coin, Color.White), UIStyle.InkDim.WithAlpha(0.35f), UIKit.Center, Vector2.Zero, new Vector2(22f));
        var unlockFace = UIKit.Image(dot.Transform, "Unlock", UIArt.Icon(UIIcon.Coin, Color.White), UIStyle.Ink, UIKit.Center, Vector2.Zero, new Vector2(26f));
        var selectedFace = UIKit.Image(dot.Transform, "Selected", UIArt.Icon(UIIcon.Coin, Color.White), UIStyle.Cyan, UIKit.Center, Vector2.Zero, new Vector2(34f));
        // The order is lock, unlock, selected, and has to agree with DotSliderItem.Status. The
        // list must be filled before SetStatus is called, as these are the faces a status picks
        // from.
        item.objectStatusList = [lockFace.GameObject, unlockFace.GameObject, selectedFace.GameObject];
        item.SetStatus(DotSliderItem.Status.LOCK);
        return dot;
    }
}
