/*
 * Computes the feedback sprites in code: Register hands Sprites a path and a function that draws
 * the picture, either with a generator below or with SpriteArt. The generators keep no state, so a
 * picture depends only on the arguments and constants. They turn u and v into a distance from some
 * shape and that distance into alpha and colour, with v growing upward. Shapes measured in heights
 * or half-sizes keep their proportions at another resolution, while edges given in pixels keep
 * their thickness.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Content;

/// <summary>
/// The pictures of the gameplay feedback: the landing marker, the perfect-landing burst, the cracked
/// platform halves, the debris, the white flash, the ship's glow and trail, the death vortex and the
/// flight-path dots. Same neon palette as the ship and the platforms.
/// </summary>
public static class FeedbackArt
{
    public const string MarkerPath = "FX/LandingMarker";
    public const string BeamPath = "FX/PerfectBeam";
    public const string FlatRingPath = "FX/FlatRing";
    public const string StarPath = "FX/Star";
    public const string SparkPath = "FX/Spark";
    public const string CrackPath = "FX/Crack";
    public const string DebrisPath = "FX/Debris";
    public const string FlashPath = "FX/Flash";
    public const string ShipGlowPath = "FX/ShipGlow";
    public const string TrailPath = "FX/Trail";
    public const string VortexCorePath = "FX/VortexCore";
    public const string VortexSpiralPath = "FX/VortexSpiral";
    public const string VortexHaloPath = "FX/VortexHalo";
    public const string PathDotPath = "FX/PathDot";
    public const string PathHeadPath = "FX/PathHead";
    public const string ComboGlowPath = "FX/ComboGlow";

    /// <summary>
    /// Names one half of a broken platform, such as FX/HalfBar3L for length 3 and the left side.
    /// Register covers just the lengths in LevelTemplates.PlatformLengths, so a path built from
    /// another length has no picture here.
    /// </summary>
    public static string HalfBarPath(int length, bool right) => $"FX/HalfBar{length}{(right ? "R" : "L")}";

    public static readonly Color Cyan = new(0.3f, 0.95f, 1f);
    public static readonly Color Magenta = new(1f, 0.3f, 0.8f);
    public static readonly Color Gold = new(1f, 0.82f, 0.3f);
    public static readonly Color Violet = new(0.55f, 0.3f, 1f);

    /// <summary>
    /// The number after each sprite's name is its pixels per world unit, written as pixels over
    /// wanted size: the flash is 128 pixels at 128/60, so 60 units across. Change an image's size
    /// and this number together, or the sprite changes size in the world.
    /// </summary>
    public static void Register()
    {
        Sprites.Register(MarkerPath, () => Sprite.FromImage(Chevron(96, 64), "landing-marker", 192f, new Vector2(0.5f, 0f)));
        Sprites.Register(BeamPath, () => Sprite.FromImage(Beam(64, 256), "perfect-beam", 64f, new Vector2(0.5f, 0f)));
        Sprites.Register(FlatRingPath, () => Sprite.FromImage(SpriteArt.Ring(128, Color.White, 0.12f), "flat-ring", 128f));
        Sprites.Register(StarPath, () => Sprite.FromImage(Star(96), "fx-star", 96f));
        Sprites.Register(SparkPath, () => Sprite.FromImage(SpriteArt.Glow(32, Color.White, 1.6f), "fx-spark", 32f));
        Sprites.Register(CrackPath, () => Sprite.FromImage(Crack(32, 64), "fx-crack", 64f / 0.7f));
        Sprites.Register(DebrisPath, () => Sprite.FromImage(Debris(24), "fx-debris", 24f));
        Sprites.Register(FlashPath, () => Sprite.FromImage(SpriteArt.Glow(128, new Color(1f, 1f, 1f, 0.85f), 0.6f), "fx-flash", 128f / 60f));
        Sprites.Register(ShipGlowPath, () => Sprite.FromImage(SpriteArt.Glow(128, Color.White, 1.8f), "ship-glow", 128f / 3.4f));
        Sprites.Register(TrailPath, () => Sprite.FromImage(SpriteArt.Glow(32, Color.White, 1.2f), "ship-trail", 32f));
        Sprites.Register(VortexCorePath, () => Sprite.FromImage(VortexCore(192), "vortex-core", 192f / 3.2f));
        Sprites.Register(VortexSpiralPath, () => Sprite.FromImage(VortexSpiral(256), "vortex-spiral", 256f / 6.4f));
        Sprites.Register(VortexHaloPath, () => Sprite.FromImage(SpriteArt.Glow(128, new Color(0.55f, 0.3f, 1f, 0.7f), 1.6f), "vortex-halo", 128f / 9f));
        Sprites.Register(PathDotPath, () => Sprite.FromImage(PathDot(40, 24), "path-dot", 40f / 0.6f));
        Sprites.Register(PathHeadPath, () => Sprite.FromImage(PathHead(64), "path-head", 64f / 1.3f));
        Sprites.Register(ComboGlowPath, () => Sprite.FromImage(SpriteArt.Glow(128, new Color(1f, 1f, 1f, 0.6f), 2.4f), "combo-glow", 128f / 4f));
        foreach (var length in LevelTemplates.PlatformLengths)
        {
            var len = length;
            Sprites.Register(HalfBarPath(len, false), () => Sprite.FromImage(HalfBar(len, false), "half-bar-l" + len, LevelTemplates.BarPixelsPerUnit));
            Sprites.Register(HalfBarPath(len, true), () => Sprite.FromImage(HalfBar(len, true), "half-bar-r" + len, LevelTemplates.BarPixelsPerUnit));
        }
    }

    // A downward chevron with a soft glow, hanging over the next platform's middle.
    static ImageData Chevron(int w, int h) => new ImageData(w, h).Fill((u, v) =>
    {
        // Scaling u by w/h measures both axes in image heights, so the stroke is equally thick in
        // every direction. At 96 by 64, x runs from -0.75 to 0.75.
        var p = new Vector2((u - 0.5f) * w / h, v);
        var tip = new Vector2(0f, 0.15f);
        var arm = new Vector2(0.55f, 0.85f);
        // Folding x onto its positive side lets one segment, from tip to arm, stand for both arms.
        var q = new Vector2(MathF.Abs(p.X), p.Y);
        var ab = arm - tip;
        var t = MathX.Clamp01(Vector2.Dot(q - tip, ab) / ab.LengthSquared());
        var d = Vector2.Distance(q, tip + ab * t);
        // The stroke is solid up to 0.07 from the segment and gone at 0.1; the glow starts at half
        // strength and ends at 0.3.
        var line = MathX.Clamp01(1f - (d - 0.07f) / 0.03f);
        var glow = MathF.Pow(MathX.Clamp01(1f - d / 0.3f), 2f) * 0.5f;
        var c = Color.Lerp(Cyan, Color.White, line * 0.7f);
        return c.WithAlpha(MathF.Max(line, glow));
    });

    // A light column fading upward, brightest along its axis.
    static ImageData Beam(int w, int h) => new ImageData(w, h).Fill((u, v) =>
    {
        var x = MathF.Abs(u - 0.5f) * 2f;
        var across = MathF.Pow(MathX.Clamp01(1f - x), 1.6f);
        // The second factor softens the foot: it is 0.2 at v = 0 and reaches 1 at about v = 0.07,
        // after which only the upward fade acts.
        var up = MathF.Pow(MathX.Clamp01(1f - v), 1.3f) * MathX.Clamp01(v * 12f + 0.2f);
        var c = Color.Lerp(Color.White.WithAlpha(1f), Color.White, across);
        return c.WithAlpha(across * up);
    });

    // A four-pointed sparkle.
    static ImageData Star(int size) => new ImageData(size, size).Fill((u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var ax = MathF.Abs(p.X);
        var ay = MathF.Abs(p.Y);
        // Each product is one ray: a band that ends 1/9 of the half-size from its axis and fades
        // out toward the image edge. Taking the larger keeps the crossing from adding up, and
        // squaring below thins both rays.
        var rays = MathF.Max(MathX.Clamp01(1f - ax * 9f) * MathX.Clamp01(1f - ay), MathX.Clamp01(1f - ay * 9f) * MathX.Clamp01(1f - ax));
        var core = MathF.Pow(MathX.Clamp01(1f - p.Length() * 2.2f), 2f);
        return Color.White.WithAlpha(MathX.Clamp01(rays * rays + core));
    });

    // A bright jagged line across the bar where it breaks.
    static ImageData Crack(int w, int h) => new ImageData(w, h).Fill((u, v) =>
    {
        // The two waves move the line at most 0.26 from the middle, so it stays between 0.24 and
        // 0.76 of the width. Larger amplitudes could push it out of the image.
        var zig = 0.5f + 0.18f * MathF.Sin(v * 19f) + 0.08f * MathF.Sin(v * 41f + 1f);
        // Multiplied by w, the distance is in pixels: the line is full up to 1.2 pixels away and
        // gone at 2.2.
        var d = MathF.Abs(u - zig) * w;
        var line = MathX.Clamp01(2.2f - d);
        var glow = MathF.Pow(MathX.Clamp01(1f - d / (w * 0.45f)), 2f) * 0.6f;
        return Color.Lerp(Gold, Color.White, line).WithAlpha(MathF.Max(line, glow));
    });

    // A small angular chunk of platform.
    static ImageData Debris(int size)
    {
        Vector2[] shard = { new(0.15f, 0.3f), new(0.55f, 0.1f), new(0.9f, 0.45f), new(0.7f, 0.9f), new(0.25f, 0.75f) };
        var img = SpriteArt.Polygon(size, size, shard.Select(p => p * size).ToArray(), new Color(0.55f, 0.9f, 1f));
        return img;
    }

    // One half of a platform bar, its inner end broken off in a zigzag.
    static ImageData HalfBar(int length, bool right)
    {
        var width = Math.Max(8, length * LevelTemplates.BarPixelsPerUnit / 2);
        var height = (int)(LevelTemplates.BarHeight * LevelTemplates.BarPixelsPerUnit);
        // The whole bar is drawn at double width and each side copies its own half, so the outer
        // ends and shading match an unbroken bar.
        var bar = LevelTemplates.NeonBar(width * 2, height, Cyan);
        var img = new ImageData(width, height);
        for (var y = 0; y < height; y++)
        {
            // Depth of the break on this row, in pixels, at most 8. It depends on y alone, so both
            // halves break in mirror image. Row 0 gives 4: the four innermost pixels are skipped
            // and the next two are tinted gold.
            var jag = (int)(3f + 3f * MathF.Sin(y * 1.7f) + 2f * MathF.Sin(y * 0.9f + 2f));
            for (var x = 0; x < width; x++)
            {
                var sx = right ? x + width : x;
                var inner = right ? x : width - 1 - x;
                if (inner < jag)
                    continue;
                var c = bar.GetPixel(sx, y);
                // The gold edge keeps the bar's own alpha, so the tint does not fill in pixels the
                // bar leaves see-through.
                if (inner < jag + 2)
                    c = Color.Lerp(c, Gold, 0.8f).WithAlpha(c.A);
                img.SetPixel(x, y, c);
            }
        }
        return img;
    }

    /// <summary>
    /// A dark disc with a glowing rim that peaks at 0.62 of the radius. Alpha is 1 up to there, and
    /// the outer formula also starts at 0.9 + 0.1 = 1, so no seam shows; it falls to 0 at the edge.
    /// </summary>
    static ImageData VortexCore(int size) => new ImageData(size, size).Fill((u, v) =>
    {
        var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        if (d >= 1f)
            return Color.Clear;
        var rim = MathF.Pow(MathX.Clamp01(1f - MathF.Abs(d - 0.62f) / 0.22f), 2f);
        var c = Color.Lerp(new Color(0.02f, 0f, 0.05f), Color.Lerp(Violet, Magenta, 0.4f), rim);
        var a = d < 0.62f ? 1f : MathX.Clamp01((1f - d) / 0.38f) * 0.9f + rim * 0.1f;
        return c.WithAlpha(a);
    });

    // Three glowing arms winding in toward the centre.
    static ImageData VortexSpiral(int size) => new ImageData(size, size).Fill((u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var r = p.Length();
        // Leaving out the centre also keeps Log away from r = 0, where it is minus infinity. The
        // fade below is 0 at both limits, so neither cut shows.
        if (r >= 1f || r < 0.08f)
            return Color.Clear;
        var a = MathF.Atan2(p.Y, p.X);
        // Three cycles per turn make three arms, and a whole number is needed for them to join
        // where Atan2 jumps from pi to -pi. The logarithm winds them: halving r turns an arm by 7
        // * ln 2 / 3, about 93 degrees.
        var phase = a * 3f + MathF.Log(r) * 7f;
        var arm = 0.5f + 0.5f * MathF.Cos(phase);
        arm = MathF.Pow(arm, 6f);
        var fade = MathX.Clamp01((1f - r) / 0.4f) * MathX.Clamp01((r - 0.08f) / 0.2f);
        var c = Color.Lerp(Magenta, Cyan, MathX.Clamp01(r * 1.3f - 0.2f));
        c = Color.Lerp(c, Color.White, arm * (1f - r) * 0.6f);
        return c.WithAlpha(arm * fade);
    });

    // A short capsule that reads as a dash along the path.
    static ImageData PathDot(int w, int h) => new ImageData(w, h).Fill((u, v) =>
    {
        var p = new Vector2((u - 0.5f) * w / h, v - 0.5f) * 2f;
        // Taking 0.4 off x, but not below 0, gives the distance to a short middle segment, which
        // makes the ends round. Units are half-heights, so the edge fades over one pixel.
        var q = new Vector2(MathF.Max(MathF.Abs(p.X) - 0.4f, 0f), p.Y);
        var d = q.Length();
        var edge = MathX.Clamp01((1f - d) * h * 0.5f);
        var core = MathX.Clamp01(1.2f - d * 1.4f);
        return Color.Lerp(Cyan, Color.White, core).WithAlpha(edge * (0.55f + 0.45f * core));
    });

    // An arrowhead pointing along +x: where the arc comes down through the platform's height.
    static ImageData PathHead(int size) => new ImageData(size, size).Fill((u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        Vector2[] tri = { new(0.75f, 0f), new(-0.55f, 0.6f), new(-0.25f, 0f), new(-0.55f, -0.6f) };
        var inside = false;
        var best = float.MaxValue;
        // Starting j at the last point includes the closing edge. Each pass keeps the nearest edge
        // distance and flips inside when a ray toward +x crosses the edge, which also handles the
        // notch at the back.
        for (int i = 0, j = tri.Length - 1; i < tri.Length; j = i++)
        {
            var a = tri[j];
            var b = tri[i];
            var ab = b - a;
            var t = MathX.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            // The first test passes only when the ends lie on different sides of p.Y, so b.Y - a.Y
            // is never 0 in the division.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        var fill = inside ? 1f : MathX.Clamp01(1f - best * size * 0.5f);
        var glow = MathF.Pow(MathX.Clamp01(1f - best / 0.35f), 2f) * 0.5f;
        var c = Color.Lerp(Cyan, Color.White, inside ? MathX.Clamp01(best * 6f) : 0f);
        return c.WithAlpha(MathF.Max(fill, glow));
    });
}
