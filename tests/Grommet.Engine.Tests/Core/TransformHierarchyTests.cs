/*
 * Pins down the parent and child rules of Transform: how local and world values follow from each
 * other, what reparenting keeps, and how children are ordered and found. The tests build small
 * trees of game objects and read the transforms back without stepping a frame, so a change has to
 * be visible at once. Positions are compared through Near, which allows for rounding.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Core;

public sealed class TransformHierarchyTests : EngineTestBase
{
    /// <summary>
    /// Rotation goes through sines and cosines, so exact equality would fail on tiny errors; a
    /// distance below 0.0001 counts as equal.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    // parent position, parent degrees, parent scale, child local position, child world position
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(10f, 5f, 0f, 1f, 2f, 0f, 12f, 5f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 1f, 0f, 0f, 1f, 0f)]   // y-up, counter-clockwise
    [InlineData(3f, 0f, 90f, 2f, 1f, 0f, 3f, 2f, 0f)]
    [InlineData(0f, 0f, 180f, 1f, 1f, 0f, -1f, 0f, 2f)] // z is kept for ordering
    public void ChildWorldPositionFollowsParentPositionRotationAndScale(
        float px, float py, float degrees, float scale, float lx, float ly, float wx, float wy, float wz)
    {
        // Scale comes first, then rotation, then the parent's position. In the fourth row (1, 0)
        // is scaled by 2 to (2, 0), turned 90 degrees to (0, 2) and moved by (3, 0) to (3, 2).
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(px, py, 0f);
        parent.LocalEulerZ = degrees;
        parent.LocalScale = new Vector3(scale);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(lx, ly, wz);

        Near(new Vector3(wx, wy, wz), child.Position);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        // Setting the world position writes back the same local one.
        child.Position = child.Position;
        Near(new Vector3(lx, ly, wz), child.LocalPosition);
    }

    [Fact]
    public void ReparentingWithWorldPositionStaysKeepsWorldPoseAndScale()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(5f, -2f, 0f);
        parent.LocalEulerZ = 30f;
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(1f, 1f, 3f);
        child.EulerZ = 45f;

        child.SetParent(parent);

        Near(new Vector3(1f, 1f, 3f), child.Position);
        Assert.Equal(45f, child.EulerZ, 3);
        // The local angle makes up the difference to the parent: 45 - 30 = 15.
        Assert.Equal(15f, child.LocalEulerZ, 3);
        Near(Vector3.One, child.LossyScale);
        Assert.Same(parent, child.Parent);
        Assert.Equal(1, parent.ChildCount);
    }

    [Fact]
    public void ParentingUnderItsOwnDescendantIsRefusedAndLogged()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);

        a.SetParent(b);

        // The refused call must leave both links as they were, since a cycle would have no root to
        // end a walk up the parents.
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
        Assert.Single(Logged);
    }

    [Fact]
    public void SiblingOrderAndPathLookup()
    {
        var root = new GameObject("root").Transform;
        foreach (var n in new[] { "a", "b", "c" })
            new GameObject(n).Transform.SetParent(root);
        var deep = new GameObject("deep").Transform;
        deep.SetParent(root.Find("b"));

        root.Find("c")!.SetAsFirstSibling();

        Assert.Equal(new[] { "c", "a", "b" }, root.Children.Select(t => t.Name));
        Assert.Equal(0, root.Find("c")!.GetSiblingIndex());
        Assert.Same(deep, root.Find("b/deep"));
        // Find looks among direct children unless given a path, while FindDeep also searches
        // further down.
        Assert.Null(root.Find("deep"));
        Assert.Same(deep, root.FindDeep("deep"));
    }

    [Fact]
    public void EveryLocalChangeBumpsTheVersion()
    {
        var t = new GameObject("t").Transform;
        var v = t.Version;

        t.LocalPosition = Vector3.One;
        t.LocalEulerZ = 10f;
        t.LocalScale = new Vector3(2f);

        // One step per change, counted from v because creating the object may already have moved
        // the version.
        Assert.Equal(v + 3, t.Version);
    }
}
