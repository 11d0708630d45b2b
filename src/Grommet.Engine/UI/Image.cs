using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A sprite (or a plain colour without one) stretched over the element's rectangle, optionally kept to
/// the sprite's aspect, or partly shown by a fill amount (horizontal, vertical or radial).
/// </summary>
public class Image : Graphic, IAnimatableSprite
{
    object? IAnimatableSprite.AnimatedSprite { set => Sprite = value as Sprite; }

    float _fillAmount = 1f;
    int _fillOrigin;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts; see <see cref="Engine.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value is >= 0 and <= 3 ? value : 0;
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills turn clockwise (as seen on screen) when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws the sprite at its own aspect, fitted inside the rectangle about the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size (at 100 pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
            return;
        var px = new Vector2(Sprite.PixelRect.Z, Sprite.PixelRect.W) * (100f / Sprite.PixelsPerUnit);
        RectTransform.SetSize(px);
    }

    /// <summary>The sprite's native size (zero without a sprite), used by layout.</summary>
    internal Vector2 NativeSize => Sprite is null ? Vector2.Zero : new Vector2(Sprite.PixelRect.Z, Sprite.PixelRect.W) * (100f / Sprite.PixelsPerUnit);

    internal override void DrawGeometry(IRenderBackend backend, in Matrix4x4 m, Bounds2D rect, Vector2 offset, Color color)
    {
        var min = rect.Min + offset;
        var max = rect.Max + offset;
        if (PreserveAspect && Sprite is not null)
            FitAspect(ref min, ref max, Sprite, RectTransform.Pivot);
        var tex = Sprite?.Texture;
        var uv = Sprite?.Uv ?? new Vector4(0f, 0f, 1f, 1f);
        if (Type != ImageType.Filled || _fillAmount >= 1f)
        {
            UIQuads.Rect(backend, tex, m, min, max, uv, color);
            return;
        }
        if (_fillAmount <= 0f)
            return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = (max.X - min.X) * _fillAmount;
                var du = (uv.Z - uv.X) * _fillAmount;
                if (_fillOrigin == 1)
                    UIQuads.Rect(backend, tex, m, new Vector2(max.X - w, min.Y), max, uv with { X = uv.Z - du }, color);
                else
                    UIQuads.Rect(backend, tex, m, min, new Vector2(min.X + w, max.Y), uv with { Z = uv.X + du }, color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = (max.Y - min.Y) * _fillAmount;
                var dv = (uv.W - uv.Y) * _fillAmount;
                if (_fillOrigin == 1)
                    UIQuads.Rect(backend, tex, m, new Vector2(min.X, max.Y - h), max, uv with { Y = uv.W - dv }, color);
                else
                    UIQuads.Rect(backend, tex, m, min, new Vector2(max.X, min.Y + h), uv with { W = uv.Y + dv }, color);
                break;
            }
            default:
                RadialFill.Draw(backend, tex, m, min, max, uv, _fillAmount, _fillOrigin, FillClockwise, color);
                break;
        }
    }

    static void FitAspect(ref Vector2 min, ref Vector2 max, Sprite sprite, Vector2 pivot)
    {
        var size = max - min;
        if (size.X <= 0f || size.Y <= 0f || sprite.PixelRect.W <= 0f)
            return;
        var spriteRatio = sprite.PixelRect.Z / sprite.PixelRect.W;
        var rectRatio = size.X / size.Y;
        if (spriteRatio > rectRatio)
        {
            var h = size.X / spriteRatio;
            min.Y += (size.Y - h) * pivot.Y;
            max.Y = min.Y + h;
        }
        else
        {
            var w = size.Y * spriteRatio;
            min.X += (size.X - w) * pivot.X;
            max.X = min.X + w;
        }
    }
}
