using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Physics;

/// <summary>
/// Trigger overlaps are kept by the engine, not as library contacts: they must begin and end with the
/// same pieces, bodies and body types the library pairs, and a steady overlap must cost no garbage.
/// </summary>
public sealed class TriggerContactTests : PhysicsFixture
{
    GameObject Zone(Vector2 at, float size = 4f, bool trigger = true)
    {
        var zone = Make("Zone", at);
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = trigger;
        return zone;
    }

    (GameObject ship, Rigidbody2D body, ContactRecorder log) FloatingShip(Vector2 at, bool trigger = false)
    {
        var (ship, body) = Ball("Ship", at);
        body.GravityScale = 0f;
        ship.GetComponent<CircleCollider2D>()!.IsTrigger = trigger;
        return (ship, body, ship.AddComponent<ContactRecorder>());
    }

    public static TheoryData<string> Removals => new()
    {
        "zone destroyed",
        "zone collider disabled",
        "zone made solid",
        "ship destroyed",
        "ship not simulated",
        "ship rigidbody removed",
    };

    /// <summary>A pair whose piece or body goes away ends at once and silently; nothing of it is left to update.</summary>
    [Theory, MemberData(nameof(Removals))]
    public void OverlapEndsSilentlyWhenItsPieceOrBodyGoesAway(string removal)
    {
        var zone = Zone(Vector2.Zero);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var (ship, body, shipLog) = FloatingShip(new Vector2(0.5f, 0f));
        Frames(3);
        Assert.Equal(new[] { "TriggerEnter:Ship" }, zoneLog.Calls);
        Assert.Equal(1, World.TriggerPairCount);

        switch (removal)
        {
            case "zone destroyed": EngineObject.DestroyImmediate(zone); break;
            case "zone collider disabled": zone.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case "zone made solid": zone.GetComponent<BoxCollider2D>()!.IsTrigger = false; break;
            case "ship destroyed": EngineObject.DestroyImmediate(ship); break;
            case "ship not simulated": body.Simulated = false; break;
            case "ship rigidbody removed": EngineObject.DestroyImmediate(body); break;
        }
        Frames(3);

        Assert.Equal(0, World.TriggerPairCount);
        Assert.DoesNotContain(zoneLog.Calls, c => c.StartsWith("TriggerExit", StringComparison.Ordinal));
        Assert.DoesNotContain(shipLog.Calls, c => c.StartsWith("TriggerExit", StringComparison.Ordinal));
    }

    /// <summary>The library drops a body's contacts when its type changes: a kinematic ship in a static zone leaves it.</summary>
    [Fact]
    public void ShipTurnedKinematicInsideAStaticZoneExitsIt()
    {
        Zone(Vector2.Zero);
        var (_, body, shipLog) = FloatingShip(new Vector2(0.5f, 0f));
        Frames(3);

        body.BodyType = RigidbodyType2D.Kinematic;
        Frames(3);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, shipLog.Calls);
        Assert.Equal(0, World.TriggerPairCount);

        body.BodyType = RigidbodyType2D.Dynamic;
        Frames(3);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone", "TriggerEnter:Zone" }, shipLog.Calls);
    }

    /// <summary>Two triggers meet once: one pair, one enter and one exit on each side.</summary>
    [Fact]
    public void TwoTriggersOverlapAsOnePair()
    {
        var zone = Zone(Vector2.Zero);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var (_, body, shipLog) = FloatingShip(new Vector2(10f, 0f), trigger: true);
        Frames(2);
        Assert.Equal(0, World.TriggerPairCount);

        body.Position = new Vector2(0.5f, 0f);
        Frames(3);
        Assert.Equal(new[] { "TriggerEnter:Ship" }, zoneLog.Calls);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, shipLog.Calls);
        Assert.Equal(1, World.TriggerPairCount);

        body.Position = new Vector2(10f, 0f);
        Frames(3);
        Assert.Equal(new[] { "TriggerEnter:Ship", "TriggerExit:Ship" }, zoneLog.Calls);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, shipLog.Calls);
        Assert.Equal(0, World.TriggerPairCount);
    }

    public static TheoryData<RigidbodyType2D, bool, bool> Movers => new()
    {
        // mover's body, zone is a trigger (else the mover is), entered
        { RigidbodyType2D.Kinematic, true, false },
        { RigidbodyType2D.Kinematic, false, false },
        { RigidbodyType2D.Dynamic, true, true },
        { RigidbodyType2D.Dynamic, false, true },
    };

    /// <summary>A pair needs a dynamic body: a kinematic mover and a static piece make none, trigger on either side.</summary>
    [Theory, MemberData(nameof(Movers))]
    public void OnlyADynamicBodyPairsWithAStaticPiece(RigidbodyType2D type, bool zoneIsTrigger, bool entered)
    {
        var zone = Zone(Vector2.Zero, trigger: zoneIsTrigger);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var (_, body, _) = FloatingShip(new Vector2(6f, 0f), trigger: !zoneIsTrigger);
        body.BodyType = type;
        Frames(2);

        body.MovePosition(new Vector2(0.5f, 0f));
        Frames(3);

        Assert.Equal(entered ? new[] { "TriggerEnter:Ship" } : Array.Empty<string>(), zoneLog.Calls);
        Assert.Equal(entered ? 1 : 0, World.TriggerPairCount);
    }

    /// <summary>
    /// The library reports the changes of one step newest pair first; trigger and solid changes keep that
    /// order among each other. Teleported onto both at once, the ship pairs first with whichever was made
    /// first, so that one is reported last.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "CollisionEnter:Block", "TriggerEnter:Zone" })]
    [InlineData(false, new[] { "TriggerEnter:Zone", "CollisionEnter:Block" })]
    public void TriggerAndSolidEntersOfOneStepComeInTheLibrarysOrder(bool zoneFirst, string[] expected)
    {
        var (_, body, shipLog) = FloatingShip(new Vector2(20f, 0f));
        void AddZone() => Zone(Vector2.Zero);
        void AddBlock() => Make("Block", new Vector2(0.5f, 0f)).AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        if (zoneFirst) { AddZone(); AddBlock(); }
        else { AddBlock(); AddZone(); }
        Frames(2);
        Assert.Empty(shipLog.Calls);

        body.Position = Vector2.Zero;
        Frames(1);

        Assert.Equal(expected, shipLog.Calls.Take(2));
    }

    /// <summary>The library's trigger test copied both shapes every step; a ship drifting through a zone costs nothing.</summary>
    [Fact]
    public void SteadyOverlapOfAMovingShipStepsWithoutAllocating()
    {
        var zone = Zone(Vector2.Zero, size: 200f);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var (_, body, _) = FloatingShip(new Vector2(-50f, 0f));
        body.Velocity = new Vector2(5f, 0f);
        Frames(20);
        Assert.Equal(new[] { "TriggerEnter:Ship" }, zoneLog.Calls);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
            World.Step(0.02f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new[] { "TriggerEnter:Ship" }, zoneLog.Calls);
        Assert.Equal(1, World.TriggerPairCount);
        Assert.True(body.Velocity.X > 4f, "still drifting, so the pair was tested every step");
    }
}
