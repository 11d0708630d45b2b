namespace Grommet.Engine;

/// <summary>
/// An off-screen picture a camera can draw into and the game can read back. The GPU texture is made on
/// first use; headless runs keep a CPU copy that a render fills with the camera's clear colour.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
            Log.Error($"[Render] Render target '{name}' asked for {width}x{height}; using at least 1x1");
        Width = Math.Clamp(width, 1, 8192);
        Height = Math.Clamp(height, 1, 8192);
        Name = name;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>How many times a camera has been drawn into it.</summary>
    public int RenderCount { get; internal set; }

    // Owned by the render backend.
    internal object? GpuHandle;

    // The headless stand-in for the GPU picture.
    internal ImageData? CpuImage;

    internal ImageData EnsureCpuImage() => CpuImage ??= new ImageData(Width, Height);

    /// <summary>
    /// The picture as 24-bit RGB, top row first: read from the GPU when one is installed, else the CPU copy
    /// (black until something was rendered).
    /// </summary>
    public Rgb24Image ReadPixelsRgb24()
    {
        if (GameEngine.HasCurrent && RenderSystem.Get().Device is { } device)
        {
            var read = device.ReadTarget(this);
            if (read is not null)
                return read;
        }
        var img = EnsureCpuImage();
        return Rgb24Image.FromRgba(img);
    }
}
