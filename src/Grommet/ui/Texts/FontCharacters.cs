using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// The characters a language's fonts must draw: its pack's and what the game shows beside the packs.
/// Only the current language's: another language's characters would sit in the atlas unused.
/// </summary>
public static class FontCharacters
{
    /// <summary>Glyph size the fonts are rasterised at; texts scale from it.</summary>
    public const int BaseSize = 48;

    /// <summary>
    /// What every language shows that no pack holds: printable ASCII (digits, times and scores, the '?'
    /// that stands in for a missing glyph, the ids shown while a text is missing, the fixed English
    /// texts, the framework's names and versions), the no-break space that groups French and Russian
    /// numbers and the doubled coins' '×'. A text from outside (the backend's messages) brings in what
    /// else it has when it is laid out (<see cref="Font.Require"/>).
    /// </summary>
    public static IReadOnlyList<int> Shown { get; } = [.. Enumerable.Range(' ', '~' - ' ' + 1), '\u00A0', '\u00D7'];

    public static int[] For(IEnumerable<Language> languages)
    {
        var set = new HashSet<int>(Shown);
        foreach (var language in languages)
            AddPack(set, language);
        return [.. set.Order()];
    }

    /// <summary>
    /// The characters of just the texts under <paramref name="ids"/> in the language's pack (the ids
    /// themselves too, which show while a text is missing, and the '?' that stands in for a glyph a font
    /// lacks): a font only those texts use needs no more.
    /// </summary>
    public static int[] ForTexts(IReadOnlyCollection<string> ids, Language language)
    {
        var set = new HashSet<int> { '?' };
        foreach (var id in ids)
            AddText(set, id);
        var pack = Resources.LoadText(Localization.PackPath + language);
        if (pack is not null)
            foreach (var (id, text) in Localization.ReadPack(pack, language.ToString()))
                if (ids.Contains(id))
                    AddText(set, language == Language.Thai ? ThaiTextAdjuster.Adjust(text) : text);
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
