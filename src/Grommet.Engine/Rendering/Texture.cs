namespace Grommet.Engine;

public enum TextureFilter { Point, Bilinear }

public enum TextureWrap { Clamp, Repeat }

/// <summary>A picture the renderer can draw. The CPU copy is kept; the GPU copy is made on first draw.</summary>
public sealed class Texture
{
    public Texture(ImageData image, string name = "")
    {
        Image = image;
        Name = name;
    }

    public string Name { get; }
    public ImageData Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Bump after changing <see cref="Image"/> so the GPU copy is refreshed.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    // Owned by the render backend.
    internal uint GpuId;
    internal int GpuVersion = -1;
    internal TextureWrap GpuWrap;
    internal TextureFilter GpuFilter;
}
