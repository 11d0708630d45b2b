using System.Numerics;

namespace Grommet.LevelGen;

/// <summary>An axis-aligned 2D box: <see cref="min"/> lower-left, <see cref="max"/> upper-right.</summary>
public struct AABB
{
    public Vector2 min;
    public Vector2 max;

    public AABB(Vector2 min, Vector2 max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>Grows this box to enclose the other one.</summary>
    public void Merge(Vector2 otherMin, Vector2 otherMax)
    {
        min = Vector2.Min(min, otherMin);
        max = Vector2.Max(max, otherMax);
    }

    public override readonly string ToString() => $"({min.X}, {min.Y})..({max.X}, {max.Y})";
}
