/*
 * Checks how a rigid body moves under gravity, forces, velocities, direct moves and transform
 * changes, and how body and transform stay in agreement. Tests set up a body, run a known number
 * of 0.02 s frames and compare the result with a value worked out by hand. Gravity is switched off
 * wherever it would blur the effect being measured. Where contacts matter, a ContactRecorder logs
 * them, and the private Ceiling component acts from within the fixed step.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Physics;

public sealed class RigidbodyMotionTests : PhysicsFixture
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void GravityScaleScalesTheFall(float scale)
    {
        var (_, body) = Ball("Ship", Vector2.Zero);
        body.GravityScale = scale;
        Frames(10);
        // Ten frames make 0.2 s, so scale 2 gives -9.81 * 2 * 0.2 = -3.924, and scale -0.5 gives
        // +0.981, a rise instead of a fall.
        Assert.Equal(-9.81f * scale * 0.2f, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void WorldGravityIsSettable()
    {
        Assert.Equal(new Vector2(0f, -9.81f), Physics2D.Gravity);
        Physics2D.Gravity = new Vector2(0f, -20f);
        var (_, body) = Ball("Ship", Vector2.Zero);
        body.GravityScale = 0.5f;
        Frames(5);
        // World gravity and the body's scale multiply: -20 * 0.5 over 0.1 s gives -1.
        Assert.Equal(-20f * 0.5f * 0.1f, body.Velocity.Y, 3);
    }

    /// <summary>
    /// With mass 2, the impulse 2 gives velocity 1 without any step, while the force 10 gives 10 /
    /// 2 * 0.02 = 0.1 after one step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode2D.Impulse, 0, 1f)]    // at once: impulse / mass
    [InlineData(ForceMode2D.Force, 1, 0.1f)]    // one step: force / mass * dt
    [InlineData(ForceMode2D.Force, 0, 0f)]      // nothing before the step
    public void ForceAndImpulseChangeVelocityByMass(ForceMode2D mode, int frames, float expectedX)
    {
        var (_, body) = Ball("Ship", Vector2.Zero);
        body.GravityScale = 0f;
        body.Mass = 2f;
        Frames(1);
        body.AddForce(mode == ForceMode2D.Impulse ? new Vector2(2f, 0f) : new Vector2(10f, 0f), mode);
        Frames(frames);
        Assert.Equal(expectedX, body.Velocity.X, 4);
    }

    /// <summary>A force lasts one step; it must not keep pushing in the next.</summary>
    [Fact]
    public void ContinuousForceIsClearedAfterTheStep()
    {
        var (_, body) = Ball("Ship", Vector2.Zero);
        body.GravityScale = 0f;
        Frames(1);
        body.AddForce(new Vector2(50f, 0f));
        Frames(1);
        var after = body.Velocity.X;
        // A force that was kept would add the same gain in each of these three steps and leave
        // four times the velocity.
        Frames(3);
        Assert.Equal(after, body.Velocity.X, 5);
    }

    [Fact]
    public void KinematicMoveReachesTheTargetInOneStepAndPushesWhatIsInTheWay()
    {
        var mover = Make("Mover", Vector2.Zero);
        var body = mover.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        mover.AddComponent<BoxCollider2D>();
        // The ball's left side is at x = 0.9, within reach of the box as it advances by 0.5 in
        // total.
        var (ball, ballBody) = Ball("Ball", new Vector2(1.4f, 0f), radius: 0.5f);
        ballBody.GravityScale = 0f;
        var ballLog = ball.AddComponent<ContactRecorder>();
        Frames(1);

        for (var i = 1; i <= 5; i++)
        {
            // A new target is set before each frame, and both body and transform must arrive in
            // that same frame, with no lag.
            body.MovePosition(new Vector2(0.1f * i, 0f));
            Frames(1);
            Assert.Equal(0.1f * i, body.Position.X, 5);
            Assert.Equal(0.1f * i, mover.Transform.Position.X, 5);
        }

        // The body's velocity reads zero once the last move is done, so a kinematic move leaves no
        // drift behind. The ball keeps its push, and the contact is logged once although the box
        // pushes over several steps.
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(new[] { "CollisionEnter:Mover" }, ballLog.Calls);
        Assert.True(ballBody.Velocity.X > 0f, "the ball was pushed along");
    }

    [Fact]
    public void DynamicBodyWithoutGravityMovesToPositionAndHitsStaticGround()
    {
        var floor = Floor(y: 0f);
        var floorLog = floor.AddComponent<ContactRecorder>();
        var (_, meteor) = Ball("Meteor", new Vector2(0f, 1f), radius: 0.25f);
        meteor.GravityScale = 0f;
        var y = 1f;
        // The centre goes from y = 1 down by 0.2 a frame. At the fourth frame it is at 0.2, less
        // than the radius 0.25 above the floor line, and after ten frames it is at -1.
        for (var i = 0; i < 10; i++)
        {
            y -= 0.2f;
            meteor.MovePosition(new Vector2(0f, y));
            Frames(1);
        }
        // It is driven on through the floor, so an exit follows; the hit itself is reported once.
        Assert.Equal("CollisionEnter:Meteor", floorLog.Calls[0]);
        Assert.Equal(1, floorLog.Count("CollisionEnter"));
    }

    [Fact]
    public void TimeScaleZeroFreezesPhysics()
    {
        // The floor is far below, so the log stays empty unless something is reported wrongly.
        Floor(y: -100f);
        var (ship, body) = Ball("Ship", new Vector2(0f, 5f));
        body.Velocity = new Vector2(3f, 0f);
        var shipLog = ship.AddComponent<ContactRecorder>();
        Frames(2);
        var at = ship.Transform.Position;
        var velocity = body.Velocity;

        // Gravity is still on for this body, so an unchanged velocity over 20 frames shows that no
        // step ran, not merely that the position was held.
        Time.TimeScale = 0f;
        Frames(20);
        Assert.Equal(at, ship.Transform.Position);
        Assert.Equal(velocity, body.Velocity);
        Assert.Empty(shipLog.Calls);

        Time.TimeScale = 1f;
        Frames(2);
        Assert.NotEqual(at, ship.Transform.Position);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        var (ship, body) = Ball("Ship", Vector2.Zero);
        body.GravityScale = 0f;
        Frames(1);
        // Only the transform is written here; the next frame must carry x and y over to the body
        // instead of overwriting them with the body's old position.
        ship.Transform.Position = new Vector3(4f, 2f, 7f);
        Frames(1);
        Assert.Equal(new Vector2(4f, 2f), body.Position);
        Assert.Equal(7f, ship.Transform.Position.Z); // depth is kept by the write-back
    }

    /// <summary>The ceiling clamp sets the body position inside a fixed step; it must stick.</summary>
    [Fact]
    public void PositionSetInFixedUpdateHoldsTheBodyThere()
    {
        var (ship, body) = Ball("Ship", new Vector2(0f, 0f));
        body.GravityScale = 0f;
        // A speed of 5 covers 0.1 per step, so the limit 1 is reached after about ten of the
        // thirty frames. Sideways motion must go on unhindered, to about x = 0.6.
        body.Velocity = new Vector2(1f, 5f);
        ship.AddComponent<Ceiling>().Limit = 1f;
        Frames(30);
        Assert.Equal(1f, body.Position.Y, 4);
        Assert.Equal(1f, ship.Transform.Position.Y, 2);
        Assert.True(body.Position.X > 0.5f);
    }

    sealed class Ceiling : Component
    {
        public float Limit;

        /// <summary>
        /// Position alone is not enough: the upward speed would lift the body again in the next
        /// step. Min removes only upward speed, so a falling body keeps its fall, and x is left
        /// alone in both values.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody2D>()!;
            if (body.Position.Y > Limit)
            {
                body.Position = new Vector2(body.Position.X, Limit);
                body.Velocity = new Vector2(body.Velocity.X, MathF.Min(body.Velocity.Y, 0f));
            }
        }
    }

    [Fact]
    public void SettingsMadeBeforeTheBodyExistsAreApplied()
    {
        var ship = Make("Ship", Vector2.Zero);
        // The object is inactive while the body gets its settings, so they must be kept until it
        // is switched on. Then 2 * 0.2 s gives x = 0.4, and y staying at 0 shows that the gravity
        // scale was kept too.
        ship.SetActive(false);
        var body = ship.AddComponent<Rigidbody2D>();
        ship.AddComponent<CircleCollider2D>();
        body.GravityScale = 0f;
        body.Velocity = new Vector2(2f, 0f);
        ship.SetActive(true);
        Frames(10);
        Assert.Equal(0.4f, ship.Transform.Position.X, 3);
        Assert.Equal(0f, ship.Transform.Position.Y, 5);
    }

    [Fact]
    public void FreezeRotationKeepsTheTransformUpright()
    {
        var ramp = Make("Ramp", Vector2.Zero);
        ramp.Transform.EulerZ = 30f;
        ramp.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 0.5f);
        var (ship, body) = Ball("Ship", new Vector2(0f, 1.5f));
        // The added box has corners that can tip on the 30 degree ramp, so an angle of 0 after 60
        // frames depends on the frozen rotation.
        ship.AddComponent<BoxCollider2D>();
        body.FreezeRotation = true;
        Frames(60);
        Assert.Equal(0f, ship.Transform.EulerZ, 3);
    }

    [Fact]
    public void NotSimulatedBodyStaysPutAndTouchesNothing()
    {
        Floor();
        var (ship, body) = Ball("Ship", new Vector2(0f, 1f));
        var shipLog = ship.AddComponent<ContactRecorder>();
        // Gravity is on and the ball starts 0.5 above the floor, so it would fall and land within
        // these 30 frames if it were simulated.
        body.Simulated = false;
        Frames(30);
        Assert.Equal(1f, ship.Transform.Position.Y);
        Assert.Empty(shipLog.Calls);
        body.Simulated = true;
        // Falling 0.5 takes about 0.32 s, so one second is enough to land, and the landing must be
        // logged as a single enter.
        Frames(50);
        Assert.Equal(new[] { "CollisionEnter:Floor" }, shipLog.Calls);
    }

    /// <summary>Builders may add the collider before the body, or remove the body later.</summary>
    [Fact]
    public void ColliderJoinsABodyAddedAfterItAndStaysWhenTheBodyGoes()
    {
        Floor(y: -50f);
        var ship = Make("Ship", new Vector2(0f, 0f));
        var circle = ship.AddComponent<CircleCollider2D>();
        // One frame passes with the collider alone, so the body added next has to take over a
        // collider the world already holds.
        Frames(1);
        Assert.Null(circle.AttachedRigidbody);

        var body = ship.AddComponent<Rigidbody2D>();
        Frames(5);
        Assert.Same(body, circle.AttachedRigidbody);
        Assert.True(ship.Transform.Position.Y < 0f, "falls with the body");
        Assert.Equal(2, World.BodyCount); // floor and ship, no stray static body

        EngineObject.Destroy(body);
        // A frame passes before the position is read, so the removal has taken effect and the
        // later comparison sees only motion after it.
        Frames(1);
        var at = ship.Transform.Position;
        Frames(5);
        Assert.Null(circle.AttachedRigidbody);
        Assert.Equal(at, ship.Transform.Position);
        // The collider must outlive the body: it can still be found where the ship stopped, and
        // the count of two shows it has a body of its own again beside the floor's.
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(at.X, at.Y), 0.1f));
        Assert.Equal(2, World.BodyCount);
    }
}
