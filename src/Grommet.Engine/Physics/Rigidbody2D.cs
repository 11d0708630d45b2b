using System.Numerics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Grommet.Engine;

/// <summary>
/// Owns one physics body; the colliders on its object and its children (without a body of their own)
/// move with it. Settings are kept while the body does not exist (before it is enabled, while its object
/// is inactive) and applied when it is created. After each physics step the body's position and
/// rotation are written to the transform; moving the transform yourself teleports the body in the next step.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    Vector2 _velocity;
    float _angularVelocity;
    float _gravityScale = 1f;
    float _mass = 1f;
    bool _freezeRotation;
    bool _simulated = true;

    internal PhysicsWorld? World { get; set; }
    internal PhysicsBody? Body { get; set; }
    internal bool HasPendingMove { get; set; }
    internal Vector2 PendingMove { get; set; }

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
                return;
            _bodyType = value;
            if (Body is not null)
            {
                World?.BodyTypeChanging(this);
                Body.Body.BodyType = ToAether(value);
                Body.ApplyMass();
            }
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is not null ? PhysicsUnits.ToWorld(Body.Body.LinearVelocity) : _velocity;
        set
        {
            if (!Check(value, "velocity"))
                return;
            _velocity = value;
            if (Body is not null)
                Body.Body.LinearVelocity = PhysicsUnits.ToPhysics(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is not null ? PhysicsUnits.ToDegrees(Body.Body.AngularVelocity) : _angularVelocity;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"[Physics] Rigidbody2D on '{Name}': angular velocity {value} is not finite; ignored");
                return;
            }
            _angularVelocity = value;
            if (Body is not null)
                Body.Body.AngularVelocity = PhysicsUnits.ToRadians(value);
        }
    }

    /// <summary>Multiplies the world gravity for this body: 1 normal, 0 none.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"[Physics] Rigidbody2D on '{Name}': gravity scale {value} is not finite; kept {_gravityScale}");
                return;
            }
            _gravityScale = value;
            if (Body is not null)
            {
                Body.Body.IgnoreGravity = value != 1f;
                WakeUp();
            }
        }
    }

    /// <summary>Mass of a dynamic body, whatever its colliders' areas (default 1).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"[Physics] Rigidbody2D on '{Name}': mass {value} must be positive; kept {_mass}");
                return;
            }
            _mass = value;
            Body?.ApplyMass();
            WakeUp();
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null)
            {
                Body.Body.FixedRotation = value;
                Body.ApplyMass();
                WakeUp();
            }
        }
    }

    /// <summary>False takes the body out of the simulation: it neither moves nor touches; its contacts end silently.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
                return;
            _simulated = value;
            World?.SimulatedChanged(this);
        }
    }

    /// <summary>The body's world position; setting it teleports the body and its transform now.</summary>
    public Vector2 Position
    {
        get => Body is not null ? PhysicsUnits.ToWorld(Body.Body.Position) : Transform.Position2D;
        set
        {
            if (!Check(value, "position"))
                return;
            if (World is not null && Body is not null)
                World.Teleport(this, value, Rotation);
            else
                Transform.Position2D = value;
        }
    }

    /// <summary>The body's world rotation in degrees; setting it turns the body and its transform now.</summary>
    public float Rotation
    {
        get => Body is not null ? PhysicsUnits.ToDegrees(Body.Body.Rotation) : Transform.EulerZ;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"[Physics] Rigidbody2D on '{Name}': rotation {value} is not finite; ignored");
                return;
            }
            if (World is not null && Body is not null)
                World.Teleport(this, Position, value);
            else
                Transform.EulerZ = value;
        }
    }

    /// <summary>
    /// Adds a continuous force for the next physics step, or an impulse that changes the velocity now.
    /// Only dynamic bodies react.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Check(force, "force") || Body is null)
            return;
        var b = Body.Body;
        if (mode == ForceMode2D.Impulse)
            b.ApplyLinearImpulse(PhysicsUnits.ToPhysics(force));
        else
            b.ApplyForce(PhysicsUnits.ToPhysics(force), b.WorldCenter);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step, sweeping it there so
    /// that it pushes and touches what lies in the way; its own velocity is kept. Not for static bodies.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (!Check(position, "move target"))
            return;
        PendingMove = position;
        HasPendingMove = true;
    }

    // A sleeping body keeps still until something wakes it; a changed setting must take effect.
    void WakeUp()
    {
        if (Body is { } pb && pb.Body.BodyType != AetherBodyType.Static)
            pb.Body.Awake = true;
    }

    internal Vector2 StoredVelocity => _velocity;
    internal float StoredAngularVelocity => _angularVelocity;

    /// <summary>Keeps the body's motion while it is gone (object deactivated), for when it comes back.</summary>
    internal void RememberMotion(Vector2 velocity, float angularDegrees)
    {
        _velocity = velocity;
        _angularVelocity = angularDegrees;
    }

    internal static AetherBodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    bool Check(Vector2 v, string what)
    {
        if (PhysicsUnits.IsFinite(v))
            return true;
        Log.Error($"[Physics] Rigidbody2D on '{Name}': {what} {v} is not finite; ignored");
        return false;
    }

    protected internal override void OnEnable() => GameObject.Engine.GetOrAddSystem<PhysicsWorld>().AddRigidbody(this);

    protected internal override void OnDisable() => World?.RemoveRigidbody(this);
}
