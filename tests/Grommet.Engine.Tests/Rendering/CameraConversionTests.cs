using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Rendering;

public sealed class CameraConversionTests : IDisposable
{
    readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Camera at (10, -3), half-height 5, in portrait and landscape, full view and a viewport in the upper
    /// middle (x 0.25..0.75, y 0.5..1). Rows: screen size, rect, world point, expected screen point.
    /// </summary>
    public static TheoryData<int, int, Vector4, Vector2, Vector2> Table => new()
    {
        // portrait 540x960: half-width 5 * 0.5625 = 2.8125
        { 540, 960, new(0, 0, 1, 1), new(10f, -3f), new(270f, 480f) },
        { 540, 960, new(0, 0, 1, 1), new(10f - 2.8125f, -8f), new(0f, 0f) },
        { 540, 960, new(0, 0, 1, 1), new(10f + 2.8125f, 2f), new(540f, 960f) },
        // landscape 960x540: half-width 5 * 16/9
        { 960, 540, new(0, 0, 1, 1), new(10f, -3f), new(480f, 270f) },
        { 960, 540, new(0, 0, 1, 1), new(10f - 80f / 9f, -8f), new(0f, 0f) },
        // sub-viewport 270x480 at (135, 480): aspect stays 0.5625 in portrait
        { 540, 960, new(0.25f, 0.5f, 0.5f, 0.5f), new(10f, -3f), new(270f, 720f) },
        { 540, 960, new(0.25f, 0.5f, 0.5f, 0.5f), new(10f - 2.8125f, -8f), new(135f, 480f) },
        // landscape sub-viewport 480x270: aspect 16/9 again
        { 960, 540, new(0.25f, 0.5f, 0.5f, 0.5f), new(10f + 80f / 9f, 2f), new(720f, 540f) },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void WorldScreenAndViewportConvertBothWays(int width, int height, Vector4 rect, Vector2 world, Vector2 screen)
    {
        Screen.SetSize(width, height);
        var cam = RenderFixture.MakeCamera(new Vector2(10f, -3f));
        cam.Rect = rect;

        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        Assert.Equal(screen.X, s.X, 2);
        Assert.Equal(screen.Y, s.Y, 2);

        var w = cam.ScreenToWorldPoint(new Vector3(screen, 10f));
        Assert.Equal(world.X, w.X, 3);
        Assert.Equal(world.Y, w.Y, 3);

        var v = cam.WorldToViewportPoint(new Vector3(world, 0f));
        var back = cam.ViewportToWorldPoint(v);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        var vs = cam.ViewportToScreenPoint(v);
        Assert.Equal(screen.X, vs.X, 2);
        Assert.Equal(screen.Y, vs.Y, 2);
    }

    /// <summary>A camera drawing into a texture converts against the texture's size, not the window's.</summary>
    [Fact]
    public void TargetTextureSizeDrivesTheConversion()
    {
        var cam = RenderFixture.MakeCamera(Vector2.Zero);
        cam.TargetTexture = new RenderTarget(200, 100);
        Assert.Equal(2f, cam.Aspect, 4);
        var s = cam.WorldToScreenPoint(new Vector3(10f, 5f, 0f));
        Assert.Equal((200f, 100f), (s.X, s.Y));
    }
}
