using Grommet.Core;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// Loads a language pack into the data hub, one text per id, so bound texts and screens read a text
/// like any other hub value; answers lookups with a fallback and formats numbers for the language.
/// </summary>
public sealed class Localization : Singleton<Localization>
{
    public const char DELIMITER = '=';
    public const char LINE_END = '\n';
    public const int MAX_NUMBER_LENGTH = 20;
    public const string PackPath = "Localizations/";

    Language usedLanguage = Language.English;
    readonly char[] numberCharArray = new char[MAX_NUMBER_LENGTH];

    public void SetLanguage(Language lan)
    {
        usedLanguage = lan;
        ReLoadData(lan);
    }

    public Language GetCurrentLanguage() => usedLanguage;

    /// <summary>
    /// Reads the pack of <paramref name="lan"/> into the hub. Ids the pack lacks keep the text an earlier
    /// pack gave them. A missing pack changes nothing.
    /// </summary>
    public void ReLoadData(Language lan)
    {
        var text = Resources.LoadText(PackPath + lan);
        if (text is null)
        {
            Log.Error("[Localization] Missing language pack " + lan);
            return;
        }
        var hub = UIPackage.Instance;
        foreach (var (id, value) in ReadPack(text, lan.ToString()))
            hub.SetData(id, usedLanguage == Language.Thai ? ThaiTextAdjuster.Adjust(value) : value);
    }

    /// <summary>
    /// The records of a pack, in file order: the id before the first '=', the text after it, both trimmed,
    /// with backslash-n turned into a line feed. Blank lines are skipped; a line without '=' or without an
    /// id is logged and skipped so it cannot swallow the next record. The last record needs no line feed.
    /// </summary>
    public static List<(string Id, string Text)> ReadPack(string pack, string packName)
    {
        var records = new List<(string, string)>(256);
        var lineNumber = 0;
        var start = 0;
        while (start <= pack.Length)
        {
            var end = pack.IndexOf(LINE_END, start);
            if (end < 0)
                end = pack.Length;
            lineNumber++;
            var line = pack.AsSpan(start, end - start).Trim();
            start = end + 1;
            if (line.IsEmpty)
                continue;
            var cut = line.IndexOf(DELIMITER);
            var id = cut < 0 ? ReadOnlySpan<char>.Empty : line[..cut].Trim();
            if (id.IsEmpty)
            {
                Log.Error($"[Localization] {packName} line {lineNumber}: not a record (id=text); skipped");
                continue;
            }
            var value = line[(cut + 1)..].Trim().ToString();
            if (value.Contains("\\n", StringComparison.Ordinal))
                value = value.Replace("\\n", "\n", StringComparison.Ordinal);
            records.Add((id.ToString(), value));
        }
        return records;
    }

    /// <summary>The text under <paramref name="key"/>; the key itself when there is none or it is empty.</summary>
    public string GetString(string key) =>
        UIPackage.Instance.GetData(key) is string { Length: > 0 } text ? text : key;

    /// <summary>The text under <paramref name="key"/>, an empty one included; <paramref name="defaultVal"/> when there is none.</summary>
    public string? GetStringWithDefaultVal(string key, string? defaultVal) =>
        UIPackage.Instance.GetData(key) is string text ? text : defaultVal;

    /// <summary>The game's language for the device's language; anything the game has no pack for is English.</summary>
    public Language GetLanguageIDFromSystemLanguage() => LanguageFromCulture(Engine.Application.SystemLanguage);

    /// <summary>
    /// The language for a culture name ("fr-CA", "zh-Hans"). Chinese means simplified Chinese: traditional
    /// (zh-Hant, Taiwan, Hong Kong, Macau) has no pack and falls back to English like every other language.
    /// </summary>
    public static Language LanguageFromCulture(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName))
            return Language.English;
        var name = cultureName.Trim().Replace('_', '-').ToLowerInvariant();
        var dot = name.IndexOf('.');
        if (dot >= 0)
            name = name[..dot];
        var parts = name.Split('-');
        switch (parts[0])
        {
            case "zh":
                var traditional = parts.Skip(1).Any(p => p is "hant" or "tw" or "hk" or "mo");
                return traditional ? Language.English : Language.Chinese;
            case "fr": return Language.French;
            case "de": return Language.German;
            case "es": return Language.Spanish;
            case "ru": return Language.Russian;
            case "id" or "in": return Language.Indonesian;
            case "vi": return Language.Vietnamese;
            case "th": return Language.Thai;
            case "ko": return Language.Korean;
            default: return Language.English;
        }
    }

    /// <summary>
    /// The number with its digits in groups of three, the separator of the current language: ',' (English,
    /// Thai, Korean, Chinese), '.' (German, Spanish, Indonesian, Vietnamese) or a no-break space (French,
    /// Russian, and only above 9999).
    /// </summary>
    public string GetLocalizeNumber(int number)
    {
        var separator = Separator(usedLanguage, number);
        // Negative numbers are not expected; keep the sign rather than garble the digits.
        var negative = number < 0;
        var rest = negative ? -(long)number : number;
        var pos = MAX_NUMBER_LENGTH;
        var digits = 0;
        do
        {
            if (digits > 0 && digits % 3 == 0 && separator != '\0')
                numberCharArray[--pos] = separator;
            numberCharArray[--pos] = (char)('0' + rest % 10);
            rest /= 10;
            digits++;
        } while (rest > 0);
        if (negative)
            numberCharArray[--pos] = '-';
        return new string(numberCharArray, pos, MAX_NUMBER_LENGTH - pos);
    }

    static char Separator(Language language, int number) => language switch
    {
        Language.German or Language.Spanish or Language.Indonesian or Language.Vietnamese => '.',
        Language.French or Language.Russian => Math.Abs((long)number) > 9999 ? '\u00A0' : '\0',
        _ => ',',
    };
}
