using System.Numerics;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Content;

/// <summary>How a screen comes and goes.</summary>
public enum ScreenMotion
{
    /// <summary>The whole screen fades, its "Content" node settling from slightly enlarged.</summary>
    Fade,

    /// <summary>The veil fades in while the "Panel" node rises and pops into place.</summary>
    Panel,
}

/// <summary>
/// The open and close clips of the screens, on real time. Each clip calls the screen's start hook at
/// its first frame and its finish hook at its last, which is how the stack knows it has ended.
/// </summary>
public static class ScreenAnimations
{
    public const float ShowLength = 0.26f;
    public const float HideLength = 0.18f;

    static readonly Dictionary<ScreenMotion, AnimatorController> s_controllers = new();

    public static AnimatorController For(ScreenMotion motion)
    {
        if (!s_controllers.TryGetValue(motion, out var controller))
        {
            controller = Build(motion);
            s_controllers[motion] = controller;
        }
        return controller;
    }

    static AnimatorController Build(ScreenMotion motion)
    {
        var show = new AnimationClip("ShowMenu", ShowLength)
            .Alpha("", (0f, 0f), (ShowLength * 0.7f, 1f))
            .Event(0f, nameof(MenuScene.OnStartOpenMenu))
            .Event(ShowLength, nameof(MenuScene.OnFinishOpenMenu));
        var hide = new AnimationClip("HideMenu", HideLength)
            .Alpha("", (0f, 1f), (HideLength, 0f))
            .Event(0f, nameof(MenuScene.OnStartCloseMenu))
            .Event(HideLength, nameof(MenuScene.OnFinishCloseMenu));
        if (motion == ScreenMotion.Panel)
        {
            show.Scale("Panel", (0f, new Vector3(0.86f, 0.86f, 1f)), (ShowLength * 0.65f, new Vector3(1.03f, 1.03f, 1f)), (ShowLength, Vector3.One))
                .Position("Panel", (0f, new Vector3(0f, -70f, 0f)), (ShowLength * 0.65f, Vector3.Zero));
            hide.Scale("Panel", (0f, Vector3.One), (HideLength, new Vector3(0.92f, 0.92f, 1f)));
        }
        else
        {
            show.Scale("Content", (0f, new Vector3(1.06f, 1.06f, 1f)), (ShowLength, Vector3.One));
            hide.Scale("Content", (0f, Vector3.One), (HideLength, new Vector3(0.96f, 0.96f, 1f)));
        }

        var controller = new AnimatorController("Screen" + motion);
        controller.AddTrigger(MenuScene.ShowMenuTrigger);
        controller.AddTrigger(MenuScene.HideMenuTrigger);
        controller.AddState("Idle");
        controller.AddState("Show", show);
        controller.AddState("Hide", hide);
        controller.BaseLayer.AddAnyStateTransition("Show").When(MenuScene.ShowMenuTrigger);
        controller.BaseLayer.AddAnyStateTransition("Hide").When(MenuScene.HideMenuTrigger);
        return controller;
    }
}
