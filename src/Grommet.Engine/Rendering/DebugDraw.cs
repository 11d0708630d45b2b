/*
 * Keeps timed line segments in one shared list: DrawLine stamps each with an end time, and Expire
 * removes those that have reached it.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>Debug lines drawn over the world for a while (0 = one frame).</summary>
public static class DebugDraw
{
    internal struct Line { public Vector2 A, B; public Color Color; public double Until; }

    internal static readonly List<Line> Lines = new();

    public static bool Enabled { get; set; } = true;

    public static void DrawLine(Vector2 a, Vector2 b, Color color, float duration = 0f)
    {
        if (!Enabled || !GameEngine.HasCurrent)
            return;
        // At Elapsed 10, a duration of 0.5 stores 10.5.
        Lines.Add(new Line { A = a, B = b, Color = color, Until = GameEngine.Current.Time.Elapsed + duration });
    }

    internal static void Expire(double now)
    {
        // Runs backwards because RemoveAt shifts later entries down, which would make a forward
        // loop skip one.
        for (var i = Lines.Count - 1; i >= 0; i--)
            if (Lines[i].Until <= now)
                Lines.RemoveAt(i);
    }
}
