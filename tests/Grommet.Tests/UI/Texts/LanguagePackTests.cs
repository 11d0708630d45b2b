/*
 * Checks the shipped language packs against English, which serves as the reference. Pack reads one
 * straight through Localization.ReadPack and returns its texts by id; the first two tests work on
 * those dictionaries without switching the language. The last test goes through
 * Localization.SetLanguage and compares what lookups return. The recorded log has to stay empty
 * where it is checked, so a pack that reads with complaints fails even if its texts come out
 * right.
 */
using System.Text.RegularExpressions;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI.Texts;

/// <summary>The shipped packs: same ids as English, the same placeholders, translated, readable without errors.</summary>
public sealed partial class LanguagePackTests : IDisposable
{
    readonly GameTestEngine _game = new();
    readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// English is left out because the others are measured against it.
    /// </summary>
    public static TheoryData<Language> Translations => new(Enum.GetValues<Language>().Where(l => l != Language.English));

    /// <summary>
    /// Reads the records as a list, where a repeated id is still visible. Duplicates are reported
    /// by name before the dictionary is built, as ToDictionary would throw on the first of them.
    /// </summary>
    static Dictionary<string, string> Pack(Language language)
    {
        var text = Resources.LoadText(Localization.PackPath + language);
        Assert.True(text is not null, $"no pack for {language}");
        var records = Localization.ReadPack(text!, language.ToString());
        var duplicates = records.GroupBy(r => r.Id).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(duplicates.Count == 0, $"{language} repeats ids: {string.Join(", ", duplicates)}");
        return records.ToDictionary(r => r.Id, r => r.Text);
    }

    /// <summary>
    /// Matches numbered placeholders such as {0} or {12}. Empty braces, named ones and ones with a
    /// format, such as {0:N0}, are not matched and so not compared.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [Theory]
    [MemberData(nameof(Translations))]
    public void EveryPackHasEnglishsIdsAndNoOthers(Language language)
    {
        var english = Pack(Language.English);
        var pack = Pack(language);
        // Differences are taken in both directions and asserted before the loop below, which
        // indexes the pack with English ids and would otherwise throw on a missing one.
        var missing = english.Keys.Except(pack.Keys).ToList();
        var extra = pack.Keys.Except(english.Keys).ToList();
        Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
        Assert.True(extra.Count == 0, $"{language} has ids English lacks: {string.Join(", ", extra)}");
        // Covers the reading of both packs, and a line of any level fails it.
        Assert.Empty(_log.Lines);

        foreach (var (id, text) in english)
        {
            // Sorted, so a translation may change the order of its placeholders but not their
            // number: "{1} {0}" matches "{0} {1}", while a single {0} does not match a text that
            // uses it twice.
            var expected = Placeholder().Matches(text).Select(m => m.Value).Order();
            var actual = Placeholder().Matches(pack[id]).Select(m => m.Value).Order();
            Assert.True(expected.SequenceEqual(actual), $"{language} {id}: placeholders differ from English");
            Assert.False(string.IsNullOrWhiteSpace(pack[id]), $"{language} {id} is empty");
            // Line-break marks are for Thai only; any other language would show them.
            Assert.True(language == Language.Thai || !pack[id].Contains('|'), $"{language} {id} has a Thai break mark");
        }

        // Names and brand words may stay as they are; most texts must not be English copies.
        var copies = english.Count(p => pack[p.Key] == p.Value);
        // Fewer than one text in ten may equal the English: of 500 texts, 49 copies pass and 50
        // fail.
        Assert.True(copies * 10 < english.Count, $"{language}: {copies} of {english.Count} texts are the English ones");
    }

    [Fact]
    public void TheIdsTheGameAsksForAreInThePack()
    {
        var english = Pack(Language.English);
        // The list is kept by hand, so an id the game newly asks for is checked only once it has
        // been added here. The test above then carries the check over to the other packs.
        string[] asked =
        [
            "UI_POPUP_OPTION_OK", "UI_POPUP_OPTION_YES", "UI_POPUP_OPTION_NO", "OL_CHECKING_TITLE", "OL_GENERAL",
            "ADS_NOT_AVAILABLE_TITLE", "ADS_NOT_AVAILABLE_DESCRIPTION", "QUIT_POP_UP_TITLE", "QUIT_POP_UP_DES",
            "UI_DAILY_GOALS_SKIP_LIMIT_TITLE", "UI_DAILY_GOALS_SKIP_LIMIT_BODY", "UI_DAILY_GOALS_UNLOCK_LIMIT_BODY",
            "UI_UNLOCK_BY_DAILYREWARD_TITLE", "UI_UNLOCK_BY_DAILYREWARD_BODY", "UI_UNLOCK_BY_TUTOREWARD_TITLE",
            "UI_UNLOCK_BY_TUTOREWARD_BODY", "UI_UNLOCK_BY_HIGHSCORE_TITLE", "UI_UNLOCK_BY_HIGHSCORE_BODY", "UI_SHOP_NEC_ZQS",
            "UI_NVS_TITLE", "UI_NVS_MANDATORY_TEXT", "UI_NVS_OPTIONAL_TEXT", "UI_UNLOCK_THEME_BY_DAILYGOAL_TITLE",
            "UI_UNLOCK_THEME_BY_DAILYGOAL_BODY", "UI_UNLOCK_THEME_BY_DAILYREWARD_TITLE", "UI_UNLOCK_THEME_BY_DAILYREWARD_BODY",
            "UI_WATCH_AD_FOR_SC", "UI_WATCH_ADS", "CONNECTION_STATUS_OFF", "POPUP_TOTAL_IV_AVAILABLE", "UI_DG_CTA_NEW",
            "UI_DG_CTA_CLAIM", "UI_REMAIN_SCORE", "UI_DR_CLAIM", "UI_COLLECT", "UI_OFFLINE", "UI_DG_SKIP_DESCRIPTION",
            "RS_SHARE", "ABOUT_GAME_NAME", "ABOUT_VERSION", "ABOUT_DATA_CENTER_STRING", "ABOUT_SDK_VERSION", "ABOUT_01",
            "UI_REWARD_WELCOME_GIFT", "DR_DAY", "UI_DAILY_GOALS_TITLE_COIN", "UI_DAILY_GOALS_TITLE_THEME",
            "THEME_NAME_SOFTCURRENCY",
        ];
        var missing = asked.Where(id => !english.ContainsKey(id)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void SwitchingLanguagesShowsEachPacksTexts()
    {
        var l = Localization.Instance;
        l.SetLanguage(Language.English);
        Assert.Equal("YES", l.GetString("UI_POPUP_OPTION_YES"));
        // Add returns false for a text already seen. A pack without this id would leave the
        // previous pack's text in place, and the repeat would be caught.
        var seen = new HashSet<string> { "YES" };
        foreach (var language in Enum.GetValues<Language>().Where(x => x != Language.English))
        {
            l.SetLanguage(language);
            Assert.Equal(language, l.GetCurrentLanguage());
            Assert.True(seen.Add(l.GetString("QUIT_POP_UP_DES")) || language == Language.English, $"{language} shows another pack's text");
        }
        l.SetLanguage(Language.English);
        // English has to overwrite the last pack's texts again, since switching does not clear
        // what was stored before.
        Assert.Equal("Do you really want to quit the game?", l.GetString("QUIT_POP_UP_DES"));
        Assert.Empty(_log.Lines);
    }
}
