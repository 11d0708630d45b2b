using Grommet.Engine;

namespace Grommet.Engine.Tests.Rendering;

public class FontTests
{
    const int Han = 0x4E00;

    [Fact]
    public void HasGlyphAnswersFromTheFontsOwnTableNotFromWhatWasAsked()
    {
        var font = Font.Load("DejaVuSans.ttf", 32, [.. Font.DefaultCodepoints(), Han]);
        Assert.NotNull(font);
        Assert.True(font!.HasGlyph('A'));
        // Asked for, but DejaVu has no Han characters: no glyph, and drawing falls back to '?'.
        Assert.False(font.HasGlyph(Han));
        Assert.False(font.IsRasterised(Han));
        Assert.True(font.TryGetGlyph(Han, out var fallback));
        Assert.Equal('?', fallback.Codepoint);
        // In the font but not asked for: the table still knows it.
        Assert.True(font.HasGlyph(0x0391));
        Assert.False(font.IsRasterised(0x0391));
    }

    [Fact]
    public void TheCacheKeysOnTheRequestedCharacters()
    {
        int[] latin = [.. Enumerable.Range(32, 95)];
        int[] greek = [.. latin, .. Enumerable.Range(0x0391, 25)];
        var a = Font.Load("DejaVuSans.ttf", 32, latin);
        var b = Font.Load("DejaVuSans.ttf", 32, greek);
        Assert.NotSame(a, b);
        Assert.False(a!.IsRasterised(0x0391));
        Assert.True(b!.IsRasterised(0x0391));
        // The same set in another order is the same font.
        Assert.Same(b, Font.Load("DejaVuSans.ttf", 32, greek.Reverse().ToArray()));
    }

    [Fact]
    public void APreloadedFontIsTheOneLoadFindsAndAMissingOneIsReportedOnce()
    {
        int[] digits = [.. Enumerable.Range('0', 10)];
        Font.Preload("DejaVuSans-Bold.ttf", 21, digits);
        var font = Font.Load("DejaVuSans-Bold.ttf", 21, digits.Reverse().ToArray());
        Assert.NotNull(font);
        Assert.True(font!.IsRasterised('7'));
        Assert.Same(font, Font.Load("DejaVuSans-Bold.ttf", 21, digits));

        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level >= LogLevel.Error) lock (errors) errors.Add(line); }
        Log.Written += OnLog;
        try
        {
            Font.Preload("NoSuchFont.ttf", 21, digits);
            Assert.Null(Font.Load("NoSuchFont.ttf", 21, digits));
            Assert.Null(Font.Load("NoSuchFont.ttf", 21, digits));
        }
        finally
        {
            Log.Written -= OnLog;
        }
        Assert.Single(errors);
    }

    [Fact]
    public void TheBoldFaceLoadsTheRegularFacesCharacters()
    {
        int[] greek = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0x0391, 25)];
        var regular = Font.Load("DejaVuSans", 32, greek)!;
        var bold = UIFontFaces.Bold(regular);
        Assert.NotNull(bold);
        Assert.Equal("DejaVuSans-Bold", bold!.Name);
        Assert.Equal(regular.Codepoints, bold.Codepoints);
        Assert.True(bold.IsRasterised(0x0391));
    }

    [Fact]
    public void ACharacterTableIsReadFromTheFile()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "DejaVuSans.ttf"));
        var map = FontCharacterMap.Read(bytes);
        Assert.Contains('A', map);
        Assert.Contains(0x0416, map);
        Assert.DoesNotContain(Han, map);
        Assert.Empty(FontCharacterMap.Read(bytes.AsSpan(0, 40)));
        Assert.Empty(FontCharacterMap.Read([]));
    }
}
