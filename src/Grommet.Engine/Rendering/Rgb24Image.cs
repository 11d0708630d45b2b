namespace Grommet.Engine;

/// <summary>A picture as 3 bytes per pixel (red, green, blue), row 0 at the top.</summary>
public sealed record Rgb24Image(int Width, int Height, byte[] Pixels)
{
    public static Rgb24Image FromRgba(ImageData image)
    {
        var src = image.Pixels;
        var rgb = new byte[image.Width * image.Height * 3];
        for (int i = 0, j = 0; j < rgb.Length; i += 4, j += 3)
        {
            rgb[j] = src[i];
            rgb[j + 1] = src[i + 1];
            rgb[j + 2] = src[i + 2];
        }
        GC.KeepAlive(image); // its pixels live only as long as it does
        return new Rgb24Image(image.Width, image.Height, rgb);
    }
}
