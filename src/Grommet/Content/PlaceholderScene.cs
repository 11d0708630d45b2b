/*
 * Shows a self-running demo scene in which a ship hops back and forth between two platforms.
 * Register stores sprite factories and files Build under Name with the engine's scene list, so it
 * needs a current engine and must run before the scene is built. Build then creates the camera,
 * backdrop, platforms, ship and texts, finding each picture by its registered name. After that
 * only Hopper changes anything, moving the ship's root each frame while glow and body follow as
 * children.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Content;

/// <summary>A small scene drawn with the engine until the real boot exists: stars, a planet, a ship on its way.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Register()
    {
        // The last argument is pixels per unit, written as pixel width over wanted width: 512 /
        // 11.25 makes the sky 11.25 units wide and 912 pixels about 20 high, which fills the
        // camera's height of twice 10.
        Sprites.Register("Placeholder/Stars", () => Sprite.FromImage(SpriteArt.StarField(512, 912, 260, 7), "stars", 512f / 11.25f));
        Sprites.Register("Placeholder/Planet", () => Sprite.FromImage(PlanetImage(256), "planet", 256f / 4f));
        Sprites.Register("Placeholder/Glow", () => Sprite.FromImage(SpriteArt.Glow(128, new Color(0.2f, 0.9f, 1f), 1.6f), "glow", 128f / 2.2f));
        Sprites.Register("Placeholder/Ship", () => Sprite.FromImage(
            SpriteArt.Polygon(96, 96, new[] { new Vector2(0.05f, 0.2f), new Vector2(0.95f, 0.5f), new Vector2(0.05f, 0.8f), new Vector2(0.25f, 0.5f) }, new Color(0.95f, 0.97f, 1f)),
            "ship", 96f / 0.9f));
        Sprites.Register("Placeholder/Platform", () => Sprite.FromImage(SpriteArt.RoundedRect(256, 40, 18, new Color(0.25f, 0.95f, 0.85f)), "platform", 256f / 2.4f));
        Engine.Engine.Current.Scenes.Register(Name, Build);
    }

    static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        camera.BackgroundColor = new Color(0.03f, 0.02f, 0.09f);
        cam.Transform.Position = new Vector3(0, 0, -10);

        AddSprite("Stars", "Placeholder/Stars", Vector3.Zero, Color.White, -10);
        AddSprite("Planet", "Placeholder/Planet", new Vector3(2.6f, 5.4f, 0), Color.White, -5);
        AddSprite("Platform A", "Placeholder/Platform", new Vector3(-3.2f, -5f, 0), Color.White, 0);
        AddSprite("Platform B", "Placeholder/Platform", new Vector3(3.2f, -3f, 0), Color.White, 0);

        var ship = new GameObject("Ship");
        ship.AddComponent<Hopper>();
        var glow = AddSprite("Glow", "Placeholder/Glow", Vector3.Zero, new Color(1f, 1f, 1f, 0.8f), 1);
        // AddSprite placed the glow at zero before it had a parent; passing false keeps that as
        // the local offset, so it sits centred on the ship.
        glow.Transform.SetParent(ship.Transform, false);
        var body = AddSprite("Body", "Placeholder/Ship", Vector3.Zero, Color.White, 2);
        body.Transform.SetParent(ship.Transform, false);

        var title = new GameObject("Title");
        var text = title.AddComponent<TextRenderer>();
        text.Text = "GROMMET";
        text.Size = 1.6f;
        text.Color = new Color(0.85f, 0.95f, 1f);
        text.SortingOrder = 5;
        title.Transform.Position = new Vector3(0, 2.2f, 0);

        var hint = new GameObject("Hint");
        var hintText = hint.AddComponent<TextRenderer>();
        hintText.Text = "hold to fire the rocket";
        hintText.Size = 0.55f;
        hintText.Color = new Color(0.6f, 0.8f, 0.95f, 0.9f);
        hintText.SortingOrder = 5;
        hint.Transform.Position = new Vector3(0, 0.8f, 0);
    }

    static GameObject AddSprite(string name, string sprite, Vector3 position, Color color, int order)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.Color = color;
        r.SortingOrder = order;
        go.Transform.Position = position;
        return go;
    }

    static ImageData PlanetImage(int size)
    {
        var light = Vector2.Normalize(new Vector2(-0.6f, 0.7f));
        var r = size / 2f;
        return new ImageData(size, size).Fill((u, v) =>
        {
            var p = (new Vector2(u, v) - new Vector2(0.5f)) * 2f;
            var d = p.Length();
            var edge = MathX.Clamp01((1f - d) * r);
            // Height of a unit sphere above this pixel, which makes (p, z) the surface normal. The
            // Max keeps corners outside the disc, where d exceeds 1, from giving NaN.
            var z = MathF.Sqrt(MathF.Max(0f, 1f - d * d));
            // The light comes from the upper left and towards the viewer. At the centre the normal
            // is (0, 0, 1) and shade is about 0.51; the 0.15 below keeps the dark side visible.
            var shade = MathX.Clamp01(Vector3.Dot(new Vector3(p, z), Vector3.Normalize(new Vector3(light, 0.6f))));
            var bands = 0.5f + 0.5f * MathF.Sin(p.Y * 9f + MathF.Sin(p.X * 3f));
            var baseCol = Color.Lerp(new Color(0.45f, 0.2f, 0.75f), new Color(0.95f, 0.45f, 0.7f), bands * 0.6f);
            var c = baseCol * (0.15f + 0.85f * shade);
            return (c with { A = 1f }).WithAlpha(edge);
        });
    }

    /// <summary>Hops between the two platforms so the scene shows motion.</summary>
    sealed class Hopper : Component
    {
        float _t;

        protected override void Update()
        {
            _t += Time.DeltaTime;
            // Two seconds make a full round trip: phase 0 to 0.5 is the hop right, 0.5 to 1 the
            // hop back.
            var phase = _t % 2f / 2f;
            var x = MathX.LerpUnclamped(-3.2f, 3.2f, Ping(phase));
            // A sine arch per hop plus a ramp between the platforms' heights: y is -4.3 at phase
            // 0, 1.2 at 0.25 and -2.3 at 0.5, so the ship lands 0.7 above platform centres at -5
            // and -3.
            var y = -4.3f + 4.5f * MathF.Sin(MathF.PI * (phase < 0.5f ? phase * 2f : (phase - 0.5f) * 2f)) + (phase < 0.5f ? 2f * phase * 2f : 2f - 2f * (phase - 0.5f) * 2f);
            Transform.Position = new Vector3(x, y, 0);
            // Each hop tilts through 40 degrees, 20 to -20 going right and 200 to 160 coming back;
            // the added half turn points the nose left.
            Transform.LocalEulerZ = phase < 0.5f ? 20f - 40f * phase * 2f : 200f - 40f * (phase - 0.5f) * 2f;
        }

        /// <summary>
        /// Triangle wave for p from 0 to 1: 0.25 and 0.75 both give 0.5, and the peak of 1 is at
        /// 0.5.
        /// </summary>
        static float Ping(float p) => p < 0.5f ? p * 2f : 2f - p * 2f;
    }
}
