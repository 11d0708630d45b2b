/*
 * Checks saving a screenshot to the Share folder and what is reported when that fails.
 * SaveScreenShotToFile gets its camera from the static ScreenshotCamSource and hands it with the
 * target path to the static CaptureToJpeg, so a test swaps these two before the call and then
 * looks at the returned path, the file and the log.
 */
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Tests.Core;

public class GameCameraScreenshotTests : IDisposable
{
    readonly GameTestEngine _game = new();
    readonly GameCamera _camera;
    readonly Camera _shotCam;

    public GameCameraScreenshotTests()
    {
        var go = new GameObject("GameCamera");
        // Kept inactive until BaseWidth is set, because GameCamera sizes itself from it on waking
        // and logs an error when it is 0.
        go.SetActive(false);
        go.AddComponent<Camera>();
        _camera = go.AddComponent<GameCamera>();
        _camera.BaseWidth = 14.0625f;
        go.SetActive(true);
        _shotCam = new GameObject("ScreenshotCam").AddComponent<Camera>();
    }

    public void Dispose() => _game.Dispose();

    string ExpectedPath => _game.DataDir + "/Share/lastResult.jpg";

    [Fact]
    public void WritesToTheShareFolderReplacingTheOldPicture()
    {
        Directory.CreateDirectory(_game.DataDir + "/Share");
        File.WriteAllText(ExpectedPath, "old");
        var seen = new List<(Camera, string, bool)>();
        GameCamera.ScreenshotCamSource = () => _shotCam;
        GameCamera.CaptureToJpeg = (cam, path) =>
        {
            // Notes whether the file exists at the moment of the call. The expected false proves
            // that the old picture was deleted before the writer ran.
            seen.Add((cam, path, File.Exists(path)));
            File.WriteAllText(path, "new");
            return true;
        };

        var result = _camera.SaveScreenShotToFile();

        Assert.Equal(ExpectedPath, result);
        Assert.Equal([(_shotCam, ExpectedPath, false)], seen);
    }

    [Fact]
    public void EngineCaptureWritesAJpegOfTheCameraSizeEvenHeadless()
    {
        GameCamera.ScreenshotCamSource = () => _shotCam;
        var path = _camera.SaveScreenShotToFile();
        Assert.Equal(ExpectedPath, path);
        var img = ImageFiles.Load(path!);
        Assert.NotNull(img);
        Assert.Equal((_shotCam.PixelWidth, _shotCam.PixelHeight), (img!.Width, img.Height));
    }

    /// <summary>
    /// In the "no camera" row the writer would succeed, so the missing camera alone causes the
    /// failure. The last row shows that an exception is caught and becomes a null path.
    /// </summary>
    public static TheoryData<string, Func<Camera, string, bool>?, bool> Failures => new()
    {
        { "no writer", null, true },
        { "no camera", (_, _) => true, false },
        { "writer fails", (_, _) => false, true },
        { "writer throws", (_, _) => throw new IOException("disk full"), true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailureIsReportedAsNoPath(string row, Func<Camera, string, bool>? writer, bool haveCamera)
    {
        using var log = new LogRecorder();
        GameCamera.CaptureToJpeg = writer;
        GameCamera.ScreenshotCamSource = haveCamera ? () => _shotCam : null;

        Assert.True(_camera.SaveScreenShotToFile() is null, row);
        Assert.True(log.Lines.Exists(l => l.Level >= LogLevel.Error), row);
        // The folder is made even when no picture can be written.
        Assert.True(Directory.Exists(_game.DataDir + "/Share"), row);
    }
}
