/*
 * Checks fonts against the characters the game shows in each language. FontSettingMgr or
 * Localization is switched to a language first; that makes the fonts, and the tests then compare
 * their glyphs with sets built through FontCharacters and the language packs. Regular faces come
 * from the manager, while UIFontFacesOf gets the matching bold one by asking Font.Load for the
 * same size and characters. Two tests switch languages again to see that new faces replace the old
 * ones and that the old pictures are released. The managers are singletons, so the order of the
 * switches inside a test matters.
 */
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI.Texts;

/// <summary>
/// Each language's font, read from its own character table, has every character its pack shows, and its
/// atlas holds that language's characters and what every language shows, no other language's.
/// </summary>
public sealed class FontCoverageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each theory case, so every language starts with
    /// its own engine and Dispose ends it.
    /// </summary>
    readonly GameTestEngine _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<Language> Languages => new(Enum.GetValues<Language>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheLanguagesFontsCoverItsPack(Language language)
    {
        FontSettingMgr.Instance.InitLanguage(language);
        var font = FontSettingMgr.Instance.Font;
        Assert.NotNull(font);
        var needed = new HashSet<int>();
        FontCharacters.AddPack(needed, language);
        // Taken out before wanted is built, so the space is not demanded of the atlas, and one
        // found there counts as extra unless Shown lists it.
        needed.Remove(' ');
        var wanted = new HashSet<int>(needed.Concat(FontCharacters.Shown));
        foreach (var face in new[] { font!, UIFontFacesOf(font!) })
        {
            // The table is read from the font file itself, so a character the loader dropped and
            // one the file never had give different failures.
            var table = FontCharacterMap.Read(File.ReadAllBytes(FindFile(face.FileName)));
            var missing = needed.Where(c => !table.Contains(c)).Select(c => $"U+{c:X4}").ToList();
            Assert.True(missing.Count == 0, $"{face.Name} lacks for {language}: {string.Join(" ", missing.Take(20))}");
            Assert.All(needed, c => Assert.True(face.IsRasterised(c), $"{face.Name} did not rasterise U+{c:X4}"));
            // Characters shown in every language are demanded only where the face has a glyph for
            // them; the pack's own characters, checked above, get no such allowance.
            Assert.All(FontCharacters.Shown.Where(face.HasGlyph), c => Assert.True(face.IsRasterised(c), $"{face.Name} did not rasterise U+{c:X4}"));
            var extra = face.Codepoints.Where(c => !wanted.Contains(c)).Select(c => $"U+{c:X4}").ToList();
            Assert.True(extra.Count == 0, $"{face.Name} holds for {language} what it does not show: {string.Join(" ", extra.Take(20))}");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheComboWordsBigTypeHoldsTheirCharactersAndLittleElse(Language language)
    {
        // The same face and size is loaded twice, once cut down to the combo words and once
        // without a character list, so that the second can serve as the measure for the first.
        var combo = Font.Load("DejaVuSans-Bold.ttf", 96, FontCharacters.ForTexts(Grommet.Core.PerfectCombo.WordIds, language))!;
        var full = Font.Load("DejaVuSans-Bold.ttf", 96)!;
        var words = new HashSet<int>("?_".Select(c => (int)c));
        foreach (var id in Grommet.Core.PerfectCombo.WordIds)
            words.UnionWith(id.Select(c => (int)c));
        // Thai texts are adjusted before the check, since Adjust can swap a mark for a private-use
        // form such as U+F70A, and that form is what has to be in the atlas.
        foreach (var (id, text) in Localization.ReadPack(Resources.LoadText(Localization.PackPath + language)!, language.ToString()))
            if (Grommet.Core.PerfectCombo.WordIds.Contains(id))
                foreach (var c in language == Language.Thai ? ThaiTextAdjuster.Adjust(text) : text)
                {
                    // A character this face has no glyph for at all is excused; one that the full
                    // font has must also be in the trimmed one.
                    Assert.True(!full.HasGlyph(c) || combo.IsRasterised(c), $"{language} {id}: U+{(int)c:X4} missing");
                    words.Add(c);
                }
        Assert.True(combo.IsRasterised('?') && combo.IsRasterised('_'), "the stand-in and the ids' own characters");
        Assert.All(combo.Codepoints, c => Assert.True(words.Contains(c), $"{language}: U+{c:X4} is no combo word's"));
        foreach (var font in new[] { combo, full })
        {
            // Trimmed to the rows in use, every glyph still inside.
            for (var c = 0; c < 0x2200; c++)
                if (font.IsRasterised(c) && font.TryGetGlyph(c, out var g))
                    Assert.True(g.AtlasY + g.Height <= font.Atlas.Height && g.AtlasX + g.Width <= font.Atlas.Width, $"{font.Name} U+{c:X4} {g} {font.Atlas.Width}x{font.Atlas.Height}");
        }
        // The trimmed atlas must take less than a quarter of the full one's area: against
        // 1024x1024, a 512x512 atlas would just fail, as 262144 * 4 equals 1048576.
        Assert.True(combo.Atlas.Width * combo.Atlas.Height * 4 < full.Atlas.Width * full.Atlas.Height,
            $"{combo.Atlas.Width}x{combo.Atlas.Height} against {full.Atlas.Width}x{full.Atlas.Height}");
    }

    [Fact]
    public void ALanguageChangeSwapsTheAtlasesAndLetsTheLastOnesGo()
    {
        var fonts = FontSettingMgr.Instance;
        fonts.InitLanguage(Language.English);
        var english = UIFontFacesOf(fonts.Font!);
        Assert.True(english.HasAtlas);
        // The glyph is kept so that its place in the atlas can be compared after the picture has
        // been dropped and drawn again.
        Assert.True(english.TryGetGlyph('A', out var a));
        fonts.InitLanguage(Language.Russian);
        var russian = UIFontFacesOf(fonts.Font!);
        Assert.NotSame(english, russian);
        Assert.True(russian.IsRasterised('Ж') && !english.IsRasterised('Ж'));
        // Must come before Atlas is read below, which brings the picture back. The IsRasterised
        // call above has not done so: it answers without a picture.
        Assert.False(english.HasAtlas);
        // A text still showing the last language's face draws it again, its glyphs where they were.
        Assert.True(english.Atlas.Width > 1);
        Assert.True(english.TryGetGlyph('A', out var again) && again.Equals(a));
        fonts.InitLanguage(Language.English);
        // Returning to English gives a new face object; the one released earlier is not taken up
        // again.
        Assert.NotSame(english, UIFontFacesOf(fonts.Font!));
        Assert.False(russian.HasAtlas);
    }

    [Fact]
    public void TheComboWordsTakeTheFaceOfTheLanguageTheyAreShownIn()
    {
        Localization.Instance.SetLanguage(Language.English);
        var combo = Grommet.Content.FeedbackTemplates.BuildComboPopup();
        var word = combo.Words[0]!.GetComponentsInChildren<TextRenderer>(true)[0];
        var english = word.Font!;
        // This is the Cyrillic letter that begins the Russian word asserted below, not the Latin
        // O.
        Assert.False(english.IsRasterised('О'));
        Localization.Instance.SetLanguage(Language.Russian);
        // The popup was built in English and is kept across the switch, so the word's text and
        // font are checked only once a combo has been triggered.
        combo.TriggerPerfectNumber(0);
        Assert.Equal("Обычно", word.Text);
        Assert.NotSame(english, word.Font);
        Assert.All(word.Text, c => Assert.True(word.Font!.IsRasterised(c), $"U+{(int)c:X4}"));
        Assert.All(combo.Words.SelectMany(w => w!.GetComponentsInChildren<TextRenderer>(true)), r => Assert.Same(word.Font, r.Font));
        Assert.False(english.HasAtlas);
        Localization.Instance.SetLanguage(Language.English);
    }

    // The bold face the texts draw with (every font group uses bold).
    static Font UIFontFacesOf(Font regular)
    {
        // Font.Load answers a repeated name, size and character set with the same object, so
        // passing the regular face's own size and codepoints finds the bold face the manager made
        // instead of building another.
        var bold = Font.Load(regular.Name + "-Bold", regular.BaseSize, regular.Codepoints.ToArray());
        Assert.True(bold is not null, $"{regular.Name} has no bold face");
        return bold!;
    }

    /// <summary>
    /// Tries the name as given, then with .ttf, then with .otf, and returns the first that exists:
    /// "DejaVuSans" resolves to DejaVuSans.ttf. Throws when none does, so a wrong name cannot pass
    /// as an empty table.
    /// </summary>
    static string FindFile(string name)
    {
        var dir = Path.Combine(AppPaths.ResourceRoot, "Fonts");
        foreach (var candidate in new[] { name, name + ".ttf", name + ".otf" })
            if (File.Exists(Path.Combine(dir, candidate)))
                return Path.Combine(dir, candidate);
        throw new FileNotFoundException(name);
    }
}
