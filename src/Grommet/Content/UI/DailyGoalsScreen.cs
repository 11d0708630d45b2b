/*
 * Builds the daily goals screen and, separately, the row used for one goal. Build lays out the
 * points bar, an empty node for the rows and the back button, then passes the parts to the
 * DailyGoals component, which drives them. BuildRow stacks every state a row can be in (goal,
 * claim, skip, waiting for the next goals, locked behind an ad) and gives the nodes to
 * DailyGoalsElement, which can then switch between them without building anything. SlotButtons
 * makes the ad buttons for both the skip and the unlock state.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>
/// The daily goals screen: the title, the points bar towards the next theme or coin reward, three goal
/// rows (the last one the ad slot while ads are on) and the back button; and the goal row itself.
/// </summary>
public static class DailyGoalsScreen
{
    public const string SkipAdsLocation = "iv_skip_goal";
    public const string UnlockAdsLocation = "iv_unlock_goal";

    /// <summary>
    /// The row height also sets the height of the list in Build, and the frame and covers are sized
    /// from it.
    /// </summary>
    static readonly Vector2 RowSize = new(940f, 300f);
    static readonly Vector2 SlotButtonSize = new(290f, 96f);
    /// <summary>
    /// Full alpha matters: the goal layout stays in place beneath a cover and must not show
    /// through.
    /// </summary>
    static readonly Color CoverColor = new(0.05f, 0.04f, 0.16f, 1f);
    /// <summary>
    /// Shared by the track, the three fills and the flag's position, so that a full fill ends where
    /// the flag stands.
    /// </summary>
    const float BarWidth = 640f;

    public static GameObject Build()
    {
        // No screen clips: the screen opens and closes at once.
        var root = UIKit.Stretch(UIKit.Node("MenuDailyGoals", null));
        root.AddComponent<UIFadeGroup>();
        // Stretched over the whole screen, unlike the panels, to darken what lies behind.
        var veil = UIKit.Stretch(UIKit.Node("Dim", root.Transform)).AddComponent<Image>();
        veil.Color = UIStyle.Dim with { A = 0.85f };
        var content = UIKit.Stretch(UIKit.Node("Content", root.Transform)).Transform;

        UIKit.Label(content, "Title", "UI_DAILY_GOALS_TITLE", HeaderFontStyle.H3, UIKit.Top, new Vector2(0f, -170f), new Vector2(1000f, 120f));

        // The points bar and its end reward.
        var bar = UIKit.Panel(content, "RewardBar", new Vector2(940f, 260f), UIStyle.Gold, new Vector2(0f, 560f)).Transform;
        var icon = UIKit.Image(bar, "RewardIcon", UIArt.Icon(UIIcon.Star, Color.White), UIStyle.Gold, UIKit.Center, new Vector2(-370f, 0f), new Vector2(150f));
        icon.PreserveAspect = true;
        var bigText = UIKit.Value<Text>(bar, "BigRewardText", "", HeaderFontStyle.H6, UIKit.Center, new Vector2(80f, 60f), new Vector2(BarWidth, 70f));
        var track = UIKit.Node("ProgressBar", bar);
        UIKit.Place(track, UIKit.Center, new Vector2(80f, -20f), new Vector2(BarWidth, 44f));
        // Wider than the fills by 8 on each side and higher by 10 above and below, leaving a dark
        // border around them.
        UIKit.Image(track.Transform, "Track", UIArt.Bar(new Vector2(BarWidth + 16f, 60f), new Color(0.03f, 0.03f, 0.12f, 0.9f), 30f), Color.White, UIKit.Center, Vector2.Zero, new Vector2(BarWidth + 16f, 60f));
        // The three fills lie exactly on top of each other, the white one at the back and the gold
        // one in front. A back layer is seen only where its fill amount is ahead of the main one.
        var white = Fill(track.Transform, "FillWhite", new Color(1f, 1f, 1f, 0.85f), BarWidth);
        var additive = Fill(track.Transform, "FillAdditive", UIStyle.Gold with { A = 0.5f }, BarWidth);
        var main = Fill(track.Transform, "Fill", UIStyle.Gold, BarWidth);
        // Centred 10 units beyond the right end of the bar. It is a child of the track, so the
        // bar's pulse scales it too, in addition to its own pop.
        var flag = UIKit.Image(track.Transform, "Flag", UIArt.Icon(UIIcon.Star, Color.White), UIStyle.Gold, UIKit.Center, new Vector2(BarWidth * 0.5f + 10f, 0f), new Vector2(80f));
        var points = UIKit.Value<Text>(bar, "RewardProgress", "0 / 0", HeaderFontStyle.H8, UIKit.Center, new Vector2(80f, -85f), new Vector2(BarWidth, 56f));
        // One unit in size, so it is practically invisible; only its Transform is passed to the
        // screen, as a position.
        var coinIcon = UIKit.Icon(bar, "CoinIcon", UIIcon.Coin, UIStyle.Gold, new Vector2(370f, 85f), 1f);

        var rows = UIKit.Node("MissionNode", content);
        // Fits three rows of 300 and the two gaps of 40, 980 in all. It has to grow if
        // NumOfMissions does.
        UIKit.Place(rows, UIKit.Center, new Vector2(0f, -120f), new Vector2(RowSize.X, 3f * RowSize.Y + 80f));
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 40f;
        // Rows fill from the top, so a shorter list does not float in the middle.
        layout.ChildAlignment = TextAnchor.UpperCenter;

        var back = UIKit.PillButton(content, "Back", "UI_BACK", UIIcon.Home, UIStyle.Violet, UIKit.Bottom, new Vector2(0f, 150f), new Vector2(440f, 120f));
        back.GameObject.AddComponent<BackKeyHandler>();

        var screen = root.AddComponent<DailyGoals>();
        // Must agree with the height of the row node above.
        screen.NumOfMissions = 3;
        screen.MissionNode = rows.Transform;
        screen.RewardProgress = points;
        screen.ProgressBar = main;
        screen.ProgressBarWhite = white;
        screen.ProgressBarAdditive = additive;
        screen.RewardIcon = icon;
        screen.BigRewardText = bigText;
        // Sits on the track and not on a fill, because the clips scale the animator's own node and
        // the whole bar should pulse as one.
        screen.ProgressBarAnimator = track.AddComponent<Animator>();
        screen.ProgressBarAnimator.Controller = BarAnimations.Bar();
        screen.FlagAnimator = flag.GameObject.AddComponent<Animator>();
        screen.FlagAnimator.Controller = BarAnimations.Flag();
        screen.CoinIcon = coinIcon.Transform;
        // The two shared events are fetched by name while the screen is being built.
        screen.GameGoBackground = SharedAssets.Get<FuncX>("GameGoBackground");
        screen.GameGoForeground = SharedAssets.Get<FuncX>("GameGoForeground");
        return root;
    }

    /// <summary>
    /// The image has its full width from the start and is revealed by FillAmount, so its rounded
    /// ends are not squashed as scaling would do. It starts empty; an amount of 0.5 shows 320 of
    /// the points bar's 640 units.
    /// </summary>
    static Image Fill(Transform parent, string name, Color color, float width)
    {
        var fill = UIKit.Image(parent, name, UIArt.Bar(new Vector2(width, 40f), Color.White, 20f), color, UIKit.Center, Vector2.Zero, new Vector2(width, 40f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// The nodes are added from back to front: the frame, the goal, the tag and buttons, then the
    /// two covers. A cover that is switched on thus hides all that was added before it.
    /// </summary>
    public static GameObject BuildRow()
    {
        var go = UIKit.Place(UIKit.Node("DailyGoalsElement", null), UIKit.Center, Vector2.Zero, RowSize);
        var t = go.Transform;
        // Added before the parts, since the buttons below attach its methods as their listeners.
        var row = go.AddComponent<DailyGoalsElement>();
        var frame = UIKit.Image(t, "Frame", UIArt.Panel(RowSize + new Vector2(2f * UIStyle.GlowMargin), UIStyle.Cyan), Color.White, UIKit.Center, Vector2.Zero, RowSize + new Vector2(2f * UIStyle.GlowMargin));
        // The frame reaches beyond the row by the glow margin and must not take presses there.
        frame.RaycastTarget = false;

        // Groups the goal's text, progress and rewards.
        var goal = UIKit.Node("Goal", t);
        UIKit.Stretch(goal);
        var g = goal.Transform;
        // Has no text id, as the description depends on the goal; DailyGoalsElement gets the
        // reference.
        row.Description = UIKit.Label(g, "Description", null, HeaderFontStyle.H7, UIKit.Center, new Vector2(-130f, 70f), new Vector2(620f, 110f), TextAnchor.MiddleLeft);
        var progress = UIKit.Node("ProgressBar", g);
        UIKit.Place(progress, UIKit.Center, new Vector2(-230f, -30f), new Vector2(420f, 36f));
        UIKit.Image(progress.Transform, "Track", UIArt.Bar(new Vector2(432f, 48f), new Color(0.03f, 0.03f, 0.12f, 0.9f), 24f), Color.White, UIKit.Center, Vector2.Zero, new Vector2(432f, 48f));
        row.FillBar = Fill(progress.Transform, "Fill", UIStyle.Cyan, 420f);
        row.ProgressBar = progress;
        row.ProgressText = UIKit.Value<Text>(g, "ProgressText", "0/0", HeaderFontStyle.H8, UIKit.Center, new Vector2(80f, -30f), new Vector2(170f, 56f));
        UIKit.Icon(g, "CoinIcon", UIIcon.Coin, UIStyle.Gold, new Vector2(-400f, -100f), 50f);
        row.Reward_Currency = UIKit.Value<Text>(g, "Reward_Currency", "+0", HeaderFontStyle.H8, UIKit.Center, new Vector2(-300f, -100f), new Vector2(150f, 56f), TextAnchor.MiddleLeft);
        UIKit.Icon(g, "PointIcon", UIIcon.Star, UIStyle.Gold, new Vector2(-150f, -100f), 50f);
        row.Reward_Progression = UIKit.Value<Text>(g, "Reward_Progression", "+0", HeaderFontStyle.H8, UIKit.Center, new Vector2(-50f, -100f), new Vector2(150f, 56f), TextAnchor.MiddleLeft);

        var tag = UIKit.Node("NewTag", t);
        UIKit.Place(tag, UIKit.TopLeft, new Vector2(90f, -6f), new Vector2(150f, 56f));
        UIKit.Image(tag.Transform, "Back", UIArt.Bar(new Vector2(150f, 56f), UIStyle.Magenta, 28f), Color.White, UIKit.Center, Vector2.Zero, new Vector2(150f, 56f));
        // The caption may run past the tag's 150 units in longer languages without being wrapped
        // or cut.
        UIKit.Label(tag.Transform, "Caption", "UI_DG_CTA_NEW", HeaderFontStyle.H6, UIKit.Center, new Vector2(0f, 2f), new Vector2(150f, 56f))
            .HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Hidden until the row is known to hold a new goal.
        tag.SetActive(false);
        row.NewTagIcon = tag;
        var done = UIKit.Icon(t, "DoneIcon", UIIcon.Check, UIStyle.Lime, new Vector2(330f, 90f), 70f).GameObject;
        done.SetActive(false);
        row.DoneIcon = done;

        // Claim, skip and unlock share this one spot on the right of the row. With a width of 290
        // they end at x = 463, just inside the row's edge at 470.
        var buttons = new Vector2(318f, -20f);
        // The claim is the row's own handler, not a hub action.
        var claimGo = UIKit.Place(UIKit.Node("ButtonClam", t), UIKit.Center, buttons, SlotButtonSize);
        // The visible pill is larger than the button because its art includes a glow, so it does
        // not take presses itself.
        var claimFace = UIKit.Image(claimGo.Transform, "Face", UIArt.Pill(SlotButtonSize + new Vector2(2f * UIStyle.GlowMargin * 0.6f), UIStyle.Lime), Color.White, UIKit.Center, Vector2.Zero, SlotButtonSize + new Vector2(2f * UIStyle.GlowMargin * 0.6f));
        claimFace.RaycastTarget = false;
        // A clear image of the exact button size gives the button its press area, without the
        // glow.
        claimGo.AddComponent<Image>().Color = Color.Clear;
        var claim = claimGo.AddComponent<Button>();
        // The press effects go to the visible pill, as the button's own image is transparent.
        claim.TargetGraphic = claimFace;
        claim.OnClick.AddListener(row.OnClaimPress);
        UIKit.Label(claimGo.Transform, "Label", "UI_DG_CLAIM", HeaderFontStyle.H6, UIKit.Center, new Vector2(0f, 2f), SlotButtonSize);
        // Hidden at first; a row starts out with nothing to claim.
        claimGo.SetActive(false);
        row.ButtonClam = claimGo;

        row.ButtonSkip = SlotButtons(t, row, "ButtonSkip", buttons, ButtonStatusSwitch.LimitType.SKIP_GOAL,
            "SkipActiveAdsButton", "SkipActiveButton", "SkipInactiveAdsButton", "SkipLimitAdsButton", "UI_DG_SKIP", SkipAdsLocation);

        // The state shown while the row waits for new goals, with the time left in CountDownTime.
        var slot = UIKit.Node("LayoutNotAvailable", t);
        UIKit.Stretch(slot);
        Cover(slot.Transform, UIStyle.Cyan);
        UIKit.Label(slot.Transform, "NextGoals", "UI_DG_NEXT_GOALS", HeaderFontStyle.H7, UIKit.Center, new Vector2(0f, 40f), new Vector2(800f, 80f));
        row.CountDownTime = UIKit.Value<Text>(slot.Transform, "CountDownTime", "00:00:00", HeaderFontStyle.H5, UIKit.Center, new Vector2(0f, -40f), new Vector2(400f, 80f));
        slot.SetActive(false);
        row.LayoutNotAvailable = slot;

        var unlock = UIKit.Node("UnlockQuest", t);
        UIKit.Stretch(unlock);
        Cover(unlock.Transform, UIStyle.Violet);
        UIKit.Label(unlock.Transform, "UnlockCaption", "UI_DG_UNLOCK_DESCRIPTION", HeaderFontStyle.H7, UIKit.Center, new Vector2(-130f, 0f), new Vector2(620f, 160f), TextAnchor.MiddleLeft);
        // No face is given for play without ads, so ActiveButtonNoAds stays unset here. These
        // buttons lie inside the unlock cover and appear and vanish with it.
        SlotButtons(unlock.Transform, row, "ButtonUnlock", buttons, ButtonStatusSwitch.LimitType.UNLOCK_GOAL,
            "ButtonWatchActive", null, "ButtonWatchInActive", "ButtonWatchLimit", "UI_DG_UNLOCK", UnlockAdsLocation);
        unlock.SetActive(false);
        row.UnlockQuestButton = unlock;

        return go;
    }

    // An opaque face over the goal layout for the rows that show no goal.
    static void Cover(Transform parent, Color rim)
    {
        // Takes raycasts so that presses do not reach the goal layout underneath. It is 8 units
        // smaller than the row, 932 by 292, which keeps its corners within the frame drawn over
        // it.
        UIKit.Image(parent, "Solid", UIArt.Bar(RowSize - new Vector2(8f), CoverColor, 36f), Color.White, UIKit.Center, Vector2.Zero, RowSize - new Vector2(8f), raycast: true);
        UIKit.Image(parent, "Cover", UIArt.Panel(RowSize + new Vector2(2f * UIStyle.GlowMargin), rim), Color.White, UIKit.Center, Vector2.Zero, RowSize + new Vector2(2f * UIStyle.GlowMargin));
    }

    /// <summary>A slot button with its faces: the video (or no-ads) face, the inactive face and the daily-limit face.</summary>
    static GameObject SlotButtons(Transform parent, DailyGoalsElement row, string name, Vector2 position, ButtonStatusSwitch.LimitType limit,
        string active, string? activeNoAds, string inactive, string limited, string captionId, string location)
    {
        // The faces lie on top of each other at the centre of this node, and ButtonStatusSwitch
        // holds a reference to each in order to choose between them.
        var node = UIKit.Place(UIKit.Node(name, parent), UIKit.Center, position, SlotButtonSize);
        var n = node.Transform;
        // The node name comes from the caller, which is why skip and unlock pass different names
        // for the same kind of face.
        var ads = UIKit.PillButton<IVAdsButton>(n, active, captionId, UIIcon.Video, UIStyle.Lime, UIKit.Center, Vector2.Zero, SlotButtonSize, HeaderFontStyle.H6);
        ads.IVLocation = location;
        ads.WaitingForDelivery = true;
        var faces = node.AddComponent<ButtonStatusSwitch>();
        faces.LimitAdsType = limit;
        faces.AdsComponent = ads;
        faces.ActiveButton = ads.GameObject;
        // Only the skip acts on a particular goal, so only it needs the row's listener and the
        // confirmation; unlock gets neither.
        if (limit == ButtonStatusSwitch.LimitType.SKIP_GOAL)
        {
            // The skip names its goal before the action runs.
            ads.NeedConfirm = true;
            ads.OnClick.AddListener(row.OnSkipPress);
        }
        // The face without an ad has no video icon and calls the same OnSkipPress, so the row is
        // told of the skip in either case.
        if (activeNoAds is not null)
        {
            var plain = UIKit.PillButton(n, activeNoAds, captionId, null, UIStyle.Lime, UIKit.Center, Vector2.Zero, SlotButtonSize, HeaderFontStyle.H6);
            plain.OnClick.AddListener(row.OnSkipPress);
            faces.ActiveButtonNoAds = plain.GameObject;
        }
        // Dimmed, and given no listener here. It keeps the same caption and size, so the button
        // does not jump when the face changes.
        faces.InActiveButton = UIKit.PillButton(n, inactive, captionId, UIIcon.Video, UIStyle.InkDim, UIKit.Center, Vector2.Zero, SlotButtonSize, HeaderFontStyle.H6).GameObject;
        faces.LimitButton = UIKit.PillButton(n, limited, captionId, UIIcon.Cross, UIStyle.InkDim, UIKit.Center, Vector2.Zero, SlotButtonSize, HeaderFontStyle.H6).GameObject;
        // Hidden from the start; the other faces are left as they are for ButtonStatusSwitch to
        // settle.
        faces.LimitButton.SetActive(false);
        return node;
    }
}
