/*
 * Decides whether a placed circle, segment or quad overlaps a query box or circle, without keeping
 * state. Box queries reject on bounds first, then use the closest point for circles and separating
 * axes for the other kinds. Circle queries compare squared distances, which avoids square roots.
 * Comparisons reject only on a strict gap, so shapes that just touch overlap.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>Exact overlap tests of placed primitives against a query box or circle (touching counts).</summary>
internal static class ShapeOverlap
{
    public static bool WithBox(in ShapePrimitive p, Bounds2D box)
    {
        if (!p.Bounds.Intersects(box))
            return false;
        switch (p.Kind)
        {
            case ShapeKind.Circle:
                // A center inside the box clamps to itself, giving distance zero and a hit.
                var closest = Vector2.Clamp(p.P0, box.Min, box.Max);
                return Vector2.DistanceSquared(closest, p.P0) <= p.Radius * p.Radius;
            case ShapeKind.Segment:
                // The bounds test covered the box axes; the segment's normal is the last separating axis.
                return !SeparatedOnAxis(Normal(p.P1 - p.P0), box, p.P0, p.P0);
            default:
                // The bounds test handled the box's own axes, so only the quad's edge normals
                // remain; one gap proves separation.
                for (var i = 0; i < 4; i++)
                {
                    var a = p.Corner(i);
                    var b = p.Corner((i + 1) & 3);
                    var axis = Normal(b - a);
                    Project(axis, p, out var min, out var max);
                    if (SeparatedOnAxis(axis, box, min, max))
                        return false;
                }
                return true;
        }
    }

    public static bool WithCircle(in ShapePrimitive p, Vector2 center, float radius)
    {
        switch (p.Kind)
        {
            case ShapeKind.Circle:
                var r = p.Radius + radius;
                return Vector2.DistanceSquared(p.P0, center) <= r * r;
            case ShapeKind.Segment:
                return DistanceSquaredToSegment(center, p.P0, p.P1) <= radius * radius;
            default:
                // Catches a circle lying wholly inside the quad, too far from the edges for the
                // distance tests below.
                if (InsideQuad(p, center))
                    return true;
                for (var i = 0; i < 4; i++)
                    if (DistanceSquaredToSegment(center, p.Corner(i), p.Corner((i + 1) & 3)) <= radius * radius)
                        return true;
                return false;
        }
    }

    static bool InsideQuad(in ShapePrimitive p, Vector2 point)
    {
        for (var i = 0; i < 4; i++)
        {
            var a = p.Corner(i);
            var b = p.Corner((i + 1) & 3);
            var e = b - a;
            var d = point - a;
            // A negative cross product puts the point right of the edge, so corners must run with
            // the interior on their left.
            if (e.X * d.Y - e.Y * d.X < 0f)
                return false;
        }
        return true;
    }

    static float DistanceSquaredToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends; a zero-length segment uses a,
        // avoiding division by zero.
        var t = len2 > 0f ? Math.Clamp(Vector2.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(point, a + ab * t);
    }

    /// <summary>
    /// Left unnormalized: shape and box projections scale alike, so comparisons still hold.
    /// </summary>
    static Vector2 Normal(Vector2 edge) => new(-edge.Y, edge.X);

    static void Project(Vector2 axis, in ShapePrimitive quad, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var d = Vector2.Dot(axis, quad.Corner(i));
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    static bool SeparatedOnAxis(Vector2 axis, Bounds2D box, Vector2 shapeMinPoint, Vector2 shapeMaxPoint) =>
        SeparatedOnAxis(axis, box, Vector2.Dot(axis, shapeMinPoint), Vector2.Dot(axis, shapeMaxPoint));

    static bool SeparatedOnAxis(Vector2 axis, Bounds2D box, float shapeMin, float shapeMax)
    {
        var c = Vector2.Dot(axis, box.Center);
        var e = box.Extents;
        // Half-width of the box along the axis. With center (0,0), extents (1,1) and axis (1,1), r
        // is 2: a shape spanning 3 to 5 is separated, 2 to 5 touches.
        var r = MathF.Abs(axis.X) * e.X + MathF.Abs(axis.Y) * e.Y;
        var lo = MathF.Min(shapeMin, shapeMax);
        var hi = MathF.Max(shapeMin, shapeMax);
        return hi < c - r || lo > c + r;
    }
}
