using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Grommet.Engine;

/// <summary>
/// Collects the begin/end callbacks of the library's contacts and of the trigger pass during a step
/// (it only records them), turns them
/// into at most one enter and one exit per collider pair per step, and delivers those to the listeners
/// after the step. Pairs and event slots are pooled: a steady scene allocates nothing here.
/// </summary>
internal sealed class ContactQueue
{
    readonly Dictionary<long, ContactPair> _pairs = new();
    readonly Stack<ContactPair> _pool = new();
    readonly List<ContactPair> _dirty = new();
    readonly List<ContactEvent> _events = new();
    readonly List<Component> _listeners = new();
    bool _dispatching;

    public int PairCount => _pairs.Count;

    /// <summary>Library callback when two pieces start touching. Always keeps the contact.</summary>
    public bool OnBegin(Contact contact)
    {
        Begin(contact.FixtureA, contact.FixtureB, contact, contact.FixtureA.Body.LinearVelocity, contact.FixtureB.Body.LinearVelocity);
        return true;
    }

    /// <summary>Library callback when two pieces stop touching (also when a piece is removed).</summary>
    public void OnEnd(Contact contact) => End(contact.FixtureA, contact.FixtureB);

    /// <summary>
    /// Two trigger pieces (or a trigger and a solid piece) start overlapping, with their bodies' velocities
    /// when the overlap was found; triggers have no points.
    /// </summary>
    public void OnTriggerBegin(Fixture a, Fixture b, Vector2 velocityA, Vector2 velocityB) => Begin(a, b, null, velocityA, velocityB);

    /// <summary>Two trigger pieces stop overlapping (also when one is removed).</summary>
    public void OnTriggerEnd(Fixture a, Fixture b) => End(a, b);

    void Begin(Fixture fixtureA, Fixture fixtureB, Contact? contact, Vector2 velocityA, Vector2 velocityB)
    {
        if (fixtureA.Tag is not Collider2D ca || fixtureB.Tag is not Collider2D cb || ca == cb)
            return;
        var swap = ca.Id > cb.Id;
        var a = swap ? cb : ca;
        var b = swap ? ca : cb;
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if (!_pairs.TryGetValue(key, out var pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
            pair.Key = key;
            pair.A = a;
            pair.B = b;
            pair.IsTrigger = fixtureA.IsSensor || fixtureB.IsSensor;
            _pairs.Add(key, pair);
        }
        pair.Touching++;
        if (!pair.TouchedSinceCollect)
        {
            pair.TouchedSinceCollect = true;
            Capture(pair, contact, velocityA, velocityB, swap);
        }
        MarkDirty(pair);
    }

    void End(Fixture fixtureA, Fixture fixtureB)
    {
        if (fixtureA.Tag is not Collider2D ca || fixtureB.Tag is not Collider2D cb)
            return;
        var key = ca.Id < cb.Id ? ((long)ca.Id << 32) | (uint)cb.Id : ((long)cb.Id << 32) | (uint)ca.Id;
        if (!_pairs.TryGetValue(key, out var pair))
            return; // purged: ended silently
        if (pair.Touching > 0)
            pair.Touching--;
        MarkDirty(pair);
    }

    /// <summary>Forgets every pair of the collider without any event (it was disabled or destroyed).</summary>
    public void Purge(Collider2D collider)
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A != collider && pair.B != collider)
                continue;
            _pairs.Remove(key);
            pair.Dead = true;
            if (!pair.Dirty)
                Release(pair);
        }
    }

    /// <summary>Turns this step's changes into queued enter/exit events.</summary>
    public void Collect()
    {
        foreach (var pair in _dirty)
        {
            pair.Dirty = false;
            if (pair.Dead)
            {
                Release(pair);
                continue;
            }
            var touching = pair.Touching > 0;
            if (!pair.Reported)
            {
                if (touching || pair.TouchedSinceCollect)
                {
                    Queue(pair, enter: true);
                    if (touching)
                        pair.Reported = true;
                    else
                        Queue(pair, enter: false); // touched and left within one step
                }
            }
            else if (!touching)
            {
                Queue(pair, enter: false);
                pair.Reported = false;
            }
            pair.TouchedSinceCollect = false;
            if (!pair.Reported)
            {
                _pairs.Remove(pair.Key);
                Release(pair);
            }
        }
        _dirty.Clear();
    }

    /// <summary>Delivers the queued events. A collider that is gone by its turn hears nothing more.</summary>
    public void Dispatch()
    {
        if (_dispatching)
            return;
        _dispatching = true;
        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                Deliver(e, e.A, e.B, forA: true);
                Deliver(e, e.B, e.A, forA: false);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    public void Clear()
    {
        _pairs.Clear();
        _dirty.Clear();
        _events.Clear();
    }

    void Deliver(in ContactEvent e, Collider2D own, Collider2D other, bool forA)
    {
        if (!own.IsRegistered || !other.IsRegistered)
            return;
        var ownObject = own.GameObject;
        DeliverTo(ownObject, e, own, other, forA);
        var bodyObject = own.Body?.Rigidbody?.GameObject;
        if (bodyObject is not null && bodyObject != ownObject)
            DeliverTo(bodyObject, e, own, other, forA);
    }

    void DeliverTo(GameObject target, in ContactEvent e, Collider2D own, Collider2D other, bool forA)
    {
        _listeners.Clear();
        foreach (var c in target.Components)
            if (e.IsTrigger ? c is ITriggerListener2D : c is ICollisionListener2D)
                _listeners.Add(c);
        foreach (var c in _listeners)
        {
            if (!own.IsRegistered || !other.IsRegistered)
                break;
            if (!c.IsActiveAndEnabled)
                continue;
            if (AllocationProbe.Enabled)
                AllocationProbe.Enter(c.GetType(), e.IsTrigger ? "trigger" : "collision");
            try
            {
                if (e.IsTrigger)
                {
                    var l = (ITriggerListener2D)c;
                    if (e.IsEnter) l.OnTriggerEnter2D(other);
                    else l.OnTriggerExit2D(other);
                }
                else
                {
                    var l = (ICollisionListener2D)c;
                    var collision = forA ? e.ForA() : e.ForB();
                    if (e.IsEnter) l.OnCollisionEnter2D(collision);
                    else l.OnCollisionExit2D(collision);
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"[Physics] {(e.IsEnter ? "enter" : "exit")} of {c.GetType().Name} on '{target.Name}'");
            }
            finally { AllocationProbe.Exit(); }
        }
        _listeners.Clear();
    }

    void Queue(ContactPair pair, bool enter)
    {
        _events.Add(enter
            ? new ContactEvent(pair.A!, pair.B!, pair.IsTrigger, true, pair.PointCount, pair.Point0, pair.Point1, pair.Normal, pair.RelativeVelocity)
            : new ContactEvent(pair.A!, pair.B!, pair.IsTrigger, false, 0, default, default, default, default));
    }

    static void Capture(ContactPair pair, Contact? contact, Vector2 velocityA, Vector2 velocityB, bool swapped)
    {
        var rel = PhysicsUnits.ToWorld(velocityA) - PhysicsUnits.ToWorld(velocityB);
        pair.RelativeVelocity = swapped ? -rel : rel;
        pair.PointCount = 0;
        if (pair.IsTrigger || contact is null || contact.Manifold.PointCount <= 0)
            return;
        contact.GetWorldManifold(out var normal, out FixedArray2<Vector2> points);
        var n = PhysicsUnits.ToWorld(normal);
        pair.Normal = swapped ? -n : n;
        pair.PointCount = Math.Min(contact.Manifold.PointCount, 2);
        pair.Point0 = PhysicsUnits.ToWorld(points[0]);
        pair.Point1 = pair.PointCount > 1 ? PhysicsUnits.ToWorld(points[1]) : pair.Point0;
    }

    void MarkDirty(ContactPair pair)
    {
        if (pair.Dirty)
            return;
        pair.Dirty = true;
        _dirty.Add(pair);
    }

    void Release(ContactPair pair)
    {
        pair.Reset();
        _pool.Push(pair);
    }
}
