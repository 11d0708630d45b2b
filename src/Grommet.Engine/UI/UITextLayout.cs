namespace Grommet.Engine;

/// <summary>One laid-out line: a span of the text and its width.</summary>
internal readonly record struct UITextLine(int Start, int Length, float Width);

/// <summary>
/// Line breaking for one text, cached: it is only redone when the text, font, size or wrap width change.
/// Lines break at '\n'; with a wrap width they also break at spaces, and a word wider than the width
/// breaks between characters.
/// </summary>
internal sealed class UITextLayout
{
    readonly List<UITextLine> _lines = new();
    string? _text;
    Font? _font;
    float _size = -1f;
    float _wrapWidth = float.NaN;

    public IReadOnlyList<UITextLine> Lines => _lines;
    public int LineCount => _lines.Count;
    public float MaxWidth { get; private set; }

    /// <summary>Lays out <paramref name="text"/>; <paramref name="wrapWidth"/> &lt;= 0 or infinity means no wrapping.</summary>
    public void Update(string text, Font font, float size, float wrapWidth)
    {
        if (!(wrapWidth > 0f) || float.IsInfinity(wrapWidth))
            wrapWidth = 0f;
        if (ReferenceEquals(font, _font) && size == _size && wrapWidth == _wrapWidth && string.Equals(text, _text, StringComparison.Ordinal))
            return;
        // A text new to the font brings in any character it has and its picture lacks, before it is measured.
        if (!ReferenceEquals(font, _font) || !string.Equals(text, _text, StringComparison.Ordinal))
            font.Require(text);
        _text = text;
        _font = font;
        _size = size;
        _wrapWidth = wrapWidth;
        _lines.Clear();
        MaxWidth = 0f;
        var scale = size / font.BaseSize;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            BreakParagraph(text, start, i, font, scale, wrapWidth);
            start = i + 1;
        }
    }

    void BreakParagraph(string text, int from, int to, Font font, float scale, float wrap)
    {
        var span = text.AsSpan();
        var lineStart = from;
        var lineW = 0f;
        var breakAt = -1;          // index of the last space on this line
        var widthBeforeBreak = 0f;
        var widthAfterBreak = 0f;
        for (var i = from; i < to; i++)
        {
            var at = i;
            var cp = Font.ReadCodepoint(span, ref i);
            var adv = font.TryGetGlyph(cp, out var g) ? g.Advance * scale : 0f;
            if (wrap <= 0f)
            {
                lineW += adv;
                continue;
            }
            if (cp == ' ')
            {
                if (lineW + adv > wrap && at > lineStart)
                {
                    Add(lineStart, at - lineStart, lineW);
                    lineStart = at + 1;
                    lineW = 0f;
                    breakAt = -1;
                    continue;
                }
                breakAt = at;
                widthBeforeBreak = lineW;
                widthAfterBreak = 0f;
                lineW += adv;
                continue;
            }
            if (lineW + adv > wrap && at > lineStart)
            {
                if (breakAt >= 0)
                {
                    Add(lineStart, breakAt - lineStart, widthBeforeBreak);
                    lineStart = breakAt + 1;
                    lineW = widthAfterBreak;
                    breakAt = -1;
                }
                if (lineW + adv > wrap && at > lineStart)
                {
                    Add(lineStart, at - lineStart, lineW);
                    lineStart = at;
                    lineW = 0f;
                }
            }
            lineW += adv;
            if (breakAt >= 0)
                widthAfterBreak += adv;
        }
        Add(lineStart, to - lineStart, lineW);
    }

    void Add(int start, int length, float width)
    {
        _lines.Add(new UITextLine(start, length, width));
        if (width > MaxWidth)
            MaxWidth = width;
    }
}
