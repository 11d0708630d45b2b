namespace Grommet.Engine.Tests.Animation;

public sealed class EventTimingTests : AnimationFixture
{
    // Frame i moves the head over (i/16, (i+1)/16]; the first frame of a state also includes 0.
    [Theory]
    [InlineData(0f, false, "0")]
    [InlineData(0.125f, false, "1")]
    [InlineData(0.25f, false, "3")]        // the last event of a non-looping clip, once
    [InlineData(0.4f, false, "3")]         // past the clip's length: fires at its end
    [InlineData(0f, true, "0,3,7,11")]     // the start of each new pass coincides with the previous end
    [InlineData(0.125f, true, "1,5,9")]
    [InlineData(0.25f, true, "3,7,11")]
    public void EventFiresOnceEachTimeThePlayHeadCrossesIt(float eventTime, bool loop, string expectedFrames)
    {
        var clip = new AnimationClip("Clip", 0.25f, loop).Event(eventTime, "Ping");
        var controller = new AnimatorController();
        controller.AddState("Only", clip);
        var go = new GameObject("Fx");
        var recorder = go.AddComponent<EventRecorder>();
        go.AddComponent<Animator>().Controller = controller;

        Frames(12);

        Assert.Equal(expectedFrames, string.Join(",", recorder.Calls.Select(c => c.Split(':')[0])));
    }

    [Fact]
    public void MenuTriggersCutToTheirStatesAndTheHooksFireOnTheExpectedFrames()
    {
        var go = new GameObject("Menu");
        var recorder = go.AddComponent<EventRecorder>();
        var animator = go.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = MenuController();

        // frame, trigger set before the frame, state after the frame, hooks called in the frame
        (int Frame, string? Trigger, string State, string Hooks)[] table =
        [
            (0, null, "Hidden", ""),
            (1, "ShowMenu", "Show", "StartOpen"),  // the cut and the entry event land in the trigger's frame
            (2, null, "Show", ""),
            (4, null, "Show", "FinishOpen"),       // 0.25 s clip: its end event on the 4th frame of the state
            (5, null, "Idle", ""),                 // exit time reached: the cut is taken the next frame
            (6, "HideMenu", "Hide", "StartClose"),
            (9, null, "Hide", "FinishClose"),
            (10, null, "Hide", ""),
            (11, "HideMenu", "Hide", "StartClose"), // any-state transition restarts its own state
        ];

        var frame = 0;
        foreach (var row in table)
        {
            while (frame < row.Frame)
            {
                Frame();
                frame++;
            }
            var before = recorder.Calls.Count;
            if (row.Trigger is not null)
                animator.SetTrigger(row.Trigger);
            Frame();
            frame++;
            Assert.True(animator.GetCurrentStateInfo(0).IsName(row.State), $"frame {row.Frame}: {animator.GetCurrentStateInfo(0)}");
            var hooks = string.Join(",", recorder.Calls.Skip(before).Select(c => c.Split(':')[1]));
            Assert.True(row.Hooks == hooks, $"frame {row.Frame}: expected hooks '{row.Hooks}', got '{hooks}'");
        }
        Assert.Empty(Problems);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, true)]
    [InlineData(AnimatorUpdateMode.Normal, false)]
    public void OnlyAnUnscaledAnimatorFinishesWhileTheGameIsPaused(AnimatorUpdateMode mode, bool finishes)
    {
        var go = new GameObject("Menu");
        var recorder = go.AddComponent<EventRecorder>();
        var animator = go.AddComponent<Animator>();
        animator.UpdateMode = mode;
        animator.Controller = MenuController();
        Time.TimeScale = 0f;

        animator.SetTrigger("ShowMenu");
        Frames(20);

        Assert.Equal(finishes, recorder.Calls.Any(c => c.EndsWith(":FinishOpen")));
        Assert.Equal(finishes ? "Idle" : "Show", animator.GetCurrentStateInfo(0).Name);
        // The entry event is due as soon as the state is entered, even with no time passing.
        Assert.Contains(recorder.Calls, c => c.EndsWith(":StartOpen"));
    }

    [Fact]
    public void EventThatDeactivatesTheObjectEndsTheStepAndTheAnimatorStartsOverWhenShownAgain()
    {
        var hide = new AnimationClip("Hide", 0.25f)
            .Event(0.25f, "OnFinishCloseMenu")
            .Event(0.25f, "Ping"); // same time, after the deactivation: must not be delivered
        var controller = MenuController();
        controller.BaseLayer.GetState("Hide")!.Clip = hide;
        var go = new GameObject("Menu");
        var recorder = go.AddComponent<EventRecorder>();
        recorder.DeactivateOnFinishClose = true;
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;

        animator.SetTrigger("HideMenu");
        Frames(6);

        Assert.False(go.ActiveSelf);
        Assert.Equal(["3:FinishClose"], recorder.Calls);
        Assert.Equal("Hidden", animator.GetCurrentStateInfo(0).Name); // disabled = reset to the default state

        go.SetActive(true);
        animator.SetTrigger("ShowMenu");
        Frame();
        Assert.Equal("Show", animator.GetCurrentStateInfo(0).Name);
        Assert.EndsWith(":StartOpen", recorder.Calls[^1]);
    }
}
