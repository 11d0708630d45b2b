using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Physics;

/// <summary>
/// A body at rest falls asleep so that a still scene costs nothing per step; every change to the world
/// around it must still wake it, or it would hang in the air or miss a contact.
/// </summary>
public sealed class RestingBodyTests : PhysicsFixture
{
    const float Radius = 0.5f;

    (GameObject floor, GameObject ball, Rigidbody2D body) Settled()
    {
        var floor = Floor();
        var (ball, body) = Ball("Ball", new Vector2(0f, Radius + 0.05f), Radius);
        Frames(100); // lands, then rests well past the time a body needs to fall asleep
        Assert.Equal(Radius, ball.Transform.Position.Y, 1);
        return (floor, ball, body);
    }

    /// <summary>The library's resting-contact tests copy shapes every step; asleep, the step allocates nothing.</summary>
    [Fact]
    public void BallRestingOnTheFloorStepsWithoutAllocating()
    {
        Settled();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string> WorldChanges => new()
    {
        "floor destroyed",
        "floor deactivated",
        "floor moved down",
        "floor collider removed",
        "ball teleported up",
        "ball transform moved up",
        "gravity scale reversed",
        "world gravity reversed",
    };

    [Theory]
    [MemberData(nameof(WorldChanges))]
    public void SleepingBallReactsToAChangeAroundIt(string change)
    {
        var (floor, ball, body) = Settled();
        var restY = ball.Transform.Position.Y;
        switch (change)
        {
            case "floor destroyed": EngineObject.DestroyImmediate(floor); break;
            case "floor deactivated": floor.SetActive(false); break;
            case "floor moved down": floor.Transform.Position = new Vector3(0f, -3f, 0f); break;
            case "floor collider removed": EngineObject.DestroyImmediate(floor.GetComponent<EdgeCollider2D>()); break;
            case "ball teleported up": body.Position = new Vector2(0f, 2f); break;
            case "ball transform moved up": ball.Transform.Position = new Vector3(0f, 2f, 0f); break;
            case "gravity scale reversed": body.GravityScale = -1f; break;
            case "world gravity reversed": Physics2D.Gravity = new Vector2(0f, 9.81f); break;
        }
        var startY = ball.Transform.Position.Y;
        Frames(10);
        var y = ball.Transform.Position.Y;
        if (change.Contains("reversed"))
            Assert.True(y > restY + 0.1f, $"{change}: the ball stayed at {y}");
        else
            Assert.True(y < startY - 0.1f, $"{change}: the ball stayed at {y} (from {startY})");
    }

    [Fact]
    public void SleepingBallFloatingWithoutGravityFallsWhenGravityIsTurnedOn()
    {
        var (ball, body) = Ball("Ball", Vector2.Zero, Radius);
        body.GravityScale = 0f;
        Frames(60);
        body.GravityScale = 1f;
        Frames(10);
        Assert.True(ball.Transform.Position.Y < -0.1f, $"the ball stayed at {ball.Transform.Position.Y}");
    }

    /// <summary>A trigger that appears on a sleeping ball (a coin spawned onto the ship) is still entered.</summary>
    [Fact]
    public void TriggerSpawnedOntoASleepingBallIsEntered()
    {
        var (_, ball, _) = Settled();
        var log = ball.AddComponent<ContactRecorder>();
        var coin = Make("Coin", ball.Transform.Position2D);
        coin.AddComponent<CircleCollider2D>().IsTrigger = true;
        Frames(2);
        Assert.Equal(1, log.Count("TriggerEnter"));
    }
}
