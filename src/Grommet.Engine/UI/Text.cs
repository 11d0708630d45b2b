using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A text in the element's rectangle: a TTF font at <see cref="FontSize"/> canvas units, a style,
/// 9-way alignment, line feeds, wrapping at the rectangle's width and line spacing. Measuring works
/// from the font file, so layout is the same with or without a window. <see cref="Value"/> is virtual
/// so a game text can store something other than what it was given.
/// </summary>
public class Text : Graphic
{
    const float ItalicSlant = 0.2f;

    string _value = "";
    int _fontSize = 14;
    float _lineSpacing = 1f;
    readonly UITextLayout _layout = new();
    readonly UITextLayout _measure = new();
    Font? _faceFor;
    FontStyle _faceStyle;
    Font? _face;
    bool _fakeBold;

    /// <summary>The text shown; null becomes empty.</summary>
    public virtual string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>The font; null uses the default font (DejaVu Sans).</summary>
    public Font? Font { get; set; }

    /// <summary>Glyph size in canvas units; negative values become 0 (nothing drawn).</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0, value);
    }

    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    /// <summary>
    /// The text shrinks when at <see cref="FontSize"/> a word would not fit the rectangle's width or the
    /// lines its height (a button's caption in a language with longer words); it never grows.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Multiplier of the line advance (1.2 × font size).</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = float.IsFinite(value) ? value : 1f;
    }

    public float LineHeight => _fontSize * 1.2f * _lineSpacing;

    /// <summary>Width of the widest line of the current text without wrapping.</summary>
    public float PreferredWidth => MeasureWidth(_value);

    /// <summary>Height of the current text wrapped at the rectangle's current width.</summary>
    public float PreferredHeight => GetPreferredHeight(RectTransform.RectSize.X);

    /// <summary>Lines the current text takes at the rectangle's current width.</summary>
    public int LineCount
    {
        get
        {
            var face = Face();
            if (face is null)
                return 0;
            _layout.Update(_value, face, _fontSize, WrapWidth(RectTransform.RectSize.X));
            return _layout.LineCount;
        }
    }

    /// <summary>
    /// The glyph size drawn in a rectangle of <paramref name="rectSize"/>: <see cref="FontSize"/>, or with
    /// <see cref="ShrinkToFit"/> the largest size, in 5% steps, at which no word breaks and the lines fit.
    /// </summary>
    public float FittedFontSize(Vector2 rectSize)
    {
        var face = Face();
        if (!ShrinkToFit || face is null || _value.Length == 0 || _fontSize <= 0)
            return _fontSize;
        if (ReferenceEquals(_value, _fitValue) && ReferenceEquals(face, _fitFace) && _fontSize == _fitFontSize && rectSize == _fitRect)
            return _fitResult;
        var size = (float)_fontSize;
        for (var step = 0; step < 24; step++, size *= 0.95f)
        {
            _measure.Update(_value, face, size, rectSize.X);
            if (!BreaksAWord(_measure, _value) && _measure.LineCount * size * 1.2f * _lineSpacing <= rectSize.Y + 0.5f)
                break;
        }
        (_fitValue, _fitFace, _fitFontSize, _fitRect, _fitResult) = (_value, face, _fontSize, rectSize, size);
        return size;
    }

    string? _fitValue;
    Font? _fitFace;
    int _fitFontSize;
    Vector2 _fitRect;
    float _fitResult;

    // A line that ends neither at a space nor at a line feed was cut inside a word.
    static bool BreaksAWord(UITextLayout layout, string text)
    {
        var lines = layout.Lines;
        for (var k = 0; k < lines.Count - 1; k++)
        {
            var end = lines[k].Start + lines[k].Length;
            if (end < text.Length && text[end] != ' ' && text[end] != '\n')
                return true;
        }
        return false;
    }

    /// <summary>Width of <paramref name="text"/>'s widest line in this text's font, size and style, without wrapping.</summary>
    public float MeasureWidth(string text)
    {
        var face = Face();
        if (face is null || string.IsNullOrEmpty(text))
            return 0f;
        _measure.Update(text, face, _fontSize, 0f);
        return _measure.MaxWidth;
    }

    internal float GetPreferredHeight(float width)
    {
        var face = Face();
        if (face is null || _value.Length == 0)
            return 0f;
        _layout.Update(_value, face, _fontSize, WrapWidth(width));
        return _layout.LineCount * LineHeight;
    }

    float WrapWidth(float width) => HorizontalOverflow == HorizontalWrapMode.Wrap ? width : 0f;

    Font? Face()
    {
        var family = Font ?? Font.Default;
        if (family is null)
            return null;
        if (ReferenceEquals(family, _faceFor) && FontStyle == _faceStyle)
            return _face;
        _faceFor = family;
        _faceStyle = FontStyle;
        _fakeBold = false;
        _face = family;
        if (FontStyle is FontStyle.Bold or FontStyle.BoldItalic)
        {
            var bold = UIFontFaces.Bold(family);
            _face = bold ?? family;
            _fakeBold = bold is null;
        }
        return _face;
    }

    internal override void DrawGeometry(IRenderBackend backend, in Matrix4x4 m, Bounds2D rect, Vector2 offset, Color color)
    {
        var face = Face();
        if (face is null || _value.Length == 0 || _fontSize <= 0)
            return;
        var size = FittedFontSize(rect.Size);
        _layout.Update(_value, face, size, WrapWidth(rect.Size.X));
        var lines = _layout.Lines;
        var lineH = size * 1.2f * _lineSpacing;
        var top = rect.Max.Y - (rect.Size.Y - lines.Count * lineH) * AnchorMath.FromTop(Alignment) + offset.Y;
        var across = AnchorMath.Horizontal(Alignment);
        var scale = size / face.BaseSize;
        var atlas = face.Atlas;
        float aw = atlas.Width, ah = atlas.Height;
        var slant = FontStyle is FontStyle.Italic or FontStyle.BoldItalic ? ItalicSlant : 0f;
        var text = _value.AsSpan();
        for (var k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            var lineTop = top - k * lineH;
            var mid = lineTop - lineH * 0.5f;
            var glyphTop = lineTop - (lineH - size) * 0.5f;
            var x = rect.Min.X + (rect.Size.X - line.Width) * across + offset.X;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end; i++)
            {
                var cp = Font.ReadCodepoint(text, ref i);
                if (!face.TryGetGlyph(cp, out var g))
                    continue;
                if (g.Width > 0 && g.Height > 0)
                {
                    var gx = x + g.OffsetX * scale;
                    var gt = glyphTop - g.OffsetY * scale;
                    var gb = gt - g.Height * scale;
                    var gr = gx + g.Width * scale;
                    var uv = new Vector4(g.AtlasX / aw, 1f - (g.AtlasY + g.Height) / ah, (g.AtlasX + g.Width) / aw, 1f - g.AtlasY / ah);
                    Glyph(backend, atlas, m, gx, gb, gr, gt, mid, slant, uv, color);
                    if (_fakeBold)
                    {
                        var d = size * 0.04f;
                        Glyph(backend, atlas, m, gx + d, gb, gr + d, gt, mid, slant, uv, color);
                    }
                }
                x += g.Advance * scale;
            }
        }
    }

    static void Glyph(IRenderBackend b, Texture atlas, in Matrix4x4 m, float l, float bottom, float r, float t, float mid, float slant, Vector4 uv, Color color)
    {
        var sb = (bottom - mid) * slant;
        var st = (t - mid) * slant;
        b.DrawQuad(atlas,
            Vector2.Transform(new Vector2(l + sb, bottom), m),
            Vector2.Transform(new Vector2(r + sb, bottom), m),
            Vector2.Transform(new Vector2(r + st, t), m),
            Vector2.Transform(new Vector2(l + st, t), m),
            uv, color);
    }
}
