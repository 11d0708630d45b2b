/*
 * Places text in the world through the object's transform. Draw hands the layout to TextDrawing,
 * while Bounds repeats the same line splitting, alignment and line height to get the box without
 * drawing. A change to the layout in one must be made in the other.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>A line (or lines, split at '\n') of text in the world, <see cref="Size"/> world units tall.</summary>
public sealed class TextRenderer : Renderer, IAnimatableColor
{
    public string Text { get; set; } = "";
    public Font? Font { get; set; }
    public float Size { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    Color IAnimatableColor.AnimatedColor { get => Color; set => Color = value; }

    /// <summary>
    /// Looked up on each use, so a changed default font takes effect at once.
    /// </summary>
    Font? ActiveFont => Font ?? Font.Default;

    public override Bounds2D Bounds
    {
        get
        {
            var f = ActiveFont;
            var p = Transform.Position2D;
            if (f is null || Text.Length == 0)
                return new Bounds2D(p, p);
            var w = 0f;
            var lines = 1;
            var start = 0;
            for (var i = 0; i <= Text.Length; i++)
                if (i == Text.Length || Text[i] == '\n')
                {
                    // The widest line sets the box width; the pass at i == Text.Length measures
                    // the last line.
                    w = MathF.Max(w, f.MeasureLine(Text.AsSpan(start, i - start), Size));
                    if (i < Text.Length) lines++;
                    start = i + 1;
                }
            // The 1.2 must match the line height in TextDrawing.Draw.
            var h = lines * Size * 1.2f;
            // For w = 3 the box spans 0 to 3, -3 to 0, or -1.5 to 1.5.
            var x0 = Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => -w, _ => -w / 2f };
            var s = Transform.LossyScale;
            return new Bounds2D(p + new Vector2(x0 * s.X, -h / 2f * s.Y), p + new Vector2((x0 + w) * s.X, h / 2f * s.Y));
        }
    }

    protected internal override void Draw(IRenderBackend backend)
    {
        var f = ActiveFont;
        if (f is null || Text.Length == 0 || Color.A <= 0f)
            return;
        TextDrawing.Draw(backend, f, Text, Size, Color, Alignment, Transform.LocalToWorld);
    }
}
