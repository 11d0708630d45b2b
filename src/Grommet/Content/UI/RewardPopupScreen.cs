/*
 * Builds the reward popup with the parts for every kind of reward at once and returns its root.
 * Build stores the parts that vary in fields of the RewardPopup component, which can then show the
 * ones a reward needs. Coins, skin and theme share one spot, and so do the OK button and the
 * show-me group, so showing two of a set together would overlap them. The optional parts are
 * switched off just before the root is returned.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>
/// The reward popup: coins, a skin or a theme, with an extra line (chest timer, videos left, welcome)
/// and the doubling line of doubled run coins. "GenericOk" closes it; a skin given away shows a
/// show-me button that opens the shop instead.
/// </summary>
public static class RewardPopupScreen
{
    public static GameObject Build()
    {
        var (root, popup) = UIKit.ScreenRoot<RewardPopup>("PopupReward", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(820f, 980f), UIStyle.Gold).Transform;

        UIKit.Label(panel, "Title", "UI_REWARD_TITLE", HeaderFontStyle.H3, UIKit.Center, new Vector2(0f, 380f), new Vector2(760f, 110f));
        // Made before the three prize nodes, so that as an earlier sibling it is drawn behind
        // whichever of them is shown.
        popup.commonGlow = UIKit.Image(panel, "Glow", UIArt.Glow(UIStyle.Gold), new Color(1f, 1f, 1f, 0.4f), UIKit.Center, new Vector2(0f, 110f), new Vector2(460f, 460f)).GameObject;

        var coins = UIKit.Place(UIKit.Node("SoftCurrency", panel), UIKit.Center, new Vector2(0f, 110f), new Vector2(220f, 220f));
        UIKit.Icon(coins.Transform, "CoinIcon", UIIcon.Coin, UIStyle.Gold, Vector2.Zero, 200f);
        popup.softCurrencyContainer = coins;
        var skin = UIKit.Place(UIKit.Node("Skin", panel), UIKit.Center, new Vector2(0f, 110f), new Vector2(240f, 240f));
        // There is no picture yet: the sprite depends on the reward. Preserving the aspect lets
        // art of other proportions fit the 220 square without stretching.
        popup.skinImage = UIKit.Image(skin.Transform, "SkinImage", null, Color.White, UIKit.Center, Vector2.Zero, new Vector2(220f, 220f));
        popup.skinImage.PreserveAspect = true;
        popup.skinConTainer = skin;
        var theme = UIKit.Place(UIKit.Node("Theme", panel), UIKit.Center, new Vector2(0f, 110f), new Vector2(260f, 260f));
        popup.themeImage = UIKit.Image(theme.Transform, "ThemeImage", null, Color.White, UIKit.Center, Vector2.Zero, new Vector2(240f, 240f));
        popup.themeImage.PreserveAspect = true;
        popup.themeContainer = theme;

        // Starts empty but active, unlike the info line below, which is hidden until there is
        // something to say.
        popup.rewardText = UIKit.Value<Text>(panel, "RewardText", "", HeaderFontStyle.H4, UIKit.Center, new Vector2(0f, -60f), new Vector2(760f, 100f));
        popup.infoText = UIKit.Value<Text>(panel, "InfoText", "", HeaderFontStyle.H8, UIKit.Center, new Vector2(0f, -150f), new Vector2(760f, 70f));

        var doubling = UIKit.Place(UIKit.Node("Doubling", panel), UIKit.Center, new Vector2(0f, -230f), new Vector2(760f, 70f));
        popup.btmValue = UIKit.Value<Text>(doubling.Transform, "DoubleValue", "", HeaderFontStyle.H6, UIKit.Center, Vector2.Zero, new Vector2(760f, 70f));

        var ok = UIKit.PillButton(panel, "GenericOk", "UI_COLLECT", UIIcon.Check, UIStyle.Lime, UIKit.Center, new Vector2(0f, -370f), new Vector2(520f, 130f));
        ok.GameObject.AddComponent<BackKeyHandler>();
        popup.RewardOKButton = ok.GameObject;

        // The show-me group replaces the OK button; its button is wired straight to the popup.
        var showMe = UIKit.Place(UIKit.Node("GroupShowMe", panel), UIKit.Center, new Vector2(0f, -370f), new Vector2(760f, 130f));
        var showMeSize = new Vector2(520f, 130f);
        var showMeNode = UIKit.Place(UIKit.Node("ShowMe", showMe.Transform), UIKit.Center, Vector2.Zero, showMeSize);
        // The pill art includes its glow, so the face is drawn larger than the button by 0.6 of
        // the glow margin on each side. The button's own rectangle stays 520 by 130.
        var face = UIKit.Image(showMeNode.Transform, "Face", UIArt.Pill(showMeSize + new Vector2(1.2f * UIStyle.GlowMargin), UIStyle.Cyan), Color.White, UIKit.Center, Vector2.Zero, showMeSize + new Vector2(1.2f * UIStyle.GlowMargin));
        face.RaycastTarget = false;
        // This clear image takes the press in place of the face, which ignores raycasts; otherwise
        // the glow around the pill would react too.
        showMeNode.AddComponent<Image>().Color = Color.Clear;
        var showMeButton = showMeNode.AddComponent<Button>();
        showMeButton.TargetGraphic = face;
        showMeButton.OnClick.AddListener(popup.OnShowMePressed);
        UIKit.Label(showMeNode.Transform, "Label", "UI_SHOW_ME", HeaderFontStyle.H5, UIKit.Center, new Vector2(0f, 2f), showMeSize - new Vector2(60f, 0f));
        popup.GroupShowMeObject = showMe;

        // The title, glow, reward text and OK button are left on, since they are the parts common
        // to the plain case.
        foreach (var go in new[] { coins, skin, theme, showMe, doubling, popup.infoText.GameObject })
            go.SetActive(false);
        return root;
    }
}
