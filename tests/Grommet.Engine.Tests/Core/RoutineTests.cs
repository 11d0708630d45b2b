/*
 * Checks when routines advance, what they can wait for and what ends them. StartRoutine runs a
 * body to its first yield before it returns; later steps come from the frames that Step drives,
 * and the counters in Steps show how far a body has got. A routine is tied to the component that
 * started it, and disabling, deactivating or destroying that owner ends it for good. A finished
 * Routine can be handed back to StartRoutine and used again without allocating.
 */
using System.Collections;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Core;

public sealed class RoutineTests : EngineTestBase
{
    /// <summary>A plain owner for routines.</summary>
    public sealed class Owner : Component { }

    Owner NewOwner(string name = "owner") => new GameObject(name).AddComponent<Owner>();

    /// <summary>Counts its steps: 1 after the first step, 2 after the wait, ...</summary>
    sealed class Steps
    {
        public int Count;
        /// <summary>
        /// Calls wait anew for every yield, so each wait object is made at the moment the body
        /// reaches it. With waits = 3, Count ends at 4.
        /// </summary>
        public IEnumerator Body(Func<object?> wait, int waits = 1)
        {
            Count++;
            for (var i = 0; i < waits; i++)
            {
                yield return wait();
                Count++;
            }
        }
    }

    [Fact]
    public void FirstStepRunsBeforeStartRoutineReturns()
    {
        var steps = new Steps();
        var r = NewOwner().StartRoutine(steps.Body(() => null));

        Assert.Equal(1, steps.Count);
        Assert.False(r.IsDone);
    }

    /// <summary>
    /// The expected frames are the wait divided by what its clock gains per frame, and at least
    /// one. At half speed a frame of 0.05 s gives 0.025 game seconds, so 0.5 takes 20 frames. Real
    /// seconds leave the scale out: 0.5 / 0.05 = 10, even at scale 4.
    /// </summary>
    public static TheoryData<string, Func<object?>, float, double, int> WaitCases => new()
    {
        // name, the wait, time scale, frame length, frames until it resumes (-1: not within 100)
        { "next frame", () => null, 1f, Frame60, 1 },
        { "next frame at time scale 0", () => null, 0f, Frame60, 1 },
        { "0.5 game s at 60 fps", () => Wait.Seconds(0.5f), 1f, Frame60, 30 },
        { "0.5 game s at half speed", () => Wait.Seconds(0.5f), 0.5f, 0.05, 20 },
        { "game seconds freeze at time scale 0", () => Wait.Seconds(0.5f), 0f, 0.05, -1 },
        { "0.5 real s at time scale 0", () => Wait.RealSeconds(0.5f), 0f, 0.05, 10 },
        { "real seconds ignore the time scale", () => Wait.RealSeconds(0.5f), 4f, 0.05, 10 },
        { "real seconds count a stall in full", () => Wait.RealSeconds(0.5f), 1f, 1.0, 1 },
        { "zero game seconds still waits a frame", () => Wait.Seconds(0f), 1f, Frame60, 1 },
        { "zero real seconds still waits a frame", () => Wait.RealSeconds(0f), 0f, Frame60, 1 },
        { "negative seconds still waits a frame", () => Wait.Seconds(-3f), 1f, Frame60, 1 },
    };

    [Theory, MemberData(nameof(WaitCases))]
    public void WaitsResumeAfterTheirClock(string _, Func<object?> wait, float timeScale, double frame, int expectedFrames)
    {
        Time.TimeScale = timeScale;
        var steps = new Steps();
        // Started from Update, as the game does; a wait never ends in the frame it began in.
        new GameObject("owner").AddComponent<UpdateAction>().OnUpdate = self =>
        {
            // Updates is raised before the action is called, so it is 1 in the first Update and
            // the routine starts only once.
            if (self.Updates == 1)
                self.StartRoutine(steps.Body(wait));
        };
        Step(frame);
        // Still 1 after the frame that started the routine, even for zero and negative waits. That
        // frame is not counted below.
        Assert.Equal(1, steps.Count);

        var frames = 0;
        // Ends when the wait resumes, or after 100 frames, which is how a frozen wait comes out as
        // -1.
        while (steps.Count == 1 && frames < 100)
        {
            Step(frame);
            frames++;
        }

        Assert.Equal(expectedFrames, steps.Count == 1 ? -1 : frames);
    }

    /// <summary>
    /// Start runs ahead of Update, so a zero wait begun there meets the routine phase of the same
    /// frame and must sit it out.
    /// </summary>
    [Fact]
    public void WaitStartedInStartDoesNotResumeInTheSameFrame()
    {
        var starter = new GameObject("s").AddComponent<StartsRoutineInStart>();
        Step();

        Assert.Equal(1, starter.Steps);
        Step();
        Assert.Equal(2, starter.Steps);
    }

    sealed class StartsRoutineInStart : Component
    {
        public int Steps;
        protected internal override void Start() => StartRoutine(Body());
        IEnumerator Body()
        {
            Steps++;
            yield return Wait.Seconds(0f);
            Steps++;
        }
    }

    [Fact]
    public void UntilAndWhileResumeOnTheFrameTheConditionFlips()
    {
        var owner = NewOwner();
        var ready = false;
        var until = new Steps();
        var whileNot = new Steps();
        // Both conditions read the same captured flag, so Until, and While on its negation, must
        // resume together.
        owner.StartRoutine(until.Body(() => Wait.Until(() => ready)));
        owner.StartRoutine(whileNot.Body(() => Wait.While(() => !ready)));
        Step(3, Frame60);
        Assert.Equal((1, 1), (until.Count, whileNot.Count));

        ready = true;
        Step();

        Assert.Equal((2, 2), (until.Count, whileNot.Count));
    }

    [Fact]
    public void ALoopWaitingForATouchActsOncePerTouchInsteadOfSpinning()
    {
        var jumps = 0;
        IEnumerator JumpOnTouch()
        {
            // The guard only keeps a spinning loop from hanging the test run.
            while (jumps < 50)
            {
                // After a jump the loop makes its next wait while TouchDown is still true. That
                // wait must not be tested again in the same frame, or one tap would count as many.
                yield return Wait.Until(() => Input.TouchDown);
                jumps++;
            }
        }
        NewOwner().StartRoutine(JumpOnTouch());

        Touch.Tap();
        Step();
        // Three frames without a touch must add no jump.
        Step(3, Frame60);
        Touch.Tap();
        Step();

        Assert.Equal(2, jumps);
    }

    [Fact]
    public void NestedRoutineRunsToItsEndBeforeTheOuterGoesOn()
    {
        var lines = new List<string>();
        IEnumerator Inner()
        {
            lines.Add("inner 1");
            yield return null;
            lines.Add("inner 2");
        }
        IEnumerator Outer()
        {
            lines.Add("outer 1");
            // A yielded IEnumerator runs as part of this routine: its first step follows at once,
            // and when it ends the outer body goes on in that same frame.
            yield return Inner();
            lines.Add("outer 2");
        }

        var r = NewOwner().StartRoutine(Outer());
        Assert.Equal(new[] { "outer 1", "inner 1" }, lines);
        Step();

        Assert.Equal(new[] { "outer 1", "inner 1", "inner 2", "outer 2" }, lines);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void YieldingARoutineOrAnOperationWaitsUntilItIsDone()
    {
        var owner = NewOwner();
        var slow = new Steps();
        // Three waits end it in the third frame, which is the single Step below plus the two after
        // it.
        var inner = owner.StartRoutine(slow.Body(() => null, waits: 3));
        var onRoutine = new Steps();
        owner.StartRoutine(onRoutine.Body(() => inner));
        Engine.Scenes.Register("Extra", _ => new GameObject("extra"));
        var onLoad = new Steps();
        owner.StartRoutine(onLoad.Body(() => Engine.Scenes.LoadAsync("Extra", SceneLoadMode.Additive)));

        Step();
        Assert.Equal((1, 2), (onRoutine.Count, onLoad.Count)); // the load is done at the start of the next frame
        Assert.NotNull(GameObject.Find("extra"));
        Step(2, Frame60);

        Assert.True(inner.IsDone);
        // The waiting routine resumes in the very frame in which inner ends.
        Assert.Equal(2, onRoutine.Count);
    }

    /// <summary>
    /// Each case gets the owner and its running routine and ends the routine in one way: through
    /// the state of the component, object or parent, by destruction, or by an explicit stop.
    /// </summary>
    public static TheoryData<string, Action<Owner, Routine>> StopCases => new()
    {
        { "component disabled", (o, _) => o.Enabled = false },
        { "object deactivated", (o, _) => o.GameObject.SetActive(false) },
        { "parent deactivated", (o, _) => o.Transform.Parent!.GameObject.SetActive(false) },
        { "object destroyed", (o, _) => EngineObject.DestroyImmediate(o.GameObject) },
        { "component destroyed", (o, _) => EngineObject.DestroyImmediate(o) },
        { "stop this one", (o, r) => o.StopRoutine(r) },
        { "stop all", (o, _) => o.StopAllRoutines() },
        { "stop from the handle", (_, r) => r.Stop() },
    };

    [Theory, MemberData(nameof(StopCases))]
    public void RoutinesStopWithTheirOwner(string _, Action<Owner, Routine> stop)
    {
        var parent = new GameObject("parent");
        var owner = NewOwner();
        owner.Transform.SetParent(parent.Transform);
        var steps = new Steps();
        // 100 waits outlast the test, so IsDone can only come from the stop.
        var r = owner.StartRoutine(steps.Body(() => null, waits: 100));
        Step();
        Assert.Equal(2, steps.Count);

        stop(owner, r);
        Step(3, Frame60);

        Assert.True(r.IsDone);
        Assert.Equal(2, steps.Count);
        // Re-enabling does not bring a stopped routine back.
        owner.GameObject.SetActive(true);
        // Needed for the case that switched the parent off: an active child under an inactive
        // parent would still not run.
        parent.SetActive(true);
        Step();
        Assert.Equal(2, steps.Count);
    }

    [Fact]
    public void StopOneLeavesTheOwnersOtherRoutinesRunning()
    {
        var owner = NewOwner();
        var a = new Steps();
        var b = new Steps();
        var ra = owner.StartRoutine(a.Body(() => null, waits: 10));
        owner.StartRoutine(b.Body(() => null, waits: 10));

        owner.StopRoutine(ra);
        Step(2, Frame60);

        // The first has only the step made inside StartRoutine; the second has that step and one
        // for each of the two frames.
        Assert.Equal((1, 3), (a.Count, b.Count));
    }

    [Fact]
    public void StartOnAnInactiveObjectIsRefusedAndLogged()
    {
        var owner = NewOwner("sleeper");
        owner.GameObject.SetActive(false);
        var steps = new Steps();

        // A refused start still returns a Routine, already done. The body is not run at all, not
        // even to its first yield.
        var r = owner.StartRoutine(steps.Body(() => null));

        Assert.True(r.IsDone);
        Assert.Equal(0, steps.Count);
        Assert.Contains(Logged, l => l.Contains("sleeper"));
    }

    [Fact]
    public void AThrowingRoutineIsLoggedWithItsOwnerAndOthersGoOn()
    {
        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var bad = NewOwner("bad-owner").StartRoutine(Throws());
        var steps = new Steps();
        NewOwner("good").StartRoutine(steps.Body(() => null, waits: 5));

        Step(2, Frame60);

        Assert.True(bad.IsDone);
        // The other routine threw in the first of the two frames, and this one still made its 1 +
        // 2 steps.
        Assert.Equal(3, steps.Count);
        Assert.Contains(Logged, l => l.Contains("bad-owner") && l.Contains("boom"));
    }
    /// <summary>Yields <see cref="Left"/> times, then ends; started again by setting it anew.</summary>
    sealed class Countdown : IEnumerator
    {
        public int Left;
        public object? Current => null;
        /// <summary>
        /// Tests Left before lowering it: from 2 it gives true, true, false and leaves -1, so Left
        /// must be set again before the body can run once more.
        /// </summary>
        public bool MoveNext() => Left-- > 0;
        public void Reset() { }
    }

    [Fact]
    public void AFinishedRoutineOutOfTheListRunsTheNextBodyAndNoOtherIsTakenOver()
    {
        var owner = NewOwner();
        var body = new Countdown { Left = 2 };
        // With null there is no routine to use again. This call takes Left from 2 to 1, the first
        // frame takes it to 0 and the second ends the routine.
        var first = owner.StartRoutine(body, null);
        Step(Frame60);
        Step(Frame60);
        Assert.True(first.IsDone);

        // Finished in this frame's step, it was taken out at the step's end: it runs the new body.
        body.Left = 2;
        // Handing in the owner's finished routine gives the same object back, live again, with the
        // body's first step already made.
        var again = owner.StartRoutine(body, first);
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        Step(Frame60);
        Assert.False(again.IsDone);
        Step(Frame60);
        Assert.True(again.IsDone);

        // Still running, stopped but still in the list, or another owner's: a new routine each time.
        var running = owner.StartRoutine(new Countdown { Left = 5 }, null);
        // Reuse here would cut off a body that is still running.
        Assert.NotSame(running, owner.StartRoutine(new Countdown { Left = 5 }, running));
        running.Stop();
        // Being done is not enough: no frame has passed since Stop, so the list still holds it.
        Assert.NotSame(running, owner.StartRoutine(new Countdown { Left = 5 }, running));
        // This one is finished and out of the list, but it belongs to another owner.
        Assert.NotSame(again, NewOwner("other").StartRoutine(new Countdown { Left = 1 }, again));

        // Started again and again, a body on its own routine costs nothing.
        Step(Frame60);
        var r = again;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // With Left = 1 the start makes one step and the next frame ends the routine, so r is
            // free again when the loop comes round.
            body.Left = 1;
            r = owner.StartRoutine(body, r);
            Step(Frame60);
            Step(Frame60);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 20 restarts ended on the routine they began with.
        Assert.Same(again, r);
    }
}
