namespace Grommet.Engine;

/// <summary>A circle around the offset; under a non-uniform scale the larger axis wins.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    /// <summary>May change at run time (detection ranges are set after spawning).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"[Physics] CircleCollider2D on '{Name}': radius {value} must be finite and not negative; kept {_radius}");
                return;
            }
            if (_radius == value)
                return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void AddPrimitives(in Pose2D pose, List<ShapePrimitive> into)
    {
        var s = pose.Scale;
        into.Add(ShapePrimitive.Circle(pose.Apply(Offset), _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y))));
    }
}
