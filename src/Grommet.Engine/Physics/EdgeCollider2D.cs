using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// An open line through <see cref="Points"/> (local, relative to the offset). Thin: it collides with
/// circles, boxes and capsules, not with other edges.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>At least two finite points; anything else is refused with an error.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            if (value is null || value.Count < 2)
            {
                Log.Error($"[Physics] EdgeCollider2D on '{Name}': an edge needs at least two points; kept the old ones");
                return;
            }
            var copy = new Vector2[value.Count];
            for (var i = 0; i < copy.Length; i++)
            {
                if (!PhysicsUnits.IsFinite(value[i]))
                {
                    Log.Error($"[Physics] EdgeCollider2D on '{Name}': point {i} {value[i]} is not finite; kept the old points");
                    return;
                }
                copy[i] = value[i];
            }
            _points = copy;
            ShapeChanged();
        }
    }

    public int PointCount => _points.Length;

    internal override void AddPrimitives(in Pose2D pose, List<ShapePrimitive> into)
    {
        var o = Offset;
        for (var i = 0; i + 1 < _points.Length; i++)
            into.Add(ShapePrimitive.Segment(pose.Apply(o + _points[i]), pose.Apply(o + _points[i + 1])));
    }
}
