using System.Numerics;

namespace Grommet.Engine;

internal enum ShapeKind : byte { Circle, Segment, Quad }

/// <summary>
/// One convex piece of a collider, already placed (in world or in body space): a circle, a segment
/// or a four-cornered polygon. Colliders describe themselves as a few of these; the fixtures, the
/// bounds and the overlap queries all read them.
/// </summary>
internal readonly struct ShapePrimitive
{
    public readonly ShapeKind Kind;
    public readonly Vector2 P0, P1, P2, P3;
    public readonly float Radius;

    ShapePrimitive(ShapeKind kind, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float radius)
    {
        Kind = kind;
        P0 = p0; P1 = p1; P2 = p2; P3 = p3;
        Radius = radius;
    }

    public static ShapePrimitive Circle(Vector2 center, float radius) => new(ShapeKind.Circle, center, default, default, default, radius);

    public static ShapePrimitive Segment(Vector2 a, Vector2 b) => new(ShapeKind.Segment, a, b, default, default, 0f);

    /// <summary>Corners in order around the quad; stored counter-clockwise whatever the input winding.</summary>
    public static ShapePrimitive Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        SignedArea(a, b, c, d) >= 0f
            ? new(ShapeKind.Quad, a, b, c, d, 0f)
            : new(ShapeKind.Quad, d, c, b, a, 0f);

    public Vector2 Corner(int i) => i switch { 0 => P0, 1 => P1, 2 => P2, _ => P3 };

    public float Area => Kind switch
    {
        ShapeKind.Circle => MathF.PI * Radius * Radius,
        ShapeKind.Quad => SignedArea(P0, P1, P2, P3),
        _ => 0f,
    };

    /// <summary>Degenerate pieces (no radius, no length, no area) are skipped everywhere.</summary>
    public bool IsDegenerate => Kind switch
    {
        ShapeKind.Circle => !(Radius > 1e-6f),
        ShapeKind.Segment => !(Vector2.DistanceSquared(P0, P1) > 1e-12f),
        _ => !(Area > 1e-8f),
    };

    public Bounds2D Bounds => Kind switch
    {
        ShapeKind.Circle => new Bounds2D(P0 - new Vector2(Radius), P0 + new Vector2(Radius)),
        ShapeKind.Segment => new Bounds2D(Vector2.Min(P0, P1), Vector2.Max(P0, P1)),
        _ => new Bounds2D(Vector2.Min(Vector2.Min(P0, P1), Vector2.Min(P2, P3)), Vector2.Max(Vector2.Max(P0, P1), Vector2.Max(P2, P3))),
    };

    static float SignedArea(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        0.5f * (Cross(a, b) + Cross(b, c) + Cross(c, d) + Cross(d, a));

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
