using Raylib_cs;

namespace Grommet.Engine;

/// <summary>Reads picture files into memory (PNG, JPEG, ...) on the CPU; no window needed.</summary>
public static class ImageFiles
{
    /// <summary>The picture, or null (logged) when the file is missing or not a picture.</summary>
    public static unsafe ImageData? Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"[Engine] No picture at '{path}'");
            return null;
        }
        var img = Raylib.LoadImage(path);
        if (img.Data == null)
        {
            Log.Error($"[Engine] Not a readable picture: '{path}'");
            return null;
        }
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var data = new ImageData(img.Width, img.Height);
        new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(data.Pixels);
        Raylib.UnloadImage(img);
        return data;
    }

    /// <summary>How many distinct colours the picture has (capped), to tell a drawn frame from a blank one.</summary>
    public static int DistinctColours(ImageData image, int cap = 4096)
    {
        var seen = new HashSet<uint>();
        var px = image.Pixels;
        for (var i = 0; i < px.Length && seen.Count < cap; i += 4)
            seen.Add((uint)(px[i] << 24 | px[i + 1] << 16 | px[i + 2] << 8 | px[i + 3]));
        GC.KeepAlive(image); // its pixels live only as long as it does
        return seen.Count;
    }
}
