using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>
/// The screen after a death. Its contents are indexed by the result screen's content bits: the
/// revive offer ("ReviveAds", "ReviveBySC", "ReviveSkip", the offer's countdown) while a revive
/// is allowed, the result buttons ("ResultReplay", "ResultHome", "ResultShare") otherwise.
/// </summary>
public static class ResultMenuScreen
{
    static readonly Vector2 ButtonSize = new(620f, 140f);

    /// <summary>The rewarded-video location of the revive, as the CRM's pointcut table names it.</summary>
    public const string ReviveAdsLocation = "iv_revive";

    public static GameObject Build()
    {
        var (root, menu) = UIKit.ScreenRoot<MenuResult>("MenuResult", ScreenMotion.Panel, dim: true);
        var panel = UIKit.Panel(root.Transform, "Panel", new Vector2(860f, 1300f), UIStyle.Magenta).Transform;

        UIKit.Label(panel, "Title", "UI_GAME_OVER", HeaderFontStyle.H3, UIKit.Center, new Vector2(0f, 540f), new Vector2(800f, 110f));
        UIKit.Label(panel, "ScoreCaption", "UI_SCORE", HeaderFontStyle.H8, UIKit.Center, new Vector2(0f, 430f), new Vector2(600f, 60f));
        UIKit.Value<CustomText>(panel, "Score", "0", HeaderFontStyle.H9, UIKit.Center, new Vector2(0f, 330f), new Vector2(760f, 160f));
        UIKit.Icon(panel, "BestStar", UIIcon.Star, UIStyle.Gold, new Vector2(-150f, 215f), 56f);
        UIKit.Label(panel, "BestCaption", "UI_BEST", HeaderFontStyle.H8, UIKit.Center, new Vector2(-50f, 215f), new Vector2(130f, 60f), TextAnchor.MiddleRight)
            .HorizontalOverflow = HorizontalWrapMode.Overflow;
        UIKit.Value<CustomText>(panel, "BestScore", "0", HeaderFontStyle.H11, UIKit.Center, new Vector2(125f, 215f), new Vector2(200f, 70f), TextAnchor.MiddleLeft);
        UIKit.Rule(panel, "Rule", UIStyle.Magenta, new Vector2(0f, 150f), 620f);

        var contents = new GameObject?[12];

        // The game writes the whole line ("71 more to beat your best" in the player's language).
        var remain = UIKit.Label<CustomText>(panel, "RemainScore", null, HeaderFontStyle.H13, UIKit.Center, new Vector2(0f, 90f), new Vector2(760f, 70f)).GameObject;
        contents[0] = remain;

        contents[6] = UIKit.Label(panel, "ReviveNow", "UI_CONTINUE", HeaderFontStyle.H5_Green, UIKit.Center, new Vector2(0f, -20f), new Vector2(760f, 100f)).GameObject;
        contents[11] = UIKit.Label(panel, "ReviveBySCTitle", "UI_CONTINUE", HeaderFontStyle.H14, UIKit.Center, new Vector2(0f, -20f), new Vector2(760f, 100f)).GameObject;

        var reviveAds = UIKit.PillButton<IVAdsButton>(panel, "ReviveAds", "UI_REVIVE_FREE", UIIcon.Video, UIStyle.Lime, UIKit.Center, new Vector2(0f, -170f), ButtonSize);
        reviveAds.IVLocation = ReviveAdsLocation;
        reviveAds.dynamicFieldID = UIPackage.DynamicFieldID.REVIVEADS_STATUS;
        // The revive waits for the reward even when it is reported after the video has closed.
        reviveAds.WaitingForDelivery = true;
        menu.adsButton = reviveAds;
        contents[5] = reviveAds.GameObject;
        var bySC = UIKit.PillButton(panel, "ReviveBySC", "UI_REVIVE", UIIcon.Coin, UIStyle.Gold, UIKit.Center, new Vector2(0f, -170f), ButtonSize);
        UIKit.Label<CustomText>(bySC.Transform, "UI_Game_RevivePrice", null, HeaderFontStyle.H6, UIKit.Center, new Vector2(ButtonSize.X * 0.5f - 110f, 2f), new Vector2(160f, 80f), TextAnchor.MiddleRight);
        contents[10] = bySC.GameObject;

        contents[7] = UIKit.Label(panel, "AdOffline", "UI_VIDEO_OFFLINE", HeaderFontStyle.H8, UIKit.Center, new Vector2(0f, -275f), new Vector2(760f, 56f)).GameObject;
        contents[8] = UIKit.Label(panel, "AdLoading", "UI_VIDEO_LOADING", HeaderFontStyle.H8, UIKit.Center, new Vector2(0f, -275f), new Vector2(760f, 56f)).GameObject;

        // The offer's time: a ring that drains while a video is ready; the revive is declined when it empties.
        var countdown = UIKit.Node("AdCountdown", panel);
        UIKit.Place(countdown, UIKit.Center, new Vector2(0f, -285f), new Vector2(84f, 84f));
        UIKit.Image(countdown.Transform, "Track", UIArt.Ring(Color.White), new Color(1f, 1f, 1f, 0.18f), UIKit.Center, Vector2.Zero, new Vector2(84f, 84f));
        var ring = UIKit.Image(countdown.Transform, "Ring", UIArt.Ring(Color.White), UIStyle.Lime, UIKit.Center, Vector2.Zero, new Vector2(84f, 84f));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        menu.adCountdownRing = ring;
        contents[9] = countdown;

        contents[1] = UIKit.PillButton(panel, "ReviveSkip", "UI_NO_THANKS", null, UIStyle.Violet, UIKit.Center, new Vector2(0f, -420f), new Vector2(440f, 110f), HeaderFontStyle.H6).GameObject;
        // Escape declines the revive, and on the result itself goes home; only the shown one counts.
        contents[1]!.AddComponent<BackKeyHandler>();

        contents[3] = UIKit.PillButton(panel, "ResultReplay", "UI_PLAY_AGAIN", UIIcon.Replay, UIStyle.Cyan, UIKit.Center, new Vector2(0f, -120f), ButtonSize).GameObject;
        contents[4] = UIKit.PillButton(panel, "ResultHome", "UI_HOME", UIIcon.Home, UIStyle.Magenta, UIKit.Center, new Vector2(0f, -310f), ButtonSize).GameObject;
        contents[4]!.AddComponent<BackKeyHandler>();
        contents[2] = UIKit.PillButton(panel, "ResultShare", "UI_SHARE", null, UIStyle.Violet, UIKit.Center, new Vector2(0f, -470f), new Vector2(440f, 110f), HeaderFontStyle.H6).GameObject;

        foreach (var c in contents)
            c?.SetActive(false);
        menu.Contents.AddRange(contents);
        return root;
    }
}
