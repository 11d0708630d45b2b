/*
 * Builds the goal cards shown during a run and the popup whose panel holds them. Both card kinds
 * come from BuildCard and differ only in name and in the Animator that the starting card gets.
 * BuildPopup makes the two containers, a column for pause cards and a single spot for starting
 * cards, and gives them to DailyGoalsLoader. The fly controller is made once and shared by the
 * animated cards.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;
using HeaderFontStyle = Grommet.UI.FontStyle;

namespace Grommet.Content;

/// <summary>The in-run goal cards and the root's goal popup that holds them.</summary>
public static class DailyGoalCards
{
    static readonly Vector2 CardSize = new(900f, 150f);
    /// <summary>
    /// Seconds for each flight, in or out; the key times in the clips are fractions of it.
    /// </summary>
    const float FlyLength = 0.35f;
    /// <summary>
    /// Greater than the card's width of 900, so a card at the end of its flight is clear of its
    /// resting place.
    /// </summary>
    const float FlyDistance = 1100f;

    static AnimatorController? s_fly;

    public static GameObject BuildPauseCard() => BuildCard("DailyGoalsElementAP", animated: false);

    public static GameObject BuildStartingCard() => BuildCard("DailyGoalsElementStartingAP", animated: true);

    /// <summary>
    /// The card has two levels: the root carries the fade group and the component, and Body carries
    /// all that is seen. The clips move Body alone, so the root's position is left to its
    /// container.
    /// </summary>
    static GameObject BuildCard(string name, bool animated)
    {
        var root = UIKit.Place(UIKit.Node(name, null), UIKit.Center, Vector2.Zero, CardSize);
        root.AddComponent<UIFadeGroup>();
        var body = UIKit.Place(UIKit.Node("Body", root.Transform), UIKit.Center, Vector2.Zero, CardSize).Transform;
        // The frame's art includes a glow, so it is larger than the card by GlowMargin on every
        // side while the card keeps its size for layout.
        UIKit.Image(body, "Frame", UIArt.Panel(CardSize + new Vector2(2f * UIStyle.GlowMargin), UIStyle.Violet), Color.White,
            UIKit.Center, Vector2.Zero, CardSize + new Vector2(2f * UIStyle.GlowMargin));
        var card = root.AddComponent<DailyGoalsElementAP>();
        // Built without a text id; the reference is handed to the card component, which owns the
        // content.
        card.Description = UIKit.Label<CustomText>(body, "Description", null, HeaderFontStyle.H6, UIKit.Center,
            new Vector2(-90f, 0f), new Vector2(560f, 120f), TextAnchor.MiddleLeft);
        UIKit.Icon(body, "CoinIcon", UIIcon.Coin, Color.White, new Vector2(230f, 28f), 46f);
        card.Reward_Currency = UIKit.Label<Text>(body, "Reward_Currency", null, HeaderFontStyle.H6, UIKit.Center,
            new Vector2(320f, 28f), new Vector2(130f, 56f), TextAnchor.MiddleLeft);
        UIKit.Icon(body, "PointIcon", UIIcon.Star, UIStyle.Cyan, new Vector2(230f, -30f), 42f);
        card.Reward_Progression = UIKit.Label<Text>(body, "Reward_Progression", null, HeaderFontStyle.H6, UIKit.Center,
            new Vector2(320f, -30f), new Vector2(130f, 56f), TextAnchor.MiddleLeft);
        var done = UIKit.Icon(body, "DoneIcon", UIIcon.Check, UIStyle.Lime, new Vector2(-400f, 0f), 60f).GameObject;
        // Hidden at first, so a new card does not look completed.
        done.SetActive(false);
        card.DoneIcon = done;
        card.CompeleteHeaderStyle = HeaderFontStyle.H8_Green;
        if (animated)
        {
            // Pause cards skip this and their animator field is left unset.
            var animator = root.AddComponent<Animator>();
            animator.Controller = s_fly ??= FlyController();
            card.animator = animator;
        }
        return root;
    }

    // Game time: the cards stand still while the game is paused, as their countdown does.
    static AnimatorController FlyController()
    {
        // The body overshoots: it reaches x = 24 at 0.28 seconds and settles back to 0 at 0.35.
        // The card is fully opaque by 0.175 seconds.
        var flyIn = new AnimationClip(DailyGoalsElementAP.FlyingIn, FlyLength)
            .Position("Body", (0f, new Vector3(-FlyDistance, 0f, 0f)), (FlyLength * 0.8f, new Vector3(24f, 0f, 0f)), (FlyLength, Vector3.Zero))
            .Alpha("", (0f, 0f), (FlyLength * 0.5f, 1f));
        // Leaves on the side opposite to the one it came from, fading over the whole flight.
        var flyOut = new AnimationClip(DailyGoalsElementAP.FlyingOut, FlyLength)
            .Position("Body", (0f, Vector3.Zero), (FlyLength, new Vector3(FlyDistance, 0f, 0f)))
            .Alpha("", (0f, 1f), (FlyLength, 0f));
        var controller = new AnimatorController("DailyGoalCard");
        // Keeps the card transparent before its flight. The controller has no transitions, so each
        // state must be played by the name it is added under.
        controller.AddState("Hidden", new AnimationClip("Hidden", 0.01f).Alpha("", (0f, 0f)));
        controller.AddState(DailyGoalsElementAP.FlyingIn, flyIn);
        controller.AddState(DailyGoalsElementAP.FlyingOut, flyOut);
        return controller;
    }

    /// <summary>The goal popup under <paramref name="layer"/>: pause cards near the bottom, starting cards under the score.</summary>
    public static PopupMission BuildPopup(Transform layer)
    {
        var go = UIKit.Stretch(UIKit.Node("PopupMission", layer));
        var popup = go.AddComponent<PopupMission>();
        var panelGo = UIKit.Stretch(UIKit.Node("DailyGoalsPanel", go.Transform));
        var panel = panelGo.AddComponent<DailyGoalsLoader>();
        panel.PauseContainer = Column("PauseContainer", panelGo.Transform, UIKit.Bottom, new Vector2(0f, 280f));
        // One spot: each starting card flies in where the last one flew out.
        panel.StartingContainer = UIKit.Place(UIKit.Node("StartingContainer", panelGo.Transform), UIKit.Top, new Vector2(0f, -420f), CardSize).Transform;
        popup.dailyGoalPanel = panel;
        return popup;
    }

    static Transform Column(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        // Room for three cards of 150 and the two gaps of 20 between them, 490 in all.
        var go = UIKit.Place(UIKit.Node(name, parent), anchor, position, new Vector2(CardSize.X, 3f * CardSize.Y + 40f));
        var layout = go.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Cards are not stretched to fill the column, so fewer than three stay together in its
        // middle.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return go.Transform;
    }
}
