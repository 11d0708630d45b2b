/*
 * Checks which collision and trigger events listeners receive, and when. A typical test places
 * objects, adds a ContactRecorder to one or both sides, steps some frames and compares the
 * recorded calls, whose text joins the event and the other object's name. Comparing the whole list
 * also catches doubled or extra events. Several tests read World.PairCount at the end, to see that
 * no contact is left behind after objects part or are destroyed.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Physics;

public sealed class ContactEventTests : PhysicsFixture
{
    public static TheoryData<string> ShipShapes => new() { "circle", "capsule", "box" };

    /// <summary>
    /// Sizes matter to the resting height checked later: circle and box reach 0.5 below the centre,
    /// the capsule reaches 1.
    /// </summary>
    static void AddShape(GameObject go, string shape)
    {
        switch (shape)
        {
            case "circle": go.AddComponent<CircleCollider2D>().Radius = 0.5f; break;
            case "capsule": go.AddComponent<CapsuleCollider2D>().Size = new Vector2(1f, 2f); break;
            default: go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f); break;
        }
    }

    /// <summary>A capsule is three pieces touching at once; it must still enter once, at the edge.</summary>
    [Theory, MemberData(nameof(ShipShapes))]
    public void BodyFallingOntoEdgeEntersOnceWithContactPointOnTheEdge(string shape)
    {
        var floor = Floor(y: 0f);
        var floorLog = floor.AddComponent<ContactRecorder>();
        var ship = Make("Ship", new Vector2(0.3f, 3f));
        // Keeps the shape upright, so that its resting height is known and it cannot tip over into
        // new contacts.
        ship.AddComponent<Rigidbody2D>().FreezeRotation = true;
        AddShape(ship, shape);
        var shipLog = ship.AddComponent<ContactRecorder>();

        // Long enough to fall from a height of 3 and then lie still, so a repeated enter while
        // resting would show.
        Frames(150);

        Assert.Equal(new[] { "CollisionEnter:Floor" }, shipLog.Calls);
        Assert.Equal(new[] { "CollisionEnter:Ship" }, floorLog.Calls);
        var hit = shipLog.Enters[0];
        Assert.True(hit.ContactCount >= 1);
        Assert.Equal(0f, hit.GetContact(0).Point.Y, 1);
        Assert.Equal(1f, hit.GetContact(0).Normal.Y, 2); // from the floor toward the ship
        // Each side gets the normal pointing toward itself, so the floor sees the opposite sign.
        Assert.Equal(-1f, floorLog.Enters[0].GetContact(0).Normal.Y, 2);
        // The velocity must be the one at impact; once the ship rests it would be near zero.
        Assert.True(hit.RelativeVelocity.Y < -1f, "the ship was falling onto the floor");
        Assert.Same(floor.GetComponent<EdgeCollider2D>(), hit.Collider);
        Assert.Same(floor, hit.GameObject);
        // The range holds both resting heights, about 0.5 for circle and box and about 1 for the
        // capsule.
        Assert.True(ship.Transform.Position.Y > 0.3f && ship.Transform.Position.Y < 1.1f, $"rests on the floor, at {ship.Transform.Position.Y}");
    }

    [Fact]
    public void SensorEnteredByTwoCollidersOfOneObjectReportsEachPair()
    {
        var zone = Make("Zone", Vector2.Zero);
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4f, 4f);
        box.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactRecorder>();

        var ship = Make("Ship", new Vector2(10f, 0f));
        var body = ship.AddComponent<Rigidbody2D>();
        // Without gravity the ship stays where the test puts it, so the position changes below are
        // what starts and ends the overlap.
        body.GravityScale = 0f;
        ship.AddComponent<CircleCollider2D>().Offset = new Vector2(-0.5f, 0f);
        ship.AddComponent<CircleCollider2D>().Offset = new Vector2(0.5f, 0f);
        var shipLog = ship.AddComponent<ContactRecorder>();
        Frames(2);

        // Puts the circles at x -0.5 and 0.5, both well inside the zone, which reaches from -2 to
        // 2.
        body.Position = Vector2.Zero;
        Frames(3);
        // Events are counted per pair of colliders, not per object, so one ship with two circles
        // enters twice.
        Assert.Equal(new[] { "TriggerEnter:Ship", "TriggerEnter:Ship" }, zoneLog.Calls);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerEnter:Zone" }, shipLog.Calls);

        body.Position = new Vector2(10f, 0f);
        Frames(2);
        Assert.Equal(2, zoneLog.Count("TriggerExit"));
        Assert.Equal(2, shipLog.Count("TriggerExit"));
        Assert.Equal(0, World.PairCount);
    }

    [Fact]
    public void ChildColliderEventsReachBothItsObjectAndTheBodyObject()
    {
        Floor();
        var ship = Make("Ship", new Vector2(0f, 2f));
        ship.AddComponent<Rigidbody2D>().FreezeRotation = true;
        var shipLog = ship.AddComponent<ContactRecorder>();
        // Has no Rigidbody2D of its own, so its circle belongs to the body of the ship above it.
        var hull = new GameObject("Hull");
        hull.Transform.SetParent(ship.Transform, worldPositionStays: false);
        hull.AddComponent<CircleCollider2D>();
        var hullLog = hull.AddComponent<ContactRecorder>();

        Frames(100);

        // The collider's object and the body's object both hear of the same contact, once each.
        Assert.Equal(new[] { "CollisionEnter:Floor" }, hullLog.Calls);
        Assert.Equal(new[] { "CollisionEnter:Floor" }, shipLog.Calls);
        Assert.Equal(0.5f, ship.Transform.Position.Y, 1);
    }

    /// <summary>A listener that removes another object mid-dispatch: that object hears nothing more.</summary>
    [Fact]
    public void ObjectDestroyedDuringDispatchGetsNoFurtherEvents()
    {
        var zone = Make("Zone", Vector2.Zero);
        var trigger = zone.AddComponent<CircleCollider2D>();
        trigger.Radius = 2f;
        trigger.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var (ship, _) = Ball("Ship", new Vector2(0f, 0.5f));
        ship.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        var shipLog = ship.AddComponent<ContactRecorder>();
        // Runs while the enter is still being delivered, so the ship is gone before its own
        // listener has been called.
        zoneLog.OnTriggerEnter = other => EngineObject.DestroyImmediate(other.GameObject);

        Frames(3);

        Assert.Equal(new[] { "TriggerEnter:Ship" }, zoneLog.Calls);
        Assert.Empty(shipLog.Calls);
        // The pair must go together with the ship, although no exit was delivered for it.
        Assert.Equal(0, World.PairCount);
    }

    [Fact]
    public void DestroyedOrDeactivatedObjectsEndTheirContactsSilently()
    {
        var floor = Floor();
        var floorLog = floor.AddComponent<ContactRecorder>();
        var (ship, _) = Ball("Ship", new Vector2(0f, 1f));
        var shipLog = ship.AddComponent<ContactRecorder>();
        Frames(50);
        // Makes sure the ship has landed; otherwise the silence checked below would prove nothing.
        Assert.Equal(new[] { "CollisionEnter:Ship" }, floorLog.Calls);

        // Deactivated: no exit on either side; back again: a fresh enter.
        ship.SetActive(false);
        Frames(5);
        Assert.Equal(new[] { "CollisionEnter:Floor" }, shipLog.Calls);
        ship.SetActive(true);
        Frames(5);
        Assert.Equal(new[] { "CollisionEnter:Ship", "CollisionEnter:Ship" }, floorLog.Calls);

        // Destroyed: nothing more, and no exit for the floor.
        EngineObject.Destroy(ship);
        Frames(5);
        // Both entries are enters, one from before the deactivation and one from after it; an exit
        // would make the count 3.
        Assert.Equal(2, shipLog.Calls.Count);
        Assert.Equal(2, floorLog.Calls.Count);
        Assert.Equal(0, World.PairCount);
        Assert.Equal(1, World.BodyCount); // only the floor's own body is left
    }

    [Fact]
    public void DisabledListenerHearsNothing()
    {
        Floor();
        var (ship, _) = Ball("Ship", new Vector2(0f, 1f));
        var shipLog = ship.AddComponent<ContactRecorder>();
        // Disables the listener but not the collider, so the ship still lands and just the call is
        // left out.
        shipLog.Enabled = false;
        Frames(50);
        Assert.Empty(shipLog.Calls);
    }

    /// <summary>Growing a detection circle over the ship enters once; growing it again while inside is no new enter.</summary>
    [Fact]
    public void RadiusChangedAtRunTimeEntersOnceAndKeepsTheContact()
    {
        var trap = Make("Trap", Vector2.Zero);
        var circle = trap.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        var trapLog = trap.AddComponent<ContactRecorder>();
        var (ship, body) = Ball("Ship", new Vector2(3f, 0f));
        body.GravityScale = 0f;
        Frames(3);
        Assert.Empty(trapLog.Calls);

        // Now reaches the ship's centre at x = 3; the default radius of 0.5 was far too short.
        circle.Radius = 3f;
        Frames(2);
        // Changing the radius must not drop the pair and build it anew, which would show as an
        // exit and a second enter.
        circle.Radius = 3.5f;
        Frames(2);
        Assert.Equal(new[] { "TriggerEnter:Ship" }, trapLog.Calls);

        // Shrinks the circle away from the ship, which has not moved, so the exit comes from the
        // change of shape alone.
        circle.Radius = 1f;
        Frames(2);
        Assert.Equal(new[] { "TriggerEnter:Ship", "TriggerExit:Ship" }, trapLog.Calls);
    }

    /// <summary>A laser beam is a unit trigger stretched by its scale; the stretch must reach the ship.</summary>
    [Fact]
    public void ScaledTriggerGrowsWithItsTransform()
    {
        var beam = Make("Beam", Vector2.Zero);
        beam.AddComponent<BoxCollider2D>().IsTrigger = true;
        // Shifts the unit box so that it starts at the beam's origin and covers x from 0 to 1.
        beam.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0.5f, 0f);
        var beamLog = beam.AddComponent<ContactRecorder>();
        var (_, body) = Ball("Ship", new Vector2(6f, 0f));
        body.GravityScale = 0f;
        Frames(2);
        Assert.Empty(beamLog.Calls);

        // The scale stretches offset and size alike, so the box now covers x from 0 to 8 and takes
        // in the ship at 6.
        beam.Transform.LocalScale = new Vector3(8f, 1f, 1f);
        Frames(2);
        Assert.Equal(new[] { "TriggerEnter:Ship" }, beamLog.Calls);
    }

    [Fact]
    public void LayersSetNotToCollidePassThrough()
    {
        Layers.Define(8, "Spaceship");
        Layers.Define(9, "Ground");
        Physics2D.SetLayerCollision("Spaceship", "Ground", false);
        // The rule is set by name and read by number, and it must hold in either order of the two
        // layers.
        Assert.True(Physics2D.GetIgnoreLayerCollision(8, 9));
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 8));

        Floor(layer: 9);
        var (ship, _) = Ball("Ship", new Vector2(0f, 1f), layer: 8);
        var shipLog = ship.AddComponent<ContactRecorder>();
        Frames(50);

        Assert.Empty(shipLog.Calls);
        // An empty log could also mean a missed event; a ship below the floor shows that it really
        // fell through.
        Assert.True(ship.Transform.Position.Y < -1f);
    }

    [Fact]
    public void ThrowingListenerIsLoggedAndOthersStillHear()
    {
        Floor();
        var (ship, _) = Ball("Ship", new Vector2(0f, 1f));
        // Sits on the same object as the recorder and is added before it, so its exception must
        // not end the delivery to the rest.
        ship.AddComponent<ThrowingListener>();
        var shipLog = ship.AddComponent<ContactRecorder>();
        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level >= LogLevel.Error) errors.Add(line); }
        Log.Written += OnLog;
        try { Frames(50); }
        finally { Log.Written -= OnLog; }

        Assert.Equal(new[] { "CollisionEnter:Floor" }, shipLog.Calls);
        // The logged line has to name the listener's type, so that the faulty component can be
        // found.
        Assert.Contains(errors, e => e.Contains("ThrowingListener"));
    }

    /// <summary>
    /// Throws on enter to stand for faulty game code; the exit does nothing.
    /// </summary>
    sealed class ThrowingListener : Component, ICollisionListener2D
    {
        public void OnCollisionEnter2D(Collision2D collision) => throw new InvalidOperationException("boom");
        public void OnCollisionExit2D(Collision2D collision) { }
    }
}
