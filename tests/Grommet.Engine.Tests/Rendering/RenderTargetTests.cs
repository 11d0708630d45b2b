/*
 * Covers offscreen targets, the order of passes within a frame, and the render scale, all without
 * a window. Some tests render a camera directly and read its target's pixels or the log; the
 * pass-order test swaps in a recording device and compares its list of calls after one step. The
 * fixture is created and disposed for each test case.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.Engine.Tests.Platform;

namespace Grommet.Engine.Tests.Rendering;

public sealed class RenderTargetTests : IDisposable
{
    readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Headless, rendering a camera once fills its viewport in the target, top row first in the read-back.</summary>
    [Fact]
    public void RenderOnceFillsTheViewportOfTheTargetHeadless()
    {
        var cam = RenderFixture.MakeCamera(Vector2.Zero);
        cam.Enabled = false; // renders only when told, like a screenshot camera
        cam.BackgroundColor = new Color(1f, 0f, 0f);
        // The rectangle's y counts from the bottom, so this is the upper half, while the read-back
        // starts at the top. Rows 0 to 2 of the six come out red and rows 3 to 5 stay black.
        cam.Rect = new Vector4(0f, 0.5f, 1f, 0.5f); // upper half
        cam.TargetTexture = new RenderTarget(4, 6, "shot");
        // A normal frame must pass over the disabled camera, which the zero render count proves.
        _f.Step();
        Assert.Equal(0, cam.TargetTexture.RenderCount);

        cam.RenderOnce();
        var rgb = cam.TargetTexture.ReadPixelsRgb24();
        // Four by six pixels at three bytes each make 72.
        Assert.Equal((4, 6, 72), (rgb.Width, rgb.Height, rgb.Pixels.Length));
        Assert.Equal((255, 0, 0), (rgb.Pixels[0], rgb.Pixels[1], rgb.Pixels[2]));       // top-left
        Assert.Equal((0, 0, 0), (rgb.Pixels[^3], rgb.Pixels[^2], rgb.Pixels[^1]));      // bottom-right untouched
        Assert.Equal(1, cam.TargetTexture.RenderCount);
    }

    [Fact]
    public void RenderOnceWithoutTargetWarns()
    {
        using var log = new LogCapture();
        RenderFixture.MakeCamera(Vector2.Zero).RenderOnce();
        Assert.True(log.Has(LogLevel.Warning, "no target texture"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(100000, 8192)]
    public void TargetSizeIsKeptSane(int asked, int got)
    {
        using var log = new LogCapture();
        // Sizes below 1 are raised to 1 and sizes above 8192 lowered to 8192, without an
        // exception.
        Assert.Equal(got, new RenderTarget(asked, asked).Width);
    }

    /// <summary>Enabled cameras with a target draw into it; the rest draw the world; shaded renderers are bracketed by their material.</summary>
    [Fact]
    public void FrameDrawsTargetsThenTheWorldWithMaterialsAroundShadedRenderers()
    {
        var device = new RecordingDevice();
        RenderSystem.Get().Device = device;
        var world = RenderFixture.MakeCamera(Vector2.Zero);
        world.Name = "World";
        var shot = RenderFixture.MakeCamera(Vector2.Zero);
        shot.Name = "Shot";
        shot.TargetTexture = new RenderTarget(8, 8, "rt");
        shot.Depth = -1f;

        var sprite = Sprite.FromImage(new ImageData(4, 4), "px", 4f);
        var plain = new GameObject("plain").AddComponent<SpriteRenderer>();
        plain.Sprite = sprite;
        var shaded = new GameObject("shaded").AddComponent<SpriteRenderer>();
        shaded.Sprite = sprite;
        shaded.SortingOrder = 1;
        shaded.SharedMaterial = new Material(new Shader("Tint", null, "x"), "Tint");

        _f.Step();
        // The target camera's whole pass comes before the world pass. The plain sprite leaves no
        // entry, since only a material is bracketed, and blend calls are filtered out as they are
        // not the subject here.
        Assert.Equal(
            ["target rt", "camera Shot", "material Tint", "end material", "end camera", "end target",
             "world", "camera World", "material Tint", "end material", "end camera", "end world"],
            device.Calls.Where(c => !c.StartsWith("blend")));
        // Two cameras each draw both sprites, which makes four quads.
        Assert.Equal(4, device.Quads);
    }

    [Theory]
    [InlineData(1f, 1f, 540)]
    [InlineData(0.5f, 0.5f, 270)]
    [InlineData(0.2f, 0.5f, 270)]
    [InlineData(3f, 1f, 540)]
    [InlineData(float.NaN, 1f, 540)]
    public void RenderScaleIsClampedAndScalesTheView(float asked, float kept, int pixels)
    {
        using var log = new LogCapture();
        var rs = RenderSystem.Get();
        // Values are held between 0.5 and 1, so 0.2 becomes 0.5 and 540 pixels become 270. NaN
        // needs its own case because comparisons with it are false, so a plain range check would
        // let it through; it must end up as 1.
        rs.RenderScale = asked;
        Assert.Equal(kept, rs.RenderScale);
        Assert.Equal(pixels, rs.ScaledPixels(540));
    }
}
