using System.Numerics;

namespace Grommet.Engine;

/// <summary>A world placement in the plane: position, rotation (radians) and scale.</summary>
internal readonly record struct Pose2D(Vector2 Position, float Angle, Vector2 Scale)
{
    public static readonly Pose2D Identity = new(Vector2.Zero, 0f, Vector2.One);

    /// <summary>Reads the transform's world matrix (skew from rotated non-uniform parents is dropped).</summary>
    public static Pose2D Of(Transform t)
    {
        var m = t.LocalToWorld;
        var angle = MathF.Atan2(m.M12, m.M11);
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (m.M11 * m.M22 - m.M12 * m.M21 < 0f)
            sy = -sy; // a mirrored transform: keep the rotation, flip y
        return new Pose2D(new Vector2(m.M41, m.M42), angle, new Vector2(sx, sy));
    }

    /// <summary>A local point (before scale) to world.</summary>
    public Vector2 Apply(Vector2 local) => Position + Rotate(local * Scale, Angle);

    /// <summary>This pose expressed in the frame of <paramref name="frame"/> (its position and rotation only).</summary>
    public Pose2D RelativeTo(Pose2D frame) =>
        new(Rotate(Position - frame.Position, -frame.Angle), Angle - frame.Angle, Scale);

    public bool SamePlacement(Pose2D other) => Position == other.Position && Angle == other.Angle;

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
