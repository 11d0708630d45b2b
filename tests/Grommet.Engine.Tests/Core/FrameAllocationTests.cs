/*
 * Checks with exact byte counts that running frames, and searching a hierarchy for components, put
 * nothing on the managed heap. Each test builds its objects, runs the path in question as a
 * warm-up, then reads the current thread's allocation counter before and after a loop. Drifter and
 * QuietSystem do work in the frame hooks that allocates nothing itself, so a difference above zero
 * points at the engine.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Core;

/// <summary>
/// The frame path must not allocate in steady state, or the game stutters on collections.
/// Allocation counts are deterministic, so asserting them exactly is safe.
/// </summary>
public sealed class FrameAllocationTests : EngineTestBase
{
    sealed class Drifter : Component
    {
        public float Sum;
        protected internal override void FixedUpdate() => Sum += Time.DeltaTime;
        protected internal override void Update() => Transform.LocalPosition += new Vector3(Time.DeltaTime, 0f, 0f);
        protected internal override void LateUpdate() => Sum += Transform.Position.X;
    }

    sealed class Idle : Component { }

    sealed class QuietSystem : EngineSystem
    {
        public int Frames;
        protected internal override void FixedStep(float fixedDeltaTime) => Frames++;
        protected internal override void Animate() => Frames++;
        protected internal override void Render() => Frames++;
        protected internal override void EndFrame() => Frames++;
    }

    [Fact]
    public void SteadyStateFramesAllocateNothing()
    {
        Engine.AddSystem(new QuietSystem());
        GameObject? parent = null;
        // Gives ten roots with nine children each: i = 0, 10, 20 and so on become the parent of
        // the nine that follow. Index 0 takes the first branch, so parent is set before it is
        // first read.
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject($"obj{i}");
            go.AddComponent<Drifter>();
            go.AddComponent<Idle>();
            if (i % 10 == 0)
                parent = go;
            else
                go.Transform.SetParent(parent!.Transform);
        }
        Step(30, Frame60); // warm up: starts, list growth, first-call JIT

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Clock.Advance(Frame60);
            Engine.Tick();
            _ = Input.TouchDown;
        }
        // Read before the asserts, so that nothing they allocate is counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 30 warm-up frames plus 1000 measured ones: shows that each Tick really ran a frame.
        Assert.Equal(1030, Time.FrameCount);
    }

    /// <summary>Screen fades search their whole subtree every frame; walking the children must not box enumerators.</summary>
    [Fact]
    public void ComponentSearchesOverAHierarchyAllocateNothing()
    {
        var root = new GameObject("root");
        for (var i = 0; i < 5; i++)
        {
            var branch = new GameObject($"branch{i}");
            branch.Transform.SetParent(root.Transform);
            for (var j = 0; j < 4; j++)
            {
                var leaf = new GameObject($"leaf{i}.{j}");
                leaf.AddComponent<Idle>();
                leaf.Transform.SetParent(branch.Transform);
            }
        }
        // Room for 32 covers the 5 * 4 = 20 leaves, so the list never grows in the measured loop.
        var found = new List<Idle>(32);
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal(20, found.Count);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            // No Drifter exists in this tree, so the search can't stop early at a match.
            _ = root.GetComponentInChildren<Drifter>(includeInactive: true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(20, found.Count);
    }
}
