using Grommet.Engine;

namespace Grommet.UI;

/// <summary>The characters a font group must draw: the common Latin set and whatever its languages' packs use.</summary>
public static class FontCharacters
{
    /// <summary>Glyph size the fonts are rasterised at; texts scale from it.</summary>
    public const int BaseSize = 48;

    public static int[] For(IEnumerable<Language> languages)
    {
        var set = new HashSet<int>(Font.DefaultCodepoints());
        foreach (var language in languages)
            AddPack(set, language);
        return [.. set.Order()];
    }

    /// <summary>Every character of the language's pack as the texts will show it (Thai after the mark adjuster).</summary>
    public static void AddPack(HashSet<int> set, Language language)
    {
        var pack = Resources.LoadText(Localization.PackPath + language);
        if (pack is null)
            return;
        if (language == Language.Thai)
            pack = ThaiTextAdjuster.Adjust(pack);
        for (var i = 0; i < pack.Length; i++)
        {
            var c = pack[i];
            if (char.IsHighSurrogate(c) && i + 1 < pack.Length && char.IsLowSurrogate(pack[i + 1]))
                set.Add(char.ConvertToUtf32(c, pack[++i]));
            else if (!char.IsControl(c))
                set.Add(c);
        }
    }
}
