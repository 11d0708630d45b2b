using StbImageWriteSharp;

namespace Grommet.Engine;

/// <summary>Encodes RGB pictures as JPEG files. Failures are logged and reported, never thrown.</summary>
public static class JpegWriter
{
    public static bool Write(Rgb24Image image, string path, int quality = 100) =>
        Write(image.Pixels, image.Width, image.Height, path, quality);

    /// <summary>Writes <paramref name="rgb"/> (3 bytes a pixel, top row first) to <paramref name="path"/>, replacing it.</summary>
    public static bool Write(byte[] rgb, int width, int height, string path, int quality = 100)
    {
        if (rgb is null || width <= 0 || height <= 0 || rgb.Length < (long)width * height * 3)
        {
            Log.Error($"[Render] JPEG '{path}': {width}x{height} needs {(long)Math.Max(0, width) * Math.Max(0, height) * 3} bytes, got {rgb?.Length ?? 0}");
            return false;
        }
        var q = Math.Clamp(quality, 1, 100);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            // Encode to memory first so a failed encode never leaves half a file behind.
            using var buffer = new MemoryStream();
            new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, buffer, q);
            File.WriteAllBytes(path, buffer.ToArray());
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"[Render] Could not write JPEG '{path}': {e.Message}");
            return false;
        }
    }
}
