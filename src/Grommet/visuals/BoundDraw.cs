using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Visuals;

/// <summary>The debug outline of a spawned object's world bound, grown by 0.01 on each side.</summary>
public sealed class BoundDraw : Component
{
    const float Margin = 0.01f;

    /// <summary>Whether the outlines are drawn (the debug drawing is on); off in play.</summary>
    public static bool Show;

    /// <summary>Corners: lower left, upper left, upper right, lower right.</summary>
    public Vector2 p0, p1, p2, p3;

    public void Setup(AABB bound) => Setup(bound.min.X, bound.min.Y, bound.max.X, bound.max.Y);

    public void Setup(float minX, float minY, float maxX, float maxY)
    {
        p0 = new Vector2(minX - Margin, minY - Margin);
        p2 = new Vector2(maxX + Margin, maxY + Margin);
        p1 = new Vector2(p0.X, p2.Y);
        p3 = new Vector2(p2.X, p0.Y);
    }

    protected override void Update()
    {
        if (!Show)
            return;
        DebugDraw.DrawLine(p0, p1, Color.Red);
        DebugDraw.DrawLine(p1, p2, Color.Red);
        DebugDraw.DrawLine(p2, p3, Color.Red);
        DebugDraw.DrawLine(p3, p0, Color.Red);
    }
}
