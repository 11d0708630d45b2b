/*
 * Tests Localization with small packs written for each case. WritePack puts a file into a
 * temporary resource root and points the application there; SetLanguage then reads it and stores
 * the texts in UIPackage, where the lookups find them. Texts from successive packs gather in that
 * shared store, which several tests rely on. Number grouping and the choice of language from a
 * culture name are covered by tables of cases.
 */
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI.Texts;

public sealed class LocalizationTests : IDisposable
{
    readonly GameTestEngine _game = new();
    readonly LogRecorder _log = new();
    readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("grommet-packs");

    public void Dispose()
    {
        // Cleared before the folder is deleted, so that the static path is not left pointing at
        // nothing.
        AppPaths.ResourceRoot = null;
        _root.Delete(true);
        _log.Dispose();
        _game.Dispose();
    }

    static Localization L => Localization.Instance;

    /// <summary>
    /// Call before SetLanguage. Several packs can be written side by side, and a language without
    /// one counts as missing.
    /// </summary>
    void WritePack(Language language, string text)
    {
        Directory.CreateDirectory(Path.Combine(_root.FullName, "Localizations"));
        File.WriteAllText(Path.Combine(_root.FullName, "Localizations", language + ".txt"), text);
        AppPaths.ResourceRoot = _root.FullName;
    }

    /// <summary>
    /// Each row holds a description, the pack's whole text, an id and the text expected under it.
    /// The description only serves as the failure message.
    /// </summary>
    public static TheoryData<string, string, string, string?> PackRecords => new()
    {
        { "later '=' belong to the text", "TITLE = Hello = World\n", "TITLE", "Hello = World" },
        { "backslash-n is a line feed", "TWO=one\\ntwo\n", "TWO", "one\ntwo" },
        { "CR LF line ends", "A=first\r\nB=second\r\n", "B", "second" },
        { "blank lines between records", "\n\nA=x\n\n\nB=y\n", "B", "y" },
        { "last record without a line feed is kept", "A=x\nLAST=end", "LAST", "end" },
        { "a line without '=' does not swallow the next id", "stray words\nKEY=Value\n", "KEY", "Value" },
        { "a line without an id is skipped", "=orphan\nKEY=Value\n", "KEY", "Value" },
        { "an empty text is stored empty", "EMPTY=\n", "EMPTY", "" },
        { "ids and texts are trimmed", "  PAD  =   spaced out \t\n", "PAD", "spaced out" },
    };

    [Theory]
    [MemberData(nameof(PackRecords))]
    public void PackReaderStoresEachRecordUnderItsId(string row, string pack, string id, string? expected)
    {
        WritePack(Language.French, pack);
        L.SetLanguage(Language.French);
        // Reads the stored value directly, because GetString answers an empty text with the id and
        // would hide the difference between stored empty and not stored.
        Assert.True(expected == UIPackage.Instance.GetData(id) as string, row);
    }

    [Fact]
    public void BadLinesAreLoggedWithTheirLineNumber()
    {
        // Lines are counted from 1, so the bad ones are 2 and 3. B comes after them to show that
        // reading goes on past a bad line.
        WritePack(Language.German, "A=1\nno delimiter here\n=no id\nB=2\n");
        L.SetLanguage(Language.German);
        Assert.True(_log.Has(LogLevel.Error, "German line 2"));
        Assert.True(_log.Has(LogLevel.Error, "German line 3"));
        Assert.Equal("2", L.GetString("B"));
        Assert.Null(UIPackage.Instance.GetData("no delimiter here"));
    }

    [Fact]
    public void MissingPackLogsAndChangesNothing()
    {
        WritePack(Language.English, "A=english\n");
        L.SetLanguage(Language.English);
        // No Korean pack was written. The texts stay English, yet the current language still
        // becomes Korean, as the last assertion shows.
        L.SetLanguage(Language.Korean);
        Assert.True(_log.Has(LogLevel.Error, "[Localization] Missing language pack Korean"));
        Assert.Equal("english", L.GetString("A"));
        Assert.Equal(Language.Korean, L.GetCurrentLanguage());
    }

    [Fact]
    public void SecondPackKeepsTheFirstPacksTextForIdsItLacks()
    {
        WritePack(Language.English, "A=one\nB=two\n");
        WritePack(Language.Spanish, "A=uno\n");
        L.SetLanguage(Language.English);
        // The second pack is laid over the first: A is replaced, and B stays because Spanish has
        // no record for it.
        L.SetLanguage(Language.Spanish);
        Assert.Equal("uno", L.GetString("A"));
        Assert.Equal("two", L.GetString("B"));
    }

    [Fact]
    public void LookupsFallBackToTheIdOrTheDefault()
    {
        WritePack(Language.English, "EMPTY=\nFULL=text\n");
        L.SetLanguage(Language.English);
        // A value that is not a string: GetString treats it like a missing text and returns the
        // id.
        UIPackage.Instance.SetData("NUMBER", 5);
        Assert.Equal("text", L.GetString("FULL"));
        Assert.Equal("EMPTY", L.GetString("EMPTY"));
        Assert.Equal("MISSING", L.GetString("MISSING"));
        Assert.Equal("NUMBER", L.GetString("NUMBER"));
        // The two lookups differ on an empty text: this one returns it as it is and uses the
        // default only for an id that is missing, while GetString falls back to the id in both
        // cases.
        Assert.Equal("", L.GetStringWithDefaultVal("EMPTY", "dflt"));
        Assert.Equal("dflt", L.GetStringWithDefaultVal("MISSING", "dflt"));
        Assert.Null(L.GetStringWithDefaultVal("MISSING", null));
        // Falling back is silent; a missed lookup logs nothing.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ThaiPackTextsGoThroughTheMarkAdjuster()
    {
        WritePack(Language.Thai, "WORD=ปี่\n");
        L.SetLanguage(Language.Thai);
        // SARA II after the tall PO PLA shifts left, and the tone above it takes the left form too.
        Assert.Equal("\u0E1B\uF702\uF713", L.GetString("WORD"));
    }

    /// <summary>
    /// French leaves four digits ungrouped, so 9999 stays whole and 12345 is split, whereas Spanish
    /// already groups 1000. The French and Russian separator is a no-break space (U+00A0), which
    /// keeps a number from breaking across lines.
    /// </summary>
    public static TheoryData<Language, int, string> Numbers => new()
    {
        { Language.English, 1234, "1,234" },
        { Language.English, 1234567, "1,234,567" },
        { Language.German, 1234567, "1.234.567" },
        { Language.Spanish, 1000, "1.000" },
        { Language.Indonesian, 250000, "250.000" },
        { Language.Vietnamese, 99999, "99.999" },
        { Language.Thai, 5000, "5,000" },
        { Language.Korean, 123456, "123,456" },
        { Language.Chinese, 1000000, "1,000,000" },
        { Language.French, 9999, "9999" },
        { Language.French, 12345, "12\u00A0345" },
        { Language.Russian, 1234567, "1\u00A0234\u00A0567" },
        { Language.German, 999, "999" },
        { Language.English, 0, "0" },
        { Language.English, int.MaxValue, "2,147,483,647" },
        { Language.English, -1234, "-1,234" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void NumbersAreGroupedWithTheLanguagesSeparator(Language language, int number, string expected)
    {
        // Gives SetLanguage a pack to find; its one record plays no part in the result.
        WritePack(language, "A=a\n");
        L.SetLanguage(language);
        Assert.Equal(expected, L.GetLocalizeNumber(number));
    }

    /// <summary>
    /// Chinese is the only language here whose region or script matters: plain, CN and Hans names
    /// get the Chinese pack, TW and Hant ones get English. For the others the language part
    /// decides, so fr-CA is French. Underscores and an encoding suffix are accepted, and an empty
    /// or unsupported name gives English.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", Language.Chinese)]
    [InlineData("zh-Hans", Language.Chinese)]
    [InlineData("zh", Language.Chinese)]
    [InlineData("zh_CN.UTF-8", Language.Chinese)]
    [InlineData("zh-TW", Language.English)]
    [InlineData("zh-Hant-HK", Language.English)]
    [InlineData("fr-CA", Language.French)]
    [InlineData("de-AT", Language.German)]
    [InlineData("es-MX", Language.Spanish)]
    [InlineData("ru-RU", Language.Russian)]
    [InlineData("id-ID", Language.Indonesian)]
    [InlineData("vi-VN", Language.Vietnamese)]
    [InlineData("th-TH", Language.Thai)]
    [InlineData("ko-KR", Language.Korean)]
    [InlineData("ja-JP", Language.English)]
    [InlineData("pt-BR", Language.English)]
    [InlineData("", Language.English)]
    public void DeviceLanguageMapsToAPackOrEnglish(string culture, Language expected) =>
        Assert.Equal(expected, Localization.LanguageFromCulture(culture));
}
