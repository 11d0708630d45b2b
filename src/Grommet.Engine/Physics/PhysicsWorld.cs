using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;

namespace Grommet.Engine;

/// <summary>
/// The 2D physics of one engine, stepped once per fixed step (nothing runs while the time scale is 0).
/// Each step: bind new colliders to their bodies -> push moved transforms into the bodies (teleports,
/// rescaled shapes) -> apply gravity scales and move-to-position requests -> step the library world ->
/// write positions and rotations back into the transforms -> deliver the queued contact events.
/// Trigger overlaps are tracked by <see cref="TriggerContacts"/> inside the library's step, not as
/// library contacts (those cost garbage every step).
/// Contacts need at least one dynamic body: kinematic and static bodies do not touch each other.
/// A body left at rest falls asleep, so the library skips it and its resting contacts (which otherwise
/// cost work and garbage every step); anything else that changes the world wakes every body before the
/// step, so a teleported, new, reshaped or removed neighbour is never missed.
/// Created on first use through <c>GameEngine.Current.GetOrAddSystem&lt;PhysicsWorld&gt;()</c>.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    const float Density = 1f;

    readonly World _world;
    readonly ContactQueue _contacts = new();
    readonly TriggerContacts _triggers;
    readonly LayerCollisionMatrix _layers = new();
    readonly List<PhysicsBody> _bodies = new();
    readonly List<Collider2D> _colliders = new();
    readonly List<Collider2D> _unbound = new();
    readonly List<Collider2D> _scratch = new();
    readonly List<ShapePrimitive> _pieces = new(8);
    Vector2 _gravity = new(0f, -9.81f);

    public PhysicsWorld()
    {
        _world = new World(PhysicsUnits.ToPhysics(_gravity));
        _triggers = new TriggerContacts(_world, _contacts, LayersCollide);
        _world.ContactManager.BeginContact = _triggers.OnContactBegin;
        _world.ContactManager.EndContact = _triggers.OnContactEnd;
        _world.ContactManager.ContactFilter = SolidPairCollides;
    }

    /// <summary>Physics runs before the other systems of a fixed step.</summary>
    public override int Order => -100;

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (!PhysicsUnits.IsFinite(value))
            {
                Log.Error($"[Physics] gravity {value} is not finite; kept {_gravity}");
                return;
            }
            _gravity = value;
            _world.Gravity = PhysicsUnits.ToPhysics(value);
            WakeAll();
        }
    }

    internal LayerCollisionMatrix LayerMatrix => _layers;
    internal int BodyCount => _bodies.Count;
    internal int PairCount => _contacts.PairCount;
    internal int TriggerPairCount => _triggers.Count;

    protected internal override void FixedStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    protected internal override void Shutdown()
    {
        _world.ContactManager.BeginContact = null;
        _world.ContactManager.EndContact = null;
        foreach (var c in _colliders)
        {
            c.World = null;
            c.Body = null;
            c.ParkedBody = null;
            ForgetFixtures(c);
        }
        foreach (var b in _bodies)
            if (b.Rigidbody is not null)
            {
                b.Rigidbody.Body = null;
                b.Rigidbody.World = null;
            }
        _triggers.Clear();
        _world.Clear();
        _bodies.Clear();
        _colliders.Clear();
        _unbound.Clear();
        _contacts.Clear();
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds, events included.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
            return;
        BindPending();
        PushTransforms();
        foreach (var b in _bodies)
            BeforeStep(b, dt);
        _world.Step(dt);
        _triggers.DeliverWaiting();
        foreach (var b in _bodies)
            AfterStep(b);
        _contacts.Collect();
        _contacts.Dispatch();
    }

    #region registration

    internal void AddCollider(Collider2D c)
    {
        if (c.World is not null)
            return;
        c.World = this;
        _colliders.Add(c);
        _unbound.Add(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.World != this)
            return;
        Unbind(c, park: true);
        c.World = null;
        _colliders.Remove(c);
        _unbound.Remove(c);
    }

    internal void AddRigidbody(Rigidbody2D rb)
    {
        if (rb.World is not null)
            return;
        var pose = Pose2D.Of(rb.Transform);
        var body = _world.CreateBody(PhysicsUnits.ToPhysics(pose.Position), pose.Angle, Rigidbody2D.ToAether(rb.BodyType));
        body.FixedRotation = rb.FreezeRotation;
        body.IgnoreGravity = rb.GravityScale != 1f;
        body.LinearVelocity = PhysicsUnits.ToPhysics(rb.StoredVelocity);
        body.AngularVelocity = PhysicsUnits.ToRadians(rb.StoredAngularVelocity);
        body.Enabled = rb.Simulated;
        var pb = new PhysicsBody(body, rb.Transform, rb, pose);
        pb.ApplyMass();
        rb.Body = pb;
        rb.World = this;
        _bodies.Add(pb);
        WakeAll();

        // Colliders below that were bodies of their own (or of an outer rigidbody) now move with this one.
        _scratch.Clear();
        rb.GameObject.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
            if (c.World == this && c.Body != pb && FindLiveRigidbody(c) == rb)
            {
                Unbind(c);
                if (!_unbound.Contains(c))
                    _unbound.Add(c);
            }
        _scratch.Clear();
    }

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        var pb = rb.Body;
        if (rb.World != this || pb is null)
            return;
        rb.RememberMotion(PhysicsUnits.ToWorld(pb.Body.LinearVelocity), PhysicsUnits.ToDegrees(pb.Body.AngularVelocity));
        _scratch.Clear();
        _scratch.AddRange(pb.Colliders);
        foreach (var c in _scratch)
        {
            Unbind(c);
            if (c.World == this)
                _unbound.Add(c); // rebinds in the next step, unless it is disabled first
        }
        _scratch.Clear();
        _triggers.DropBody(pb.Body);
        _world.Remove(pb.Body);
        _bodies.Remove(pb);
        WakeAll(); // whatever rested on it falls
        rb.Body = null;
        rb.World = null;
        rb.HasPendingMove = false;
    }

    internal void SimulatedChanged(Rigidbody2D rb)
    {
        if (rb.Body is not { } pb)
            return;
        if (!rb.Simulated)
        {
            foreach (var c in pb.Colliders)
                _contacts.Purge(c);
            _triggers.DropBody(pb.Body); // a disabled body loses its contacts
        }
        pb.Body.Enabled = rb.Simulated;
        WakeAll();
    }

    internal void ShapeChanged(Collider2D c)
    {
        if (c.Body is null)
            return;
        // The old pieces end their library contacts and the new ones begin in the next step; the pair
        // counts carry over, so a collider that still touches reports neither an exit nor a new enter.
        DestroyFixtures(c);
        BuildFixtures(c);
    }

    /// <summary>Called before a body changes its type: the library drops the body's contacts then, and pairs it anew.</summary>
    internal void BodyTypeChanging(Rigidbody2D rb)
    {
        if (rb.Body is { } pb)
            _triggers.DropBody(pb.Body);
    }

    internal void TriggerChanged(Collider2D c)
    {
        if (c.Body is null)
            return;
        // A pair is either solid or a trigger; switching ends the old pairs silently and starts anew.
        _contacts.Purge(c);
        DestroyFixtures(c);
        BuildFixtures(c);
    }

    internal void Teleport(Rigidbody2D rb, Vector2 position, float degrees)
    {
        if (rb.Body is not { } pb)
            return;
        pb.Body.SetTransform(PhysicsUnits.ToPhysics(position), PhysicsUnits.ToRadians(degrees));
        WriteBack(pb);
        WakeAll();
    }

    /// <summary>Wakes every moving body: called whenever the world changes other than by the solver.</summary>
    internal void WakeAll()
    {
        foreach (var pb in _bodies)
            if (pb.Rigidbody is not null && pb.Body.BodyType != AetherBodyType.Static)
                pb.Body.Awake = true;
    }

    /// <summary>The nearest active rigidbody on the collider's object or a parent.</summary>
    internal static Rigidbody2D? FindLiveRigidbody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.Body is not null)
                return rb;
        }
        return null;
    }

    #endregion

    #region bodies and fixtures

    void BindPending()
    {
        if (_unbound.Count == 0)
            return;
        foreach (var c in _unbound)
            if (c.World == this && c.Body is null)
                Bind(c);
        _unbound.Clear();
        WakeAll();
    }

    void Bind(Collider2D c)
    {
        var rb = FindLiveRigidbody(c);
        var parked = c.ParkedBody;
        c.ParkedBody = null;
        PhysicsBody pb;
        if (rb?.Body is { } shared && rb.World == this)
        {
            pb = shared;
            c.OwnsBody = false;
            if (parked is not null)
                ForgetFixtures(c);
        }
        else if (parked is not null && Unpark(c, parked))
        {
            return;
        }
        else
        {
            if (parked is not null)
                ForgetFixtures(c); // they belong to the dropped body
            var pose = Pose2D.Of(c.Transform);
            var body = _world.CreateBody(PhysicsUnits.ToPhysics(pose.Position), pose.Angle, AetherBodyType.Static);
            pb = new PhysicsBody(body, c.Transform, null, pose);
            _bodies.Add(pb);
            c.OwnsBody = true;
        }
        c.Body = pb;
        pb.Colliders.Add(c);
        BuildFixtures(c);
    }

    void Unbind(Collider2D c, bool park = false)
    {
        _contacts.Purge(c);
        if (c.Body is not { } pb)
            return;
        if (park && c.OwnsBody)
        {
            // Removing the body from the world ends its contacts and broad-phase entries, as removing
            // its fixtures would; the fixtures stay on it for the collider's next enable.
            _triggers.DropBody(pb.Body);
            _world.Remove(pb.Body);
            _bodies.Remove(pb);
            pb.Colliders.Remove(c);
            c.ParkedBody = pb;
            c.ParkedAsTrigger = c.IsTrigger;
            c.Body = null;
            c.OwnsBody = false;
            WakeAll();
            return;
        }
        DestroyFixtures(c);
        pb.Colliders.Remove(c);
        if (c.OwnsBody)
        {
            _triggers.DropBody(pb.Body);
            _world.Remove(pb.Body);
            _bodies.Remove(pb);
        }
        c.Body = null;
        c.OwnsBody = false;
        WakeAll();
    }

    /// <summary>
    /// Puts a parked static body back where the collider now stands, when its pieces and trigger flag are
    /// those it was built with; false (and the body dropped) otherwise.
    /// </summary>
    bool Unpark(Collider2D c, PhysicsBody parked)
    {
        if (parked.Owner != c.Transform || parked.Body.World is not null || c.IsTrigger != c.ParkedAsTrigger)
            return false;
        var pose = Pose2D.Of(c.Transform);
        var rel = new Pose2D(Vector2.Zero, 0f, pose.Scale);
        _pieces.Clear();
        c.AddPrimitives(rel, _pieces);
        var usable = SamePieces(_pieces, c.BuiltPieces) || Reshape(c, _pieces);
        _pieces.Clear();
        if (!usable)
            return false;
        var body = parked.Body;
        // Placed before it joins the world, so its broad-phase entries are made where it stands.
        body.Position = PhysicsUnits.ToPhysics(pose.Position);
        body.Rotation = pose.Angle;
        _world.Add(body);
        parked.Synced = pose;
        parked.WrittenAngle = pose.Angle;
        parked.Colliders.Add(c);
        _bodies.Add(parked);
        c.OwnsBody = true;
        c.Body = parked;
        c.BuiltPose = rel;
        return true;
    }

    /// <summary>
    /// Gives the parked fixtures the new pieces' geometry, when the pieces are of the same kinds in the
    /// same order (a platform of another length): the body is out of the world, so its broad-phase
    /// entries are made from the new shapes when it joins again. False when it cannot be done so.
    /// </summary>
    bool Reshape(Collider2D c, List<ShapePrimitive> pieces)
    {
        var fixtures = c.Fixtures;
        var n = 0;
        foreach (var p in pieces)
        {
            if (p.IsDegenerate)
                continue;
            if (n >= fixtures.Count || fixtures[n].Shape.ShapeType != ShapeTypeOf(p.Kind))
                return false;
            n++;
        }
        if (n != fixtures.Count)
            return false;
        c.ForgetDistanceProxies();
        try
        {
            n = 0;
            foreach (var p in pieces)
            {
                if (p.IsDegenerate)
                    continue;
                switch (fixtures[n++].Shape)
                {
                    case CircleShape circle:
                        circle.Radius = p.Radius;
                        circle.Position = PhysicsUnits.ToPhysics(p.P0);
                        break;
                    case EdgeShape edge:
                        edge.Vertex1 = PhysicsUnits.ToPhysics(p.P0);
                        edge.Vertex2 = PhysicsUnits.ToPhysics(p.P1);
                        break;
                    case PolygonShape polygon:
                        polygon.Vertices = QuadVertices(p);
                        break;
                }
            }
        }
        catch (Exception)
        {
            return false; // the body is dropped; the fresh build reports the refused piece
        }
        c.BuiltPieces.Clear();
        c.BuiltPieces.AddRange(pieces);
        return true;
    }

    static ShapeType ShapeTypeOf(ShapeKind kind) => kind switch
    {
        ShapeKind.Circle => ShapeType.Circle,
        ShapeKind.Segment => ShapeType.Edge,
        _ => ShapeType.Polygon,
    };

    static bool SamePieces(List<ShapePrimitive> a, List<ShapePrimitive> b)
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
        {
            var x = a[i];
            var y = b[i];
            if (x.Kind != y.Kind || x.P0 != y.P0 || x.P1 != y.P1 || x.P2 != y.P2 || x.P3 != y.P3 || x.Radius != y.Radius)
                return false;
        }
        return true;
    }

    void BuildFixtures(Collider2D c)
    {
        var pb = c.Body!;
        var rel = c.Transform == pb.Owner
            ? new Pose2D(Vector2.Zero, 0f, Pose2D.Of(pb.Owner).Scale)
            : Pose2D.Of(c.Transform).RelativeTo(Pose2D.Of(pb.Owner));
        c.BuiltPose = rel;
        _pieces.Clear();
        c.AddPrimitives(rel, _pieces);
        c.BuiltPieces.Clear();
        c.BuiltPieces.AddRange(_pieces);
        c.ForgetDistanceProxies();
        foreach (var p in _pieces)
        {
            if (p.IsDegenerate)
                continue; // a zero-sized shape (a laser of length 0) touches nothing
            try
            {
                var f = pb.Body.CreateFixture(ToShape(p));
                f.Tag = c;
                f.IsSensor = c.IsTrigger;
                c.Fixtures.Add(f);
            }
            catch (Exception e)
            {
                Log.Error($"[Physics] {c.GetType().Name} on '{c.Name}': shape refused ({e.Message}); that piece is left out");
            }
        }
        _pieces.Clear();
        pb.ApplyMass();
    }

    // A fixture takes a copy of the shape it is made from, so one shape of each kind serves every build.
    readonly CircleShape _circle = new(1f, Density);
    readonly EdgeShape _edge = new(nkast.Aether.Physics2D.Common.Vector2.Zero, new nkast.Aether.Physics2D.Common.Vector2(1f, 0f));
    readonly Vertices _quad = new(4);

    Shape ToShape(in ShapePrimitive p)
    {
        switch (p.Kind)
        {
            case ShapeKind.Circle:
                _circle.Radius = p.Radius;
                _circle.Position = PhysicsUnits.ToPhysics(p.P0);
                return _circle;
            case ShapeKind.Segment:
                _edge.Vertex1 = PhysicsUnits.ToPhysics(p.P0);
                _edge.Vertex2 = PhysicsUnits.ToPhysics(p.P1);
                return _edge;
            default:
                return new PolygonShape(QuadVertices(p), Density);
        }
    }

    // The shape copies the corners it is given.
    Vertices QuadVertices(in ShapePrimitive p)
    {
        _quad.Clear();
        _quad.Add(PhysicsUnits.ToPhysics(p.P0));
        _quad.Add(PhysicsUnits.ToPhysics(p.P1));
        _quad.Add(PhysicsUnits.ToPhysics(p.P2));
        _quad.Add(PhysicsUnits.ToPhysics(p.P3));
        return _quad;
    }

    void DestroyFixtures(Collider2D c)
    {
        if (c.Body is not { } pb)
            return;
        foreach (var f in c.Fixtures)
        {
            _triggers.DropFixture(f);
            pb.Body.Remove(f);
        }
        ForgetFixtures(c);
        pb.ApplyMass();
        WakeAll();
    }

    void PushTransforms()
    {
        var moved = false;
        foreach (var pb in _bodies)
        {
            var pose = Pose2D.Of(pb.Owner);
            if (!pose.SamePlacement(pb.Synced))
            {
                pb.Body.SetTransform(PhysicsUnits.ToPhysics(pose.Position), pose.Angle);
                moved = true;
            }
            var rescaled = pose.Scale != pb.Synced.Scale;
            pb.Synced = pose;
            for (var i = 0; i < pb.Colliders.Count; i++)
            {
                var c = pb.Colliders[i];
                var changed = c.Transform == pb.Owner
                    ? rescaled
                    : Pose2D.Of(c.Transform).RelativeTo(pose) != c.BuiltPose;
                if (changed)
                    ShapeChanged(c);
            }
        }
        if (moved)
            WakeAll();
    }

    void BeforeStep(PhysicsBody pb, float dt)
    {
        pb.PositionBeforeStep = pb.Body.Position;
        pb.RotationBeforeStep = pb.Body.Rotation;
        if (pb.Rigidbody is not { } rb || !rb.Simulated)
            return;
        var body = pb.Body;
        if (body.BodyType == AetherBodyType.Dynamic && rb.GravityScale != 1f && rb.GravityScale != 0f)
            body.ApplyForce(PhysicsUnits.ToPhysics(_gravity * (rb.GravityScale * body.Mass)), body.WorldCenter);
        if (!rb.HasPendingMove)
            return;
        rb.HasPendingMove = false;
        if (body.BodyType == AetherBodyType.Static)
            return;
        body.Awake = true;
        // Sweep there with a velocity for this step so contacts see the motion; the velocity comes back after.
        pb.MoveActive = true;
        pb.VelocityBeforeMove = body.LinearVelocity;
        var target = PhysicsUnits.ToPhysics(rb.PendingMove);
        body.LinearVelocity = (target - body.Position) * (1f / dt);
    }

    void AfterStep(PhysicsBody pb)
    {
        if (pb.Rigidbody is not { } rb)
            return;
        var body = pb.Body;
        if (pb.MoveActive)
        {
            pb.MoveActive = false;
            // Land exactly on the target (the library caps a step's travel and rounds).
            body.SetTransform(PhysicsUnits.ToPhysics(rb.PendingMove), body.Rotation);
            body.LinearVelocity = pb.VelocityBeforeMove;
        }
        if (body.BodyType != AetherBodyType.Static && rb.Simulated)
            WriteBack(pb);
    }

    /// <summary>Puts the body's placement into its transform and remembers it as agreed.</summary>
    static void WriteBack(PhysicsBody pb)
    {
        var t = pb.Owner;
        var pos = PhysicsUnits.ToWorld(pb.Body.Position);
        var now = t.Position;
        if (now.X != pos.X || now.Y != pos.Y)
            t.Position = new Vector3(pos, now.Z);
        var angle = pb.Body.Rotation;
        if (angle != pb.WrittenAngle)
        {
            t.EulerZ = PhysicsUnits.ToDegrees(angle);
            pb.WrittenAngle = angle;
        }
        pb.Synced = Pose2D.Of(t);
    }

    static void ForgetFixtures(Collider2D c)
    {
        c.Fixtures.Clear();
        c.ForgetDistanceProxies();
    }

    // Trigger pairs are kept by the engine's own pass, never as library contacts.
    bool SolidPairCollides(Fixture a, Fixture b) => !a.IsSensor && !b.IsSensor && LayersCollide(a, b);

    bool LayersCollide(Fixture a, Fixture b) =>
        a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || _layers.Collides(ca.GameObject.Layer, cb.GameObject.Layer);

    #endregion

    #region queries

    /// <summary>Colliders on the mask's layers that overlap the box between two corners (triggers too), in registration order.</summary>
    internal int OverlapArea(Vector2 cornerA, Vector2 cornerB, int layerMask, List<Collider2D>? results, out Collider2D? first)
    {
        first = null;
        results?.Clear();
        if (!PhysicsUnits.IsFinite(cornerA) || !PhysicsUnits.IsFinite(cornerB))
        {
            Log.Error($"[Physics] OverlapArea: corners {cornerA} and {cornerB} must be finite");
            return 0;
        }
        return Overlap(new BoxProbe(new Bounds2D(Vector2.Min(cornerA, cornerB), Vector2.Max(cornerA, cornerB))), layerMask, results, out first);
    }

    /// <summary>Colliders on the mask's layers that overlap the circle (triggers too), in registration order.</summary>
    internal int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D>? results, out Collider2D? first)
    {
        first = null;
        results?.Clear();
        if (!PhysicsUnits.IsFinite(center) || !float.IsFinite(radius) || radius < 0f)
        {
            Log.Error($"[Physics] OverlapCircle: centre {center} and radius {radius} must be finite, the radius not negative");
            return 0;
        }
        return Overlap(new CircleProbe(center, radius), layerMask, results, out first);
    }

    interface IProbe
    {
        bool Hits(in ShapePrimitive piece);
    }

    readonly struct BoxProbe(Bounds2D box) : IProbe
    {
        public bool Hits(in ShapePrimitive piece) => ShapeOverlap.WithBox(piece, box);
    }

    readonly struct CircleProbe(Vector2 center, float radius) : IProbe
    {
        public bool Hits(in ShapePrimitive piece) => ShapeOverlap.WithCircle(piece, center, radius);
    }

    // Generic over a struct probe so each query is specialised and allocates nothing.
    int Overlap<TProbe>(TProbe probe, int layerMask, List<Collider2D>? results, out Collider2D? first) where TProbe : struct, IProbe
    {
        first = null;
        var count = 0;
        foreach (var c in _colliders)
        {
            if (!Queryable(c, layerMask))
                continue;
            var pieces = ShapeScratch.Get();
            c.AddPrimitives(Pose2D.Of(c.Transform), pieces);
            var hit = false;
            foreach (var p in pieces)
                if (probe.Hits(p)) { hit = true; break; }
            pieces.Clear();
            if (!hit)
                continue;
            first ??= c;
            count++;
            if (results is null)
                return count;
            results.Add(c);
        }
        return count;
    }

    static bool Queryable(Collider2D c, int layerMask) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && c.Body?.Rigidbody?.Simulated != false;

    #endregion
}
