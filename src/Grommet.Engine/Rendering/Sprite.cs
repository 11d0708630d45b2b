using System.Numerics;

namespace Grommet.Engine;

/// <summary>A region of a texture with a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float pixelsPerUnit = 100f, Vector2? pivot = null, string? name = null)
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit <= 0f ? 100f : pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Name = name ?? texture.Name;
        PixelRect = new Vector4(0, 0, texture.Width, texture.Height);
    }

    public string Name { get; }
    public Texture Texture { get; }
    public float PixelsPerUnit { get; }

    /// <summary>0..1 from the bottom-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>x, y (from the top-left), width, height in texture pixels.</summary>
    public Vector4 PixelRect { get; init; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => new(PixelRect.Z / PixelsPerUnit, PixelRect.W / PixelsPerUnit);

    /// <summary>UV rectangle (u0, v0 at the bottom-left; u1, v1 at the top-right), v up.</summary>
    public Vector4 Uv
    {
        get
        {
            var w = (float)Texture.Width;
            var h = (float)Texture.Height;
            return new Vector4(PixelRect.X / w, 1f - (PixelRect.Y + PixelRect.W) / h, (PixelRect.X + PixelRect.Z) / w, 1f - PixelRect.Y / h);
        }
    }

    public static Sprite FromImage(ImageData image, string name, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        new(new Texture(image, name), pixelsPerUnit, pivot, name);
}
