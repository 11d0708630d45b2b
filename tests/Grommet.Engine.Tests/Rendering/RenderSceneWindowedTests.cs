/*
 * Renders real frames through raylib and compares pixels read back from the GPU with expected
 * colours. Both tests open a hidden window, build the engine on a manual clock, place their
 * objects, and then run frames in a fixed order: begin drawing, begin the view, tick the engine,
 * end the view, read back, end drawing. The first checks one known spot per kind of renderer, then
 * a depth-only camera and an offscreen shot. The second draws the same moment offscreen and
 * straight into the window and requires nearly equal bytes. Both dispose the engine and device
 * before closing the window and then restore the static screen size.
 */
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
        // Raylib can create GPU resources only once a window exists, so this comes before the
        // device, the textures and the shaders.
        Raylib.InitWindow(W, H, "render effects test");
        Assert.True(Raylib.IsWindowReady(), "no window");
        // Time moves only when the loop advances this clock, so the 30 frames are always half a
        // second of particles, however slow the machine is.
        var clock = new ManualClock();
        var engine = new GameEngine(new EngineOptions { Clock = clock, Headless = false, Seed = 3 });
        var device = new RaylibDevice();
        try
        {
            Screen.SetSize(W, H);
            RenderSystem.Get().Device = device;
            var cam = RenderFixture.MakeCamera(Vector2.Zero);
            // In bytes this is 0.05 × 255 ≈ 13 and 0.15 × 255 ≈ 38, the background colour checked
            // later.
            cam.BackgroundColor = new Color(0.05f, 0.05f, 0.15f);

            // Particles, additive, upper left.
            var fx = new GameObject("Sparks");
            // Kept inactive until configured, so the system starts playing with these settings.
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
            // The point count is not set here, so this relies on a new line already having two
            // points.
            line.SetPosition(0, new Vector3(-2.5f, 0f, 0f));
            line.SetPosition(1, new Vector3(2.5f, 0f, 0f));

            // A white square drawn through the tint shader, bottom middle.
            var sprite = Sprite.FromImage(new ImageData(16, 16).Fill((_, _) => Color.White), "white", 8f);
            var tinted = new GameObject("Tinted").AddComponent<SpriteRenderer>();
            tinted.Sprite = sprite;
            tinted.Transform.Position = new Vector3(0f, -2.5f, 0f);
            tinted.SharedMaterial = new Material(Shader.Register("Test/Tint", null, TintShader));
            tinted.Material.SetFloat("_Amount", 1f);
            // The shader writes the material's 1 to red and this 0.5 to green, so the square
            // should read (255, 128, 0).
            Shader.SetGlobalFloat("CameraPosX", 0.5f);

            // A textured mesh drawn right after a sprite, lower right: it must keep its own texture.
            var dot = new GameObject("Dot").AddComponent<SpriteRenderer>();
            dot.Sprite = Sprite.FromImage(new ImageData(4, 4).Fill((_, _) => Color.Blue), "blue", 8f);
            dot.Transform.Position = new Vector3(2f, -4.3f, 0f);
            // Orders 4 and 5 put this blue sprite directly before the textured mesh. The two do
            // not overlap, so blue inside the mesh could only come from a texture left bound.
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
            // Disabled, so the ticks skip it and only RenderOnce fills its target. The target's 90
            // × 160 has the same shape as the 270 × 480 view, so both show the same part of the
            // world.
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
                // The view has to be closed before it is read, and the read comes before
                // EndDrawing, which presents the frame.
                device.EndView();
                if (i == 29)
                    frame = device.ReadView();
                Raylib.EndDrawing();
            }
            var path = Path.Combine(Display.ScreenshotDir, "render-effects.png");
            Assert.True(PngWriter.Write(frame!, path));

            Assert.True(ImageFiles.DistinctColours(frame!) > 30, "the picture looks blank");
            // Nothing is placed near this corner of the view, so it shows the plain background,
            // which the sparks are later compared with.
            var bg = Pixel(frame!, cam, new Vector2(-2.5f, -4.5f));
            Assert.True(Near(bg, (13, 13, 38), 3), $"background {bg}");
            var shaded = Pixel(frame!, cam, new Vector2(0f, -2.5f));
            Assert.True(Near(shaded, (255, 128, 0), 3), $"the shader should paint (255, 128, 0), got {shaded}");
            var beam = Pixel(frame!, cam, new Vector2(-2f, 0f));
            Assert.True(Near(beam, (0, 255, 255), 3), $"line {beam}");
            // This spot lies 0.1 in from the red corner on the diagonal to the blue one. The 1.6
            // wide quad gives red a weight of 15/16 and blue 1/16, about 239 and 16, well inside
            // the loose limits.
            var corner = Pixel(frame!, cam, new Vector2(1.3f - 0.7f, 2.5f - 0.7f));
            Assert.True(corner.r > 150 && corner.b < 80, $"mesh corner should be red-ish, got {corner}");
            var textured = Pixel(frame!, cam, new Vector2(1.5f, -2.5f));
            Assert.True(Near(textured, (0, 255, 0), 3), $"the textured mesh should show its green texture, got {textured}");
            // Where each particle lands is left to the seed, so this asks only that additive light
            // lifts red clearly above the background.
            var sparks = Pixel(frame!, cam, new Vector2(-1.5f, 2.5f));
            Assert.True(sparks.r > bg.r + 60, $"particles should brighten their spot, got {sparks}");

            // Depth-only: the world is not cleared, so what the square drew stays after it is gone.
            cam.ClearMode = CameraClearMode.DepthOnly;
            // The first pass still draws the square under the new clear mode. It is switched off
            // before the second, so the picture read in the fourth comes after three frames
            // without it.
            for (var i = 0; i < 4; i++)
            {
                if (i == 1)
                    tinted.GameObject.SetActive(false);
                clock.Advance(1f / 60f);
                Raylib.BeginDrawing();
                device.BeginView(W, H);
                engine.Tick();
                device.EndView();
                if (i == 3)
                    frame = device.ReadView();
                Raylib.EndDrawing();
            }
            Assert.True(Near(Pixel(frame!, cam, new Vector2(0f, -2.5f)), (255, 128, 0), 3), "depth-only should keep the last frame's world");

            // The shot was taken in the first loop, while the square was still active, so hiding
            // it since then has no effect here.
            var shot = shotCam.TargetTexture.ReadPixelsRgb24();
            Assert.Equal((90, 160), (shot.Width, shot.Height));
            Assert.True(JpegWriter.Write(shot, Path.Combine(Display.ScreenshotDir, "render-effects-shot.jpg")));
            // The view is 10 units high, so y = -2.5 lies a quarter of the way up. Rows count from
            // the top, which gives 160 × 0.75 = 120, and column 45 is the middle of 90. At three
            // bytes per pixel the index is (120 × 90 + 45) × 3 = 32535.
            var sx = 45; var sy = (int)(160 * (1 - (-2.5f + 5f) / 10f)); // the tinted square in the shot
            var i0 = (sy * 90 + sx) * 3;
            Assert.True(Near((shot.Pixels[i0], shot.Pixels[i0 + 1], shot.Pixels[i0 + 2]), (255, 128, 0), 3), "the target camera drew the shaded sprite");
        }
        finally
        {
            // The engine and device go first, while the window's graphics context still exists to
            // release their resources. Shader and screen state is static and would otherwise carry
            // over into later tests.
            engine.Dispose();
            device.Dispose();
            Raylib.CloseWindow();
            Shader.ResetAll();
            Screen.SetSize(540, 960);
        }
    }

    [WindowedFact]
    public void FrameDrawnStraightIntoALetterboxedWindowMatchesTheOffscreenFrame()
    {
        // Wider than 3:4, so the view sits between bars; the clip and a half-width camera test the offsets.
        const int WinW = 420, WinH = 480;
        // The result must leave at least one column of bar on each side, since the checks at the
        // end read the pixels just outside it.
        var rect = Letterbox.Fit(WinW, WinH);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WinW, WinH, "frame path test");
        Assert.True(Raylib.IsWindowReady(), "no window");
        var clock = new ManualClock();
        var engine = new GameEngine(new EngineOptions { Clock = clock, Headless = false, Seed = 3 });
        var device = new RaylibDevice();
        try
        {
            Screen.SetSize(rect.w, rect.h);
            var render = RenderSystem.Get();
            render.Device = device;
            var cam = RenderFixture.MakeCamera(Vector2.Zero);
            cam.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
            var side = RenderFixture.MakeCamera(new Vector2(3f, 0f));
            side.GameObject.Tag = "Untagged";
            // The higher depth draws this camera after the first, over the right half and the
            // middle half of the height, so its viewport needs the bar offset applied as well.
            side.Depth = 1f;
            side.Rect = new Vector4(0.5f, 0.25f, 0.5f, 0.5f);
            side.BackgroundColor = new Color(0.4f, 0.1f, 0.1f);
            // Each pixel has its own colour and a 0.6 alpha, so a shift of one pixel or a
            // difference in blending between the two paths shows up in the bytes.
            var sprite = Sprite.FromImage(new ImageData(16, 16).Fill((x, y) => new Color(x / 15f, y / 15f, 1f, 0.6f)), "soft", 8f);
            var sr = new GameObject("Soft").AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.Transform.Position = new Vector3(1.5f, 1f, 0f);
            var line = new GameObject("Beam").AddComponent<LineRenderer>();
            line.StartWidth = line.EndWidth = 0.2f;
            line.StartColor = line.EndColor = new Color(1f, 1f, 0f, 0.5f);
            line.SetPosition(0, new Vector3(-3f, -2f, 0f));
            line.SetPosition(1, new Vector3(3f, 2f, 0f));
            // A camera drawn into its own texture mid-frame must hand the window back where it was.
            var shotGo = new GameObject("ShotCam");
            shotGo.Transform.Position = new Vector3(0f, 0f, -10f);
            var shotCam = shotGo.AddComponent<Camera>();
            shotCam.Enabled = false;
            shotCam.TargetTexture = new RenderTarget(60, 80, "shot");
            void Overlay(IRenderDevice d)
            {
                // The offscreen camera runs before the overlay on purpose: if the frame's target
                // or viewport were not restored, the overlay below would land in the wrong place.
                shotCam.RenderOnce();
                d.BeginOverlay(100f, 100f);
                // The quad covers the whole 100 × 100 overlay, so only the clip limits it to x 10
                // to 40 and y 10 to 30. A clip that ignored the window offset would show as a
                // moved edge.
                d.PushClip(new Bounds2D(new Vector2(10f, 10f), new Vector2(40f, 30f)));
                d.DrawQuad(null, new Vector2(0f, 0f), new Vector2(100f, 0f), new Vector2(100f, 100f), new Vector2(0f, 100f), new Vector4(0, 0, 1, 1), new Color(0f, 1f, 0f, 0.5f));
                d.PopClip();
                d.EndOverlay();
            }
            render.AfterWorld += Overlay;

            // Draws one frame by either path. The flag picks the BeginView overload: a rectangle
            // within the window, or a size for an offscreen view. It returns the view alone and
            // hands out the whole window, bars included.
            ImageData Frame(bool direct, out ImageData window)
            {
                clock.Advance(0f); // the same picture both ways
                Raylib.BeginDrawing();
                // Clears the whole window to black, so the bars read as zero unless something
                // draws outside the view.
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                if (direct)
                    device.BeginView(rect, WinH);
                else
                    device.BeginView(rect.w, rect.h);
                engine.Tick();
                device.EndView();
                var view = device.ReadView();
                // Taken before EndDrawing, while the finished frame is still in the buffer that
                // raylib reads.
                var screen = Raylib.LoadImageFromScreen();
                window = new ImageData(screen.Width, screen.Height);
                // Raylib returns four bytes per pixel in native memory, so they are copied into
                // the managed image before the next line frees them.
                unsafe { new ReadOnlySpan<byte>(screen.Data, screen.Width * screen.Height * 4).CopyTo(window.Pixels); }
                Raylib.UnloadImage(screen);
                Raylib.EndDrawing();
                return view;
            }

            var offscreen = Frame(direct: false, out _);
            var straight = Frame(direct: true, out var window);
            Assert.Equal((rect.w, rect.h), (straight.Width, straight.Height));
            Assert.True(ImageFiles.DistinctColours(straight) > 4, "the picture looks blank");
            // Two limits apply: no byte may differ by more than one, which allows for rounding,
            // and the differences together may reach only a thousandth of the byte count. For a
            // 360 × 480 view that is 691 of 691200 bytes, so a slight shift across the whole
            // picture still fails.
            var off = 0;
            for (var i = 0; i < straight.Pixels.Length; i++)
            {
                var d = Math.Abs(straight.Pixels[i] - offscreen.Pixels[i]);
                Assert.True(d <= 1, $"byte {i}: {straight.Pixels[i]} straight, {offscreen.Pixels[i]} offscreen");
                off += d;
            }
            Assert.True(off <= straight.Pixels.Length / 1000, $"{off} bytes differ by one");
            // The bars stay black; the view starts right after them.
            int At(int x, int y) => window.Pixels[(y * window.Width + x) * 4] + window.Pixels[(y * window.Width + x) * 4 + 2];
            // The helper above adds a pixel's red and blue bytes. Black bars give 0, while the
            // camera's background has both colours and so can't.
            Assert.Equal(0, At(rect.x - 1, WinH / 2));
            Assert.Equal(0, At(rect.x + rect.w, WinH / 2));
            Assert.NotEqual(0, At(rect.x, WinH / 2));
            // The overlay handler ran once in each of the two frames, and each run rendered the
            // shot camera once.
            Assert.Equal(2, shotCam.TargetTexture.RenderCount);
            render.AfterWorld -= Overlay;
        }
        finally
        {
            engine.Dispose();
            device.Dispose();
            Raylib.CloseWindow();
            Screen.SetSize(540, 960);
        }
    }

    /// <summary>
    /// Reads the pixel that shows a world point. Screen y runs upward and image rows run downward,
    /// hence the flip: in a 480 high view 10 units tall, y = -2.5 is about 120 up and so about row
    /// 359. The image must have the current screen size, because the camera projects to that.
    /// Points outside the view are clamped to the nearest edge pixel.
    /// </summary>
    static (int r, int g, int b) Pixel(ImageData img, Camera cam, Vector2 world)
    {
        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        var x = Math.Clamp((int)s.X, 0, img.Width - 1);
        var y = Math.Clamp(img.Height - 1 - (int)s.Y, 0, img.Height - 1);
        var i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    /// <summary>
    /// The tolerance applies to each channel on its own and is inclusive, so errors in different
    /// channels do not add up.
    /// </summary>
    static bool Near((int r, int g, int b) a, (int r, int g, int b) b, int tolerance) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;
}
