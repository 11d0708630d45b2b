/*
 * Checks how text is measured, wrapped, aligned and decorated. Measuring tests build a Text with
 * MakeText and compare its line count and preferred size with MeasureWidth, so expectations scale
 * with the font instead of fixing glyph widths. They read the properties straight after a change
 * and need no frame. Drawing tests instead put a RecordingDevice into the RenderSystem, step a
 * frame and inspect the recorded quads in canvas units.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.UI;

public class TextMeasureTests : IDisposable
{
    readonly UiFixture _ui = new();
    /// <summary>
    /// Field initializers run in textual order, so this has to stay below _ui for the screen size
    /// and the engine to be set up before the canvas is made.
    /// </summary>
    readonly Canvas _canvas = UiFixture.MakeCanvas();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The box is centred at (540, 960) and 200 high; a width of 600 therefore spans x 240 to 840
    /// and y 860 to 1060, the edges the alignment test expects.
    /// </summary>
    Text MakeText(string value, float width, int size = 40)
    {
        var rt = UiFixture.Box("T", _canvas, new(540, 960), new(width, 200));
        var t = rt.GameObject.AddComponent<Text>();
        t.FontSize = size;
        t.Value = value;
        return t;
    }

    [Fact]
    public void MeasuringComesFromTheFontFileWithoutAWindow()
    {
        Assert.True(Application.IsHeadless);
        var t = MakeText("", 100);
        var a = t.MeasureWidth("a");
        var b = t.MeasureWidth("b");
        Assert.True(a > 5f, $"'a' measured {a}");
        // Widths add up letter by letter with no kerning for this pair, and the next assert needs
        // them to grow in proportion to the font size.
        Assert.Equal(a + b, t.MeasureWidth("ab"), 3);
        t.FontSize = 80;
        Assert.Equal(2f * a, t.MeasureWidth("a"), 3);
        Assert.Equal(0f, t.MeasureWidth(""));
    }

    [Fact]
    public void PreferredWidthIsTheWidestLineAndIgnoresTheRectangle()
    {
        var t = MakeText("ab\ncdef", 10);
        Assert.Equal(t.MeasureWidth("cdef"), t.PreferredWidth, 3);
        t.Value = "a much longer line than the box";
        Assert.Equal(t.MeasureWidth("a much longer line than the box"), t.PreferredWidth, 3);
    }

    [Theory]
    [InlineData("aaa bbb ccc", "aaa bbb", 3, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", "aaa bbb ccc", 0, new[] { "aaa bbb ccc" })]
    [InlineData("aaa bbb ccc", "aaa", 3, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("one\ntwo", "one two three", 0, new[] { "one", "two" })]
    [InlineData("abcdefgh", "abc", 1, new[] { "abc", "def", "gh" })] // a word wider than the box breaks between letters
    [InlineData("line\n\nafter", "line after", 0, new[] { "line", "", "after" })]
    public void WrapsAtSpacesAndLineFeeds(string text, string fits, float slack, string[] expected)
    {
        var probe = MakeText("", 100);
        // The width is derived from a phrase that must fit, plus a little slack. For "aaa bbb"
        // plus 3, the third word no longer fits and moves to line two; with zero slack, a line
        // exactly as wide as the box must still stay whole.
        var width = probe.MeasureWidth(fits) + slack;
        var t = MakeText(text, width);
        Assert.Equal(expected.Length, t.LineCount);
        // Blank lines count in full, so "line\n\nafter" is three line heights tall.
        Assert.Equal(expected.Length * t.LineHeight, t.PreferredHeight, 3);
        // The widest wrapped line is no wider than the box (unless a single letter is).
        var widest = expected.Max(l => t.MeasureWidth(l));
        Assert.True(widest <= width + 0.01f);
    }

    [Fact]
    public void OverflowKeepsOneLineAndWrappingFollowsWidthChanges()
    {
        var t = MakeText("aaa bbb ccc", 100);
        // At size 40 each word fits into 100 units but no two words do. LineCount has to be worked
        // out anew after each change below, as no frame is stepped.
        Assert.Equal(3, t.LineCount);
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, t.LineCount);
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The anchors coincide, so SizeDelta is the box size itself and this widens the box to
        // 2000.
        t.RectTransform.SizeDelta = new Vector2(2000, 200);
        Assert.Equal(1, t.LineCount);
    }

    [Fact]
    public void BoldUsesTheBoldFaceWhichIsWider()
    {
        var t = MakeText("Grommet", 1000);
        var normal = t.PreferredWidth;
        t.FontStyle = FontStyle.Bold;
        Assert.True(t.PreferredWidth > normal * 1.05f, $"bold {t.PreferredWidth} vs {normal}");
        t.FontStyle = FontStyle.Italic;
        // Italic must keep the advance widths of the regular face, so slanting text cannot change
        // its wrapping.
        Assert.Equal(normal, t.PreferredWidth, 3);
    }

    [Fact]
    public void OverriddenSetterDecidesWhatIsShownAndMeasured()
    {
        var rt = UiFixture.Box("Shout", _canvas, new(540, 960), new(1000, 200));
        var t = rt.GameObject.AddComponent<ShoutingText>();
        t.FontSize = 40;
        t.Value = "abc";
        Assert.Equal("ABC", t.Value);
        // The width matches the upper-case string, so layout works on what the overridden setter
        // stored, not on what the caller passed.
        Assert.Equal(t.MeasureWidth("ABC"), t.PreferredWidth, 3);
    }

    [Fact]
    public void TextDrawsGlyphsInsideItsBoxByAlignment()
    {
        var device = new RecordingDevice();
        RenderSystem.Get().Device = device;
        var t = MakeText("Hi", 600, size: 60);
        t.Alignment = TextAnchor.LowerRight;
        _ui.Step();
        var maxX = device.Quads.Max(q => q.Br.X);
        var minY = device.Quads.Min(q => q.Bl.Y);
        Assert.InRange(maxX, 840f - 10f, 840f);   // box right edge at 540 + 300
        // "Hi" has no descenders, so its lowest quad may end somewhat above the box edge, hence
        // the 30 units of tolerance.
        Assert.InRange(minY, 860f, 860f + 30f);   // box bottom at 960 - 100

        // Without this, the quads of the first alignment would still be in the list and decide the
        // Min and Max below.
        device.Clear();
        t.Alignment = TextAnchor.UpperLeft;
        _ui.Step();
        Assert.InRange(device.Quads.Min(q => q.Bl.X), 240f, 250f);
        Assert.InRange(device.Quads.Max(q => q.Tl.Y), 1060f - 30f, 1060f);
    }

    [Fact]
    public void OutlineAndShadowAddedAtRunTimeDrawCopiesUnderTheText()
    {
        var device = new RecordingDevice();
        RenderSystem.Get().Device = device;
        var t = MakeText("I", 600, size: 60);
        t.Color = Color.White;
        _ui.Step();
        var plain = device.Quads.Count;

        var outline = t.GameObject.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        outline.EffectDistance = new Vector2(3, 3);
        var shadow = t.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = Color.Blue with { A = 0.5f };
        device.Clear();
        _ui.Step();
        // Four outline copies, one shadow copy and the text make six. The shadow is cast by the
        // text alone and not by the outline copies, and its quads start at index 4 * plain, after
        // the outline's.
        Assert.Equal(plain * 6, device.Quads.Count);
        Assert.Equal(Color.Black, device.Quads[0].Color);
        Assert.Equal(Color.Blue with { A = 0.5f }, device.Quads[4 * plain].Color);
        Assert.Equal(Color.White, device.Quads[^1].Color); // the text itself last, on top
        Assert.Equal(device.Quads[^1].Bl + new Vector2(3, 3), device.Quads[0].Bl);

        shadow.Enabled = false;
        t.Color = Color.White with { A = 0.5f }; // fading the text fades its outline too
        device.Clear();
        _ui.Step();
        // Only the shadow's copy drops out, leaving four outline copies and the text.
        Assert.Equal(plain * 5, device.Quads.Count);
        Assert.Equal(0.5f, device.Quads[0].Color.A, 3);
    }

    sealed class ShoutingText : Text
    {
        public override string Value
        {
            get => base.Value;
            set => base.Value = value.ToUpperInvariant();
        }
    }
}
