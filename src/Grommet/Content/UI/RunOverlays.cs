using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Content;

/// <summary>What shows over the start of a run: "READY? GO!" and the hand that shows when to hold and release.</summary>
public static class RunOverlays
{
    const float ReadyLength = 1.5f;

    // World x along the intro course ("Main/Start"): the ship takes off for the rocket jump from the
    // fourth pad at about x 29.3 and should land on the fifth, which begins at 37.4. Holding from HOLD
    // to RELEASE, even up to 0.4 s late, carries it across; not holding drops it into the hole.
    public const float HoldX = 29.8f;
    public const float ReleaseX = 37f;
    public const float LessonEndX = 38f;

    public static GameObject BuildReadyGo()
    {
        var root = UIKit.Stretch(UIKit.Node("ReadyGo", null));
        root.AddComponent<UIElement>();
        root.AddComponent<DestroyGameObject>();
        var ready = UIKit.Label(root.Transform, "Ready", "READY?", 150, UIStyle.Ink, UIKit.Center, new Vector2(0f, 260f), new Vector2(1000f, 200f), glow: UIStyle.Cyan);
        var go = UIKit.Label(root.Transform, "Go", "GO!", 200, UIStyle.Lime, UIKit.Center, new Vector2(0f, 260f), new Vector2(1000f, 240f), glow: UIStyle.Lime);
        go.GameObject.SetActive(false);
        _ = ready;

        var clip = new AnimationClip("ReadyGo", ReadyLength)
            .Active("Ready", (0f, true), (0.8f, false))
            .Active("Go", (0f, false), (0.8f, true))
            .Scale("Ready", (0f, new Vector3(0.6f, 0.6f, 1f)), (0.18f, new Vector3(1.08f, 1.08f, 1f)), (0.3f, Vector3.One))
            .Scale("Go", (0.8f, new Vector3(0.5f, 0.5f, 1f)), (0.95f, new Vector3(1.15f, 1.15f, 1f)), (1.1f, Vector3.One), (ReadyLength, new Vector3(1.4f, 1.4f, 1f)))
            .Event(ReadyLength, nameof(DestroyGameObject.DestroyFunction));
        var controller = new AnimatorController("ReadyGo");
        controller.AddState("Play", clip);
        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = controller;
        return root;
    }

    public static GameObject BuildHandTap()
    {
        var root = UIKit.Stretch(UIKit.Node("Hand_Tap", null));
        var hand = UIKit.Node("Hand", root.Transform);
        UIKit.Place(hand, UIKit.Bottom, new Vector2(180f, 520f), new Vector2(260f, 260f));
        // The moving parts sit in a centred node, so their clips move them about the hand's place.
        var bob = UIKit.Stretch(UIKit.Node("Bob", hand.Transform));
        var ring = UIKit.Image(bob.Transform, "PressRing", UIArt.Ring(UIStyle.Cyan), new Color(1f, 1f, 1f, 0.9f), UIKit.Center, new Vector2(-20f, 60f), new Vector2(160f, 160f));
        UIKit.Icon(bob.Transform, "Pointer", UIIcon.Hand, UIStyle.Ink, Vector2.Zero, 220f);
        var hold = UIKit.Label(root.Transform, "HoldCaption", "HOLD to fire the rocket", UIStyle.BodySize, UIStyle.Cyan, UIKit.Bottom, new Vector2(0f, 330f), new Vector2(1000f, 80f), glow: UIStyle.Cyan);
        var release = UIKit.Label(root.Transform, "ReleaseCaption", "RELEASE to glide", UIStyle.BodySize, UIStyle.Magenta, UIKit.Bottom, new Vector2(0f, 330f), new Vector2(1000f, 80f), glow: UIStyle.Magenta);
        hold.GameObject.SetActive(false);
        release.GameObject.SetActive(false);
        ring.GameObject.SetActive(false);
        hand.SetActive(false);

        var controller = new AnimatorController("HandTap");
        controller.AddTrigger("Hold");
        controller.AddTrigger("Release");
        // Until the rocket jump the hand stays out of sight: the easy hops need no touch.
        controller.AddState("Idle", new AnimationClip("HandIdle", 1.2f, loop: true)
            .Active("Hand", (0f, false))
            .Position("Hand/Bob", (0f, new Vector3(0f, 0f, 0f)), (0.6f, new Vector3(0f, 18f, 0f)), (1.2f, new Vector3(0f, 0f, 0f))));
        controller.AddState("Hold", new AnimationClip("HandHold", 0.9f, loop: true)
            .Active("Hand", (0f, true))
            .Active("HoldCaption", (0f, true))
            .Active("ReleaseCaption", (0f, false))
            .Active("Hand/Bob/PressRing", (0f, true))
            .Scale("Hand/Bob/Pointer", (0f, Vector3.One), (0.15f, new Vector3(0.88f, 0.88f, 1f)), (0.9f, new Vector3(0.88f, 0.88f, 1f)))
            .Scale("Hand/Bob/PressRing", (0f, new Vector3(0.6f, 0.6f, 1f)), (0.9f, new Vector3(1.5f, 1.5f, 1f))));
        controller.AddState("Release", new AnimationClip("HandRelease", 0.9f, loop: true)
            .Active("Hand", (0f, true))
            .Active("HoldCaption", (0f, false))
            .Active("ReleaseCaption", (0f, true))
            .Active("Hand/Bob/PressRing", (0f, false))
            .Scale("Hand/Bob/Pointer", (0f, new Vector3(0.88f, 0.88f, 1f)), (0.2f, new Vector3(1.05f, 1.05f, 1f)), (0.9f, Vector3.One)));
        controller.BaseLayer.AddAnyStateTransition("Hold").When("Hold");
        controller.BaseLayer.AddAnyStateTransition("Release").When("Release");
        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = controller;

        var tutorial = root.AddComponent<TutorialHandController>();
        tutorial.animator = animator;
        tutorial.playerPosition = SharedAssets.Get<Vector2X>("MCPosition");
        // The lesson is the intro's first jump that needs the rocket: the hand speaks while the ship is
        // over that hole and leaves once it is across.
        tutorial.endOfOnBoardPlatform = new FloatX { Value = LessonEndX };
        tutorial.triggerPoints.Add(new TutorialHandController.TutorialTriggerPoint { postion = new Vector2(HoldX, -1000f), UpState = TutorialHandController.State.HOLD, DownState = TutorialHandController.State.HOLD });
        tutorial.triggerPoints.Add(new TutorialHandController.TutorialTriggerPoint { postion = new Vector2(ReleaseX, -1000f), UpState = TutorialHandController.State.RELEASE, DownState = TutorialHandController.State.RELEASE });
        return root;
    }
}
