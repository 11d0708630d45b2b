using System.Numerics;
using Grommet.Engine;

namespace Grommet.Content;

/// <summary>
/// The ship's pictures, painted per pixel from distance functions in ship units (y up, the ship's
/// origin 0.35 above its tail): an upright neon craft with swept fins, a glass cockpit and a glowing
/// rim; its jet flame; its halo; and the two parked effects (pickup ring, laser flash).
/// </summary>
public static class ShipArt
{
    public const string HullPath = "Ship/Hull";
    public const string HullSmilePath = "Ship/HullSmile";
    public const string HullGrinPath = "Ship/HullGrin";
    public const string FlamePath = "Ship/Flame";
    public const string HaloPath = "Ship/Halo";
    public const string SparkRingPath = "Ship/SparkRing";
    public const string SparkCorePath = "Ship/SparkCore";
    public const string LaserFlashPath = "Ship/LaserFlash";

    // The hull picture covers x -0.6..0.6 and y -0.45..1.15 in ship units.
    const float PixelsPerUnit = 120f;
    const float MinX = -0.6f, MaxX = 0.6f, MinY = -0.45f, MaxY = 1.15f;

    static readonly Color HullDark = new(0.10f, 0.08f, 0.26f);
    static readonly Color HullLight = new(0.36f, 0.30f, 0.70f);
    static readonly Color Neon = new(0.35f, 0.95f, 1f);
    static readonly Color FinColor = new(0.95f, 0.28f, 0.72f);
    static readonly Color Glass = new(0.45f, 0.95f, 1f);

    public static void Register()
    {
        var pivot = new Vector2(-MinX / (MaxX - MinX), -MinY / (MaxY - MinY));
        Sprites.Register(HullPath, () => Sprite.FromImage(Hull(Face.Neutral), "ship-hull", PixelsPerUnit, pivot));
        Sprites.Register(HullSmilePath, () => Sprite.FromImage(Hull(Face.Smile), "ship-hull-smile", PixelsPerUnit, pivot));
        Sprites.Register(HullGrinPath, () => Sprite.FromImage(Hull(Face.Grin), "ship-hull-grin", PixelsPerUnit, pivot));
        // The flame hangs from its top edge (the nozzle) and points down.
        Sprites.Register(FlamePath, () => Sprite.FromImage(Flame(56, 104), "ship-flame", 64f, new Vector2(0.5f, 1f)));
        Sprites.Register(HaloPath, () => Sprite.FromImage(SpriteArt.Glow(128, new Color(0.3f, 0.85f, 1f, 0.55f), 2.2f), "ship-halo", 128f / 2.6f));
        Sprites.Register(SparkRingPath, () => Sprite.FromImage(SpriteArt.Ring(96, new Color(1f, 0.85f, 0.35f), 0.22f), "spark-ring", 96f));
        Sprites.Register(SparkCorePath, () => Sprite.FromImage(SpriteArt.Glow(64, new Color(1f, 0.95f, 0.7f), 1.5f), "spark-core", 64f / 0.8f));
        Sprites.Register(LaserFlashPath, () => Sprite.FromImage(SpriteArt.Glow(128, new Color(1f, 0.35f, 0.45f), 1.3f), "laser-flash", 128f / 2f));
    }

    /// <summary>
    /// The hull in a skin's two colours: the neon rim, glass and face take the first, the fins and the
    /// body the second (the body stays dark). Shading and alpha are kept, so every skin reads as the same craft.
    /// </summary>
    public static ImageData TintedHull(Face face, Color glow, Color body)
    {
        var img = Hull(face);
        var (glowH, glowS, _) = ToHsv(glow);
        var (bodyH, bodyS, _) = ToHsv(body);
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
            {
                var c = img.GetPixel(x, y);
                if (c.A <= 0f)
                    continue;
                var (h, s, v) = ToHsv(c);
                // The cyan family is the lit trim; everything else (violet body, magenta fins) is the shell.
                var trim = h is >= 150f and < 225f;
                var nh = trim ? glowH : bodyH;
                var ns = s * Math.Clamp((trim ? glowS : bodyS) / 0.65f, 0.15f, 1.2f);
                var rgb = FromHsv(nh, Math.Clamp(ns, 0f, 1f), v);
                img.SetPixel(x, y, rgb.WithAlpha(c.A));
            }
        return img;
    }

    /// <summary>The hull sprite of a tinted image, with the ship's own pivot and scale.</summary>
    public static Sprite HullSprite(ImageData image, string name) =>
        Sprite.FromImage(image, name, PixelsPerUnit, new Vector2(-MinX / (MaxX - MinX), -MinY / (MaxY - MinY)));

    static (float H, float S, float V) ToHsv(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        var h = 0f;
        if (d > 1e-5f)
        {
            if (max == c.R) h = 60f * (((c.G - c.B) / d) % 6f);
            else if (max == c.G) h = 60f * ((c.B - c.R) / d + 2f);
            else h = 60f * ((c.R - c.G) / d + 4f);
        }
        if (h < 0f) h += 360f;
        return (h, max <= 0f ? 0f : d / max, max);
    }

    static Color FromHsv(float h, float s, float v)
    {
        var c = v * s;
        var x = c * (1f - MathF.Abs(h / 60f % 2f - 1f));
        var m = v - c;
        var (r, g, b) = (h % 360f) switch
        {
            < 60f => (c, x, 0f),
            < 120f => (x, c, 0f),
            < 180f => (0f, c, x),
            < 240f => (0f, x, c),
            < 300f => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }

    /// <summary>The pilot's face behind the glass: the three frames the face animation shows.</summary>
    public enum Face { Neutral, Smile, Grin }

    static ImageData Hull(Face face)
    {
        var w = (int)((MaxX - MinX) * PixelsPerUnit);
        var h = (int)((MaxY - MinY) * PixelsPerUnit);
        var px = 1f / PixelsPerUnit;
        return new ImageData(w, h).Fill((u, v) =>
        {
            var p = new Vector2(MinX + u * (MaxX - MinX), MinY + v * (MaxY - MinY));
            var c = Color.Clear;
            c = Over(c, FinLayer(p, px));
            c = Over(c, BodyLayer(p, px));
            c = Over(c, CockpitLayer(p, px));
            c = Over(c, FaceLayer(p, px, face));
            c = Over(c, NozzleLayer(p, px));
            return c;
        });
    }

    // Half-width of the body at height y: a rounded tail below, an ogive up to the nose.
    static float BodyHalfWidth(float y)
    {
        const float tail = -0.32f, widest = 0.22f, nose = 1.08f, maxHalf = 0.34f;
        if (y < tail || y > nose)
            return -1f;
        if (y < widest)
        {
            var t = (widest - y) / (widest - tail);
            return maxHalf * MathF.Sqrt(MathF.Max(0f, 1f - t * t * t));
        }
        var s = (y - widest) / (nose - widest);
        return maxHalf * MathF.Pow(MathF.Max(0f, 1f - s * s), 0.75f);
    }

    static Color BodyLayer(Vector2 p, float px)
    {
        var half = BodyHalfWidth(p.Y);
        if (half <= 0f)
            return Color.Clear;
        var d = MathF.Abs(p.X) - half;
        var coverage = MathX.Clamp01(0.5f - d / px);
        if (coverage <= 0f)
            return Color.Clear;
        // Lit from the upper left, with a magenta band across the waist and a neon rim.
        var across = MathX.Clamp01(0.5f - p.X / (2f * MathF.Max(half, 0.01f)));
        var c = Color.Lerp(HullDark, HullLight, across * across);
        if (MathF.Abs(p.Y - 0.16f) < 0.035f)
            c = Color.Lerp(c, FinColor, 0.85f);
        var rim = MathX.Clamp01(1f - MathF.Abs(d + 0.025f) / 0.03f);
        c = Color.Lerp(c, Neon, rim);
        return (c with { A = 1f }).WithAlpha(coverage);
    }

    static Color FinLayer(Vector2 p, float px)
    {
        var q = new Vector2(MathF.Abs(p.X), p.Y);
        Vector2[] fin = { new(0.18f, 0.34f), new(0.55f, -0.18f), new(0.52f, -0.36f), new(0.16f, -0.16f) };
        var d = PolygonDistance(fin, q);
        var coverage = MathX.Clamp01(0.5f - d / px);
        if (coverage <= 0f)
            return Color.Clear;
        var c = Color.Lerp(FinColor * 0.55f, FinColor, MathX.Clamp01((q.Y + 0.36f) / 0.7f));
        c = Color.Lerp(c, new Color(1f, 0.7f, 0.95f), MathX.Clamp01(1f - MathF.Abs(d + 0.02f) / 0.025f));
        return (c with { A = 1f }).WithAlpha(coverage);
    }

    static Color CockpitLayer(Vector2 p, float px)
    {
        var e = (p - new Vector2(0f, 0.58f)) / new Vector2(0.14f, 0.2f);
        var d = (e.Length() - 1f) * 0.14f;
        var coverage = MathX.Clamp01(0.5f - d / px);
        if (coverage <= 0f)
            return Color.Clear;
        var depth = MathX.Clamp01(e.Length());
        var c = Color.Lerp(Glass, new Color(0.08f, 0.25f, 0.45f), depth * 0.8f);
        var glint = (p - new Vector2(-0.05f, 0.66f)) / new Vector2(0.035f, 0.06f);
        c = Color.Lerp(c, Color.White, MathX.Clamp01(1.2f - glint.Length()));
        return (c with { A = 1f }).WithAlpha(coverage);
    }

    static readonly Color FaceGlow = new(0.85f, 1f, 1f);

    // Two eyes and a mouth inside the cockpit (centre 0, 0.58): round eyes, happy arcs, or squeezed shut
    // with a wide grin when the craft hits an edge.
    static Color FaceLayer(Vector2 p, float px, Face face)
    {
        var q = new Vector2(MathF.Abs(p.X), p.Y);
        var eye = new Vector2(0.055f, 0.615f);
        float d;
        switch (face)
        {
            case Face.Smile:
            {
                // Upside-down arcs: eyes closed with joy.
                var e = q - eye;
                var arc = MathF.Abs(new Vector2(e.X, e.Y + 0.018f).Length() - 0.03f);
                d = e.Y + 0.018f < 0f ? 1f : arc - 0.009f;
                var m = new Vector2(p.X, p.Y - 0.575f);
                var mouth = MathF.Abs(new Vector2(m.X, m.Y - 0.045f).Length() - 0.05f) - 0.008f;
                if (m.Y < 0.02f && MathF.Abs(m.X) < 0.045f)
                    d = MathF.Min(d, mouth);
                break;
            }
            case Face.Grin:
            {
                // Squeezed shut (">" "<") and a wide open mouth.
                var tip = new Vector2(0.035f, 0.615f);
                d = MathF.Min(Segment(q, tip, new Vector2(0.075f, 0.64f)), Segment(q, tip, new Vector2(0.075f, 0.59f))) - 0.009f;
                var m = (p - new Vector2(0f, 0.53f)) / new Vector2(0.065f, 0.032f);
                d = MathF.Min(d, (m.Length() - 1f) * 0.032f);
                break;
            }
            default:
            {
                var e = (q - eye) / new Vector2(0.022f, 0.034f);
                d = (e.Length() - 1f) * 0.022f;
                break;
            }
        }
        var coverage = MathX.Clamp01(0.5f - d / px);
        return coverage <= 0f ? Color.Clear : FaceGlow.WithAlpha(coverage);
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = MathX.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    static Color NozzleLayer(Vector2 p, float px)
    {
        Vector2[] nozzle = { new(-0.13f, -0.26f), new(0.13f, -0.26f), new(0.17f, -0.4f), new(-0.17f, -0.4f) };
        var d = PolygonDistance(nozzle, p);
        var coverage = MathX.Clamp01(0.5f - d / px);
        if (coverage <= 0f)
            return Color.Clear;
        var hot = MathX.Clamp01((-0.26f - p.Y) / 0.14f);
        var c = Color.Lerp(new Color(0.22f, 0.22f, 0.3f), new Color(1f, 0.55f, 0.25f), hot * hot);
        return (c with { A = 1f }).WithAlpha(coverage);
    }

    /// <summary>A flame pointing down from the top edge: white-hot core, orange body, magenta fringe.</summary>
    static ImageData Flame(int w, int h) => new ImageData(w, h).Fill((u, v) =>
    {
        var down = 1f - v;                       // 0 at the nozzle, 1 at the tip
        var half = 0.46f * MathF.Pow(MathF.Max(0f, 1f - down), 0.7f) * MathF.Sqrt(MathX.Clamp01(down * 8f + 0.35f));
        if (half <= 0f)
            return Color.Clear;
        var x = MathF.Abs(u - 0.5f) / half;       // 0 on the axis, 1 at the edge
        if (x >= 1f)
            return Color.Clear;
        var core = MathX.Clamp01(1.3f - x * 2.2f) * MathX.Clamp01(1.2f - down * 1.5f);
        var c = Color.Lerp(new Color(1f, 0.3f, 0.75f), new Color(1f, 0.75f, 0.25f), MathX.Clamp01(1.4f - x - down * 0.6f));
        c = Color.Lerp(c, new Color(1f, 0.98f, 0.9f), core);
        var alpha = MathF.Pow(MathX.Clamp01((1f - x) * 1.8f), 0.6f) * MathF.Pow(MathX.Clamp01(1f - down), 0.35f);
        return (c with { A = 1f }).WithAlpha(alpha);
    });

    static Color Over(Color under, Color over)
    {
        if (over.A <= 0f)
            return under;
        var a = over.A + under.A * (1f - over.A);
        if (a <= 0f)
            return Color.Clear;
        return new Color(
            (over.R * over.A + under.R * under.A * (1f - over.A)) / a,
            (over.G * over.A + under.G * under.A * (1f - over.A)) / a,
            (over.B * over.A + under.B * under.A * (1f - over.A)) / a,
            a);
    }

    // Signed distance to a simple polygon: negative inside.
    static float PolygonDistance(Vector2[] poly, Vector2 p)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var b = poly[i];
            var ab = b - a;
            var t = MathX.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside ? -best : best;
    }
}
