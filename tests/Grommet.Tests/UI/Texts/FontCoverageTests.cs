using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI.Texts;

/// <summary>Each language's font, read from its own character table, has every character its pack shows.</summary>
public sealed class FontCoverageTests : IDisposable
{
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
        needed.Remove(' ');
        foreach (var face in new[] { font!, UIFontFacesOf(font!) })
        {
            var table = FontCharacterMap.Read(File.ReadAllBytes(FindFile(face.FileName)));
            var missing = needed.Where(c => !table.Contains(c)).Select(c => $"U+{c:X4}").ToList();
            Assert.True(missing.Count == 0, $"{face.Name} lacks for {language}: {string.Join(" ", missing.Take(20))}");
            Assert.All(needed, c => Assert.True(face.IsRasterised(c), $"{face.Name} did not rasterise U+{c:X4}"));
        }
    }

    [Fact]
    public void TheComboWordsBigTypeHoldsTheirCharactersAndLittleElse()
    {
        var combo = Font.Load("DejaVuSans-Bold.ttf", 96, FontCharacters.ForTexts(Grommet.Core.PerfectCombo.WordIds))!;
        var full = Font.Load("DejaVuSans-Bold.ttf", 96)!;
        foreach (var language in Enum.GetValues<Language>())
            foreach (var (id, text) in Localization.ReadPack(Resources.LoadText(Localization.PackPath + language)!, language.ToString()))
                if (Grommet.Core.PerfectCombo.WordIds.Contains(id))
                    foreach (var c in language == Language.Thai ? ThaiTextAdjuster.Adjust(text) : text)
                        Assert.True(!full.IsRasterised(c) || combo.IsRasterised(c), $"{language} {id}: U+{(int)c:X4} missing");
        Assert.True(combo.IsRasterised('?') && combo.IsRasterised('_'), "the stand-in and the ids' own characters");
        foreach (var font in new[] { combo, full })
        {
            // Trimmed to the rows in use, every glyph still inside.
            for (var c = 0; c < 0x2200; c++)
                if (font.IsRasterised(c) && font.TryGetGlyph(c, out var g))
                    Assert.True(g.AtlasY + g.Height <= font.Atlas.Height && g.AtlasX + g.Width <= font.Atlas.Width, $"{font.Name} U+{c:X4}");
        }
        Assert.True(combo.Atlas.Width * combo.Atlas.Height * 4 < full.Atlas.Width * full.Atlas.Height,
            $"{combo.Atlas.Width}x{combo.Atlas.Height} against {full.Atlas.Width}x{full.Atlas.Height}");
    }

    // The bold face the texts draw with (every font group uses bold).
    static Font UIFontFacesOf(Font regular)
    {
        var bold = Font.Load(regular.Name + "-Bold", regular.BaseSize, regular.Codepoints.ToArray());
        Assert.True(bold is not null, $"{regular.Name} has no bold face");
        return bold!;
    }

    static string FindFile(string name)
    {
        var dir = Path.Combine(AppPaths.ResourceRoot, "Fonts");
        foreach (var candidate in new[] { name, name + ".ttf", name + ".otf" })
            if (File.Exists(Path.Combine(dir, candidate)))
                return Path.Combine(dir, candidate);
        throw new FileNotFoundException(name);
    }
}
