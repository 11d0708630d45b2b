using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Grommet.Engine;

/// <summary>
/// The touching state of trigger pieces, kept out of the library's contact list: the library tests each
/// of its trigger contacts every step with a distance query that first copies both shapes into new
/// arrays. Pairs here begin and end exactly when the library's own contacts would (its broad phase
/// reports them; removing a piece or body, disabling a body or changing its type drops them), and run
/// as a controller, at the point of the step where the library updates its contacts, with the same
/// overlap test on shape proxies made once per piece. Enters and exits so come in the same steps as
/// before, and a steady overlap allocates nothing.
/// The library updates its contacts newest first and reports each as it goes; trigger changes found
/// in the step wait and go to the queue in that same order among the library's own reports (each pair
/// and library contact is numbered when it is made), so the events of one step keep their order too.
/// </summary>
internal sealed class TriggerContacts : Controller
{
    sealed class Pair
    {
        public (long, long) Key;
        public long Made;
        public Fixture? A;
        public Fixture? B;
        public DistanceProxy ProxyA;
        public DistanceProxy ProxyB;
        public bool Touching;
    }

    readonly World _world;
    readonly ContactQueue _queue;
    readonly CollisionFilterDelegate _filter;
    readonly BroadphaseDelegate _libraryPair;
    // Oldest first; updated newest first, the order of the library's contact list.
    readonly List<Pair> _pairs = new();
    readonly Dictionary<(long, long), Pair> _byKey = new();
    readonly Stack<Pair> _pool = new();
    DistanceInput _input;

    readonly record struct Change(long Made, Fixture A, Fixture B, bool Begin, Vector2 VelocityA = default, Vector2 VelocityB = default);

    // Library contacts are pooled and reused, so this stays as large as the most contacts at once.
    readonly Dictionary<Contact, long> _contactMade = new();
    readonly List<Change> _waiting = new();
    int _delivered;
    long _made;

    public TriggerContacts(World world, ContactQueue queue, CollisionFilterDelegate filter)
    {
        _world = world;
        _queue = queue;
        _filter = filter;
        var manager = world.ContactManager;
        _libraryPair = manager.OnBroadphaseCollision;
        manager.OnBroadphaseCollision = OnBroadPhasePair;
        _input.UseRadii = true;
        world.Add(this);
    }

    public int Count => _pairs.Count;

    /// <summary>Runs inside the library's step, after it looked for new pairs and before it updates contacts.</summary>
    public override void Update(float dt)
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        _waiting.Clear();
        _delivered = 0;
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            var a = pair.A!;
            var b = pair.B!;
            var bodyA = a.Body;
            var bodyB = b.Body;
            if (!bodyA.Enabled || !bodyB.Enabled)
                continue;
            // Between resting bodies nothing can have changed: the state is kept as it is.
            var activeA = bodyA.Awake && bodyA.BodyType != BodyType.Static;
            var activeB = bodyB.Awake && bodyB.BodyType != BodyType.Static;
            if (!activeA && !activeB)
                continue;
            if (!broadPhase.TestOverlap(a.Proxies[0].ProxyId, b.Proxies[0].ProxyId))
            {
                if (pair.Touching)
                    _waiting.Add(new Change(pair.Made, a, b, Begin: false));
                pair.Touching = false;
                Drop(i);
                continue;
            }
            var touching = Overlaps(pair);
            if (touching == pair.Touching)
                continue;
            pair.Touching = touching;
            _waiting.Add(new Change(pair.Made, a, b, touching, bodyA.LinearVelocity, bodyB.LinearVelocity));
        }
    }

    /// <summary>The library's begin report of a solid contact; the trigger changes it comes after go first.</summary>
    public bool OnContactBegin(Contact contact)
    {
        DeliverBefore(contact);
        return _queue.OnBegin(contact);
    }

    /// <summary>The library's end report of a solid contact.</summary>
    public void OnContactEnd(Contact contact)
    {
        DeliverBefore(contact);
        _queue.OnEnd(contact);
    }

    /// <summary>Hands the rest of this step's trigger changes to the queue; called after the library's step.</summary>
    public void DeliverWaiting()
    {
        while (_delivered < _waiting.Count)
            Deliver(_waiting[_delivered++]);
        _waiting.Clear();
        _delivered = 0;
    }

    void DeliverBefore(Contact contact)
    {
        if (_delivered >= _waiting.Count)
            return;
        // The library reports during its contact update (nothing has moved yet) in its list order, and
        // later, in its continuous-collision pass, for bodies it moved; those come after every update.
        if (Moved(contact.FixtureA.Body) || Moved(contact.FixtureB.Body))
        {
            DeliverWaiting();
            return;
        }
        if (!_contactMade.TryGetValue(contact, out var made))
            return;
        while (_delivered < _waiting.Count && _waiting[_delivered].Made > made)
            Deliver(_waiting[_delivered++]);
    }

    static bool Moved(Body body) =>
        body.Tag is PhysicsBody pb && (body.Position != pb.PositionBeforeStep || body.Rotation != pb.RotationBeforeStep);

    void Deliver(in Change change)
    {
        if (change.Begin)
            _queue.OnTriggerBegin(change.A, change.B, change.VelocityA, change.VelocityB);
        else
            _queue.OnTriggerEnd(change.A, change.B);
    }

    /// <summary>Ends the pairs of a piece about to be removed from its body.</summary>
    public void DropFixture(Fixture fixture)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
            if (_pairs[i].A == fixture || _pairs[i].B == fixture)
                Drop(i);
    }

    /// <summary>Ends the pairs of a body about to leave the world, be disabled or change its type.</summary>
    public void DropBody(Body body)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
            if (_pairs[i].A!.Body == body || _pairs[i].B!.Body == body)
                Drop(i);
    }

    /// <summary>Forgets every pair without any event.</summary>
    public void Clear()
    {
        foreach (var pair in _pairs)
            Release(pair);
        _pairs.Clear();
        _byKey.Clear();
        _contactMade.Clear();
        _waiting.Clear();
        _delivered = 0;
    }

    // The library's broad phase reports two pieces whose boxes began to overlap: solid pairs go on to
    // the library, trigger pairs stay here (the same checks the library makes before it pairs them).
    void OnBroadPhasePair(int proxyIdA, int proxyIdB)
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        var proxyA = broadPhase.GetProxy(proxyIdA);
        var proxyB = broadPhase.GetProxy(proxyIdB);
        var a = proxyA.Fixture;
        var b = proxyB.Fixture;
        if (!a.IsSensor && !b.IsSensor)
        {
            var manager = _world.ContactManager;
            var before = manager.ContactCount;
            _libraryPair(proxyIdA, proxyIdB);
            if (manager.ContactCount > before)
                _contactMade[manager.ContactList.Next] = ++_made; // a new contact goes to the list's head
            return;
        }
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA == bodyB || a.Tag is not Collider2D ca || b.Tag is not Collider2D cb)
            return;
        var indexA = ca.Fixtures.IndexOf(a);
        var indexB = cb.Fixtures.IndexOf(b);
        if (indexA < 0 || indexB < 0)
            return;
        var key = KeyOf(ca, indexA, cb, indexB);
        if (_byKey.ContainsKey(key))
            return;
        if (bodyA.BodyType != BodyType.Dynamic && bodyB.BodyType != BodyType.Dynamic)
            return;
        if (!PiecesCollide(a, b) || !_filter(a, b))
            return;
        // The library orders a contact's pieces by shape kind, and tests them in that order.
        if (!KeepsOrder(a.Shape.ShapeType, b.Shape.ShapeType))
        {
            (a, b) = (b, a);
            (ca, cb) = (cb, ca);
            (indexA, indexB) = (indexB, indexA);
        }
        var pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
        pair.Key = key;
        pair.Made = ++_made;
        pair.A = a;
        pair.B = b;
        pair.ProxyA = ca.DistanceProxyOf(indexA);
        pair.ProxyB = cb.DistanceProxyOf(indexB);
        pair.Touching = false;
        _pairs.Add(pair);
        _byKey.Add(key, pair);
    }

    bool Overlaps(Pair pair)
    {
        _input.ProxyA = pair.ProxyA;
        _input.ProxyB = pair.ProxyB;
        pair.A!.Body.GetTransform(out _input.TransformA);
        pair.B!.Body.GetTransform(out _input.TransformB);
        Distance.ComputeDistance(out var output, out _, _input);
        return output.Distance < 10f * Settings.Epsilon;
    }

    void Drop(int index)
    {
        var pair = _pairs[index];
        _pairs.RemoveAt(index);
        _byKey.Remove(pair.Key);
        if (pair.Touching)
            _queue.OnTriggerEnd(pair.A!, pair.B!);
        Release(pair);
    }

    void Release(Pair pair)
    {
        pair.A = pair.B = null;
        pair.ProxyA = pair.ProxyB = default;
        pair.Touching = false;
        _pool.Push(pair);
    }

    // A piece is its collider's id and its place among the collider's pieces; the lower one first.
    static (long, long) KeyOf(Collider2D ca, int indexA, Collider2D cb, int indexB)
    {
        var x = ((long)ca.Id << 20) | (uint)indexA;
        var y = ((long)cb.Id << 20) | (uint)indexB;
        return x < y ? (x, y) : (y, x);
    }

    static bool PiecesCollide(Fixture a, Fixture b)
    {
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup)
            return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (a.CollisionCategories & b.CollidesWith) != 0;
    }

    static bool KeepsOrder(ShapeType a, ShapeType b) =>
        (a >= b || (a == ShapeType.Edge && b == ShapeType.Polygon)) && !(b == ShapeType.Edge && a == ShapeType.Polygon);
}
