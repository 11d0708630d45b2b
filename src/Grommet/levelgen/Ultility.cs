/*
 * Stateless helpers for random points, bounded steps, casing and exponential easing.
 */
using System.Numerics;

namespace Grommet.LevelGen;

/// <summary>Small helpers of the generator.</summary>
public static class Ultility
{
    /// <summary>A point between <paramref name="a"/> and <paramref name="b"/>; x is drawn first.</summary>
    public static Vector2 Random(Vector2 a, Vector2 b)
    {
        var x = RandomUtils.Range(a.X, b.X);
        var y = RandomUtils.Range(a.Y, b.Y);
        return new Vector2(x, y);
    }

    /// <summary>
    /// The sign of offset decides whether limit is a ceiling or a floor: 8 plus 5 with limit 10
    /// gives 10, and 2 minus 5 with limit 0 gives 0. A zero offset returns start even when it is
    /// already past limit.
    /// </summary>
    public static float AddWithLimit(float start, float limit, float offset)
    {
        if (offset > 0f) return MathF.Min(start + offset, limit);
        if (offset < 0f) return MathF.Max(start + offset, limit);
        return start;
    }

    /// <summary>
    /// Lowercases the rest as well, so "hELLO" becomes "Hello".
    /// </summary>
    public static string? Capitalize(string? s)
    {
        if (string.IsNullOrEmpty(s)) return s;
        if (s.Length == 1) return s.ToUpperInvariant();
        return char.ToUpperInvariant(s[0]) + s[1..].ToLowerInvariant();
    }

    /// <summary>
    /// Starts at x when t is 0 and decays toward y as t * k grows: x 10, y 0 and t * k 1 give about
    /// 3.68.
    /// </summary>
    public static float SmoothLerp(float x, float y, float t, float k) => (x - y) * MathF.Exp(-(t * k)) + y;
}
