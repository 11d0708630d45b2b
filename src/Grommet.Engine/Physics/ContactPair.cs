using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// The touching state of two colliders (A has the lower id). A collider made of several pieces
/// touches through several library contacts; <see cref="Touching"/> counts them so the pair enters
/// and exits once. Pooled.
/// </summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider2D? A;
    public Collider2D? B;
    public bool IsTrigger;

    /// <summary>Library contacts between the two that touch right now.</summary>
    public int Touching;

    /// <summary>An enter was dispatched and no exit yet.</summary>
    public bool Reported;

    /// <summary>A contact began since the last collection (catches touch-and-leave within one step).</summary>
    public bool TouchedSinceCollect;

    public bool Dirty;
    public bool Dead;

    // Taken when the touch began, from A's side: normal from A toward B, A's velocity minus B's.
    public int PointCount;
    public Vector2 Point0, Point1, Normal, RelativeVelocity;

    public void Reset()
    {
        Key = 0;
        A = B = null;
        IsTrigger = Reported = TouchedSinceCollect = Dirty = Dead = false;
        Touching = PointCount = 0;
        Point0 = Point1 = Normal = RelativeVelocity = default;
    }
}
