/*
 * Draws a sprite as one textured quad and reports its world box. Corners is the shared geometry
 * step: it places the local rectangle around the pivot and sends it through LocalToWorld, so
 * Bounds and Draw agree on position. Draw then adjusts the UVs for flipping and picks a plain or a
 * tiled quad.
 */
using System.Numerics;

namespace Grommet.Engine;

public enum SpriteDrawMode { Simple, Tiled }

/// <summary>Draws a sprite at the object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer, IAnimatableColor, IAnimatableSprite
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }

    Color IAnimatableColor.AnimatedColor { get => Color; set => Color = value; }

    /// <summary>
    /// A value that is not a Sprite becomes null, which makes Draw return early and Bounds shrink
    /// to a point.
    /// </summary>
    object? IAnimatableSprite.AnimatedSprite { set => Sprite = value as Sprite; }

    /// <summary>World size used in tiled mode (simple mode draws the sprite's own size).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    Vector2 LocalSize => DrawMode == SpriteDrawMode.Tiled ? Size : Sprite?.Size ?? Vector2.Zero;

    public override Bounds2D Bounds
    {
        get
        {
            if (Sprite is null)
                return new Bounds2D(Transform.Position2D, Transform.Position2D);
            Corners(out var a, out var b, out var c, out var d);
            // Rotation or negative scale can make any corner the outermost one, so all four take
            // part.
            return new Bounds2D(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>World corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public void Corners(out Vector2 bl, out Vector2 br, out Vector2 tr, out Vector2 tl)
    {
        var size = LocalSize;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f);
        // The pivot is a fraction of the size: pivot (0.5, 0.5) with size (2, 1) gives min (-1,
        // -0.5) and max (1, 0.5).
        var min = -pivot * size;
        var max = min + size;
        var m = Transform.LocalToWorld;
        bl = Vector2.Transform(min, m);
        br = Vector2.Transform(new Vector2(max.X, min.Y), m);
        tr = Vector2.Transform(max, m);
        tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
    }

    protected internal override void Draw(IRenderBackend backend)
    {
        if (Sprite is null || Color.A <= 0f)
            return;
        Corners(out var bl, out var br, out var tr, out var tl);
        var uv = Sprite.Uv;
        // Flipping swaps UV edges and leaves the corners alone, so Bounds does not change.
        if (FlipX) uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        if (FlipY) uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        if (DrawMode == SpriteDrawMode.Tiled)
        {
            // Repeats per axis: Size (4, 2) over a sprite of (2, 2) gives (2, 1).
            var tiles = Size / Sprite.Size;
            backend.DrawQuadTiled(Sprite.Texture, bl, br, tr, tl, uv, tiles, Color);
            return;
        }
        backend.DrawQuad(Sprite.Texture, bl, br, tr, tl, uv, Color);
    }
}
