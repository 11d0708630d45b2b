using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A 360° fill as quarter boxes from the centre. The angle is measured in the rectangle's own
/// proportions (corners at 45°), so half a fill is always half the image. A partly filled quarter is
/// an axis-aligned box plus a right triangle, both drawable as quads with the texture mapped exactly.
/// </summary>
internal static class RadialFill
{
    public static void Draw(IRenderBackend b, Texture? tex, in Matrix4x4 m, Vector2 min, Vector2 max, Vector4 uv, float amount, int origin, bool clockwise, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y)
            return;
        var start = origin switch { 1 => new Vector2(1f, 0f), 2 => new Vector2(0f, 1f), 3 => new Vector2(-1f, 0f), _ => new Vector2(0f, -1f) };
        var angle = amount * 360f;
        var d = start;
        for (var k = 0; k < 4; k++)
        {
            var next = clockwise ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
            var phi = angle - 90f * k;
            if (phi <= 0f)
                break;
            if (phi >= 90f)
                Box(b, tex, m, min, max, uv, d, next, Vector2.Zero, Vector2.One, color);
            else
            {
                var t = MathF.Tan(phi * MathX.Deg2Rad);
                if (t <= 1f)
                    Triangle(b, tex, m, min, max, uv, d, next, 1f, t, color);
                else
                {
                    var a = 1f / t;
                    Box(b, tex, m, min, max, uv, d, next, new Vector2(a, 0f), Vector2.One, color);
                    Triangle(b, tex, m, min, max, uv, d, next, a, 1f, color);
                }
            }
            d = next;
        }
    }

    // A box given in (along the start axis, along the sweep axis) units of one quarter.
    static void Box(IRenderBackend b, Texture? tex, in Matrix4x4 m, Vector2 min, Vector2 max, Vector4 uv, Vector2 du, Vector2 dv, Vector2 q0, Vector2 q1, Color color)
    {
        var p0 = ToLocal(min, max, du * q0.X + dv * q0.Y);
        var p1 = ToLocal(min, max, du * q1.X + dv * q1.Y);
        var lo = Vector2.Min(p0, p1);
        var hi = Vector2.Max(p0, p1);
        UIQuads.Rect(b, tex, m, lo, hi, SubUv(min, max, uv, lo, hi), color);
    }

    // The triangle (0,0), (u,0), (u,v): right angle at (u,0), opposite the missing box corner (0,v).
    static void Triangle(IRenderBackend b, Texture? tex, in Matrix4x4 m, Vector2 min, Vector2 max, Vector4 uv, Vector2 du, Vector2 dv, float u, float v, Color color)
    {
        var p0 = ToLocal(min, max, Vector2.Zero);
        var p1 = ToLocal(min, max, du * u + dv * v);
        var right = ToLocal(min, max, du * u);
        var lo = Vector2.Min(p0, p1);
        var hi = Vector2.Max(p0, p1);
        var isRight = right.X >= (lo.X + hi.X) * 0.5f;
        var isTop = right.Y >= (lo.Y + hi.Y) * 0.5f;
        var corner = isTop ? (isRight ? 2 : 3) : (isRight ? 1 : 0);
        UIQuads.Corner(b, tex, m, lo, hi, SubUv(min, max, uv, lo, hi), corner, color);
    }

    // Normalised square coordinates (-1..1) to the rectangle.
    static Vector2 ToLocal(Vector2 min, Vector2 max, Vector2 n) => min + (max - min) * ((n + Vector2.One) * 0.5f);

    static Vector4 SubUv(Vector2 min, Vector2 max, Vector4 uv, Vector2 lo, Vector2 hi)
    {
        var size = max - min;
        var f0 = (lo - min) / size;
        var f1 = (hi - min) / size;
        return new Vector4(uv.X + (uv.Z - uv.X) * f0.X, uv.Y + (uv.W - uv.Y) * f0.Y, uv.X + (uv.Z - uv.X) * f1.X, uv.Y + (uv.W - uv.Y) * f1.Y);
    }
}
