using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Grommet.Engine;

/// <summary>
/// Base of the 2D colliders. A collider joins the body of the nearest active <see cref="Rigidbody2D"/>
/// on its object or a parent; without one it is a static body of its own that follows its transform.
/// Shapes follow the transform's scale and rotation; changing a shape property (or the scale)
/// rebuilds the collider without ending its contacts. Contacts of a disabled, deactivated or destroyed
/// collider end silently: neither side hears an exit, and the collider gets no further events.
/// </summary>
public abstract class Collider2D : Component
{
    static int s_nextId;

    bool _isTrigger;
    Vector2 _offset;

    internal int Id { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>Set while the collider is enabled and active (registered with the world).</summary>
    internal PhysicsWorld? World { get; set; }
    internal PhysicsBody? Body { get; set; }
    internal bool OwnsBody { get; set; }
    internal List<Fixture> Fixtures { get; } = new(1);
    internal Pose2D BuiltPose { get; set; }

    // A pooled object is disabled and enabled again all the time: its own static body is kept here
    // while it is off, with the pieces it was built from, and put back when nothing about it changed.
    internal PhysicsBody? ParkedBody { get; set; }
    internal bool ParkedAsTrigger { get; set; }
    internal List<ShapePrimitive> BuiltPieces { get; } = new(1);

    // The pieces' shapes as the trigger overlap test takes them, by their place in Fixtures; made on the
    // first test (making one copies the shape's corners) and forgotten when the pieces change. Most
    // colliders are one piece, kept without a list.
    DistanceProxy _firstProxy;
    bool _hasFirstProxy;
    List<DistanceProxy>? _moreProxies;

    internal DistanceProxy DistanceProxyOf(int index)
    {
        if (index == 0)
        {
            if (!_hasFirstProxy)
            {
                _firstProxy = new DistanceProxy(Fixtures[0].Shape, 0);
                _hasFirstProxy = true;
            }
            return _firstProxy;
        }
        _moreProxies ??= new List<DistanceProxy>(Fixtures.Count - 1);
        if (_moreProxies.Count != Fixtures.Count - 1)
        {
            _moreProxies.Clear();
            for (var i = 1; i < Fixtures.Count; i++)
                _moreProxies.Add(new DistanceProxy(Fixtures[i].Shape, 0));
        }
        return _moreProxies[index - 1];
    }

    internal void ForgetDistanceProxies()
    {
        _firstProxy = default;
        _hasFirstProxy = false;
        _moreProxies?.Clear();
    }

    internal bool IsRegistered => World is not null;

    /// <summary>A trigger reports overlaps (trigger events) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            World?.TriggerChanged(this);
        }
    }

    /// <summary>Shape centre relative to the object, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (!PhysicsUnits.IsFinite(value))
            {
                Log.Error($"[Physics] {GetType().Name} on '{Name}': offset {value} is not finite; kept {_offset}");
                return;
            }
            if (_offset == value)
                return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => Body is not null ? Body.Rigidbody : PhysicsWorld.FindLiveRigidbody(this);

    /// <summary>World-space box around the shape, from the transform as it is now (also while disabled).</summary>
    public Bounds2D Bounds
    {
        get
        {
            var pose = Pose2D.Of(Transform);
            var prims = ShapeScratch.Get();
            AddPrimitives(pose, prims);
            if (prims.Count == 0)
            {
                var at = pose.Apply(_offset);
                return new Bounds2D(at, at);
            }
            var b = prims[0].Bounds;
            for (var i = 1; i < prims.Count; i++)
                b = b.Encapsulate(prims[i].Bounds);
            prims.Clear();
            return b;
        }
    }

    /// <summary>Appends this collider's pieces placed with <paramref name="pose"/> (scale included).</summary>
    internal abstract void AddPrimitives(in Pose2D pose, List<ShapePrimitive> into);

    /// <summary>Subclasses call this when a property of the shape changed.</summary>
    internal void ShapeChanged() => World?.ShapeChanged(this);

    protected internal sealed override void OnEnable() => GameObject.Engine.GetOrAddSystem<PhysicsWorld>().AddCollider(this);

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);

    internal static bool CheckSize(Component owner, string what, Vector2 value)
    {
        if (PhysicsUnits.IsFinite(value) && value.X >= 0f && value.Y >= 0f)
            return true;
        Log.Error($"[Physics] {owner.GetType().Name} on '{owner.Name}': {what} {value} must be finite and not negative; kept the old value");
        return false;
    }
}
