namespace Grommet.Engine;

public enum TextureFilter { Point, Bilinear }

public enum TextureWrap { Clamp, Repeat }

/// <summary>
/// A picture the renderer can draw. The GPU copy is made on first draw; from then on the window holds the
/// picture and the CPU copy is let go (a software renderer keeps its own copy in memory too). Asking for
/// <see cref="Image"/> again reads it back; a window that closes reads back what the next one will need.
/// </summary>
public sealed class Texture
{
    ImageData? _image;

    public Texture(ImageData image, string name = "")
    {
        _image = image;
        Width = image.Width;
        Height = image.Height;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The picture (read back from the GPU when only the window holds it; on the thread that draws).</summary>
    public ImageData Image => _image ??= ReadBack?.Invoke(this) ?? new ImageData(Width, Height);

    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Bump after changing <see cref="Image"/> so the GPU copy is refreshed.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    /// <summary>Whether the CPU copy is held (false once only the GPU holds the picture).</summary>
    internal bool HoldsImage => _image is not null;

    /// <summary>Lets the CPU copy go once the GPU holds the picture; <paramref name="readBack"/> gets it back.</summary>
    internal void ReleaseImage(Func<Texture, ImageData> readBack)
    {
        ReadBack = readBack;
        _image = null;
    }

    // Owned by the render backend.
    internal uint GpuId;
    internal int GpuVersion = -1;
    internal TextureWrap GpuWrap;
    internal TextureFilter GpuFilter;
    internal bool GpuGray; // held on the GPU as grey and alpha
    internal Func<Texture, ImageData>? ReadBack;
}
