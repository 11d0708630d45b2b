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
        UIKit.Image(content, "BottomShade", UIArt.Gradient(new Color(0.01f, 0f, 0.06f, 0.75f), Color.Clear), Color.White, UIKit.Bottom, new Vector2(0f, 300f), new Vector2(1400f, 600f));

        var title = UIKit.Node("Title", content);
        UIKit.Place(title, UIKit.Top, new Vector2(0f, -360f), new Vector2(1000f, 300f));
        UIKit.Image(title.Transform, "Glow", UIArt.Glow(UIStyle.Magenta), new Color(1f, 1f, 1f, 0.35f), UIKit.Center, new Vector2(0f, 10f), new Vector2(1100f, 420f));
        UIKit.Label(title.Transform, "Name", "UI_GAME_TITLE", HeaderFontStyle.H1, UIKit.Center, new Vector2(0f, 30f), new Vector2(1000f, 180f));
        UIKit.Label(title.Transform, "Tagline", "UI_MAIN_TAGLINE", HeaderFontStyle.H8_Blue, UIKit.Center, new Vector2(0f, -85f), new Vector2(900f, 60f));

        var wallet = UIKit.Node("Wallet", content);
        UIKit.Place(wallet, UIKit.TopRight, new Vector2(-200f, -90f), new Vector2(300f, 96f));
        UIKit.Image(wallet.Transform, "Back", UIArt.Bar(new Vector2(300f, 96f), new Color(0.04f, 0.03f, 0.14f, 0.8f), 48f), Color.White, UIKit.Center, Vector2.Zero, new Vector2(300f, 96f));
        UIKit.Icon(wallet.Transform, "CoinIcon", UIIcon.Coin, Color.White, new Vector2(-100f, 0f), 70f);
        var walletText = UIKit.Value<CustomText>(wallet.Transform, "SoftCurrency", "0", HeaderFontStyle.H11, UIKit.Center, new Vector2(30f, 0f), new Vector2(190f, 80f), TextAnchor.MiddleLeft);
        // Coins paid in after the menu opened (the run's takings) count up here.
        wallet.AddComponent<CoinCounterController>().currencyText = walletText;

        // Hung from the top under the tagline, so a short (3:4) screen cannot slide it over the title.
        var best = UIKit.Node("BestScorePanel", content);
        UIKit.Place(best, UIKit.Top, new Vector2(0f, -555f), new Vector2(520f, 110f));
        UIKit.Image(best.Transform, "Back", UIArt.Bar(new Vector2(520f, 110f), new Color(0.04f, 0.03f, 0.14f, 0.75f), 55f), Color.White, UIKit.Center, Vector2.Zero, new Vector2(520f, 110f));
        UIKit.Icon(best.Transform, "Star", UIIcon.Star, UIStyle.Gold, new Vector2(-205f, 0f), 70f);
        // Captions end where the score begins; a longer word grows toward the star.
        UIKit.Label(best.Transform, "Caption", "UI_BEST", HeaderFontStyle.H8, UIKit.Center, new Vector2(-102f, 0f), new Vector2(125f, 70f), TextAnchor.MiddleRight)
            .HorizontalOverflow = HorizontalWrapMode.Overflow;
        UIKit.Value<CustomText>(best.Transform, "BestScore", "0", HeaderFontStyle.H12, UIKit.Center, new Vector2(90f, 0f), new Vector2(240f, 90f), TextAnchor.MiddleLeft);
        menu.BestScore = best;

        // The ship waits on its pad below the centre (lower on wider screens): the button and its
        // caption stay above it at every aspect, so the caption sits inside the orb.
        var play = UIKit.Node("PlayArea", content);
        UIKit.Place(play, UIKit.Center, new Vector2(0f, -15f), new Vector2(420f, 420f));
        UIKit.Image(play.Transform, "Halo", UIArt.Ring(UIStyle.Cyan), new Color(1f, 1f, 1f, 0.35f), UIKit.Center, Vector2.Zero, new Vector2(420f, 420f));
        var button = UIKit.OrbButton(play.Transform, "MainPlay", UIIcon.Play, UIStyle.Cyan, UIKit.Center, Vector2.Zero, 300f);
        var icon = RectTransform.Of(button.Transform.Find("Icon")!.GameObject);
        icon.AnchoredPosition = new Vector2(12f, 38f);
        icon.SizeDelta = new Vector2(130f);
        UIKit.Label(button.Transform, "PlayLabel", "UI_PLAY", HeaderFontStyle.H5, UIKit.Center, new Vector2(0f, -78f), new Vector2(280f, 70f));
        menu.PlayButton = button.GameObject;

        UIKit.Label(content, "Hint", "UI_MAIN_HINT", HeaderFontStyle.H8, UIKit.Bottom, new Vector2(0f, 150f), new Vector2(1000f, 60f));
        // Where the run's coins fly to: on the wallet's coin, made last so the coins pass over everything.
        UIKit.Place(UIKit.Node("FlyingCoinTarget", content), UIKit.TopRight, new Vector2(-300f, -90f), new Vector2(70f, 70f));

        return root;
    }
}
