/*
 * Checks the world bounds that colliders report and how they treat bad shape values. The tests set
 * a transform and a shape, then read Bounds directly, mostly without stepping the world, so bounds
 * have to follow the current transform and not the last physics step. The last test feeds in
 * invalid values and expects one logged error and an unchanged shape.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Physics;

public sealed class ColliderBoundsTests : PhysicsFixture
{
    /// <summary>
    /// In the fourth row the width of 2 gives a radius of 1, and two such caps already need a
    /// height of 2, so the height of 1 is raised to 2.
    /// </summary>
    public static TheoryData<float, float, CapsuleDirection2D, float, float, float, float, float> CapsuleCases => new()
    {
        // size, direction, scale, rotation -> bounds size
        { 1f, 2f, CapsuleDirection2D.Vertical, 1f, 1f, 0f, 1f, 2f },
        { 3f, 1f, CapsuleDirection2D.Horizontal, 1f, 1f, 0f, 3f, 1f },
        { 1f, 2f, CapsuleDirection2D.Vertical, 2f, 3f, 0f, 2f, 6f },     // scale stretches the size first
        { 2f, 1f, CapsuleDirection2D.Vertical, 1f, 1f, 0f, 2f, 2f },     // shorter than wide: a circle
        { 1f, 2f, CapsuleDirection2D.Vertical, 1f, 1f, 90f, 2f, 1f },    // turned on its side
        { 1f, 2f, CapsuleDirection2D.Vertical, -1f, 1f, 0f, 1f, 2f },    // mirrored
    };

    [Theory, MemberData(nameof(CapsuleCases))]
    public void CapsuleBoundsCoverItsWorldSize(float w, float h, CapsuleDirection2D dir, float sx, float sy, float degrees, float bw, float bh)
    {
        var ship = Make("Ship", new Vector2(3f, 4f));
        ship.Transform.LocalScale = new Vector3(sx, sy, 1f);
        ship.Transform.EulerZ = degrees;
        var capsule = ship.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(w, h);
        capsule.Direction = dir;

        var b = capsule.Bounds;
        Assert.Equal(bw, b.Size.X, 4);
        Assert.Equal(bh, b.Size.Y, 4);
        // The capsule has no offset, so scaling, turning or mirroring must leave its centre on the
        // ship.
        Assert.Equal(3f, b.Center.X, 4);
        Assert.Equal(4f, b.Center.Y, 4);
    }

    /// <summary>The ship measures its capsule in Awake, before the collider is enabled.</summary>
    [Fact]
    public void BoundsAreReadableBeforeTheColliderIsEnabled()
    {
        var ship = Make("Ship", new Vector2(1f, 1f));
        // Must come before AddComponent, so that the collider is added to an inactive object and
        // is not enabled first.
        ship.SetActive(false);
        var capsule = ship.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(1f, 2f);
        Assert.Equal(new Vector2(1f, 2f), capsule.Bounds.Size);
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(2f, 10f)]
    [InlineData(-2f, 10f)]
    public void EdgeBoundsWidthFollowsPointsAndScale(float scaleX, float width)
    {
        var platform = Make("Platform", new Vector2(10f, 0f));
        platform.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        var edge = platform.AddComponent<EdgeCollider2D>();
        edge.Points = new[] { new Vector2(-2f, 0.5f), new Vector2(3f, 0.5f) };
        // The points span -2 to 3, a width of 5. A scale of -2 turns them into 4 and -6, so the
        // ends swap and the smaller one must still become the minimum.
        Assert.Equal(width, edge.Bounds.Size.X, 4);
        Assert.Equal(0.5f, edge.Bounds.Min.Y, 4);
    }

    [Fact]
    public void ChildColliderBoundsFollowTheParent()
    {
        var parent = Make("Parent", new Vector2(5f, 0f));
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var circle = child.AddComponent<CircleCollider2D>();
        circle.Offset = new Vector2(0f, 1f);
        // Set after the collider was added, so bounds kept from that moment would be wrong here.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // X is 5 + 2 * 1 = 7 and Y is the offset 1 * 2 = 2. The default radius of 0.5 doubles to
        // 1, which gives a width of 2.
        Assert.Equal(new Vector2(7f, 2f), circle.Bounds.Center);
        Assert.Equal(2f, circle.Bounds.Size.X, 4);
    }

    public static TheoryData<string> BadShapeInputs => new() { "negative radius", "NaN box", "one edge point", "NaN offset" };

    [Theory, MemberData(nameof(BadShapeInputs))]
    public void BadShapeInputIsAnErrorAndKeepsTheOldShape(string input)
    {
        var go = Make("Thing", Vector2.Zero);
        var circle = go.AddComponent<CircleCollider2D>();
        var box = go.AddComponent<BoxCollider2D>();
        var edge = go.AddComponent<EdgeCollider2D>();
        var errors = 0;
        void OnLog(LogLevel level, string _) { if (level == LogLevel.Error) errors++; }
        // Log.Written outlives the test, so the handler is removed in the finally block even if a
        // setter throws.
        Log.Written += OnLog;
        try
        {
            switch (input)
            {
                case "negative radius": circle.Radius = -1f; break;
                case "NaN box": box.Size = new Vector2(float.NaN, 1f); break;
                case "one edge point": edge.Points = new[] { Vector2.Zero }; break;
                default: circle.Offset = new Vector2(float.NaN, 0f); break;
            }
        }
        finally { Log.Written -= OnLog; }

        // Exactly one error: the bad value is reported once, and adding the three colliders logs
        // none.
        Assert.Equal(1, errors);
        // These are the default shapes, as nothing else was set; all are checked in each case, so
        // a bad value may not spill over to another collider.
        Assert.Equal(0.5f, circle.Radius);
        Assert.Equal(Vector2.Zero, circle.Offset);
        Assert.Equal(Vector2.One, box.Size);
        Assert.Equal(2, edge.PointCount);
        Frames(2); // and the world still steps
    }
}
