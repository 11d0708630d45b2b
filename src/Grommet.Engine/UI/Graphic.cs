using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Something a canvas draws in its element's rectangle: the base of <see cref="Image"/> and
/// <see cref="Text"/>. A graphic with <see cref="RaycastTarget"/> takes the pointer where it is drawn,
/// also when fully transparent. <see cref="Shadow"/> and <see cref="Outline"/> components on the same
/// object draw extra copies under it.
/// </summary>
public abstract class Graphic : Component, IAnimatableColor
{
    Color IAnimatableColor.AnimatedColor { get => Color; set => Color = value; }

    Color _color = Color.White;
    RectTransform? _rect;

    // Set by selectables (press tint) and toggles (checkmark fade); multiplied into the drawn colour.
    internal Color StateTint = Color.White;
    internal float FadeAlpha = 1f;

    public virtual Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The material the graphic is drawn with; null = the default look. Not applied by the UI drawing yet.</summary>
    public object? Material { get; set; }

    public RectTransform RectTransform => _rect ??= RectTransform.Of(GameObject);

    /// <summary>The colour actually drawn: <see cref="Color"/> with the control's state tint.</summary>
    public Color DrawnColor
    {
        get
        {
            var c = _color * StateTint;
            return c with { A = c.A * FadeAlpha };
        }
    }

    /// <summary>True for graphics that take the pointer anywhere on their canvas.</summary>
    internal virtual bool CoversCanvas => false;

    internal void DrawWithEffects(IRenderBackend backend, RectTransform rt)
    {
        var color = DrawnColor;
        var m = rt.CanvasMatrix;
        var rect = rt.LaidOutRect;
        var comps = GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Shadow { IsLive: true } effect)
                effect.DrawFor(this, backend, m, rect, color);
        if (color.A > 0f)
            DrawGeometry(backend, m, rect, Vector2.Zero, color);
    }

    /// <summary>Emits the graphic's quads for a rectangle, shifted by <paramref name="offset"/> (local units), in one colour.</summary>
    internal abstract void DrawGeometry(IRenderBackend backend, in Matrix4x4 m, Bounds2D rect, Vector2 offset, Color color);
}
