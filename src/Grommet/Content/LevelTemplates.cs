using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Visuals;

namespace Grommet.Content;

/// <summary>
/// The pooled level objects: jump platforms of length 1, 2, 4 and 8, the dummy platform and the coin.
/// A platform's origin is the left end of its top edge; its bar hangs below and its edge collider runs
/// along the top, so a stretched copy (x scale) is still landed on along its whole length.
/// </summary>
public static class LevelTemplates
{
    public const string PlatformTag = "PlatformAutoJump";
    public static readonly int[] PlatformLengths = { 1, 2, 4, 8 };

    /// <summary>Thickness of a platform bar in world units.</summary>
    public const float BarHeight = 0.45f;

    const int PixelsPerUnit = 64;

    /// <summary>Pixels per world unit of the bar pictures.</summary>
    public const int BarPixelsPerUnit = PixelsPerUnit;
    static readonly Color NeonCyan = new(0.3f, 0.95f, 1f);
    static readonly Color NeonViolet = new(0.75f, 0.45f, 1f);
    static readonly Color CoinGold = new(1f, 0.82f, 0.3f);

    public static void Register()
    {
        GameLayers.Setup();
        foreach (var length in PlatformLengths)
        {
            var len = length;
            var sprite = "Level/PlatformBar" + len;
            Sprites.Register(sprite, () => Sprite.FromImage(NeonBar(len * PixelsPerUnit, (int)(BarHeight * PixelsPerUnit), NeonCyan), "bar" + len, PixelsPerUnit));
            Templates.Register("Prefabs/PlatformAutoJump" + len, () => WithMover(BuildPlatform("PlatformAutoJump" + len, len, sprite, NeonCyan)));
        }
        Sprites.Register("Level/DummyBar", () => Sprite.FromImage(NeonBar(4 * PixelsPerUnit, (int)(BarHeight * PixelsPerUnit), NeonViolet), "dummybar", PixelsPerUnit));
        Sprites.Register("Level/BarGlow", () => Sprite.FromImage(SpriteArt.Glow(128, Color.White, 1.4f), "barglow", 128f));
        Templates.Register("Prefabs/DummyPlatform", () => WithMover(BuildPlatform("DummyPlatform", 4, "Level/DummyBar", NeonViolet)));

        Sprites.Register("Level/Coin", () => Sprite.FromImage(CoinImage(64), "coin", 64f / 0.7f));
        Sprites.Register("Level/CoinGlow", () => Sprite.FromImage(SpriteArt.Glow(96, CoinGold, 2.2f), "coinglow", 96f / 1.6f));
        Templates.Register("Prefabs/Coin", BuildCoin);
    }

    /// <summary>A jump platform of <paramref name="length"/> units; also the start platform's body.</summary>
    public static GameObject BuildPlatform(string name, float length, string barSprite, Color glow)
    {
        var root = new GameObject(name) { Tag = PlatformTag, Layer = GameLayers.Ground };
        var edge = root.AddComponent<EdgeCollider2D>();
        edge.Points = new[] { new Vector2(0f, 0f), new Vector2(length, 0f) };

        // A soft halo under the bar, stretched to the bar's length.
        var halo = Child(root, "Glow", new Vector3(length * 0.5f, -BarHeight * 0.5f, 0f));
        halo.Transform.LocalScale = new Vector3(length + 1.4f, 1.6f, 1f);
        var haloRenderer = halo.AddComponent<SpriteRenderer>();
        haloRenderer.Sprite = Sprites.Get("Level/BarGlow");
        haloRenderer.Color = glow.WithAlpha(0.35f);
        haloRenderer.SortingOrder = 1;

        var bar = Child(root, "Bar", new Vector3(length * 0.5f, -BarHeight * 0.5f, 0f));
        var barRenderer = bar.AddComponent<SpriteRenderer>();
        barRenderer.Sprite = Sprites.Get(barSprite);
        barRenderer.SortingOrder = 2;
        if (barRenderer.Sprite is { } s && s.Size.X > 0f)
            bar.Transform.LocalScale = new Vector3(length / s.Size.X, 1f, 1f);
        // The plain bars of each length take the shown theme's bar of that length.
        if (barSprite == "Level/PlatformBar" + length)
        {
            var themed = bar.AddComponent<ChangeSprFX>();
            themed.SprRenderer = barRenderer;
            themed.FuncSprite = SharedAssets.Get<FuncSpriteX>("Platform" + length + "SprChange");
        }
        return root;
    }

    static GameObject WithMover(GameObject platform)
    {
        LevelObjectTemplates.AddPlatformBehaviour(platform);
        return platform;
    }

    static GameObject BuildCoin()
    {
        var root = new GameObject("Coin");
        LevelObjectTemplates.AddCoinBehaviour(root);
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.4f;
        trigger.IsTrigger = true;

        var glow = Child(root, "Glow", Vector3.Zero);
        var glowRenderer = glow.AddComponent<SpriteRenderer>();
        glowRenderer.Sprite = Sprites.Get("Level/CoinGlow");
        glowRenderer.Color = new Color(1f, 1f, 1f, 0.55f);
        glowRenderer.SortingOrder = 3;

        var face = Child(root, "Face", Vector3.Zero);
        var faceRenderer = face.AddComponent<SpriteRenderer>();
        faceRenderer.Sprite = Sprites.Get("Level/Coin");
        faceRenderer.SortingOrder = 4;

        // Spinning is the face narrowing to an edge and widening again.
        var spin = new AnimationClip("Spin", 1.2f, loop: true)
            .Scale("Face", (0f, Vector3.One), (0.3f, new Vector3(0.12f, 1f, 1f)), (0.6f, Vector3.One), (0.9f, new Vector3(0.12f, 1f, 1f)), (1.2f, Vector3.One));
        var controller = new AnimatorController("Coin");
        controller.AddState("Spin", spin);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return root;
    }

    static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        go.Layer = parent.Layer;
        return go;
    }

    /// <summary>A neon tube: white-hot core, coloured rim, rounded ends.</summary>
    internal static ImageData NeonBar(int width, int height, Color color)
    {
        var radius = height * 0.5f;
        return new ImageData(width, height).Fill((u, v) =>
        {
            var p = new Vector2(u * width, v * height);
            var q = Vector2.Abs(p - new Vector2(width, height) / 2f) - new Vector2(width / 2f - radius, 0f);
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
            var inside = MathX.Clamp01(radius - d);
            var core = MathX.Clamp01(1f - d / (radius * 0.75f));
            var c = Color.Lerp(color * 0.75f, Color.White, core * core * 0.85f);
            // A lighter top line reads as the surface the ship lands on.
            if (v > 0.7f)
                c = Color.Lerp(c, Color.White, (v - 0.7f) * 1.5f);
            return (c with { A = 1f }).WithAlpha(inside);
        });
    }

    static ImageData CoinImage(int size)
    {
        var r = size / 2f;
        return new ImageData(size, size).Fill((u, v) =>
        {
            var p = new Vector2(u, v) * size - new Vector2(r);
            var d = p.Length();
            var edge = MathX.Clamp01(r - d);
            var rim = MathX.Clamp01((d - r * 0.72f) * 0.6f);
            var shine = MathX.Clamp01(1f - Vector2.Distance(new Vector2(u, v), new Vector2(0.36f, 0.68f)) * 3f);
            var c = Color.Lerp(CoinGold, new Color(1f, 0.6f, 0.15f), rim);
            c = Color.Lerp(c, Color.White, shine * 0.7f);
            return (c with { A = 1f }).WithAlpha(edge);
        });
    }
}
