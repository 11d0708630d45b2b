using System.Numerics;

namespace Grommet.Engine;

/// <summary>Quad helpers: local corners through the canvas matrix onto the backend.</summary>
internal static class UIQuads
{
    public static void Rect(IRenderBackend b, Texture? tex, in Matrix4x4 m, Vector2 min, Vector2 max, Vector4 uv, Color color)
    {
        b.DrawQuad(tex,
            Vector2.Transform(min, m),
            Vector2.Transform(new Vector2(max.X, min.Y), m),
            Vector2.Transform(max, m),
            Vector2.Transform(new Vector2(min.X, max.Y), m),
            uv, color);
    }

    /// <summary>
    /// A right triangle whose legs run along the box edges, with its right angle at the box corner
    /// <paramref name="corner"/> (0 bottom-left, 1 bottom-right, 2 top-right, 3 top-left). Drawn as a quad
    /// with two corners on one point so the texture stays mapped like the full box.
    /// </summary>
    public static void Corner(IRenderBackend b, Texture? tex, in Matrix4x4 m, Vector2 min, Vector2 max, Vector4 uv, int corner, Color color)
    {
        // The quad is split along its top-left/bottom-right diagonal, so a triangle with the right angle
        // at bottom-left or top-right is one half of it; the other two corners mirror the box in x.
        var mirror = corner is 1 or 3;
        if (mirror)
        {
            (min.X, max.X) = (max.X, min.X);
            uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        }
        var bl = Vector2.Transform(min, m);
        var br = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var tr = Vector2.Transform(max, m);
        var tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
        if (corner is 0 or 1)
            b.DrawQuad(tex, bl, br, tl, tl, uv, color); // keeps tl-bl-br
        else
            b.DrawQuad(tex, tl, br, tr, tl, uv, color); // keeps tl-br-tr
    }
}
