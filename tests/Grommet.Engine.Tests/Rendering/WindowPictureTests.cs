using System.Numerics;
using Grommet.Engine;
using Grommet.Testing;
using Raylib = Raylib_cs.Raylib;

namespace Grommet.Engine.Tests.Rendering;

/// <summary>What the window itself shows, straight or through the offscreen frame, against the screenshot.</summary>
public sealed class WindowPictureTests
{
    [WindowedTheory]
    [InlineData(false, 1f)] // straight into the window
    [InlineData(true, 1f)]  // an effect asked for the frame as a texture
    [InlineData(false, 0.5f)] // drawn smaller and scaled up
    public void WindowShowsTheTranslucentSpriteAsTheScreenshotDoes(bool frameAsTexture, float scale)
    {
        const int W = 270, H = 480;
        var shot = Path.Combine(Display.ScreenshotDir, $"window-picture-{frameAsTexture}-{scale}.png");
        File.Delete(shot);
        (int r, int g, int b)? window = null;
        var host = new DesktopHost(new HostOptions
        {
            Width = W, Height = H, Title = "window picture test", FixedDt = 1f / 60f,
            MaxFrames = 4, ScreenshotPath = shot, ScreenshotFrame = 3, Input = new ScriptedInput(),
        });
        host.FrameDone += _ =>
        {
            if (host.Frames != 3)
                return;
            // The back buffer still holds the frame just shown (as the software renderer keeps it).
            var img = Raylib.LoadImageFromScreen();
            var c = Raylib.GetImageColor(img, W / 2, H / 2);
            window = (c.R, c.G, c.B);
            Raylib.UnloadImage(img);
        };
        try
        {
            var code = host.Run(_ =>
            {
                var render = RenderSystem.Get();
                render.FrameAsTexture = frameAsTexture;
                render.RenderScale = scale;
                var cam = RenderFixture.MakeCamera(Vector2.Zero);
                cam.BackgroundColor = new Color(0.1f, 0.2f, 0.6f);
                var sr = new GameObject("Veil").AddComponent<SpriteRenderer>();
                sr.Sprite = Sprite.FromImage(new ImageData(8, 8).Fill((_, _) => Color.White), "white", 4f);
                sr.Color = new Color(1f, 0.8f, 0f, 0.5f);
            });
            Assert.Equal(0, code);
        }
        finally
        {
            Screen.SetSize(540, 960);
        }

        // Half the veil over the background; a blended copy would darken it by the frame's alpha (3/4).
        (int r, int g, int b) expected = (140, 128, 77);
        var view = ImageFiles.Load(shot)!.GetPixel(scale < 1f ? W / 4 : W / 2, scale < 1f ? H / 4 : H / 2).ToBytes();
        Assert.True(Near((view.r, view.g, view.b), expected), $"screenshot {view}");
        Assert.NotNull(window);
        Assert.True(Near(window!.Value, expected), $"window {window}");
    }

    static bool Near((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Abs(a.r - b.r) <= 2 && Math.Abs(a.g - b.g) <= 2 && Math.Abs(a.b - b.b) <= 2;
}
