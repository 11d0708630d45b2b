namespace Grommet.Engine;

/// <summary>An RGBA8 picture in memory, row 0 at the top. Sprites are generated into these.</summary>
public sealed class ImageData
{
    public ImageData(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return Color.Clear;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Alpha-blends <paramref name="c"/> over the pixel.</summary>
    public void BlendPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || c.A <= 0f)
            return;
        var d = GetPixel(x, y);
        var a = c.A + d.A * (1f - c.A);
        if (a <= 0f)
            return;
        SetPixel(x, y, new Color(
            (c.R * c.A + d.R * d.A * (1f - c.A)) / a,
            (c.G * c.A + d.G * d.A * (1f - c.A)) / a,
            (c.B * c.A + d.B * d.A * (1f - c.A)) / a,
            a));
    }

    /// <summary>Below this many pixels a picture is drawn on the calling thread: handing rows out costs more.</summary>
    public const int ParallelPixels = 128 * 128;

    /// <summary>Off, every picture is drawn row by row on the calling thread (checks compare the two).</summary>
    public static bool AllowParallel { get; set; } = true;

    /// <summary>
    /// Fills every pixel from a function of normalized coordinates (u right, v up, pixel centres).
    /// The function must depend on its coordinates alone: a large picture's rows are shaded on
    /// several threads at once, which keeps the start-up's generated art short.
    /// </summary>
    public ImageData Fill(Func<float, float, Color> shade)
    {
        if (AllowParallel && Width * Height >= ParallelPixels && Environment.ProcessorCount > 1)
            Parallel.For(0, Height, y => FillRow(y, shade));
        else
            for (var y = 0; y < Height; y++)
                FillRow(y, shade);
        return this;
    }

    void FillRow(int y, Func<float, float, Color> shade)
    {
        var v = 1f - (y + 0.5f) / Height;
        for (var x = 0; x < Width; x++)
            SetPixel(x, y, shade((x + 0.5f) / Width, v));
    }
}
