using StbImageWriteSharp;

namespace Grommet.Engine;

/// <summary>Writes pictures to files (screenshots, tool output). Failures are logged and reported.</summary>
public static class PngWriter
{
    public static bool Write(ImageData image, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            using var stream = File.Create(path);
            unsafe
            {
                fixed (byte* p = image.Pixels)
                    new ImageWriter().WritePng(p, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, stream);
            }
            GC.KeepAlive(image); // its pixels live only as long as it does
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"[Engine] Could not write picture '{path}': {e.Message}");
            return false;
        }
    }
}
