using System.Numerics;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Content;

/// <summary>
/// The screen after a death. Its contents are indexed by the result screen's content bits: the
/// revive offer ("ReviveAds", "ReviveBySC", "ReviveSkip") while a revive is allowed, the result
/// buttons ("ResultReplay", "ResultHome") otherwise.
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

        UIKit.Label(panel, "Title", "GAME OVER", UIStyle.HeadingSize, UIStyle.Ink, UIKit.Center, new Vector2(0f, 540f), new Vector2(800f, 110f), glow: UIStyle.Magenta);
        UIKit.Label(panel, "ScoreCaption", "SCORE", UIStyle.SmallSize, UIStyle.InkDim, UIKit.Center, new Vector2(0f, 430f), new Vector2(600f, 60f));
        UIKit.Label<CustomText>(panel, "Score", "0", 140, UIStyle.Ink, UIKit.Center, new Vector2(0f, 330f), new Vector2(760f, 160f), glow: UIStyle.Cyan);
        UIKit.Icon(panel, "BestStar", UIIcon.Star, UIStyle.Gold, new Vector2(-150f, 215f), 56f);
        UIKit.Label(panel, "BestCaption", "BEST", UIStyle.SmallSize, UIStyle.InkDim, UIKit.Center, new Vector2(-60f, 215f), new Vector2(120f, 60f));
        UIKit.Label<CustomText>(panel, "BestScore", "0", UIStyle.BodySize + 6, UIStyle.Gold, UIKit.Center, new Vector2(125f, 215f), new Vector2(200f, 70f), TextAnchor.MiddleLeft);
        UIKit.Rule(panel, "Rule", UIStyle.Magenta, new Vector2(0f, 150f), 620f);

        var contents = new GameObject?[12];

        // The game writes the whole line ("71 more to beat your best" in the player's language).
        var remain = UIKit.Label<CustomText>(panel, "RemainScore", "", UIStyle.SmallSize + 2, UIStyle.Gold, UIKit.Center, new Vector2(0f, 90f), new Vector2(760f, 70f), bold: false).GameObject;
        contents[0] = remain;

        contents[6] = UIKit.Label(panel, "ReviveNow", "CONTINUE?", UIStyle.HeadingSize - 14, UIStyle.Lime, UIKit.Center, new Vector2(0f, -20f), new Vector2(760f, 100f), glow: UIStyle.Lime).GameObject;
        contents[11] = UIKit.Label(panel, "ReviveBySCTitle", "CONTINUE?", UIStyle.HeadingSize - 14, UIStyle.Gold, UIKit.Center, new Vector2(0f, -20f), new Vector2(760f, 100f), glow: UIStyle.Gold).GameObject;

        var reviveAds = UIKit.PillButton<IVAdsButton>(panel, "ReviveAds", "REVIVE  FREE", UIIcon.Video, UIStyle.Lime, UIKit.Center, new Vector2(0f, -170f), ButtonSize);
        reviveAds.IVLocation = ReviveAdsLocation;
        reviveAds.dynamicFieldID = UIPackage.DynamicFieldID.REVIVEADS_STATUS;
        // The revive waits for the reward even when it is reported after the video has closed.
        reviveAds.WaitingForDelivery = true;
        menu.adsButton = reviveAds;
        contents[5] = reviveAds.GameObject;
        var bySC = UIKit.PillButton(panel, "ReviveBySC", "REVIVE", UIIcon.Coin, UIStyle.Gold, UIKit.Center, new Vector2(0f, -170f), ButtonSize);
        UIKit.Label<CustomText>(bySC.Transform, "UI_Game_RevivePrice", "", UIStyle.BodySize, UIStyle.Ink, UIKit.Center, new Vector2(ButtonSize.X * 0.5f - 110f, 2f), new Vector2(160f, 80f), TextAnchor.MiddleRight);
        contents[10] = bySC.GameObject;

        contents[7] = UIKit.Label(panel, "AdOffline", "videos need a connection", UIStyle.SmallSize, UIStyle.InkDim, UIKit.Center, new Vector2(0f, -275f), new Vector2(760f, 56f), bold: false).GameObject;
        contents[8] = UIKit.Label(panel, "AdLoading", "loading the video...", UIStyle.SmallSize, UIStyle.InkDim, UIKit.Center, new Vector2(0f, -275f), new Vector2(760f, 56f), bold: false).GameObject;

        contents[1] = UIKit.PillButton(panel, "ReviveSkip", "NO THANKS", null, UIStyle.Violet, UIKit.Center, new Vector2(0f, -420f), new Vector2(440f, 110f), UIStyle.SmallSize + 4).GameObject;
        // Escape declines the revive, and on the result itself goes home; only the shown one counts.
        contents[1]!.AddComponent<BackKeyHandler>();

        contents[3] = UIKit.PillButton(panel, "ResultReplay", "PLAY AGAIN", UIIcon.Replay, UIStyle.Cyan, UIKit.Center, new Vector2(0f, -120f), ButtonSize).GameObject;
        contents[4] = UIKit.PillButton(panel, "ResultHome", "HOME", UIIcon.Home, UIStyle.Magenta, UIKit.Center, new Vector2(0f, -310f), ButtonSize).GameObject;
        contents[4]!.AddComponent<BackKeyHandler>();

        foreach (var c in contents)
            c?.SetActive(false);
        menu.Contents.AddRange(contents);
        return root;
    }
}
