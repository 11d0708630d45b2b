/*
 * Drives an Animator through small hand-built controllers and checks which state it is in, how far
 * that state has run and what it logs. Tests build a controller, hang it on a new object through
 * NewAnimator, set parameters or call Play, then step whole frames and read the state back. A
 * frame is 1/16 s and clips last 1 s, so n frames move normalized time by n/16 at speed 1. xUnit
 * makes a new instance, and so a new engine and an empty Problems list, for each case, which lets
 * the tests count log lines from zero.
 */
namespace Grommet.Engine.Tests.Animation;

public sealed class AnimatorStateTests : AnimationFixture
{
    /// <summary>
    /// The recorder goes on the animator's own object so that it receives the events of the clips
    /// played there. Giving the controller is enough to enter its first added state; no frame has
    /// to run before the state can be read.
    /// </summary>
    Animator NewAnimator(AnimatorController controller, out EventRecorder recorder)
    {
        var go = new GameObject("Ship");
        recorder = go.AddComponent<EventRecorder>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Only Idle loops; Death plays once. Idle is added first, which makes it the starting state,
    /// and both clips last 1 s, so eight frames mean a normalized time of 0.5 in either.
    /// </summary>
    static AnimatorController TwoLoops()
    {
        var c = new AnimatorController("Body");
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true).Event(0f, "Ping"));
        c.AddState("Death", new AnimationClip("Death", 1f));
        return c;
    }

    // Idle has run 0.5 s (normalized 0.5) when Play is called.
    [Theory]
    [InlineData("Idle", -1f, "Idle", 0.5f)]     // same state, keep time: no restart
    [InlineData("Idle", 0f, "Idle", 0f)]        // same state at 0: restarts
    [InlineData("Death", -1f, "Death", 0f)]     // another state, keep time: starts at its beginning
    [InlineData("Death", 0.5f, "Death", 0.5f)]
    [InlineData("Death", float.NegativeInfinity, "Death", 0f)]
    [InlineData("Death", float.NaN, "Death", 0f)]   // logged, played from 0
    [InlineData("Missing", 0f, "Idle", 0.5f)]   // logged, nothing changes
    public void PlayMovesToTheStateAtTheAskedNormalizedTime(string state, float normalizedTime, string expectedState, float expectedTime)
    {
        var animator = NewAnimator(TwoLoops(), out _);
        Frames(8);

        // Play takes effect at once. The state is read before another frame runs, because one more
        // frame would add 1/16 to each expected time.
        animator.Play(state, 0, normalizedTime);

        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName(expectedState), info.ToString());
        Assert.Equal(expectedTime, info.NormalizedTime, 4);
        // A problem is expected exactly for NaN and for the missing state; negative infinity
        // counts as an ordinary "keep time" value and must stay silent.
        Assert.Equal(float.IsNaN(normalizedTime) || state == "Missing", Problems.Count > 0);
    }

    /// <summary>
    /// Idle's first frame fires Ping once. The eight frames in all cover only 0.5 s of the 1 s
    /// loop, so a wrap cannot add a Ping and a second one can only come from the restart.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]   // restart: the entry event fires again
    [InlineData(-1f, 1)]  // keep: it does not
    public void ReplayingTheCurrentStateFiresItsStartEventOnlyWhenRestarted(float normalizedTime, int expectedPings)
    {
        var animator = NewAnimator(TwoLoops(), out var recorder);
        Frames(4);
        animator.Play("Idle", 0, normalizedTime);
        Frames(4);
        Assert.Equal(expectedPings, recorder.Calls.Count);
    }

    /// <summary>
    /// All transitions leave Idle and none leads back, so the state reached after one frame shows
    /// which condition held. The parameters start at 0, false and unset, which keeps Idle in place
    /// until a test changes one; a distance of 0 also already meets the "less than 0.1" half of the
    /// Jump transition, so the trigger alone completes it.
    /// </summary>
    static AnimatorController Conditions()
    {
        var c = new AnimatorController("Conditions")
            .AddFloat("GroundDistance", 0f)
            .AddBool("Grounded")
            .AddInt("Level")
            .AddTrigger("Jump");
        c.AddState("Idle");
        c.AddState("Fall");
        c.AddState("Land");
        c.AddState("Combo");
        c.AddState("Jump");
        var idle = c.BaseLayer.GetState("Idle")!;
        idle.AddTransition("Fall").WhenGreater("GroundDistance", 0.5f);
        idle.AddTransition("Land").When("Grounded");
        idle.AddTransition("Combo").WhenEquals("Level", 3);
        idle.AddTransition("Jump").When("Jump").WhenLess("GroundDistance", 0.1f);
        return c;
    }

    /// <summary>
    /// Each case is a list of settings parted by ";", each written as type, name and value. With a
    /// distance of 0.2 and Jump set, 0.2 is neither above 0.5 nor below 0.1, so neither Fall nor
    /// Jump is taken. A rejected setting must log and leave Idle where it is.
    /// </summary>
    [Theory]
    [InlineData("float GroundDistance 3.4028235E+38", "Fall", false)]  // "nothing below" is the largest float
    [InlineData("float GroundDistance 0.5", "Idle", false)]            // strictly greater
    [InlineData("bool Grounded true", "Land", false)]
    [InlineData("int Level 3", "Combo", false)]
    [InlineData("int Level 2", "Idle", false)]
    [InlineData("trigger Jump", "Jump", false)]
    [InlineData("float GroundDistance 0.2;trigger Jump", "Idle", false)] // every condition must hold
    [InlineData("float Altitude 9", "Idle", true)]                     // unknown parameter
    [InlineData("float Grounded 1", "Idle", true)]                     // wrong type
    [InlineData("float GroundDistance NaN", "Idle", true)]
    public void TransitionFiresOnlyWhenAllItsConditionsHold(string sets, string expectedState, bool logged)
    {
        var animator = NewAnimator(Conditions(), out _);
        foreach (var set in sets.Split(';'))
        {
            var p = set.Split(' ');
            switch (p[0])
            {
                // The invariant culture keeps "0.5" readable on machines whose decimal sign is a
                // comma.
                case "float": animator.SetFloat(p[1], float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "bool": animator.SetBool(p[1], bool.Parse(p[2])); break;
                case "int": animator.SetInteger(p[1], int.Parse(p[2])); break;
                case "trigger": animator.SetTrigger(p[1]); break;
            }
        }
        // Setting a parameter does not move the state by itself; transitions are tested when a
        // frame runs.
        Frame();
        Assert.Equal(expectedState, animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(logged, Problems.Count > 0);
    }

    [Fact]
    public void TriggerWaitsUntilATransitionUsesItAndIsConsumedOrReset()
    {
        var c = new AnimatorController().AddTrigger("Hold").AddTrigger("Release");
        c.AddState("Init");
        c.AddState("Hold");
        c.AddState("Release");
        c.BaseLayer.AddTransition("Init", "Hold").When("Hold");
        c.BaseLayer.AddTransition("Hold", "Release").When("Release");
        // This way back to Hold exists to expose a Hold trigger that was not consumed: if it were
        // still set, Release would return to Hold.
        c.BaseLayer.AddTransition("Release", "Hold").When("Hold");
        var animator = NewAnimator(c, out _);

        animator.SetTrigger("Release"); // no transition from Init uses it: it stays set
        Frame();
        Assert.Equal("Init", animator.GetCurrentStateInfo(0).Name);

        animator.SetTrigger("Hold");
        Frame(); // Init -> Hold consumes Hold
        Assert.Equal("Hold", animator.GetCurrentStateInfo(0).Name);
        Frame(); // the waiting Release fires now
        Assert.Equal("Release", animator.GetCurrentStateInfo(0).Name);
        Frames(3); // Hold was consumed: no bounce back
        Assert.Equal("Release", animator.GetCurrentStateInfo(0).Name);

        animator.SetTrigger("Hold");
        // The animator stands in Release, whose only transition needs Hold. Clearing the trigger
        // before the frame runs must therefore leave it there.
        animator.ResetTrigger("Hold");
        Frame();
        Assert.Equal("Release", animator.GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// The clip lasts 16 frames, so the frame count is the exit time times 16: 0.5 gives 8 and 2
    /// gives 32. The last case shows that normalized time goes on counting past 1 on a looping clip
    /// instead of wrapping.
    /// </summary>
    [Theory]
    // The cut is taken at the start of the first frame after the head reached the exit time.
    [InlineData(0.5f, false, 8)]
    [InlineData(1f, false, 16)]    // non-looping: at its end
    [InlineData(2f, true, 32)]     // looping, after two passes
    [InlineData(0.5f, true, 8)]    // looping, below 1: half way through any pass
    public void ExitTimeTransitionWaitsForTheNormalizedTime(float exitTime, bool loop, int framesUntilEnd)
    {
        var c = new AnimatorController();
        c.AddState("A", new AnimationClip("A", 1f, loop));
        c.AddState("B");
        c.BaseLayer.AddTransition("A", "B").AfterExitTime(exitTime);
        var animator = NewAnimator(c, out _);

        Frames(framesUntilEnd);
        // Checked on both sides of the cut, so a transition one frame early fails here and one
        // frame late fails below.
        Assert.Equal("A", animator.GetCurrentStateInfo(0).Name);
        Frame();
        Assert.Equal("B", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void DisablingResetsStatesAndParametersButKeepsCallsMadeWhileDisabled()
    {
        var c = Conditions();
        var animator = NewAnimator(c, out _);
        animator.SetInteger("Level", 3);
        Frame();
        Assert.Equal("Combo", animator.GetCurrentStateInfo(0).Name);

        // The reset happens inside the setter: state and parameter are read back with no frame
        // between, Combo having become Idle and Level 3 its default 0.
        animator.Enabled = false;
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0, animator.GetInteger("Level"));

        // The call comes after the reset, so enabling must not reset again, or Land would be lost.
        animator.Play("Land", 0, 0.5f);
        Frames(2); // disabled: not stepped
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime);

        animator.Enabled = true;
        Frame();
        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal("Land", info.Name);
        // Land has no clip, yet its normalized time moves by Dt in a frame, as it would for a 1 s
        // clip: 0.5 becomes 0.5625.
        Assert.Equal(0.5f + Dt, info.NormalizedTime, 4);
    }

    [Fact]
    public void SpeedScalesTheAnimatorAndTheState()
    {
        var c = new AnimatorController();
        c.AddState("A", new AnimationClip("A", 1f)).Speed = 2f;
        var animator = NewAnimator(c, out _);
        animator.Speed = 0.5f;
        // The two speeds multiply: 2 times 0.5 is 1, so four frames give the plain 4/16 = 0.25.
        // Ignoring either speed would give 0.125 or 0.5.
        Frames(4);
        Assert.Equal(4 * Dt, animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        animator.Speed = -1f; // logged, back to 1
        Assert.Equal(1f, animator.Speed);
        Assert.NotEmpty(Problems);
    }

    [Fact]
    public void StateInfoMatchesShortNameAndLayerPathAndIsEmptyWithoutController()
    {
        var c = TwoLoops();
        var overlay = c.AddLayer("Face");
        overlay.AddState("Grin");
        var animator = NewAnimator(c, out _);

        // The base layer is index 0 and answers to the path prefix "Base Layer"; the added Face
        // layer is index 1 and starts in its own first state.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Base Layer.Idle"));
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Grin"));
        Assert.Equal(Animator.StringToHash("Grin"), animator.GetCurrentStateInfo(1).ShortNameHash);
        Assert.False(animator.GetCurrentStateInfo(2).IsName("Grin"));   // no such layer: logged, empty
        Assert.Single(Problems);

        var bare = new GameObject("Bare").AddComponent<Animator>();
        bare.SetTrigger("X");
        bare.Play("Idle");
        Assert.Equal("", bare.GetCurrentStateInfo(0).Name);
        Frame();
        // The total holds one line from the absent layer above and one from the bare animator,
        // although that one was used by three calls and a frame.
        Assert.Equal(2, Problems.Count); // one line for the missing controller, not one per call
    }

    /// <summary>
    /// No frame runs here, so the distance of 2, which would send Idle to Fall, cannot disturb the
    /// check of Play.
    /// </summary>
    [Fact]
    public void HashOverloadsReachTheSameStateAndParameter()
    {
        var animator = NewAnimator(Conditions(), out _);
        animator.SetFloat(Animator.StringToHash("GroundDistance"), 2f);
        Assert.Equal(2f, animator.GetFloat("GroundDistance"));
        animator.Play(Animator.StringToHash("Combo"), 0, 0f);
        Assert.Equal("Combo", animator.GetCurrentStateInfo(0).Name);
    }
}
