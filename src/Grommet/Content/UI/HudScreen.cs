/*
 * Builds the object tree shown during a run and wires it to a HUDMgr on its root. Build lays out
 * the shade, pause button, score, best-score markers, coins and auto button, takes the fuel fill
 * from FuelGauge, and adds HUDMgr last, when the parts it refers to exist. The score and coin
 * texts also carry a dynamicFieldID, the channel their value comes through. The new-best marker
 * and the auto button start inactive.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>
/// The in-run HUD: the score (channel SCORE), the best-score marker, the coins of the run (channel
/// CURRENCY_ONERUN), the fuel gauge (channel FUEL), the pause button ("OpenPause") and the debug
/// auto-play switch ("AutoModeOff").
/// </summary>
public static class HudScreen
{
    public static GameObject Build()
    {
        var root = UIKit.Stretch(UIKit.Node("HUD", null));
        var t = root.Transform;

        // Centred 170 below the top edge and 340 high, so it reaches exactly up to the edge. The
        // gradient's second colour is its upper end, which puts the dark part at the top.
        UIKit.Image(t, "TopShade", UIArt.Gradient(Color.Clear, new Color(0.01f, 0f, 0.06f, 0.55f)), Color.White, UIKit.Top, new Vector2(0f, -170f), new Vector2(1400f, 340f));

        var pause = UIKit.OrbButton(t, "OpenPause", UIIcon.Pause, UIStyle.Violet, UIKit.TopLeft, new Vector2(110f, -115f), 120f);

        var score = UIKit.Value<CustomText>(t, "ScoreText", "0", HeaderFontStyle.H9, UIKit.Top, new Vector2(0f, -140f), new Vector2(700f, 160f));
        score.dynamicFieldID = UIPackage.DynamicFieldID.SCORE;

        var best = UIKit.Node("BestScoreMarker", t);
        UIKit.Place(best, UIKit.Top, new Vector2(0f, -255f), new Vector2(500f, 60f));
        // The caption's right edge is at -55 + 60 = 5 and the score's left edge at 115 - 100 = 15.
        // Being right-aligned with overflow, a longer word grows to the left, away from the
        // number.
        UIKit.Label(best.Transform, "Caption", "UI_BEST", HeaderFontStyle.H8, UIKit.Center, new Vector2(-55f, 0f), new Vector2(120f, 60f), TextAnchor.MiddleRight)
            .HorizontalOverflow = HorizontalWrapMode.Overflow;
        UIKit.Value<CustomText>(best.Transform, "BestScore", "0", HeaderFontStyle.H8, UIKit.Center, new Vector2(115f, 0f), new Vector2(200f, 60f), TextAnchor.MiddleLeft);

        var newBest = UIKit.Node("NewBestMarker", t);
        // Same place as BestScoreMarker, so the two are meant to take turns; this one starts
        // hidden.
        UIKit.Place(newBest, UIKit.Top, new Vector2(0f, -255f), new Vector2(500f, 64f));
        UIKit.Icon(newBest.Transform, "Star", UIIcon.Star, UIStyle.Gold, new Vector2(-150f, 0f), 56f);
        UIKit.Label(newBest.Transform, "Caption", "UI_NEW_BEST", HeaderFontStyle.H13, UIKit.Center, new Vector2(20f, 0f), new Vector2(300f, 64f));
        newBest.SetActive(false);

        var coins = UIKit.Node("Coins", t);
        UIKit.Place(coins, UIKit.TopRight, new Vector2(-170f, -115f), new Vector2(260f, 96f));
        UIKit.Image(coins.Transform, "Back", UIArt.Bar(new Vector2(260f, 96f), new Color(0.04f, 0.03f, 0.14f, 0.75f), 48f), Color.White, UIKit.Center, Vector2.Zero, new Vector2(260f, 96f));
        UIKit.Icon(coins.Transform, "CoinIcon", UIIcon.Coin, Color.White, new Vector2(-82f, 0f), 70f);
        var coinText = UIKit.Value<CustomText>(coins.Transform, "CoinText", "0", HeaderFontStyle.H11, UIKit.Center, new Vector2(35f, 0f), new Vector2(160f, 80f), TextAnchor.MiddleLeft);
        // This text is bound to its channel and also handed to HUDMgr as CoinCounter below.
        coinText.dynamicFieldID = UIPackage.DynamicFieldID.CURRENCY_ONERUN;

        var fuelBar = FuelGauge(t);

        var auto = UIKit.PillButton(t, "AutoModeOff", "UI_AUTO", null, UIStyle.Gold, new Vector2(1f, 0f), new Vector2(-150f, 110f), new Vector2(220f, 90f));
        auto.GameObject.SetActive(false);

        var hud = root.AddComponent<HUDMgr>();
        // HUDMgr gets the fill's RectTransform, not the gauge, since the fill is the part that is
        // resized.
        hud.fuelFillBar = fuelBar;
        hud.pauseBtn = pause.GameObject;
        hud.bestIcon = newBest;
        hud.bestScore = best;
        hud.autoButton = auto.GameObject;
        hud.CoinCounter = coinText;
        return root;
    }

    // A glass tube on the left edge; the fill's height is the fuel left.
    static RectTransform FuelGauge(Transform parent)
    {
        // Anchored to the middle of the left edge, so it keeps its place at any screen height.
        var gauge = UIKit.Node("FuelGauge", parent);
        UIKit.Place(gauge, new Vector2(0f, 0.5f), new Vector2(80f, -60f), new Vector2(64f, 640f));
        var g = gauge.Transform;
        UIKit.Image(g, "Glow", UIArt.Bar(new Vector2(100f, 680f), UIStyle.Cyan.WithAlpha(0.18f), 50f), Color.White, UIKit.Center, Vector2.Zero, new Vector2(100f, 680f));
        UIKit.Image(g, "Track", UIArt.Bar(new Vector2(64f, 640f), new Color(0.03f, 0.03f, 0.12f, 0.85f), 32f), Color.White, UIKit.Center, Vector2.Zero, new Vector2(64f, 640f));
        var fill = UIKit.Node("FuelFill", g);
        var rt = RectTransform.Of(fill);
        // Anchors and pivot all sit at the bottom centre, so changing the height moves just the
        // top end. At half fuel the fill is 306 high and its foot stays at 14; a centred pivot
        // would shrink it from both ends.
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        // Full size leaves an even margin of 14 inside the 64 x 640 track: (64 - 36) / 2 at the
        // sides, 14 below, and 640 - 14 - 612 above. A full gauge is therefore 612 high.
        rt.SizeDelta = new Vector2(36f, 612f);
        rt.AnchoredPosition = new Vector2(0f, 14f);
        var img = fill.AddComponent<Image>();
        img.Sprite = UIArt.Gradient(UIStyle.Cyan, UIStyle.Magenta);
        img.RaycastTarget = false;
        // The gauge's lower end is at -320, so the flame hangs 50 below it.
        UIKit.Icon(g, "Flame", UIIcon.Flame, UIStyle.Cyan, new Vector2(0f, -370f), 70f);
        return rt;
    }
}
