using System.Numerics;
using Grommet.Engine;

namespace Grommet.Content;

/// <summary>The hazards' sprites, drawn at load: beams, emitters, glows, the trap mark, the rock.</summary>
public static class LevelObjectArt
{
    public const string LaserBeam = "Level/LaserBeam";
    public const int LaserBeamLooks = 3;
    public const string LaserWarn = "Level/LaserWarn";
    public const string LaserCap = "Level/LaserCap";
    public const string LaserGlow = "Level/LaserGlow";
    public const string TrapMark = "Level/TrapMark";
    public const string FireGlow = "Level/FireGlow";
    public const string MeteorRock = "Level/MeteorRock";
    public const string BlastRing = "Level/BlastRing";

    // A hot orange-red, well apart from the ship's magenta trim and the platforms' cyan.
    static readonly Color LaserRed = new(1f, 0.16f, 0.06f);
    static readonly Vector2 LeftMiddle = new(0f, 0.5f);

    public static void Register()
    {
        // Beams start at their origin and are one unit long, so a rod stretches them by its length.
        // One unit long and 2 tall: the white core is as high as the kill box, the glow reaches past it.
        for (var i = 0; i < LaserBeamLooks; i++)
        {
            var look = i;
            Sprites.Register(LaserBeamLook(i), () => Sprite.FromImage(BeamImage(64, 128, look), "laserbeam" + look, 64f, LeftMiddle));
        }
        Sprites.Register(LaserWarn, () => Sprite.FromImage(WarnImage(64, 12), "laserwarn", 64f, LeftMiddle));
        Sprites.Register(LaserCap, () => Sprite.FromImage(CapImage(64), "lasercap", 64f / 0.55f));
        Sprites.Register(LaserGlow, () => Sprite.FromImage(SpriteArt.Glow(128, Color.White, 1.8f), "laserglow", 128f / 1.5f));
        Sprites.Register(TrapMark, () => Sprite.FromImage(TrapMarkImage(128), "trapmark", 128f / 1.8f));
        Sprites.Register(FireGlow, () => Sprite.FromImage(SpriteArt.Glow(128, Color.White, 1.6f), "fireglow", 128f / 1.9f));
        Sprites.Register(MeteorRock, () => Sprite.FromImage(RockImage(96, 7), "meteorrock", 96f / 1.05f));
        Sprites.Register(BlastRing, () => Sprite.FromImage(SpriteArt.Ring(128, Color.White, 0.1f), "blastring", 128f));
    }

    /// <summary>One of the beam's flicker looks; the first is the one a rod starts with.</summary>
    public static string LaserBeamLook(int i) => i == 0 ? LaserBeam : LaserBeam + i;

    /// <summary>
    /// A white-hot core as high as the kill box inside a hot red glow, the same along its length;
    /// each look breathes a little wider or narrower, so switching among them crackles.
    /// </summary>
    static ImageData BeamImage(int width, int height, int look)
    {
        var swell = 1f + (look - 1) * 0.12f;
        // Sprite height is 2 units; the kill box is 0.22 of them.
        var core = LevelObjectTemplates.BeamKillHeight / 2f * swell;
        return new ImageData(width, height).Fill((_, v) =>
        {
            var d = MathF.Abs(v - 0.5f) * 2f;
            var solid = MathX.Clamp01((core - d) / 0.02f + 0.5f);
            var inner = MathF.Exp(-MathF.Pow(d / (core * 3.4f), 2f));
            var halo = MathF.Exp(-d * 2.6f / swell) * 0.75f * MathX.Clamp01((1f - d) * 5f);
            var glow = MathF.Max(inner * 0.95f, halo);
            var c = Color.Lerp(LaserRed, new Color(1f, 0.55f, 0.25f), inner * 0.6f);
            c = Color.Lerp(c, new Color(1f, 0.97f, 0.9f), solid);
            return (c with { A = 1f }).WithAlpha(MathF.Max(solid, glow));
        });
    }

    /// <summary>The thin guide line that shows where an off beam comes back.</summary>
    static ImageData WarnImage(int width, int height) => new ImageData(width, height).Fill((_, v) =>
    {
        var d = MathF.Abs(v - 0.5f) * 2f;
        return Color.White.WithAlpha(MathX.Clamp01(1f - d * 3f));
    });

    /// <summary>A steel emitter with a red eye.</summary>
    static ImageData CapImage(int size) => new ImageData(size, size).Fill((u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var r = p.Length();
        var edge = MathX.Clamp01((1f - r) * size * 0.5f);
        var light = MathX.Clamp01(0.55f + 0.45f * Vector2.Dot(p, Vector2.Normalize(new Vector2(-0.6f, 0.8f))));
        var steel = Color.Lerp(new Color(0.22f, 0.24f, 0.3f), new Color(0.75f, 0.8f, 0.9f), light * (1f - r * 0.3f));
        var rim = MathX.Clamp01((r - 0.78f) * 12f);
        steel = Color.Lerp(steel, new Color(0.1f, 0.1f, 0.14f), rim * 0.7f);
        var eye = MathX.Clamp01(1f - r / 0.42f);
        var c = Color.Lerp(steel, Color.Lerp(LaserRed, Color.White, eye * eye), MathX.Clamp01(eye * 2.5f));
        return (c with { A = 1f }).WithAlpha(edge);
    });

    /// <summary>A target mark: a ring with four ticks pointing at the centre.</summary>
    static ImageData TrapMarkImage(int size) => new ImageData(size, size).Fill((u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var r = p.Length();
        var ring = MathX.Clamp01(1f - MathF.Abs(r - 0.8f) * 18f);
        var inner = MathX.Clamp01(1f - MathF.Abs(r - 0.35f) * 30f) * 0.6f;
        var onAxis = MathF.Min(MathF.Abs(p.X), MathF.Abs(p.Y));
        var tick = r is > 0.45f and < 0.95f ? MathX.Clamp01(1f - onAxis * 30f) : 0f;
        var dot = MathX.Clamp01(1f - r * 12f);
        return Color.White.WithAlpha(MathF.Max(MathF.Max(ring, inner), MathF.Max(tick, dot)));
    });

    /// <summary>A lumpy rock lit from the upper left, pocked with craters, with a hot rim below.</summary>
    static ImageData RockImage(int size, int seed)
    {
        var random = new SeededRandom(seed);
        const int Corners = 11;
        var radii = new float[Corners];
        for (var i = 0; i < Corners; i++)
            radii[i] = 0.78f + 0.22f * random.Value;
        var craters = new (Vector2 At, float R)[5];
        for (var i = 0; i < craters.Length; i++)
            craters[i] = (new Vector2(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f)), random.Range(0.1f, 0.22f));

        return new ImageData(size, size).Fill((u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
            var r = p.Length();
            var a = (MathF.Atan2(p.Y, p.X) / (2f * MathF.PI) + 1f) % 1f * Corners;
            var i0 = (int)a % Corners;
            var i1 = (i0 + 1) % Corners;
            var f = a - MathF.Floor(a);
            var outline = radii[i0] + (radii[i1] - radii[i0]) * (f * f * (3f - 2f * f));
            var edge = MathX.Clamp01((outline - r) * size * 0.5f);
            var light = MathX.Clamp01(0.5f + 0.5f * Vector2.Dot(p / MathF.Max(outline, 0.01f), Vector2.Normalize(new Vector2(-0.7f, 0.7f))));
            var c = Color.Lerp(new Color(0.18f, 0.13f, 0.12f), new Color(0.62f, 0.5f, 0.42f), light);
            foreach (var (at, cr) in craters)
            {
                var d = Vector2.Distance(p, at) / cr;
                if (d < 1f)
                    c = Color.Lerp(c, c * 0.55f, 1f - d * d);
            }
            // The side facing the fall glows with heat.
            var heat = MathX.Clamp01(-p.Y) * MathX.Clamp01((r / outline - 0.6f) * 2.5f);
            c = Color.Lerp(c, new Color(1f, 0.55f, 0.15f), heat * 0.8f);
            return (c with { A = 1f }).WithAlpha(edge);
        });
    }
}
