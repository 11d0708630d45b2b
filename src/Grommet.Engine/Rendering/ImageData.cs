namespace Grommet.Engine;

/// <summary>
/// An RGBA8 picture in memory, row 0 at the top. Sprites are generated into these. The pixels live outside
/// the managed heap: steady play runs no full collection, so a picture let go after its upload would
/// otherwise stay resident as a dead array for the whole session. <see cref="Dispose"/> frees them at once
/// (a texture does so for the pictures it is given); a picture never disposed frees them when collected.
/// Keep the picture itself reachable while using a span of its <see cref="Pixels"/>.
/// </summary>
public sealed unsafe class ImageData : IDisposable
{
    readonly NativeBytes _memory;
    byte* _pixels; // the memory's bytes; null once disposed

    public ImageData(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _memory = new NativeBytes(checked(Width * Height * 4));
        _pixels = _memory.Pointer;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, 4 bytes each, top row first; empty once disposed.</summary>
    public Span<byte> Pixels => _memory.Span;

    /// <summary>Frees the pixels; the picture then reads as clear and ignores edits.</summary>
    public void Dispose()
    {
        _pixels = null;
        _memory.Dispose();
    }

    public void SetPixel(int x, int y, Color c)
    {
        var p = _pixels;
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || p == null)
            return;
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = a;
        GC.KeepAlive(this);
    }

    public Color GetPixel(int x, int y)
    {
        var p = _pixels;
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || p == null)
            return Color.Clear;
        var i = (y * Width + x) * 4;
        var c = Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
        GC.KeepAlive(this);
        return c;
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
