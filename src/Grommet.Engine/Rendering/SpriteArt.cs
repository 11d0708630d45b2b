using System.Numerics;

namespace Grommet.Engine;

/// <summary>Generators for the basic shapes the game's art is built from (soft discs, glows, bars, gradients, stars).</summary>
public static class SpriteArt
{
    /// <summary>A filled disc with a one-pixel soft edge.</summary>
    public static ImageData Disc(int size, Color color)
    {
        var r = size / 2f;
        return new ImageData(size, size).Fill((u, v) =>
        {
            var d = Vector2.Distance(new Vector2(u, v) * size, new Vector2(r));
            return color.WithAlpha(color.A * MathX.Clamp01(r - d));
        });
    }

    /// <summary>A radial glow: full at the centre, fading to nothing at the rim.</summary>
    public static ImageData Glow(int size, Color color, float falloff = 2f)
    {
        return new ImageData(size, size).Fill((u, v) =>
        {
            var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
            var a = MathF.Pow(MathX.Clamp01(1f - d), falloff);
            return color.WithAlpha(color.A * a);
        });
    }

    /// <summary>A ring of the given thickness (fraction of the radius).</summary>
    public static ImageData Ring(int size, Color color, float thickness = 0.15f)
    {
        var r = size / 2f;
        return new ImageData(size, size).Fill((u, v) =>
        {
            var d = Vector2.Distance(new Vector2(u, v) * size, new Vector2(r));
            var inner = r * (1f - thickness);
            var a = MathX.Clamp01(r - d) * MathX.Clamp01(d - inner);
            return color.WithAlpha(color.A * a);
        });
    }

    /// <summary>A rounded rectangle; <paramref name="radius"/> in pixels.</summary>
    public static ImageData RoundedRect(int width, int height, float radius, Color fill)
    {
        return new ImageData(width, height).Fill((u, v) =>
        {
            var p = new Vector2(u * width, v * height);
            var q = Vector2.Abs(p - new Vector2(width, height) / 2f) - new Vector2(width / 2f - radius, height / 2f - radius);
            var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return fill.WithAlpha(fill.A * MathX.Clamp01(0.5f - outside));
        });
    }

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static ImageData VerticalGradient(int width, int height, Color bottom, Color top) =>
        new ImageData(width, height).Fill((_, v) => Color.Lerp(bottom, top, v));

    /// <summary>Scattered stars of varied size and brightness on transparent ground; same seed, same sky.</summary>
    public static ImageData StarField(int width, int height, int count, int seed)
    {
        var img = new ImageData(width, height);
        var rnd = new SeededRandom(seed);
        for (var i = 0; i < count; i++)
        {
            var x = rnd.Range(0f, width);
            var y = rnd.Range(0f, height);
            var radius = rnd.Value < 0.9f ? rnd.Range(0.6f, 1.3f) : rnd.Range(1.4f, 2.4f);
            var tint = Color.Lerp(new Color(0.7f, 0.8f, 1f), new Color(1f, 0.85f, 0.75f), rnd.Value);
            var bright = rnd.Range(0.35f, 1f);
            var r = (int)MathF.Ceiling(radius + 1);
            for (var dy = -r; dy <= r; dy++)
                for (var dx = -r; dx <= r; dx++)
                {
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var a = MathX.Clamp01(radius - d + 0.5f) * bright;
                    if (a > 0f)
                        img.BlendPixel((int)x + dx, (int)y + dy, tint.WithAlpha(a));
                }
        }
        return img;
    }

    /// <summary>A filled convex polygon given in normalized coordinates (0..1, v up), anti-aliased by supersampling.</summary>
    public static ImageData Polygon(int width, int height, Vector2[] points, Color color)
    {
        return new ImageData(width, height).Fill((u, v) =>
        {
            var hits = 0;
            for (var sy = 0; sy < 3; sy++)
                for (var sx = 0; sx < 3; sx++)
                {
                    var p = new Vector2(u + (sx - 1) / (3f * width), v + (sy - 1) / (3f * height));
                    if (Inside(points, p)) hits++;
                }
            return color.WithAlpha(color.A * hits / 9f);
        });
    }

    static bool Inside(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
