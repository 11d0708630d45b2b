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

    /// <summary>
    /// The characters of just the texts under <paramref name="ids"/> in every language's pack (the ids
    /// themselves too, which show while a text is missing, and the '?' that stands in for a glyph a font
    /// lacks): a font only those texts use needs no more.
    /// </summary>
    public static int[] ForTexts(IReadOnlyCollection<string> ids)
    {
        var set = new HashSet<int> { '?' };
        foreach (var id in ids)
            AddText(set, id);
        foreach (var language in Enum.GetValues<Language>())
        {
            var pack = Resources.LoadText(Localization.PackPath + language);
            if (pack is null)
                continue;
            foreach (var (id, text) in Localization.ReadPack(pack, language.ToString()))
                if (ids.Contains(id))
                    AddText(set, language == Language.Thai ? ThaiTextAdjuster.Adjust(text) : text);
        }
        return [.. set.Order()];
    }

    static void AddText(HashSet<int> set, string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                set.Add(char.ConvertToUtf32(c, text[++i]));
            else if (!char.IsControl(c))
                set.Add(c);
        }
    }

    /// <summary>Every character of the language's pack as the texts will show it (Thai after the mark adjuster).</summary>
    public static void AddPack(HashSet<int> set, Language language)
    {
        var pack = Resources.LoadText(Localization.PackPath + language);
        if (pack is null)
            return;
        AddText(set, language == Language.Thai ? ThaiTextAdjuster.Adjust(pack) : pack);
    }
}
