/*
 * Pins down the order in which components get their hooks, from Awake to quit. Each test builds
 * objects, drives the engine with Step or a direct call, and compares the whole Journal with the
 * expected lines, so an extra, missing or swapped hook fails it. The Journal is static and shared
 * with the setup, so tests that look only at later hooks clear it once the early ones are out of
 * the way.
 */
using System.Collections;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Core;

public sealed class LifecycleOrderTests : EngineTestBase
{
    /// <summary>
    /// Setting is assigned after AddComponent, which for an active object outside a template would
    /// be too late for Awake. Inside a builder Awake is held back until the tree is built, so it
    /// sees 7 and 3.
    /// </summary>
    static GameObject BuildShip()
    {
        var root = new GameObject("ship");
        root.AddComponent<LifeRecorder>().Setting = 7;
        var engine = new GameObject("engine");
        engine.Transform.SetParent(root.Transform, false);
        engine.AddComponent<LifeRecorder>().Setting = 3;
        return root;
    }

    [Fact]
    public void EveryAwakeOfATemplateRunsBeforeAnyEnableOrStart()
    {
        Templates.Register("Prefabs/Ship", BuildShip);

        var ship = Templates.Instantiate("Prefabs/Ship")!;
        Step();

        // Hooks go over the tree in waves, parent before child. The root's name gets the (Clone)
        // suffix; the child keeps its own and can be found by it.
        Assert.Equal(new[]
        {
            "ship(Clone).Awake", "engine.Awake",
            "ship(Clone).OnEnable", "engine.OnEnable",
            "ship(Clone).Start", "engine.Start",
        }, Journal.Lines);
        // The builder's field values are there when Awake runs.
        Assert.Equal(7, ship.GetComponent<LifeRecorder>()!.SeenInAwake);
        Assert.Equal(3, ship.Transform.Find("engine")!.GameObject.GetComponent<LifeRecorder>()!.SeenInAwake);
    }

    [Fact]
    public void OneFrameRunsThePhasesInTheDocumentedOrder()
    {
        Engine.AddSystem(new PhaseRecorder());
        var go = new GameObject("a");
        var rec = go.AddComponent<FrameRecorder>();
        // Uses up Awake, OnEnable and Start, so that the journal, once cleared, receives a plain
        // frame.
        Step(0.02);
        Journal.Clear();

        // The first step runs inside this call, which puts routine.first ahead of the frame's own
        // lines.
        rec.StartRoutine(NextFrameThenEndOfFrame());
        // Asked for before the frame, yet the object still lives through all its phases: OnDisable
        // and OnDestroy come after the end-of-frame routines and before EndFrame.
        EngineObject.Destroy(go);
        Step(0.02);

        Assert.Equal(new[]
        {
            "routine.first",
            "a.FixedUpdate", "system.FixedStep",
            "a.Update",
            "routine.nextFrame",
            "system.Animate",
            "a.LateUpdate",
            "system.Render",
            "routine.endOfFrame",
            "a.OnDisable", "a.OnDestroy",
            "system.EndFrame",
        }, Journal.Lines);
    }

    /// <summary>
    /// Writes one line at each stage: at once, after Update of the following frame, and after that
    /// frame's Render.
    /// </summary>
    static IEnumerator NextFrameThenEndOfFrame()
    {
        Journal.Add("routine.first");
        yield return null;
        Journal.Add("routine.nextFrame");
        yield return Wait.EndOfFrame;
        Journal.Add("routine.endOfFrame");
    }

    /// <summary>
    /// Each frame of 0.02 s brings one fixed step here, so the two frames list the same hooks, with
    /// Start in the first only.
    /// </summary>
    [Fact]
    public void StartRunsOnceBeforeTheFirstFixedUpdateAndUpdate()
    {
        new GameObject("a").AddComponent<FrameRecorder>();
        Step(0.02);
        Step(0.02);

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "a.Start",
            "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.FixedUpdate", "a.Update", "a.LateUpdate",
        }, Journal.Lines);
    }

    /// <summary>
    /// Each case holds a name, a change made to (parent, child, recorder) and the hooks it must
    /// cause. The hooks follow the component, its object and the ancestors taken together: with the
    /// child itself off, switching the parent off and on changes nothing for it, so that case has a
    /// single OnDisable.
    /// </summary>
    public static TheoryData<string, Action<GameObject, GameObject, LifeRecorder>, string[]> EnableCases => new()
    {
        { "component disabled", (_, _, c) => c.Enabled = false, new[] { "child.OnDisable" } },
        { "object deactivated", (_, child, _) => child.SetActive(false), new[] { "child.OnDisable" } },
        { "parent deactivated", (parent, _, _) => parent.SetActive(false), new[] { "child.OnDisable" } },
        { "disabled and enabled again", (_, _, c) => { c.Enabled = false; c.Enabled = true; }, new[] { "child.OnDisable", "child.OnEnable" } },
        { "parent off and on again", (parent, _, _) => { parent.SetActive(false); parent.SetActive(true); }, new[] { "child.OnDisable", "child.OnEnable" } },
        { "inactive child under a parent switched off and on", (parent, child, _) => { child.SetActive(false); parent.SetActive(false); parent.SetActive(true); }, new[] { "child.OnDisable" } },
        { "reparented under an inactive object", (_, child, _) => { var off = new GameObject("off"); off.SetActive(false); child.Transform.SetParent(off.Transform); }, new[] { "child.OnDisable" } },
        { "destroyed now", (_, child, _) => EngineObject.DestroyImmediate(child), new[] { "child.OnDisable", "child.OnDestroy" } },
        { "component destroyed now", (_, _, c) => EngineObject.DestroyImmediate(c), new[] { "child.OnDisable", "child.OnDestroy" } },
    };

    [Theory, MemberData(nameof(EnableCases))]
    public void EnableAndDisableHooksFollowTheEffectiveState(string _, Action<GameObject, GameObject, LifeRecorder> change, string[] expected)
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var rec = child.AddComponent<LifeRecorder>();
        Step();
        Journal.Clear();

        change(parent, child, rec);
        // Gives a wrongly repeated Start a frame in which to show up.
        Step();

        // Awake and Start never run twice.
        Assert.Equal(expected, Journal.Lines);
    }

    [Fact]
    public void ComponentsOnAnInactiveObjectWakeOnlyWhenItIsActivated()
    {
        var go = new GameObject("late");
        go.SetActive(false);
        var rec = go.AddComponent<LifeRecorder>();
        var off = go.AddComponent<FrameRecorder>();
        off.Enabled = false;
        Step();
        Assert.Empty(Journal.Lines);

        // Activation wakes both components, and both write under the name late, hence two Awake
        // lines. The one OnEnable and the one Start come from rec.
        go.SetActive(true);
        Step();

        // A disabled component is woken with its object but neither enabled nor started.
        Assert.Equal(new[] { "late.Awake", "late.Awake", "late.OnEnable", "late.Start" }, Journal.Lines);
        Assert.Equal(0, off.Updates);
        Assert.True(rec.IsActiveAndEnabled);
        Assert.False(off.IsActiveAndEnabled);
    }

    [Fact]
    public void DestroyingANeverActivatedObjectCallsNoHooks()
    {
        var go = new GameObject("never");
        go.SetActive(false);
        go.AddComponent<LifeRecorder>();

        EngineObject.Destroy(go);
        Step();

        Assert.Empty(Journal.Lines);
        // A destroyed object converts to false, although the reference itself is not null.
        Assert.False(go);
    }

    [Fact]
    public void DestroyedAfterBeingSwitchedOffStillGetsOnDestroyButNoSecondOnDisable()
    {
        var go = new GameObject("a");
        go.AddComponent<LifeRecorder>();
        // The component was enabled inside AddComponent, so this sends its OnDisable now, and the
        // clear below drops that line. Only OnDestroy is left to come.
        go.SetActive(false);
        Journal.Clear();

        EngineObject.DestroyImmediate(go);

        Assert.Equal(new[] { "a.OnDestroy" }, Journal.Lines);
    }

    [Fact]
    public void PauseResumeAndQuitReachEveryAwakeComponentInOrder()
    {
        new GameObject("on").AddComponent<LifeRecorder>();
        var sleeping = new GameObject("asleep");
        sleeping.AddComponent<LifeRecorder>();
        sleeping.SetActive(false); // awake once: still told
        var never = new GameObject("never");
        never.SetActive(false);
        never.AddComponent<LifeRecorder>(); // never awake: not told
        Step();
        Journal.Clear();

        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(true); // no change, no second call
        Engine.SetApplicationPaused(false);
        // Quitting while not paused sends Pause(True) first. Each hook reaches both objects before
        // the next hook begins.
        Engine.Quit();
        Engine.Quit(); // delivered once

        Assert.Equal(new[]
        {
            "on.Pause(True)", "asleep.Pause(True)",
            "on.Pause(False)", "asleep.Pause(False)",
            "on.Pause(True)", "asleep.Pause(True)",
            "on.Quit", "asleep.Quit",
        }, Journal.Lines);
        Assert.True(Engine.QuitRequested);
    }

    [Fact]
    public void QuitAskedByTheGameStillDeliversTheHooksOnceWhenTheHostQuits()
    {
        new GameObject("on").AddComponent<LifeRecorder>();
        Step();
        Journal.Clear();

        // Raises the flag for the host to see. Over this call and Engine.Quit together, the hooks
        // may come only once.
        Application.Quit();
        Assert.True(Engine.QuitRequested);
        Engine.Quit();

        Assert.Equal(new[] { "on.Pause(True)", "on.Quit" }, Journal.Lines);
    }
}
