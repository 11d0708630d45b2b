using System.Numerics;
using Grommet.Engine;
using Grommet.Testing;
using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using ConfigFlags = Raylib_cs.ConfigFlags;

namespace Grommet.Engine.Tests.Rendering;

/// <summary>Draws a small effects scene on a real GPU (a window under Xvfb) and checks the picture.</summary>
public sealed class RenderSceneWindowedTests
{
    const int W = 270, H = 480;

    // Red from a material value, green from a global value: proves both reach the uniforms.
    const string TintShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Amount;
        uniform float CameraPosX;
        out vec4 finalColor;
        void main() { finalColor = vec4(_Amount, CameraPosX, 0.0, texture(texture0, fragTexCoord).a); }
        """;

    [WindowedFact]
    public void EffectsSceneDrawsAndTheShaderChangesItsPixels()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "render effects test");
        Assert.True(Raylib.IsWindowReady(), "no window");
        var clock = new ManualClock();
        var engine = new GameEngine(new EngineOptions { Clock = clock, Headless = false, Seed = 3 });
        var device = new RaylibDevice();
        try
        {
            Screen.SetSize(W, H);
            RenderSystem.Get().Device = device;
            var cam = RenderFixture.MakeCamera(Vector2.Zero);
            cam.BackgroundColor = new Color(0.05f, 0.05f, 0.15f);

            // Particles, additive, upper left.
            var fx = new GameObject("Sparks");
            fx.SetActive(false);
            fx.Transform.Position = new Vector3(-1.5f, 2.5f, 0f);
            var ps = fx.AddComponent<ParticleSystem>();
            ps.Main.StartLifetime = 2f;
            ps.Main.StartSpeed = 0.5f;
            ps.Main.StartSize = new MinMaxCurve(0.3f, 0.6f);
            ps.Main.StartColor = new Color(1f, 0.6f, 0.1f);
            ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
            ps.Shape.Radius = 0.5f;
            ps.Emission.RateOverTime = 150f;
            ps.BlendMode = BlendMode.Additive;
            fx.SetActive(true);

            // A mesh with a colour per corner, upper right.
            var quad = new Mesh("quad")
            {
                Vertices = [new(-0.8f, -0.8f, 0f), new(0.8f, -0.8f, 0f), new(0.8f, 0.8f, 0f), new(-0.8f, 0.8f, 0f)],
                Colors = [Color.Red, Color.Green, Color.Blue, Color.Yellow],
                Triangles = [0, 1, 2, 0, 2, 3],
            };
            var meshGo = new GameObject("Quad");
            meshGo.Transform.Position = new Vector3(1.3f, 2.5f, 0f);
            meshGo.AddComponent<MeshFilter>().Mesh = quad;
            meshGo.AddComponent<MeshRenderer>();

            // A cyan line across the middle.
            var line = new GameObject("Beam").AddComponent<LineRenderer>();
            line.StartWidth = line.EndWidth = 0.3f;
            line.StartColor = line.EndColor = Color.Cyan;
            line.SetPosition(0, new Vector3(-2.5f, 0f, 0f));
            line.SetPosition(1, new Vector3(2.5f, 0f, 0f));

            // A white square drawn through the tint shader, bottom middle.
            var sprite = Sprite.FromImage(new ImageData(16, 16).Fill((_, _) => Color.White), "white", 8f);
            var tinted = new GameObject("Tinted").AddComponent<SpriteRenderer>();
            tinted.Sprite = sprite;
            tinted.Transform.Position = new Vector3(0f, -2.5f, 0f);
            tinted.SharedMaterial = new Material(Shader.Register("Test/Tint", null, TintShader));
            tinted.Material.SetFloat("_Amount", 1f);
            Shader.SetGlobalFloat("CameraPosX", 0.5f);

            // A textured mesh drawn right after a sprite, lower right: it must keep its own texture.
            var dot = new GameObject("Dot").AddComponent<SpriteRenderer>();
            dot.Sprite = Sprite.FromImage(new ImageData(4, 4).Fill((_, _) => Color.Blue), "blue", 8f);
            dot.Transform.Position = new Vector3(2f, -4.3f, 0f);
            dot.SortingOrder = 4;
            var green = new Texture(new ImageData(4, 4).Fill((_, _) => Color.Green), "green");
            var texturedGo = new GameObject("Textured");
            texturedGo.Transform.Position = new Vector3(1.5f, -2.5f, 0f);
            texturedGo.AddComponent<MeshFilter>().Mesh = new Mesh("tq")
            {
                Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
                Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
                Triangles = [0, 1, 2, 0, 2, 3],
            };
            var texturedRenderer = texturedGo.AddComponent<MeshRenderer>();
            texturedRenderer.SortingOrder = 5;
            texturedRenderer.SharedMaterial = new Material { MainTexture = green };

            // A screenshot camera that draws only when told.
            var shotGo = new GameObject("ShotCam");
            shotGo.Transform.Position = new Vector3(0f, 0f, -10f);
            var shotCam = shotGo.AddComponent<Camera>();
            shotCam.Enabled = false;
            shotCam.TargetTexture = new RenderTarget(90, 160, "shot");

            ImageData? frame = null;
            for (var i = 0; i < 30; i++)
            {
                clock.Advance(1f / 60f);
                Raylib.BeginDrawing();
                device.BeginView(W, H);
                engine.Tick();
                if (i == 20)
                    shotCam.RenderOnce(); // mid-frame, as the ship does from its update
                device.EndView();
                if (i == 29)
                    frame = device.ReadView();
                Raylib.EndDrawing();
            }
            var path = Path.Combine(Display.ScreenshotDir, "render-effects.png");
            Assert.True(PngWriter.Write(frame!, path));

            Assert.True(ImageFiles.DistinctColours(frame!) > 30, "the picture looks blank");
            var bg = Pixel(frame!, cam, new Vector2(-2.5f, -4.5f));
            Assert.True(Near(bg, (13, 13, 38), 3), $"background {bg}");
            var shaded = Pixel(frame!, cam, new Vector2(0f, -2.5f));
            Assert.True(Near(shaded, (255, 128, 0), 3), $"the shader should paint (255, 128, 0), got {shaded}");
            var beam = Pixel(frame!, cam, new Vector2(-2f, 0f));
            Assert.True(Near(beam, (0, 255, 255), 3), $"line {beam}");
            var corner = Pixel(frame!, cam, new Vector2(1.3f - 0.7f, 2.5f - 0.7f));
            Assert.True(corner.r > 150 && corner.b < 80, $"mesh corner should be red-ish, got {corner}");
            var textured = Pixel(frame!, cam, new Vector2(1.5f, -2.5f));
            Assert.True(Near(textured, (0, 255, 0), 3), $"the textured mesh should show its green texture, got {textured}");
            var sparks = Pixel(frame!, cam, new Vector2(-1.5f, 2.5f));
            Assert.True(sparks.r > bg.r + 60, $"particles should brighten their spot, got {sparks}");

            // Depth-only: the world is not cleared, so what the square drew stays after it is gone.
            cam.ClearMode = CameraClearMode.DepthOnly;
            tinted.GameObject.SetActive(false);
            for (var i = 0; i < 3; i++)
            {
                clock.Advance(1f / 60f);
                Raylib.BeginDrawing();
                device.BeginView(W, H);
                engine.Tick();
                device.EndView();
                if (i == 2)
                    frame = device.ReadView();
                Raylib.EndDrawing();
            }
            Assert.True(Near(Pixel(frame!, cam, new Vector2(0f, -2.5f)), (255, 128, 0), 3), "depth-only should keep the last frame's world");

            var shot = shotCam.TargetTexture.ReadPixelsRgb24();
            Assert.Equal((90, 160), (shot.Width, shot.Height));
            Assert.True(JpegWriter.Write(shot, Path.Combine(Display.ScreenshotDir, "render-effects-shot.jpg")));
            var sx = 45; var sy = (int)(160 * (1 - (-2.5f + 5f) / 10f)); // the tinted square in the shot
            var i0 = (sy * 90 + sx) * 3;
            Assert.True(Near((shot.Pixels[i0], shot.Pixels[i0 + 1], shot.Pixels[i0 + 2]), (255, 128, 0), 3), "the target camera drew the shaded sprite");
        }
        finally
        {
            engine.Dispose();
            device.Dispose();
            Raylib.CloseWindow();
            Shader.ResetAll();
            Screen.SetSize(540, 960);
        }
    }

    static (int r, int g, int b) Pixel(ImageData img, Camera cam, Vector2 world)
    {
        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        var x = Math.Clamp((int)s.X, 0, img.Width - 1);
        var y = Math.Clamp(img.Height - 1 - (int)s.Y, 0, img.Height - 1);
        var i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    static bool Near((int r, int g, int b) a, (int r, int g, int b) b, int tolerance) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;
}
