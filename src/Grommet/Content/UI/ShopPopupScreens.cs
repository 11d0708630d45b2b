/*
 * Builds the object trees of three shop popups in code. Each public builder makes a root with its
 * popup component through UIKit.ScreenRoot, hangs a panel and its pictures, texts and buttons
 * under it, stores the parts that vary in the component's fields and returns the root. UIContent
 * registers the builders as templates, and they keep no state between calls. Several parts share
 * one place on the panel, so the fields are also the handles by which one alternative is shown and
 * the others are kept hidden.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>
/// The popups around the shop: the reward (coins, a skin or a theme), the short-wallet offer of a
/// video, and the locked-theme notice.
/// </summary>
public static class ShopPopupScreens
{
    public const string NotEnoughSCAdsLocation = "iv_not_enough_sc";

    /// <summary>
    /// Lays out all the reward variants at once, one over the other. The three prize containers,
    /// the doubling lines and the "show me" row start hidden, leaving the title, the glow, the
    /// empty texts and the single OK button.
    /// </summary>
    public static GameObject BuildReward()
    {
        var (root, popup) = UIKit.ScreenRoot<RewardPopup>("PopupReward", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(820f, 1060f), UIStyle.Gold).Transform;
        UIKit.Label(panel, "Title", "UI_REWARD_TITLE", HeaderFontStyle.H3, UIKit.Center, new Vector2(0f, 420f), new Vector2(740f, 110f));
        popup.commonGlow = UIKit.Image(panel, "Glow", UIArt.Glow(UIStyle.Gold), new Color(1f, 1f, 1f, 0.45f), UIKit.Center, new Vector2(0f, 110f), new Vector2(620f, 620f)).GameObject;

        // The prize containers are centred on the glow at (0, 110), so that whichever one is shown
        // sits in the middle of it.
        var coins = UIKit.Node("SoftCurrency", panel);
        UIKit.Place(coins, UIKit.Center, new Vector2(0f, 110f), new Vector2(400f, 400f));
        UIKit.Icon(coins.Transform, "Coin", UIIcon.Coin, Color.White, Vector2.Zero, 260f);
        popup.softCurrencyContainer = coins;

        // The skin's head sits at its own head position above the container's origin; the container
        // is scaled up so the native-size picture reads as the prize.
        const float skinScale = 1.7f;
        var skin = UIKit.Node("Skin", panel);
        // The offset cancels the scaled height of the picture: the container goes to 110 - 480 *
        // 1.7 = -706, and a child at y 480 lands at -706 + 816 = 110, the centre of the glow.
        // Change the 480 here and in both child images together, or the skin leaves the glow.
        UIKit.Place(skin, UIKit.Center, new Vector2(0f, 110f - 480f * skinScale), new Vector2(400f, 0f));
        skin.Transform.LocalScale = new System.Numerics.Vector3(skinScale, skinScale, 1f);
        // Sizes inside this container are multiplied by 1.7 as well: the ring of 200 shows as 340,
        // the 120 by 160 hull as 204 by 272.
        UIKit.Image(skin.Transform, "Ring", UIArt.Ring(UIStyle.Gold), new Color(1f, 1f, 1f, 0.6f), UIKit.Center, new Vector2(0f, 480f), new Vector2(200f, 200f));
        // The hull picture only fills the slot; the popup reaches the image through this field to
        // show another skin.
        popup.skinImage = UIKit.Image(skin.Transform, "SkinImage", Sprites.Get(ShipArt.HullPath), Color.White, UIKit.Center, new Vector2(0f, 480f), new Vector2(120f, 160f));
        popup.skinConTainer = skin;

        var theme = UIKit.Node("Theme", panel);
        UIKit.Place(theme, UIKit.Center, new Vector2(0f, 110f), new Vector2(400f, 400f));
        popup.themeImage = UIKit.Image(theme.Transform, "ThemeImage", UIArt.Glow(UIStyle.Violet), Color.White, UIKit.Center, Vector2.Zero, new Vector2(300f, 300f));
        popup.themeContainer = theme;
        // All three overlap, so at most one should be active at a time.
        foreach (var view in new[] { coins, skin, theme })
            view.SetActive(false);

        popup.rewardText = UIKit.Value<Text>(panel, "RewardText", "", HeaderFontStyle.H4, UIKit.Center, new Vector2(0f, -150f), new Vector2(740f, 100f));
        popup.infoText = UIKit.Value<Text>(panel, "InfoText", "", HeaderFontStyle.H8, UIKit.Center, new Vector2(0f, -235f), new Vector2(740f, 60f));
        popup.infoText.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // The doubled run coins: "×2" above, the sum line below.
        popup.topDouble = DoubleLine(panel, "TopDouble", "×2", new Vector2(170f, 240f));
        popup.topDouble2 = DoubleLine(panel, "TopDouble2", "", new Vector2(-170f, 240f));
        // Takes the same spot as InfoText (y -235), so the two would print over each other if both
        // had text and were visible.
        popup.btmValue = DoubleLine(panel, "BtmValue", "", new Vector2(0f, -235f));

        // OK runs the stored OK callback (the welcome gift continues to the calendar); its pop pays a coin reward.
        var ok = UIKit.PillButton(panel, "GenericOk", "UI_COLLECT", UIIcon.Check, UIStyle.Gold, UIKit.Center, new Vector2(0f, -380f), new Vector2(480f, 130f));
        // This button and the GroupShowMe row both sit at y -380 and both carry a back key
        // handler. Only one of the two may be active, and the single button is the one left on
        // here.
        ok.GameObject.AddComponent<BackKeyHandler>();
        popup.RewardOKButton = ok.GameObject;

        var group = UIKit.Place(UIKit.Node("GroupShowMe", panel), UIKit.Center, new Vector2(0f, -380f), new Vector2(760f, 130f));
        // The two pills are 340 wide and centred at -185 and 185, so they cover -355 to -15 and 15
        // to 355, with a gap of 30 between them.
        var showMe = PlainPill(group.Transform, "ShowMe", "UI_SHOW_ME", UIStyle.Cyan, new Vector2(-185f, 0f), new Vector2(340f, 130f));
        showMe.OnClick.AddListener(popup.OnShowMePressed);
        var collect = UIKit.PillButton(group.Transform, "GenericOk", "UI_COLLECT", null, UIStyle.Gold, UIKit.Center, new Vector2(185f, 0f), new Vector2(340f, 130f));
        collect.GameObject.AddComponent<BackKeyHandler>();
        popup.GroupShowMeObject = group;
        group.SetActive(false);
        return root;
    }

    /// <summary>
    /// Returns the text but hides the holder around it, so filling in the text is not enough: the
    /// line appears only once the text's parent is activated.
    /// </summary>
    static Text DoubleLine(Transform parent, string name, string initial, Vector2 position)
    {
        var holder = UIKit.Place(UIKit.Node(name + "Line", parent), UIKit.Center, position, new Vector2(300f, 80f));
        var text = UIKit.Value<Text>(holder.Transform, name, initial, HeaderFontStyle.H5, UIKit.Center, Vector2.Zero, new Vector2(300f, 80f));
        holder.SetActive(false);
        return text;
    }

    // A pill that runs its listener only, bound to no hub action.
    static Button PlainPill(Transform parent, string name, string captionId, Color accent, Vector2 position, Vector2 size)
    {
        var go = UIKit.Place(UIKit.Node(name, parent), UIKit.Center, position, size);
        // Glow margin on each side in canvas units. It has to match the inset in UIArt.Pill, which
        // takes 0.6 of GlowMargin too; then the visible pill comes out at exactly the requested
        // size and the glow spills outside it.
        var m = UIStyle.GlowMargin * 0.6f;
        var face = UIKit.Image(go.Transform, "Face", UIArt.Pill(size + new Vector2(2f * m), accent), Color.White, UIKit.Center, Vector2.Zero, size + new Vector2(2f * m));
        // A transparent image on the button's own object spans the size without the glow, while
        // the button's target graphic is the visible face.
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        // The caption is 40 narrower than the pill, 20 on each side, which keeps it off the
        // rounded ends.
        UIKit.Label(go.Transform, "Label", captionId, HeaderFontStyle.H5, UIKit.Center, new Vector2(0f, 2f), size - new Vector2(40f, 0f));
        return button;
    }

    /// <summary>
    /// Offers a video to a player short of coins. The video button's face is swapped between two
    /// ready-made sprites held by the popup.
    /// </summary>
    public static GameObject BuildNotEnoughSC()
    {
        var (root, popup) = UIKit.ScreenRoot<NotEnoughSCPopup>("PopupNotEnoughSC", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(820f, 860f), UIStyle.Gold).Transform;
        UIKit.Image(panel, "Glow", UIArt.Glow(UIStyle.Gold), new Color(1f, 1f, 1f, 0.3f), UIKit.Center, new Vector2(0f, 220f), new Vector2(420f, 420f));
        UIKit.Icon(panel, "Coin", UIIcon.Coin, Color.White, new Vector2(0f, 220f), 200f);
        var body = UIKit.Label(panel, "ContentText", "UI_WATCH_AD_FOR_SC", HeaderFontStyle.H7, UIKit.Center, new Vector2(0f, 0f), new Vector2(720f, 200f));
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        popup.contentText = body;

        var size = new Vector2(520f, 140f);
        var ads = UIKit.PillButton<IVAdsButton>(panel, "NotEnoughSCAdsButton", "UI_WATCH_ADS", UIIcon.Video, UIStyle.Lime, UIKit.Center, new Vector2(0f, -190f), size);
        // The location and the dynamic field tie this button to the short-wallet offer; without
        // them it would be a plain video button.
        ads.IVLocation = NotEnoughSCAdsLocation;
        ads.dynamicFieldID = UIPackage.DynamicFieldID.NOT_ENOUGHT_SC_ADS_STATUS;
        // UIArt.Pill expects a size that includes the glow, so the margin is added on both sides.
        // Passing the bare size would draw a smaller pill inside the same face.
        var outer = size + new Vector2(2f * UIStyle.GlowMargin * 0.6f);
        popup.notEnoughSCButton = ads.GameObject;
        // The face is looked up by its node name, so renaming "Face" leaves this null; the sprite
        // swap below is then skipped and the button keeps the look it was built with.
        popup.notEnoughSCButtonImage = ads.Transform.Find("Face")?.GameObject.GetComponent<Image>();
        popup.ActiveSprite = UIArt.Pill(outer, UIStyle.Lime);
        popup.InActiveSprite = UIArt.Pill(outer, UIStyle.InkDim * 0.6f);
        // Starts with the dim face, so the offer does not look available until the popup switches
        // to ActiveSprite.
        if (popup.notEnoughSCButtonImage is not null)
            popup.notEnoughSCButtonImage.Sprite = popup.InActiveSprite;

        var back = UIKit.PillButton(panel, "Back", "UI_NO_THANKS", null, UIStyle.Violet, UIKit.Center, new Vector2(0f, -345f), new Vector2(400f, 110f), HeaderFontStyle.H6);
        // The back key declines the offer rather than starting a video.
        back.GameObject.AddComponent<BackKeyHandler>();
        return root;
    }

    /// <summary>
    /// Builds one dialog for two uses, a Yes/No question or a notice with OK. Title and body get no
    /// caption here, so their words must be set when the popup is opened.
    /// </summary>
    public static GameObject BuildLockedByDailyGoal()
    {
        var (root, popup) = UIKit.ScreenRoot<LockedByDGPopup>("PopupLockedByDailyGoal", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(820f, 760f), UIStyle.Violet).Transform;
        UIKit.Icon(panel, "Lock", UIIcon.Lock, UIStyle.Violet, new Vector2(0f, 250f), 130f);
        UIKit.Label<CustomText>(panel, "DialogTitle", null, HeaderFontStyle.H4, UIKit.Center, new Vector2(0f, 130f), new Vector2(740f, 100f));
        var body = UIKit.Label<CustomText>(panel, "DialogBody", null, HeaderFontStyle.H7, UIKit.Center, new Vector2(0f, -20f), new Vector2(700f, 200f));
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var yes = UIKit.PillButton(panel, "GenericYes", "UI_POPUP_OPTION_YES", UIIcon.Check, UIStyle.Cyan, UIKit.Center, new Vector2(-185f, -240f), new Vector2(330f, 130f));
        var no = UIKit.PillButton(panel, "GenericNo", "UI_POPUP_OPTION_NO", UIIcon.Cross, UIStyle.Magenta, UIKit.Center, new Vector2(185f, -240f), new Vector2(330f, 130f));
        // OK spans -210 to 210 and so covers parts of both Yes and No. None of the three is hidden
        // here; the popup chooses between the pair and the single button through the fields below.
        var ok = UIKit.PillButton(panel, "GenericOk", "UI_POPUP_OPTION_OK", UIIcon.Check, UIStyle.Cyan, UIKit.Center, new Vector2(0f, -240f), new Vector2(420f, 130f));
        // Escape answers No, or OK when that is the only button; the hidden one is never pressed.
        no.GameObject.AddComponent<BackKeyHandler>();
        ok.GameObject.AddComponent<BackKeyHandler>();
        popup.YesButton = yes.GameObject;
        popup.NoButton = no.GameObject;
        popup.OkButton = ok.GameObject;
        return root;
    }
}
