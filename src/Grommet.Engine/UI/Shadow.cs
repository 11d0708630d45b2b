using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Draws the text or image on the same object once more under itself, shifted by
/// <see cref="EffectDistance"/> (canvas units, y up) in <see cref="EffectColor"/>. Can be added, changed
/// or disabled at run time; effects draw in component order before the graphic.
/// </summary>
public class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>Multiplies the effect's alpha by the graphic's (so fading the graphic fades the effect).</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    internal void DrawFor(Graphic graphic, IRenderBackend backend, in Matrix4x4 m, Bounds2D rect, Color graphicColor)
    {
        var c = EffectColor;
        if (UseGraphicAlpha)
            c = c with { A = c.A * graphicColor.A };
        if (c.A <= 0f)
            return;
        DrawCopies(graphic, backend, m, rect, c);
    }

    internal virtual void DrawCopies(Graphic graphic, IRenderBackend backend, in Matrix4x4 m, Bounds2D rect, Color color) =>
        graphic.DrawGeometry(backend, m, rect, EffectDistance, color);
}
