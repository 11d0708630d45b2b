namespace Grommet.Engine;

/// <summary>An off-screen picture a camera can draw into and the game can read back.</summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; }
    public int Height { get; }

    // Owned by the render backend.
    internal object? GpuHandle;
}
