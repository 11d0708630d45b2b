using Grommet.Engine;
using Grommet.Testing;

namespace Grommet.Engine.Tests.UI;

public class UiScreenshotTests
{
    /// <summary>
    /// The sample canvas in a real window: texts with outline and shadow, a radial fill, a button, a
    /// toggle and a scroll list. The picture must not be blank and the shapes must be where laid out.
    /// </summary>
    [WindowedFact]
    public void SampleCanvasDrawsInAWindow()
    {
        var shot = Path.Combine(Display.ScreenshotDir, "ui-canvas.png");
        File.Delete(shot);
        var host = new DesktopHost(new HostOptions
        {
            Width = 540, Height = 960, Title = "Grommet UI test", FixedDt = 1f / 60f,
            MaxFrames = 30, ScreenshotPath = shot, ScreenshotFrame = 20,
            Input = new ScriptedInput(),
        });
        var code = host.Run(_ => UiSampleCanvas.Build());
        Assert.Equal(0, code);

        var img = ImageFiles.Load(shot);
        Assert.NotNull(img);
        Assert.Equal((540, 960), (img!.Width, img.Height));
        Assert.True(ImageFiles.DistinctColours(img) > 50, "the screenshot looks blank");

        // One view pixel is two canvas units; image rows run from the top.
        Color At(float canvasX, float canvasY) => img.GetPixel((int)(canvasX / 2), 959 - (int)(canvasY / 2));
        AssertNear(new Color(0.2f, 0.8f, 0.3f), At(650, 1250), "button");
        AssertNear(new Color(0.2f, 0.9f, 1f), At(350, 1250), "radial fill, filled right half");
        AssertNear(new Color(0.05f, 0.07f, 0.16f), At(200, 1330), "radial fill, empty upper left");
        AssertNear(new Color(0.9f, 0.2f, 0.3f), At(810, 1040), "toggle checkmark");
        AssertNear(new Color(0.25f, 0.3f, 0.6f), At(960, 760), "first list row");
    }

    static void AssertNear(Color expected, Color actual, string what)
    {
        var d = MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B);
        Assert.True(d < 0.12f, $"{what}: expected {expected}, got {actual}");
    }
}
