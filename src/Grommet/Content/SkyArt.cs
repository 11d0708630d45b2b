using System.Numerics;
using Grommet.Engine;

namespace Grommet.Content;

/// <summary>
/// The scenery's sprites, drawn at load: star fields near and far, nebula clouds and dust, a banded
/// planet with its ring, the sun, and tumbling rocks. Planet, clouds and dust are drawn in light
/// tones so that each stage can tint them its own colours.
/// </summary>
public static class SkyArt
{
    public const string FarStars = "Sky/FarStars";
    public const string NearMotes = "Sky/NearMotes";
    public const string Dust = "Sky/Dust";
    public const string Planet = "Sky/Planet";
    public const string PlanetShade = "Sky/PlanetShade";
    public const string RingBack = "Sky/RingBack";
    public const string RingFront = "Sky/RingFront";
    public const string Sun = "Sky/Sun";
    public const string HeatMask = "Sky/HeatMask";
    public const string Streak = "Sky/Streak";
    public const string White = "Sky/White";
    public const string SoftBand = "Sky/SoftBand";
    public const int RockCount = 4;
    public const int CloudCount = 3;

    public static string Rock(int i) => "Sky/Rock" + i;
    public static string Cloud(int i) => "Sky/Cloud" + i;

    public static void Register()
    {
        Sprites.Register(FarStars, () => Sprite.FromImage(SpriteArt.StarField(512, 512, 260, 21), "farstars", 512f / 20f));
        Sprites.Register(NearMotes, () => Sprite.FromImage(MotesImage(512, 40, 5), "nearmotes", 512f / 40f));
        Sprites.Register(Dust, () => Sprite.FromImage(DustImage(512, 256, 9), "dust", 512f / 40f));
        Sprites.Register(Planet, () => Sprite.FromImage(PlanetImage(384, 3), "planet", 384f / 14f));
        Sprites.Register(PlanetShade, () => Sprite.FromImage(PlanetShadeImage(384), "planetshade", 384f / 14f));
        var ring = new Lazy<Texture>(() => new Texture(RingImage(512, 192), "planetring"));
        // One ring picture cut in two: the far half goes behind the planet, the near half in front.
        Sprites.Register(RingBack, () => new Sprite(ring.Value, 512f / 26f, new Vector2(0.5f, 0f), "ringback") { PixelRect = new Vector4(0, 0, 512, 96) });
        Sprites.Register(RingFront, () => new Sprite(ring.Value, 512f / 26f, new Vector2(0.5f, 1f), "ringfront") { PixelRect = new Vector4(0, 96, 512, 96) });
        Sprites.Register(Sun, () => Sprite.FromImage(SunImage(256), "sun", 256f / 9f));
        Sprites.Register(HeatMask, () => Sprite.FromImage(SpriteArt.Glow(128, Color.White, 0.8f), "heatmask", 128f / 9.5f));
        Sprites.Register(Streak, () => Sprite.FromImage(StreakImage(128, 16), "streak", 128f / 3f, new Vector2(0.06f, 0.5f)));
        Sprites.Register(SoftBand, () => Sprite.FromImage(new ImageData(8, 32).Fill((_, v) => Color.White.WithAlpha(MathF.Pow(MathX.Clamp01(1f - MathF.Abs(v - 0.5f) * 2f), 2.2f))), "softband", 8f));
        Sprites.Register(White, () => Sprite.FromImage(new ImageData(4, 4).Fill((_, _) => Color.White), "skywhite", 4f));
        for (var i = 0; i < RockCount; i++)
        {
            var seed = 31 + i * 17;
            Sprites.Register(Rock(i), () => Sprite.FromImage(RockImage(128, seed), "rock" + seed, 128f));
        }
        for (var i = 0; i < CloudCount; i++)
        {
            var seed = 57 + i * 13;
            Sprites.Register(Cloud(i), () => Sprite.FromImage(CloudImage(256, seed), "cloud" + seed, 256f / 22f));
        }
    }

    /// <summary>Sum of noise octaves, each twice as fine and half as strong: about 0..1.</summary>
    static float Fbm(float x, float y, int octaves)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += PerlinNoise.Sample(x, y) * amp;
            norm += amp;
            x = x * 2.03f + 17.1f;
            y = y * 2.03f + 5.3f;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>Few large soft specks: the near dust layer, magnified on screen.</summary>
    static ImageData MotesImage(int size, int count, int seed)
    {
        var img = new ImageData(size, size);
        var rnd = new SeededRandom(seed);
        for (var i = 0; i < count; i++)
        {
            var cx = rnd.Range(0f, size);
            var cy = rnd.Range(0f, size);
            var r = rnd.Range(1.5f, 3.2f);
            var tint = Color.Lerp(new Color(0.75f, 0.85f, 1f), new Color(1f, 0.9f, 0.8f), rnd.Value).WithAlpha(rnd.Range(0.25f, 0.6f));
            var reach = (int)MathF.Ceiling(r * 2f);
            for (var dy = -reach; dy <= reach; dy++)
                for (var dx = -reach; dx <= reach; dx++)
                {
                    var d = MathF.Sqrt(dx * dx + dy * dy) / (r * 2f);
                    var a = MathF.Pow(MathX.Clamp01(1f - d), 2f);
                    if (a > 0f)
                        img.BlendPixel(((int)cx + dx + size) % size, ((int)cy + dy + size) % size, tint.WithAlpha(tint.A * a));
                }
        }
        return img;
    }

    /// <summary>Long thin wisps that tile sideways.</summary>
    static ImageData DustImage(int width, int height, int seed) => new ImageData(width, height).Fill((u, v) =>
    {
        // Sampled on a circle in x so the left and right edges meet.
        var a = u * MathF.PI * 2f;
        var n = Fbm(MathF.Cos(a) * 1.6f + seed, MathF.Sin(a) * 1.6f + v * 5f, 4);
        var wisp = MathX.Clamp01((n - 0.48f) * 3.2f);
        var fade = MathF.Sin(v * MathF.PI);
        return Color.White.WithAlpha(wisp * wisp * fade * 0.7f);
    });

    /// <summary>
    /// A gas giant's surface in light tones, soft bands bent by noise and a storm; unlit, because it
    /// turns while its light stays put (<see cref="PlanetShadeImage"/>).
    /// </summary>
    static ImageData PlanetImage(int size, int seed) => new ImageData(size, size).Fill((u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var r = p.Length();
        var edge = MathX.Clamp01((1f - r) * size * 0.5f);
        if (edge <= 0f)
            return Color.Clear;
        var lat = p.Y + (Fbm(p.X * 2.2f + seed, p.Y * 6f, 3) - 0.5f) * 0.25f;
        var bands = 0.5f + 0.3f * MathF.Sin(lat * 17f) + (Fbm(p.X * 1.5f, lat * 14f + seed, 3) - 0.5f) * 0.8f;
        var storm = MathX.Clamp01(1f - Vector2.Distance(p, new Vector2(0.32f, -0.28f)) / 0.16f);
        var tone = MathX.Clamp01(0.6f + 0.4f * bands - storm * storm * 0.35f);
        return new Color(tone, tone * 0.97f, tone * 0.94f, edge);
    });

    /// <summary>The planet's light, laid over its surface: night side, soft terminator and a thin bright limb.</summary>
    static ImageData PlanetShadeImage(int size) => new ImageData(size, size).Fill((u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var r = p.Length();
        if (r > 1.08f)
            return Color.Clear;
        if (r > 1f)
        {
            var halo = MathX.Clamp01((1.08f - r) / 0.08f);
            return new Color(0.75f, 0.88f, 1f, halo * halo * 0.45f);
        }
        var edge = MathX.Clamp01((1f - r) * size * 0.5f);
        var z = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
        var light = MathX.Clamp01(Vector3.Dot(new Vector3(p.X, p.Y, z), Vector3.Normalize(new Vector3(-0.55f, 0.6f, 0.6f))));
        var dark = 1f - (0.1f + 0.9f * MathF.Pow(light, 0.75f));
        var limb = MathF.Pow(1f - z, 4f) * light;
        // Dark where the light does not reach; bluish-white along the lit limb.
        var c = Color.Lerp(new Color(0.01f, 0.01f, 0.04f), new Color(0.8f, 0.92f, 1f), limb / MathF.Max(limb + dark, 1e-4f));
        return c.WithAlpha(MathX.Clamp01(dark + limb * 0.9f) * edge);
    });

    /// <summary>A ring seen face on (the layer tilts it): bands of dust with gaps, brighter on its inner edge.</summary>
    static ImageData RingImage(int width, int height) => new ImageData(width, height).Fill((u, v) =>
    {
        var p = new Vector2((u - 0.5f) * 2f, (v - 0.5f) * 2f);
        var r = p.Length();
        if (r is < 0.62f or > 1f)
            return Color.Clear;
        var t = (r - 0.62f) / 0.38f;
        var bands = 0.55f + 0.3f * MathF.Sin(t * 40f) + 0.15f * MathF.Sin(t * 97f);
        var gap = MathX.Clamp01(MathF.Abs(t - 0.62f) * 30f);
        var ends = MathX.Clamp01(t * 12f) * MathX.Clamp01((1f - t) * 10f);
        var a = MathX.Clamp01(bands) * gap * ends * (0.9f - 0.4f * t);
        return new Color(0.95f, 0.92f, 0.85f, a);
    });

    /// <summary>A white-hot disc in a golden corona.</summary>
    static ImageData SunImage(int size) => new ImageData(size, size).Fill((u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var r = p.Length();
        var disc = MathX.Clamp01((0.42f - r) * size * 0.5f);
        var corona = MathF.Pow(MathX.Clamp01(1f - r), 2.4f);
        var granules = Fbm(p.X * 6f, p.Y * 6f, 3);
        var surface = Color.Lerp(new Color(1f, 0.7f, 0.3f), new Color(1f, 0.97f, 0.85f), MathX.Clamp01(1.1f - r * 2f + granules * 0.4f));
        var halo = new Color(1f, 0.55f, 0.2f);
        var c = Color.Lerp(halo, surface, disc);
        return (c with { A = 1f }).WithAlpha(MathF.Max(disc, corona * 0.85f));
    });

    /// <summary>A fading tail for a rock flying left.</summary>
    static ImageData StreakImage(int width, int height) => new ImageData(width, height).Fill((u, v) =>
    {
        var across = MathF.Abs(v - 0.5f) * 2f;
        var along = MathX.Clamp01(1f - u);
        var a = MathF.Pow(along, 1.6f) * MathX.Clamp01(1f - across * across) * MathX.Clamp01(u * 20f);
        return new Color(1f, 0.85f, 0.65f, a);
    });

    /// <summary>A lumpy rock, lit from the upper left, its surface mottled and pocked with craters.</summary>
    static ImageData RockImage(int size, int seed)
    {
        var random = new SeededRandom(seed);
        var craters = new (Vector2 At, float R)[4];
        for (var i = 0; i < craters.Length; i++)
            craters[i] = (new Vector2(random.Range(-0.45f, 0.45f), random.Range(-0.45f, 0.45f)), random.Range(0.1f, 0.24f));
        var stretch = random.Range(0.75f, 1f);
        return new ImageData(size, size).Fill((u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
            var q = new Vector2(p.X, p.Y / stretch);
            var ang = MathF.Atan2(q.Y, q.X);
            var outline = 0.74f + 0.2f * PerlinNoise.Sample(MathF.Cos(ang) * 1.3f + seed, MathF.Sin(ang) * 1.3f);
            var r = q.Length();
            var edge = MathX.Clamp01((outline - r) * size * 0.45f);
            if (edge <= 0f)
                return Color.Clear;
            var z = MathF.Sqrt(MathF.Max(0f, 1f - (r / outline) * (r / outline)));
            var light = MathX.Clamp01(Vector3.Dot(Vector3.Normalize(new Vector3(q.X / outline, q.Y / outline, z + 0.2f)), Vector3.Normalize(new Vector3(-0.6f, 0.6f, 0.55f))));
            var mottle = Fbm(p.X * 4f + seed, p.Y * 4f, 3);
            var c = Color.Lerp(new Color(0.16f, 0.14f, 0.15f), new Color(0.66f, 0.6f, 0.56f), light * (0.7f + 0.5f * mottle));
            foreach (var (at, cr) in craters)
            {
                var d = Vector2.Distance(q, at) / cr;
                if (d < 1f)
                {
                    c = Color.Lerp(c, c * 0.55f, (1f - d * d) * 0.9f);
                    // The crater's far lip catches the light.
                    var lip = MathX.Clamp01(1f - MathF.Abs(d - 0.9f) * 8f) * MathX.Clamp01(Vector2.Dot(Vector2.Normalize(q - at + new Vector2(1e-4f)), new Vector2(0.7f, -0.7f)));
                    c = Color.Lerp(c, c * 1.5f, lip * 0.5f);
                }
            }
            return (c with { A = 1f }).WithAlpha(edge);
        });
    }

    /// <summary>A soft, billowing cloud in light tones, fading out toward its edges.</summary>
    static ImageData CloudImage(int size, int seed) => new ImageData(size, size).Fill((u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var falloff = MathX.Clamp01(1f - p.LengthSquared());
        var n = Fbm(u * 3.5f + seed, v * 3.5f, 5);
        var body = MathX.Clamp01((n * falloff - 0.18f) * 2.4f);
        var light = MathX.Clamp01(0.75f + (Fbm(u * 3.5f + seed + 0.05f, v * 3.5f + 0.05f, 5) - n) * 8f);
        return new Color(light, light, light, body * body * 0.9f);
    });
}
