/*
 * Fills the template, sprite and catalogue registries with the assets of each theme in Looks.
 * Register walks the table once and hands over factories, not finished objects; the colours of one
 * Look then feed the sky, glitter, dust, bars and icon built by those factories. The keys are made
 * from the folder constants and the theme's name, and the FXThemeData record repeats the same keys
 * as strings, so it finds its bars and templates by name alone. Register therefore has to run
 * before a theme is looked up.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.Visuals;

namespace Grommet.Content;

/// <summary>
/// The background themes named by the catalogue "Themes": for each, a sky template (and its "_Low"
/// form), an effect record with its effect template, neon platform bars in the theme's colour, a
/// landing dust and an icon. The coin reward row gets only its icon.
/// </summary>
public static class ThemeContent
{
    /// <summary>
    /// Key prefixes, joined directly to a theme's name, so each must keep its closing slash.
    /// </summary>
    public const string BackgroundFolder = "Backgrounds/";
    public const string FXTemplateFolder = "Environments/FXPrefab/";
    public const string DustFolder = "Environments/Dust/";
    public const string IconFolder = "UI/Textures/Themes/";
    public const string BarFolder = "Level/Themes/";

    /// <summary>One theme's look: its stage palettes, the sun's tint, the platforms' neon and the effect's glitter.</summary>
    public sealed record Look(string Name, StageSky.Palette[] Palettes, Color Sun, Color Neon, Color Glitter);

    /// <summary>
    /// Passes its colours on by position. All eight have the same type, so two swapped arguments
    /// still compile and only show as a wrong sky.
    /// </summary>
    static StageSky.Palette P(Color bottom, Color middle, Color top, Color cloudA, Color cloudB, Color dust, Color planet, Color fog) =>
        new(bottom, middle, top, cloudA, cloudB, dust, planet, fog);

    // A theme's later stages: the same hues, the clouds swapped and the middle of the sky lifted.
    static StageSky.Palette[] WithVariant(StageSky.Palette p) =>
    [
        p,
        p with { SkyMiddle = Color.Lerp(p.SkyMiddle, p.CloudB with { A = 1f }, 0.18f), CloudA = p.CloudB, CloudB = p.CloudA },
    ];

    /// <summary>
    /// Adding a row here is enough to register a whole theme. Each needs at least one palette,
    /// because the icon is drawn from Palettes[0]. WithVariant gives two: for Nebula the second has
    /// its middle red lifted from 0.24 towards the second cloud's 0.55 by 0.18, giving about 0.296,
    /// with the two cloud colours exchanged.
    /// </summary>
    public static readonly Look[] Looks =
    [
        new("DeepSpace", SkyScene.Palettes, Color.White, new(0.3f, 0.95f, 1f), new(0.7f, 0.6f, 1f, 0.6f)),
        new("Nebula", WithVariant(P(new(0.07f, 0.01f, 0.08f), new(0.24f, 0.04f, 0.22f), new(0.05f, 0.01f, 0.07f), new(1f, 0.35f, 0.75f, 0.55f), new(0.55f, 0.3f, 1f, 0.45f), new(1f, 0.6f, 0.9f, 0.3f), new(1f, 0.75f, 0.9f), new(0.16f, 0.04f, 0.14f))),
            new(1f, 0.85f, 0.95f), new(1f, 0.4f, 0.82f), new(1f, 0.6f, 0.9f, 0.7f)),
        new("Aurora", WithVariant(P(new(0.01f, 0.05f, 0.04f), new(0.03f, 0.2f, 0.12f), new(0.01f, 0.03f, 0.05f), new(0.3f, 1f, 0.55f, 0.5f), new(0.3f, 0.7f, 1f, 0.4f), new(0.6f, 1f, 0.75f, 0.26f), new(0.7f, 1f, 0.8f), new(0.03f, 0.14f, 0.09f))),
            new(0.85f, 1f, 0.9f), new(0.55f, 1f, 0.4f), new(0.55f, 1f, 0.7f, 0.65f)),
        new("RedGiant", WithVariant(P(new(0.08f, 0.02f, 0.02f), new(0.22f, 0.07f, 0.04f), new(0.05f, 0.01f, 0.02f), new(1f, 0.5f, 0.25f, 0.45f), new(0.85f, 0.3f, 0.45f, 0.4f), new(1f, 0.75f, 0.5f, 0.25f), new(1f, 0.7f, 0.55f), new(0.16f, 0.05f, 0.04f))),
            new(1f, 0.6f, 0.4f), new(1f, 0.75f, 0.25f), new(1f, 0.8f, 0.45f, 0.65f)),
        new("Crystal", WithVariant(P(new(0.02f, 0.06f, 0.12f), new(0.1f, 0.22f, 0.36f), new(0.03f, 0.05f, 0.1f), new(0.6f, 0.95f, 1f, 0.5f), new(0.8f, 0.75f, 1f, 0.4f), new(0.85f, 0.95f, 1f, 0.32f), new(0.85f, 0.97f, 1f), new(0.1f, 0.18f, 0.28f))),
            new(0.85f, 0.95f, 1f), new(0.8f, 0.92f, 1f), new(0.85f, 0.95f, 1f, 0.8f)),
    ];

    /// <summary>
    /// Shares the icon folder with the themes but has no row in Looks, so no sky, bars or effect
    /// exist under this name.
    /// </summary>
    public const string SoftCurrencyName = "SoftCurrency";

    public static void Register()
    {
        foreach (var look in Looks)
            Register(look);
        // The level's coin is looked up inside the factory, so it need only be registered by the
        // time the icon is made. If the lookup gives null, a gold disc of 96 pixels at 96 pixels
        // per unit, one unit wide, takes its place.
        Sprites.Register(IconFolder + SoftCurrencyName, () => Sprites.Get("Level/Coin") ?? Sprite.FromImage(SpriteArt.Disc(96, new Color(1f, 0.82f, 0.3f)), "themecoin", 96f));
    }

    static void Register(Look look)
    {
        var name = look.Name;
        // Camera.Main is read when the factory runs, so the sky is built for the camera that is
        // main at that moment and not for the one at registration.
        Templates.Register(BackgroundFolder + name, () => SkyScene.Build(Camera.Main, look.Palettes, look.Sun, low: false));
        Templates.Register(BackgroundFolder + name + BackgroundMgr.LowSuffix, () => SkyScene.Build(Camera.Main, look.Palettes, look.Sun, low: true));
        Templates.Register(FXTemplateFolder + name, () => BuildGlitter(name, look.Glitter));
        Templates.Register(DustFolder + name, () => BuildDust(name, look.Neon));
        foreach (var length in LevelTemplates.PlatformLengths)
        {
            var len = length;
            // The image is len times the pixels per unit wide, so the sprite spans exactly len
            // world units. The height is cut down to whole pixels.
            Sprites.Register(Bar(name, len), () => Sprite.FromImage(
                LevelTemplates.NeonBar(len * LevelTemplates.BarPixelsPerUnit, (int)(LevelTemplates.BarHeight * LevelTemplates.BarPixelsPerUnit), look.Neon),
                name + "bar" + len, LevelTemplates.BarPixelsPerUnit));
        }
        Sprites.Register(IconFolder + name, () => Sprite.FromImage(IconImage(128, look), name + "icon", 128f));
        // Holds keys, not assets, and they must equal the ones registered above. The four lengths
        // are written out here while the sprites come from LevelTemplates.PlatformLengths, so 1,
        // 2, 4 and 8 have to stay in that list.
        Resources.Catalog<FXThemeData>().Register(BackgroundMgr.FXFolder + name, () => new FXThemeData
        {
            FXName = FXTemplateFolder + name,
            Platform1 = Bar(name, 1),
            Platform2 = Bar(name, 2),
            Platform4 = Bar(name, 4),
            Platform8 = Bar(name, 8),
            DustName = DustFolder + name,
        });
    }

    /// <summary>
    /// Used both to register a bar and to name it in the theme record, which keeps the two in step:
    /// Bar("Nebula", 4) gives "Level/Themes/Nebula/PlatformBar4".
    /// </summary>
    public static string Bar(string theme, int length) => BarFolder + theme + "/PlatformBar" + length;

    /// <summary>The theme's glitter: a sparse field of tinted motes sliding in front of the sky.</summary>
    static GameObject BuildGlitter(string name, Color tint)
    {
        var root = new GameObject(name + "FX");
        var layer = SkyScene.StarLayer(root, "Glitter", SkyArt.NearMotes, new Vector2(44f, 64f) / 120f, -83, tint);
        layer.Transform.LocalPosition = new Vector3(0f, 0f, 12f);
        var background = root.AddComponent<Background>();
        // Fetched by name when the effect is built, not when its template is registered.
        background.GameReset = SharedAssets.Get<Grommet.Core.FuncX>("GameReset");
        return root;
    }

    /// <summary>The puff under the ship as it lands, in the platforms' colour.</summary>
    static GameObject BuildDust(string name, Color neon)
    {
        var root = new GameObject(DustFolder + name);
        var puff = root.AddComponent<ParticleSystem>();
        // Nothing is emitted until other code plays the system, and without looping each play
        // gives a single puff.
        puff.Main.PlayOnAwake = false;
        puff.Main.Looping = false;
        puff.Main.Duration = 0.15f;
        puff.Main.StartLifetime = new MinMaxCurve(0.3f, 0.6f);
        puff.Main.StartSpeed = new MinMaxCurve(1f, 3f);
        puff.Main.StartSize = new MinMaxCurve(0.15f, 0.35f);
        puff.Main.StartColor = new MinMaxGradient(neon.WithAlpha(0.8f), Color.White.WithAlpha(0.6f));
        puff.Main.MaxParticles = 24;
        // With no steady rate, the particles come from the one burst: 14 at time zero, under the
        // cap of 24. They live up to 0.6 seconds, well past the 0.15 second duration.
        puff.Emission.RateOverTime = 0f;
        puff.Emission.Bursts.Add(new ParticleBurst(0f, 14));
        puff.Shape.ShapeType = ParticleSystemShapeType.Circle;
        puff.Shape.Radius = 0.4f;
        // Particles shrink to nothing over their lifetime, so they do not vanish at full size.
        puff.SizeOverLifetime.Enabled = true;
        puff.SizeOverLifetime.End = 0f;
        puff.BlendMode = BlendMode.Additive;
        puff.SortingOrder = 5;
        return root;
    }

    /// <summary>A round window on the theme's sky: its gradient, a cloud glow and a neon rim.</summary>
    static ImageData IconImage(int size, Look look)
    {
        var p = look.Palettes[0];
        return new ImageData(size, size).Fill((u, v) =>
        {
            // Distance from the centre, scaled so that 1 is the circle touching the image's sides;
            // the corners reach about 1.41 and are left transparent.
            var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
            if (d > 1f)
                return Color.White.WithAlpha(0f);
            // Two ramps that meet at SkyMiddle when v is 0.5, so there is no seam; v = 0.25 lies
            // halfway between bottom and middle.
            var sky = v < 0.5f ? Color.Lerp(p.SkyBottom, p.SkyMiddle, v * 2f) : Color.Lerp(p.SkyMiddle, p.SkyTop, (v - 0.5f) * 2f);
            // Strongest at (0.35, 0.6) and gone at a distance of 1 / 2.4, about 0.42.
            var cloud = MathX.Clamp01(1f - Vector2.Distance(new Vector2(u, v), new Vector2(0.35f, 0.6f)) * 2.4f);
            var c = Color.Lerp(sky with { A = 1f }, p.CloudA with { A = 1f }, cloud * 0.7f);
            // The neon starts at d = 0.84 and is full from 0.92 outwards.
            var rim = MathX.Clamp01((d - 0.84f) / 0.08f);
            c = Color.Lerp(c, look.Neon, rim);
            // (1 - d) * size / 2 is the distance to the edge in pixels, so only the outermost
            // pixel fades and the rim stays smooth at any size. At size 128, d = 0.992 gives an
            // alpha of about 0.51.
            return c.WithAlpha(MathX.Clamp01((1f - d) * size * 0.5f));
        });
    }
}
