using System.Globalization;
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Content;

/// <summary>
/// The interface's art, drawn from distance fields into textures at half the canvas resolution (the
/// window shows the canvas at half size), registered as sprites under "UI/Art/..." the first time a
/// shape of that size is asked for.
/// </summary>
public static class UIArt
{
    const float PixelsPerUnit = 0.5f;

    /// <summary>A glass panel with a neon rim and a soft outer glow; <paramref name="size"/> includes the glow margin.</summary>
    public static Sprite? Panel(Vector2 size, Color rim) =>
        Get($"UI/Art/Panel/{Key(size)}/{Key(rim)}", () => Render(size, (p, s) =>
        {
            var m = UIStyle.GlowMargin * PixelsPerUnit;
            var d = RoundedBox(p, s, UIStyle.PanelRadius * PixelsPerUnit, m);
            var v = MathX.Clamp01((p.Y - m) / MathF.Max(1f, s.Y - 2f * m));
            var fill = Color.Lerp(UIStyle.PanelBottom, UIStyle.PanelTop, v);
            return Compose(d, fill, rim, rimWidth: 2.5f, glow: 0.7f, glowSize: m * 0.33f);
        }));

    /// <summary>A pill button face tinted with its accent; <paramref name="size"/> includes the glow margin.</summary>
    public static Sprite? Pill(Vector2 size, Color accent) =>
        Get($"UI/Art/Pill/{Key(size)}/{Key(accent)}", () => Render(size, (p, s) =>
        {
            var m = UIStyle.GlowMargin * PixelsPerUnit * 0.6f;
            var h = s.Y - 2f * m;
            var d = RoundedBox(p, s, h * 0.5f, m);
            var v = MathX.Clamp01((p.Y - m) / MathF.Max(1f, h));
            var fill = Color.Lerp(accent * 0.42f, accent * 0.9f, v * v) with { A = 0.96f };
            // A glassy highlight across the upper half.
            var sheen = MathX.Clamp01((v - 0.55f) * 3f) * 0.22f;
            fill = Color.Lerp(fill, Color.White, sheen) with { A = 0.96f };
            return Compose(d, fill, Color.Lerp(accent, Color.White, 0.45f), rimWidth: 2f, glow: 0.7f, glowSize: m * 0.33f);
        }));

    /// <summary>A round button face with a bright rim and a wide glow; <paramref name="size"/> includes the glow.</summary>
    public static Sprite? Orb(float size, Color accent) =>
        Get($"UI/Art/Orb/{Key(size)}/{Key(accent)}", () => Render(new Vector2(size), (p, s) =>
        {
            var c = s * 0.5f;
            var r = s.X * 0.36f;
            var d = Vector2.Distance(p, c) - r;
            var t = MathX.Clamp01((p.Y - (c.Y - r)) / (2f * r));
            var fill = Color.Lerp(accent * 0.35f, accent * 0.95f, t) with { A = 1f };
            fill = Color.Lerp(fill, Color.White, MathX.Clamp01((t - 0.6f) * 2.5f) * 0.25f) with { A = 1f };
            return Compose(d, fill, Color.Lerp(accent, Color.White, 0.55f), rimWidth: 3f, glow: 0.85f, glowSize: s.X * 0.045f);
        }));

    /// <summary>A rounded track or bar, without glow.</summary>
    public static Sprite? Bar(Vector2 size, Color fill, float radius) =>
        Get($"UI/Art/Bar/{Key(size)}/{Key(fill)}/{Key(radius)}", () => Render(size, (p, s) =>
        {
            var d = RoundedBox(p, s, radius * PixelsPerUnit, 0f);
            return fill.WithAlpha(fill.A * MathX.Clamp01(0.5f - d));
        }));

    /// <summary>A vertical gradient, for fills that are stretched (their ends stay square).</summary>
    public static Sprite? Gradient(Color bottom, Color top) =>
        Get($"UI/Art/Gradient/{Key(bottom)}/{Key(top)}", () => Sprite.FromImage(SpriteArt.VerticalGradient(8, 128, bottom, top), "gradient"));

    const string SkyPath = "UI/Art/Sky";

    /// <summary>The night sky behind the logo and the loading screen.</summary>
    public static Sprite? Sky() => Get(SkyPath, MakeSky);

    /// <summary>Starts drawing the sky on a worker thread: the logo, the first picture, stands on it.</summary>
    public static void PrepareSky()
    {
        RegisterSky();
        Sprites.Prepare(static p => p == SkyPath);
    }

    internal static void RegisterSky()
    {
        if (!Sprites.Contains(SkyPath))
            Sprites.Register(SkyPath, MakeSky);
    }

    static Sprite MakeSky()
    {
        var img = SpriteArt.VerticalGradient(270, 480, UIStyle.SkyBottom, UIStyle.SkyTop);
        var stars = SpriteArt.StarField(270, 480, 140, 11);
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
                img.BlendPixel(x, y, stars.GetPixel(x, y));
        return Sprite.FromImage(img, "sky");
    }

    /// <summary>A soft round glow.</summary>
    public static Sprite? Glow(Color color) =>
        Get($"UI/Art/Glow/{Key(color)}", () => Sprite.FromImage(SpriteArt.Glow(128, color, 2.2f), "glow"));

    public static Sprite? Ring(Color color) =>
        Get($"UI/Art/Ring/{Key(color)}", () => Sprite.FromImage(SpriteArt.Ring(128, color, 0.12f), "ring"));

    public static Sprite? Icon(UIIcon icon, Color color) =>
        Get($"UI/Art/Icon/{icon}/{Key(color)}", () => Sprite.FromImage(UIIcons.Draw(icon, 128, color), icon.ToString()));

    static Sprite? Get(string path, Func<Sprite> make)
    {
        if (!Sprites.Contains(path))
            Sprites.Register(path, make);
        return Sprites.Get(path);
    }

    static Sprite Render(Vector2 size, Func<Vector2, Vector2, Color> shade)
    {
        var w = Math.Max(4, (int)MathF.Round(size.X * PixelsPerUnit));
        var h = Math.Max(4, (int)MathF.Round(size.Y * PixelsPerUnit));
        var s = new Vector2(w, h);
        var img = new ImageData(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                img.SetPixel(x, y, shade(new Vector2(x + 0.5f, h - y - 0.5f), s));
        return Sprite.FromImage(img, "ui");
    }

    /// <summary>Inside: the fill; on the edge: the rim; outside: a glow of the rim's colour fading out.</summary>
    static Color Compose(float d, Color fill, Color rim, float rimWidth, float glow, float glowSize)
    {
        var inside = MathX.Clamp01(0.5f - d);
        var rimA = MathX.Clamp01(rimWidth * 0.5f + 0.5f - MathF.Abs(d + rimWidth * 0.5f));
        var c = fill.WithAlpha(fill.A * inside);
        c = Over(rim.WithAlpha(rimA), c);
        if (d > 0f && glowSize > 0f)
        {
            // Faded to nothing at the image's edge (the glow reaches about three sizes out).
            var edge = MathX.Clamp01(1f - d / (glowSize * 3f));
            var g = glow * MathF.Exp(-d / glowSize) * (1f - inside) * edge * edge;
            c = Over(c, rim.WithAlpha(g));
        }
        return c;
    }

    static Color Over(Color top, Color bottom)
    {
        var a = top.A + bottom.A * (1f - top.A);
        if (a <= 0f)
            return Color.Clear;
        var r = (top.R * top.A + bottom.R * bottom.A * (1f - top.A)) / a;
        var g = (top.G * top.A + bottom.G * bottom.A * (1f - top.A)) / a;
        var b = (top.B * top.A + bottom.B * bottom.A * (1f - top.A)) / a;
        return new Color(r, g, b, a);
    }

    /// <summary>Signed distance to a rounded box inset by <paramref name="margin"/> from the image edges.</summary>
    internal static float RoundedBox(Vector2 p, Vector2 size, float radius, float margin)
    {
        var half = size * 0.5f - new Vector2(margin);
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - size * 0.5f) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static string Key(Vector2 v) => Key(v.X) + "x" + Key(v.Y);
    static string Key(float f) => MathF.Round(f).ToString(CultureInfo.InvariantCulture);
    static string Key(Color c) => ((int)(c.R * 255)).ToString("x2") + ((int)(c.G * 255)).ToString("x2") + ((int)(c.B * 255)).ToString("x2") + ((int)(c.A * 255)).ToString("x2");
}
