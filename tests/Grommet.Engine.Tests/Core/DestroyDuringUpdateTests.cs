/*
 * Checks what happens to Update calls and object lifetimes when objects are destroyed, disabled or
 * created in the middle of a frame. The components write their hooks to the shared Journal, which
 * the tests clear just before the frame of interest and then compare with the expected lines.
 * Frames run only through Step from the base class, so a test can look at an object between a
 * Destroy call and the frame end that carries it out. The delayed cases use the same steps to
 * count frames against game time.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Core;

public sealed class DestroyDuringUpdateTests : EngineTestBase
{
    /// <summary>Three updaters a, b, c in update order; the action runs in b's Update on frame 2.</summary>
    (UpdateAction a, UpdateAction b, UpdateAction c) Row(Action<UpdateAction, UpdateAction, UpdateAction> inB)
    {
        var a = new GameObject("a").AddComponent<UpdateAction>();
        var b = new GameObject("b").AddComponent<UpdateAction>();
        var c = new GameObject("c").AddComponent<UpdateAction>();
        // Updates already includes the current call. Row runs frame 1 itself, where the action
        // does nothing, so the next Step by the caller is the frame in which it runs.
        b.OnUpdate = self => { if (self.Updates == 2) inB(a, self, c); };
        Step();
        return (a, b, c);
    }

    /// <summary>
    /// b is expected among the updates even when it destroys itself, since its hook is already
    /// running, and c must not be skipped when an object before it leaves the list. A c that is
    /// switched off and on again misses this frame although it is alive and active.
    /// </summary>
    public static TheoryData<string, Action<UpdateAction, UpdateAction, UpdateAction>, string[], bool[]> Cases => new()
    {
        // name, what b does, updates seen in frame 2, alive after frame 2 (a, b, c)
        { "destroys a later one now", (_, _, c) => EngineObject.DestroyImmediate(c.GameObject), new[] { "a", "b" }, new[] { true, true, false } },
        { "destroys an earlier one now", (a, _, _) => EngineObject.DestroyImmediate(a.GameObject), new[] { "a", "b", "c" }, new[] { false, true, true } },
        { "destroys a later one at frame end", (_, _, c) => EngineObject.Destroy(c.GameObject), new[] { "a", "b", "c" }, new[] { true, true, false } },
        { "destroys itself now", (_, b, _) => EngineObject.DestroyImmediate(b.GameObject), new[] { "a", "b", "c" }, new[] { true, false, true } },
        { "destroys its own component now", (_, b, _) => EngineObject.DestroyImmediate(b), new[] { "a", "b", "c" }, new[] { true, false, true } },
        { "destroys itself and both others now", (a, b, c) => { EngineObject.DestroyImmediate(c.GameObject); EngineObject.DestroyImmediate(a.GameObject); EngineObject.DestroyImmediate(b.GameObject); }, new[] { "a", "b" }, new[] { false, false, false } },
        { "switches a later one off and on", (_, _, c) => { c.GameObject.SetActive(false); c.GameObject.SetActive(true); }, new[] { "a", "b" }, new[] { true, true, true } },
        { "disables a later one", (_, _, c) => c.Enabled = false, new[] { "a", "b" }, new[] { true, true, true } },
    };

    [Theory, MemberData(nameof(Cases))]
    public void UpdateListChangesDuringUpdateNeverRunADeadOrRepeatedHook(
        string _, Action<UpdateAction, UpdateAction, UpdateAction> inB, string[] updatedInFrame, bool[] alive)
    {
        var (a, b, c) = Row(inB);
        Journal.Clear();

        Step();

        Assert.Equal(updatedInFrame.Select(n => n + ".Update"), Journal.Lines.Where(l => l.EndsWith(".Update")));
        Assert.Equal(alive, new[] { a.IsAlive, b.IsAlive, c.IsAlive });
        Assert.Empty(Logged);

        // The next frame updates exactly the live and enabled ones, once each.
        Journal.Clear();
        Step();
        // Taken from the state the objects are in now, so a disabled c is left out and a
        // re-enabled one is back. Both sides are sorted because switching c off and on may change
        // its place in the update order. Dead objects are filtered out before their names are
        // read.
        var expectedNext = new[] { a, b, c }.Where(x => x.IsAlive && x.IsActiveAndEnabled).Select(x => x.Name + ".Update");
        Assert.Equal(expectedNext.OrderBy(x => x), Journal.Lines.Where(l => l.EndsWith(".Update")).OrderBy(x => x));
    }

    [Fact]
    public void ObjectInstantiatedDuringUpdateStartsBeforeItsFirstUpdateNextFrame()
    {
        Templates.Register("Prefabs/Spark", () =>
        {
            var spark = new GameObject("spark");
            spark.AddComponent<FrameRecorder>();
            return spark;
        });
        var spawner = new GameObject("spawner").AddComponent<UpdateAction>();
        // The condition limits this to one copy, since the spawner updates in both frames.
        spawner.OnUpdate = self => { if (self.Updates == 1) Templates.Instantiate("Prefabs/Spark"); };

        Step();
        var spark = GameObject.Find("spark(Clone)")!.GetComponent<FrameRecorder>()!; // copies are named "(Clone)"
        // The copy already exists and can be found, but the frame that made it must not update it.
        Assert.Equal(0, spark.Updates);
        Step();

        Assert.Equal(1, spark.Updates);
        var sparkLines = Journal.Lines.Where(l => l.StartsWith("spark(Clone).")).ToList();
        Assert.True(sparkLines.IndexOf("spark(Clone).Start") < sparkLines.IndexOf("spark(Clone).Update"));
        Assert.Equal(2, spawner.Updates);
    }

    [Fact]
    public void DestroyingAParentDestroysTheWholeSubtree()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var rec = child.AddComponent<LifeRecorder>();
        Step();
        // Drops the lines from the start of the objects' lives, so that the comparison at the end
        // sees only the teardown, with OnDisable before OnDestroy.
        Journal.Clear();

        EngineObject.Destroy(parent);
        Assert.True(child.IsAlive); // until the frame ends
        Step();

        // Engine objects convert to bool, and the result is false once they are destroyed, even
        // though the C# reference is still there.
        Assert.False(child);
        Assert.False(rec);
        Assert.Null(GameObject.Find("child"));
        Assert.Null(EngineObject.FindObjectOfType<LifeRecorder>(includeInactive: true));
        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy" }, Journal.Lines);
    }

    [Theory]
    [InlineData(0.5f, 1f, 29, 30)]     // 0.5 game s at 60 fps
    [InlineData(0.5f, 0f, 200, 1000)]  // game time frozen: never
    [InlineData(0f, 1f, 0, 1)]         // no delay: at this frame's end
    public void DelayedDestroyWaitsForGameTime(float delay, float timeScale, int framesStillAlive, int framesDestroyedBy)
    {
        var go = new GameObject("bomb");
        Time.TimeScale = timeScale;
        EngineObject.Destroy(go, delay);

        // With no delay this runs zero frames, so the check below comes straight after the Destroy
        // call and shows that the object lasts until the frame ends. With 0.5 s it runs 29 frames,
        // and the one remaining frame below reaches 0.5 s.
        Step(framesStillAlive, Frame60);
        Assert.True(go.IsAlive);
        Step(framesDestroyedBy - framesStillAlive, Frame60);

        // With time frozen the object has to outlive all 1000 frames; in the other cases it has to
        // be gone.
        Assert.Equal(timeScale == 0f, go.IsAlive);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void NonFiniteDestroyDelayIsLoggedAndDestroysAtFrameEnd(float delay)
    {
        var go = new GameObject("bomb");

        EngineObject.Destroy(go, delay);
        // One frame is enough because a delay that is not finite is treated as none, after a
        // single logged error.
        Step();

        Assert.False(go.IsAlive);
        Assert.Single(Logged);
    }
}
