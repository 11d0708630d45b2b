using Grommet.Engine;

namespace Grommet.Core;

public partial class GameCamera
{
    static GameCamera() => SingletonRegistry.Register(() => { CaptureToJpeg = DefaultCaptureToJpeg; ScreenshotCamSource = null; });

    // Declared before its user: static initialisers run in text order.
    public static readonly Func<Camera, string, bool> DefaultCaptureToJpeg = RenderToJpeg;

    /// <summary>
    /// Writes a camera's whole target picture as a JPEG (quality 100) to the path and tells whether it did.
    /// Set by whoever owns the renderer; while unset no picture can be taken.
    /// </summary>
    public static Func<Camera, string, bool>? CaptureToJpeg { get; set; } = DefaultCaptureToJpeg;

    /// <summary>
    /// The engine's way: encode the picture already in the camera's target (the one the ship took); a
    /// camera that has drawn nothing yet is drawn once first, into a target of its size when it has none.
    /// </summary>
    static bool RenderToJpeg(Camera camera, string path)
    {
        var target = camera.TargetTexture ?? new RenderTarget(camera.PixelWidth, camera.PixelHeight, "ScreenshotTarget");
        if (target.RenderCount == 0)
            RenderSystem.Get().RenderCameraToTexture(camera, target);
        return JpegWriter.Write(target.ReadPixelsRgb24(), path, 100);
    }

    /// <summary>The UI root's screenshot camera, the one the result picture is taken from.</summary>
    public static Func<Camera?>? ScreenshotCamSource { get; set; }

    /// <summary>
    /// Writes the result picture to "/Share/lastResult.jpg" under the data folder, replacing any earlier one,
    /// and returns its path; null when no picture could be written (the share then goes without one).
    /// </summary>
    public string? SaveScreenShotToFile()
    {
        var dataPath = AppPaths.DataPath;
        var folder = dataPath + "/Share";
        var path = dataPath + "/Share/lastResult.jpg";
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"[GameCamera] Could not prepare {path}: {e.Message}");
            return null;
        }
        Log.Info("[GameCamera] " + path);

        var capture = CaptureToJpeg;
        var source = ScreenshotCamSource?.Invoke();
        if (capture is null || source is null)
        {
            Log.Error("[GameCamera] No screenshot " + (capture is null ? "writer" : "camera") + "; the result picture was not written");
            return null;
        }
        try
        {
            if (capture(source, path))
                return path;
            Log.Error("[GameCamera] The result picture could not be written to " + path);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[GameCamera] Writing the result picture");
        }
        return null;
    }
}
