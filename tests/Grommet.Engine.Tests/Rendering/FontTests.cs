/*
 * Checks font loading, the font cache, glyph atlases and the reading of a font file's character
 * table, using the DejaVu fonts in the test output. Font.Load makes the atlas at once, while
 * Font.LoadWithoutAtlas gives measurements first and leaves the atlas until it is needed. Loaded
 * fonts are cached by name, size and character set and outlive a test, so a test that needs an
 * untouched font must use a combination of its own. Font.Require changes a cached font in place,
 * which makes this matter more.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Rendering;

public class FontTests
{
    /// <summary>
    /// Stands for a character that the DejaVu files lack, to be asked for in vain.
    /// </summary>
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
        // True here means only that something can be drawn. The glyph's Codepoint tells whether it
        // is the character asked for or the '?' fallback.
        Assert.True(font.TryGetGlyph(Han, out var fallback));
        Assert.Equal('?', fallback.Codepoint);
        // In the font but not asked for: the table still knows it.
        Assert.True(font.HasGlyph(0x0391));
        Assert.False(font.IsRasterised(0x0391));
    }

    [Fact]
    public void AFontLoadedWithoutItsAtlasMeasuresAtOnceAndDrawsTheSameAtlasOnFirstUse()
    {
        // Codes 32 to 126, the printable ASCII characters.
        int[] latin = [.. Enumerable.Range(32, 95)];
        // The two names find the same file but are two cache entries: one made each way.
        var later = Font.LoadWithoutAtlas("DejaVuSans", 27, latin)!;
        Assert.False(later.HasAtlas);
        // Glyph sizes and line widths must be available without making the atlas, which the
        // HasAtlas check further down confirms.
        Assert.True(later.TryGetGlyph('W', out var w) && w.Width > 0);
        Assert.True(later.MeasureLine("Grommet", 27) > 0f);
        var plain = Font.Load("DejaVuSans.ttf", 27, latin)!;
        Assert.NotSame(plain, later);
        Assert.True(plain.HasAtlas);
        Assert.False(later.HasAtlas);

        // Reading the property is what makes the atlas; the second read below must return the same
        // object, not make another.
        var atlas = later.Atlas;
        Assert.True(later.HasAtlas);
        Assert.Same(atlas, later.Atlas);
        Assert.Equal((plain.Atlas.Width, plain.Atlas.Height), (atlas.Width, atlas.Height));
        Assert.Equal(plain.Atlas.Image.Pixels, atlas.Image.Pixels);
        for (var c = 32; c < 127; c++)
        {
            Assert.True(plain.TryGetGlyph(c, out var p));
            Assert.True(later.TryGetGlyph(c, out var l));
            // Whole glyphs are compared, so the places in the atlas must agree as well as the
            // sizes.
            Assert.Equal(p, l);
        }
    }

    [Fact]
    public void APlainLoadOfAFontMadeWithoutItsAtlasMakesTheAtlas()
    {
        int[] digits = [.. Enumerable.Range('0', 10)];
        var font = Font.LoadWithoutAtlas("DejaVuSans-Bold.ttf", 19, digits)!;
        Assert.False(font.HasAtlas);
        // Same name, size and characters, so the cache returns the existing object. Load then
        // completes it, since its callers expect an atlas to be there.
        Assert.Same(font, Font.Load("DejaVuSans-Bold.ttf", 19, digits));
        Assert.True(font.HasAtlas);
    }

    [Fact]
    public void AnAtlasWhoseFileWentBeforeFirstUseIsAnEmptyPictureAndAnError()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-font");
        var errors = new List<string>();
        // Log.Written is static and may be raised from other threads, hence the lock. The handler
        // has to be removed in the finally block or it would go on collecting after the test.
        void OnLog(LogLevel level, string line) { if (level >= LogLevel.Error) lock (errors) errors.Add(line); }
        Log.Written += OnLog;
        try
        {
            var path = Path.Combine(dir.FullName, "Gone.ttf");
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "DejaVuSans.ttf"), path);
            var font = Font.LoadWithoutAtlas(path, 17, [.. Enumerable.Range('a', 26)])!;
            // The file goes after the measurements are read but before the atlas is made, so the
            // first use of Atlas has to fail at reading it.
            File.Delete(path);
            var atlas = font.Atlas;
            // The failure gives a transparent 1x1 picture instead of null or an exception, and
            // glyph lookups still work from the measurements already held.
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
        // Adds U+0391 to U+03A9, the Greek capitals, to the ASCII set. Only the character set
        // differs between the two loads, so it alone must separate the cache entries.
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
        // The digits are passed in reverse order to show that Preload and Load agree on a key that
        // ignores order.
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
        // One preload and two loads fail on the same font but log a single error, so the failure
        // has to be remembered and not retried aloud.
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
        // The bold face must take over the regular one's characters. With a default set instead,
        // text that draws in regular could turn into '?' in bold.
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
        // The 12-byte header and one 16-byte table record end at byte 28, so a cut at 40 falls
        // inside the second record. Truncated and empty input give an empty table, not an
        // exception.
        Assert.Empty(FontCharacterMap.Read(bytes.AsSpan(0, 40)));
        Assert.Empty(FontCharacterMap.Read([]));
        // The runs a font keeps hold exactly the table's characters.
        var runs = FontCharacterMap.ReadRuns(bytes);
        Assert.Equal(map.Count, runs.Count);
        // Starts below zero and runs past U+FFFF to cover the edges of the runs. The equal counts
        // above also catch a surplus of characters outside this span.
        for (var c = -1; c <= 0x20000; c++)
            Assert.True(map.Contains(c) == runs.Contains(c), $"U+{c:X4}");
        Assert.Equal(0, FontCharacterMap.ReadRuns([]).Count);
    }

    [Theory]
    [InlineData("Café Ж", "éЖ")]       // from outside the packs: what the file has comes in
    [InlineData("Grommet 42", "")]    // nothing new
    [InlineData("\u4E00 \u0007", "")] // neither a character the file lacks nor a control one
    public void ATextBringsInTheCharactersTheFileHasAndTheAtlasLacks(string text, string added)
    {
        int[] ascii = [.. Enumerable.Range(32, 95)];
        // A size of its own per case, so that no other test shares these fonts.
        var size = 40 + text.Length;
        var font = Font.Load("DejaVuSans-Bold.ttf", size, ascii)!;
        var measured = Font.LoadWithoutAtlas("DejaVuSans.ttf", size, ascii)!;
        Assert.True(font.TryGetGlyph('W', out var w));
        var atlas = font.Atlas;
        font.Require(text);
        measured.Require(text);
        // For the first case this is 95 + 2 = 97. Characters already present, missing from the
        // file or of the control kind do not count.
        Assert.Equal(ascii.Length + added.Length, font.Codepoints.Count);
        Assert.All(added, c => Assert.True(font.IsRasterised(c) && measured.IsRasterised(c), $"U+{(int)c:X4}"));
        Assert.False(font.IsRasterised(Han));
        // New characters replace the Atlas object, so a reference taken before Require goes out of
        // date; with nothing to add, the same object stays.
        Assert.Equal(added.Length > 0, !ReferenceEquals(atlas, font.Atlas));
        // Require must not force the atlas of a font that is only measured, although IsRasterised
        // already answers true for the new characters.
        Assert.False(measured.HasAtlas);
        // The glyphs already there measure as they did.
        Assert.True(font.TryGetGlyph('W', out var again));
        // AtlasX and AtlasY are left out because a new layout may move the glyphs.
        Assert.Equal((w.Advance, w.Width, w.Height, w.OffsetX, w.OffsetY), (again.Advance, again.Width, again.Height, again.OffsetX, again.OffsetY));
        Assert.All(font.Codepoints, c => Assert.True(font.TryGetGlyph(c, out var g) && g.AtlasX + g.Width <= font.Atlas.Width && g.AtlasY + g.Height <= font.Atlas.Height));
    }

    /// <summary>
    /// The atlas is laid out as the engine's own packer would lay it out where that one has room (a large
    /// set): the same glyph places and the same pixels, in the rows in use. A few large glyphs, which that
    /// one's estimate leaves without room, all get a place.
    /// </summary>
    [Fact]
    public unsafe void TheAtlasIsPackedAsTheEnginesPackerWouldAndHasRoomForEveryGlyph()
    {
        var font = Font.Load("DejaVuSans-Bold.ttf", 48)!;
        // Characters without a glyph of their own are dropped, so that index i means the same
        // character in cps, glyphs and recs.
        var cps = font.Codepoints.Where(font.IsRasterised).ToArray();
        var data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "DejaVuSans-Bold.ttf"));
        Raylib_cs.GlyphInfo* glyphs;
        // The arrays are pinned while native code reads them. What it returns is native memory,
        // which the garbage collector does not manage, hence the frees in the finally block.
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, 48, c, cps.Length, Raylib_cs.FontType.Default);
        Raylib_cs.Rectangle* recs = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, 48, 2, 0);
        try
        {
            var pixels = font.Atlas.Image.Pixels;
            // Only the widths must match. The pixel loop runs over this font's own height, as the
            // other picture may have further rows.
            Assert.Equal(atlas.Width, font.Atlas.Width);
            for (var i = 0; i < cps.Length; i++)
            {
                Assert.True(font.TryGetGlyph(cps[i], out var g));
                Assert.Equal(((int)recs[i].X, (int)recs[i].Y, (int)recs[i].Width, (int)recs[i].Height), (g.AtlasX, g.AtlasY, g.Width, g.Height));
            }
            var src = (byte*)atlas.Data;
            // raylib's picture has two bytes per pixel, grey and alpha, and the engine's has four.
            // Pixel 10 therefore compares alpha byte 21 with byte 43, and red must be 255.
            for (var i = 0; i < font.Atlas.Width * font.Atlas.Height; i++)
                Assert.True(src[i * 2 + 1] == pixels[i * 4 + 3] && pixels[i * 4] == 255, $"pixel {i}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(atlas);
            Raylib_cs.Raylib.MemFree(recs);
            Raylib_cs.Raylib.UnloadFontData(glyphs, cps.Length);
        }

        // Big type, few glyphs: each inside the picture, none over another.
        int[] caps = [.. "?_ABCDEGILMNORSTWZ"];
        var big = Font.Load("DejaVuSans-Bold.ttf", 96, caps)!;
        // Holds the pixels claimed so far. Add returns false for one that is already taken, which
        // is how an overlap shows.
        var taken = new HashSet<(int, int)>();
        foreach (var c in caps)
        {
            Assert.True(big.IsRasterised(c));
            Assert.True(big.TryGetGlyph(c, out var g));
            Assert.True(g.AtlasX >= 0 && g.AtlasY >= 0 && g.AtlasX + g.Width <= big.Atlas.Width && g.AtlasY + g.Height <= big.Atlas.Height, $"{(char)c} {g}");
            for (var y = g.AtlasY; y < g.AtlasY + g.Height; y++)
                for (var x = g.AtlasX; x < g.AtlasX + g.Width; x++)
                    Assert.True(taken.Add((x, y)), $"{(char)c} overlaps");
        }
    }
}
