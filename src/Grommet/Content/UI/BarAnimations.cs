/*
 * Builds the two animator controllers that DailyGoalsScreen puts on its points bar and end flag.
 * Each is made on first request and kept in a static field, so later screens share it. The state
 * and trigger names mostly come from DailyGoals, which keeps the clips tied to the code that
 * drives them.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Content;

/// <summary>The goals bar's clips: a pulse while it fills, and the end flag's pop on each point collected.</summary>
public static class BarAnimations
{
    static AnimatorController? s_bar, s_flag;

    public static AnimatorController Bar() => s_bar ??= BuildBar();

    public static AnimatorController Flag() => s_flag ??= BuildFlag();

    static AnimatorController BuildBar()
    {
        var controller = new AnimatorController("GoalsBar");
        controller.AddTrigger(DailyGoals.BarEndTrigger);
        // Holds the scale at one, so a pulse broken off midway does not leave the bar stretched.
        controller.AddState(DailyGoals.BarFillIdle, new AnimationClip(DailyGoals.BarFillIdle, 0.1f)
            .Scale("", (0f, Vector3.One)));
        var pulse = new AnimationClip(DailyGoals.BarFillStart, 0.5f, loop: true)
            .Scale("", (0f, Vector3.One), (0.25f, new Vector3(1.02f, 1.12f, 1f)), (0.5f, Vector3.One));
        // The pulse loops until the end trigger fires. No transition leads into this state, so it
        // has to be played by name.
        controller.AddState(DailyGoals.BarFillStart, pulse);
        controller.BaseLayer.AddTransition(DailyGoals.BarFillStart, DailyGoals.BarFillIdle).When(DailyGoals.BarEndTrigger);
        return controller;
    }

    static AnimatorController BuildFlag()
    {
        var controller = new AnimatorController("GoalsFlag");
        controller.AddTrigger(DailyGoals.FlagCollectTrigger);
        controller.AddState("Idle");
        controller.AddState("Collect", new AnimationClip("Collect", 0.3f)
            .Scale("", (0f, Vector3.One), (0.12f, new Vector3(1.35f, 1.35f, 1f)), (0.3f, Vector3.One)));
        controller.BaseLayer.AddTransition("Idle", "Collect").When(DailyGoals.FlagCollectTrigger);
        // Needs no trigger: the flag returns to idle once the 0.3 second clip has run its full
        // length.
        var back = controller.BaseLayer.AddTransition("Collect", "Idle");
        back.HasExitTime = true;
        back.ExitTime = 1f;
        return controller;
    }
}
