using nkast.Aether.Physics2D.Dynamics;

namespace Grommet.Engine;

/// <summary>
/// One physics-library body and the transform it follows: a <see cref="Rigidbody2D"/>'s, or the
/// static body of a lone collider.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Body body, Transform owner, Rigidbody2D? rigidbody, Pose2D pose)
    {
        Body = body;
        Owner = owner;
        Rigidbody = rigidbody;
        Synced = pose;
        WrittenAngle = pose.Angle;
        body.Tag = this;
    }

    public Body Body { get; }
    public Transform Owner { get; }
    public Rigidbody2D? Rigidbody { get; }
    public List<Collider2D> Colliders { get; } = new(2);

    /// <summary>The owner's world pose when body and transform last agreed.</summary>
    public Pose2D Synced { get; set; }

    /// <summary>The body angle last written to the transform (so a still rotation is not rewritten).</summary>
    public float WrittenAngle { get; set; }

    /// <summary>The body's placement when the library's step began (what its contact update sees).</summary>
    public nkast.Aether.Physics2D.Common.Vector2 PositionBeforeStep { get; set; }
    public float RotationBeforeStep { get; set; }

    public bool MoveActive { get; set; }
    public nkast.Aether.Physics2D.Common.Vector2 VelocityBeforeMove { get; set; }

    /// <summary>
    /// The library derives mass from collider areas; ours is the rigidbody's Mass, with the rotational
    /// inertia scaled along so shapes still turn the way their geometry says.
    /// </summary>
    public void ApplyMass()
    {
        if (Rigidbody is null || Body.BodyType != BodyType.Dynamic)
            return;
        var derived = Body.Mass;
        var wanted = Rigidbody.Mass;
        if (!(derived > 0f) || derived == wanted)
            return;
        var inertia = Body.Inertia;
        Body.Mass = wanted;
        if (!Body.FixedRotation && inertia > 0f)
            Body.Inertia = inertia * wanted / derived;
    }
}
