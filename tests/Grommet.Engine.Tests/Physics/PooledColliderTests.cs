/*
 * Switches a trigger zone off, changes it, switches it on again and checks which of two motionless
 * balls it reports. Each test first steps the world to establish the first contact, then changes
 * the zone only while it is off. A ContactRecorder on the zone supplies the evidence, and the
 * world's body and pair counts show whether anything was left over.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Physics;

/// <summary>
/// A pooled object is switched off and on again with a new place or size: its static body may be kept
/// while it is off, but what it touches afterwards must be what a freshly built one would touch.
/// </summary>
public sealed class PooledColliderTests : PhysicsFixture
{
    /// <summary>
    /// The balls have radius 0.5 and sit at x = 0 and x = 10; the zone first spans x = -1 to 1.
    /// Resizing to width 30, or scaling width 2 by 15, gives -15 to 15 and reaches both. Emptying
    /// the box or making it solid is expected to change the library body; the other changes keep
    /// it.
    /// </summary>
    public static TheoryData<string, string[], bool> Changes => new()
    {
        // change while off, zone log after it is back, whether the library body is the one it had
        { "unchanged", new[] { "TriggerEnter:Left" }, true },
        { "moved", new[] { "TriggerEnter:Right" }, true },
        { "rotated", new[] { "TriggerEnter:Left" }, true },
        { "resized", new[] { "TriggerEnter:Left", "TriggerEnter:Right" }, true },
        { "scaled", new[] { "TriggerEnter:Left", "TriggerEnter:Right" }, true },
        { "emptied", Array.Empty<string>(), false },
        { "solid", new[] { "CollisionEnter:Left" }, false },
    };

    [Theory, MemberData(nameof(Changes))]
    public void ReenabledZoneTouchesWhatItCoversNow(string change, string[] expected, bool sameBody)
    {
        Still("Left", new Vector2(0f, 0f));
        Still("Right", new Vector2(10f, 0f));
        var zone = Make("Zone", Vector2.Zero);
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 2f);
        box.IsTrigger = true;
        var log = zone.AddComponent<ContactRecorder>();
        Frames(2);
        Assert.Equal(new[] { "TriggerEnter:Left" }, log.Calls);
        // The library body is remembered while the zone is still on, to be compared by reference
        // after the zone returns.
        var before = box.Body!.Body;

        zone.SetActive(false);
        // Steps run while the zone is off, so the change below is made to a zone the world has
        // already stepped without.
        Frames(2);
        switch (change)
        {
            case "moved": zone.Transform.Position = new Vector3(10f, 0f, 0f); break;
            case "rotated": zone.Transform.EulerZ = 45f; break;
            case "resized": box.Size = new Vector2(30f, 2f); break;
            case "scaled": zone.Transform.LocalScale = new Vector3(15f, 1f, 1f); break;
            case "solid": box.IsTrigger = false; break;
            case "emptied": box.Size = Vector2.Zero; break;
        }
        // Only calls made after the return are to be compared, so the first enter and anything
        // logged during the switch-off are dropped.
        log.Calls.Clear();
        zone.SetActive(true);
        Frames(2);

        Assert.Equal(expected.Order(), log.Calls.Order()); // one step, no order between pairs
        Assert.Equal(sameBody, ReferenceEquals(before, box.Body!.Body));
        // Two balls and one zone make three in each case, so a replaced body must not linger
        // beside its successor.
        Assert.Equal(3, World.BodyCount);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("circle")]
    [InlineData("edge")]
    public void ZoneOfEachKindGrownWhileOffCoversItsNewSize(string kind)
    {
        Still("Left", new Vector2(0f, 0f));
        Still("Right", new Vector2(10f, 0f));
        var zone = Make("Zone", Vector2.Zero);
        Collider2D collider = kind switch
        {
            "box" => zone.AddComponent<BoxCollider2D>(),
            "circle" => zone.AddComponent<CircleCollider2D>(),
            _ => zone.AddComponent<EdgeCollider2D>(),
        };
        collider.IsTrigger = true;
        var log = zone.AddComponent<ContactRecorder>();
        Frames(2);
        Assert.Equal(new[] { "TriggerEnter:Left" }, log.Calls);

        zone.SetActive(false);
        Frames(1);
        // Each new shape reaches the right ball, whose near side is at x = 9.5: the box extends to
        // 15, the circle to 10.6 and the edge to 11.
        switch (collider)
        {
            case BoxCollider2D box: box.Size = new Vector2(30f, 1f); break;
            case CircleCollider2D circle: circle.Radius = 10.6f; break;
            case EdgeCollider2D edge: edge.Points = new[] { new Vector2(-1f, 0f), new Vector2(11f, 0f) }; break;
        }
        log.Calls.Clear();
        zone.SetActive(true);
        Frames(2);
        Assert.Equal(new[] { "TriggerEnter:Left", "TriggerEnter:Right" }, log.Calls.Order());

    }

    [Fact]
    public void ZoneDestroyedWhileOffLeavesNoBodyBehind()
    {
        Still("Left", Vector2.Zero);
        var zone = Make("Zone", Vector2.Zero);
        zone.AddComponent<CircleCollider2D>().IsTrigger = true;
        Frames(2);
        zone.SetActive(false);
        Frames(1);
        // The zone is destroyed while inactive, so a body kept for its return has to be released
        // by the destruction itself. Only the ball's body may remain.
        EngineObject.Destroy(zone);
        Frames(2);
        Assert.Equal(1, World.BodyCount);
        Assert.Equal(0, World.PairCount);
    }

    /// <summary>
    /// Without gravity the ball stays where it is put, so only the zone's change decides what is
    /// touched.
    /// </summary>
    GameObject Still(string name, Vector2 at)
    {
        var (go, body) = Ball(name, at);
        body.GravityScale = 0f;
        return go;
    }
}
