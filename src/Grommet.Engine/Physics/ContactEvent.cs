using System.Numerics;

namespace Grommet.Engine;

/// <summary>One queued enter or exit between two colliders, copied out of its pair so the pair can be reused.</summary>
internal readonly record struct ContactEvent(
    Collider2D A,
    Collider2D B,
    bool IsTrigger,
    bool IsEnter,
    int PointCount,
    Vector2 Point0,
    Vector2 Point1,
    Vector2 Normal,
    Vector2 RelativeVelocity)
{
    /// <summary>The collision as A sees it (normal from B toward A).</summary>
    public Collision2D ForA() => new(A, B, RelativeVelocity,
        new ContactPoints2D(PointCount, new ContactPoint2D(Point0, -Normal), new ContactPoint2D(Point1, -Normal)));

    /// <summary>The collision as B sees it (normal from A toward B).</summary>
    public Collision2D ForB() => new(B, A, -RelativeVelocity,
        new ContactPoints2D(PointCount, new ContactPoint2D(Point0, Normal), new ContactPoint2D(Point1, Normal)));
}
