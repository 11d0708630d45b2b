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
