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
    public void AFontLoadedWithoutItsAtlasMeasuresAtOnceAndDrawsTheSameAtlasOnFirstUse()
    {
        int[] latin = [.. Enumerable.Range(32, 95)];
        // The two names find the same file but are two cache entries: one made each way.
        var later = Font.LoadWithoutAtlas("DejaVuSans", 27, latin)!;
        Assert.False(later.HasAtlas);
        Assert.True(later.TryGetGlyph('W', out var w) && w.Width > 0);
        Assert.True(later.MeasureLine("Grommet", 27) > 0f);
        var plain = Font.Load("DejaVuSans.ttf", 27, latin)!;
        Assert.NotSame(plain, later);
        Assert.True(plain.HasAtlas);
        Assert.False(later.HasAtlas);

        var atlas = later.Atlas;
        Assert.True(later.HasAtlas);
        Assert.Same(atlas, later.Atlas);
        Assert.Equal((plain.Atlas.Width, plain.Atlas.Height), (atlas.Width, atlas.Height));
        Assert.Equal(plain.Atlas.Image.Pixels, atlas.Image.Pixels);
        for (var c = 32; c < 127; c++)
        {
            Assert.True(plain.TryGetGlyph(c, out var p));
            Assert.True(later.TryGetGlyph(c, out var l));
            Assert.Equal(p, l);
        }
    }

    [Fact]
    public void APlainLoadOfAFontMadeWithoutItsAtlasMakesTheAtlas()
    {
        int[] digits = [.. Enumerable.Range('0', 10)];
        var font = Font.LoadWithoutAtlas("DejaVuSans-Bold.ttf", 19, digits)!;
        Assert.False(font.HasAtlas);
        Assert.Same(font, Font.Load("DejaVuSans-Bold.ttf", 19, digits));
        Assert.True(font.HasAtlas);
    }

    [Fact]
    public void AnAtlasWhoseFileWentBeforeFirstUseIsAnEmptyPictureAndAnError()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-font");
        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level >= LogLevel.Error) lock (errors) errors.Add(line); }
        Log.Written += OnLog;
        try
        {
            var path = Path.Combine(dir.FullName, "Gone.ttf");
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "DejaVuSans.ttf"), path);
            var font = Font.LoadWithoutAtlas(path, 17, [.. Enumerable.Range('a', 26)])!;
            File.Delete(path);
            var atlas = font.Atlas;
            Assert.Equal((1, 1), (atlas.Width, atlas.Height));
            Assert.Equal(0, atlas.Image.GetPixel(0, 0).A);
            Assert.True(font.TryGetGlyph('q', out _));
            Assert.Contains(errors, e => e.Contains("Gone.ttf", StringComparison.Ordinal));
        }
        finally
        {
            Log.Written -= OnLog;
            dir.Delete(true);
        }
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
