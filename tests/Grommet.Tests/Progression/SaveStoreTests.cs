/*
 * Pins the save text, key=value pairs joined by semicolons, and the layers that fill it. SaveMgr
 * keeps the pairs in order, refuses separators inside a key or value and answers defaults for
 * missing keys. GameSaveMgr puts the version and its own keys there, and PlayerProfile adds its
 * keys at the end. The tests set a state through LoadText or LoadSave and compare SaveText,
 * without starting the bridge.
 */
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Tests.Core;

namespace Grommet.Tests.Progression;

public class SaveStoreTests : IDisposable
{
    readonly GameTestEngine _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("", "")]
    [InlineData("A=1;;;", "A=1")]                  // trailing separators are ignored
    [InlineData("A=;B=2", "A=;B=2")]               // nothing after "=" is an empty value
    [InlineData("A=1=2;B=3", "A=1;B=3")]           // a further "=" cuts the value
    [InlineData("A;B=3", "A=;B=3")]                // a piece without "=" does not stop the load
    [InlineData("A=1;;B=2", "A=1;B=2")]            // an empty piece between pairs is skipped
    [InlineData("A=1;B=2;A=3", "A=3;B=2")]         // a repeated key keeps its first place and last value
    public void SaveTextReadsLenientlyAndWritesBackInFileOrder(string file, string written)
    {
        // The dictionary between the two calls must keep the order of insertion, since the
        // expected text fixes each pair's place as well as its value.
        Assert.Equal(written, SaveMgr.ConvertDictToString(SaveMgr.ConvertStringToDict(file)));
    }

    [Fact]
    public void RewrittenKeyKeepsItsPlaceAndNewKeyGoesLast()
    {
        var store = SaveMgr.Instance;
        // SaveVersion is saved again after RunRecord is added, yet stays first: an existing key is
        // updated in place and only a new one is appended.
        store.LoadText("SaveVersion=20;Inventory={}");
        store.SaveString("RunRecord", "1,2");
        store.SaveInt("SaveVersion", 20);
        Assert.Equal("SaveVersion=20;Inventory={};RunRecord=1,2", store.SaveText);
    }

    [Theory]
    [InlineData("Key", "a;b")]
    [InlineData("Key", "a=b")]
    [InlineData("K;ey", "v")]
    [InlineData("K=ey", "v")]
    [InlineData("", "v")]
    public void SeparatorInKeyOrValueIsRefusedAndOldValueKept(string key, string value)
    {
        var store = SaveMgr.Instance;
        store.LoadText("Key=old");
        var errors = new List<string>();
        // A named local function, so that the same handler can be taken off again. Log.Written is
        // shared, and a handler left on it would go on collecting errors from later tests.
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += OnLog;
        try { store.SaveString(key, value); }
        finally { Log.Written -= OnLog; }

        // Refusal is whole, not a trimmed write: "a;b" stored as it is would read back as Key=a
        // plus a stray key b.
        Assert.Equal("Key=old", store.SaveText);
        Assert.Single(errors);
    }

    [Theory]
    [InlineData("Missing", -1)]
    [InlineData("Word", -1)]     // not a number: the missing-key answer, with an error
    [InlineData("Neg", -7)]
    public void IntReadsAnswerMinusOneForMissingOrBadValues(string key, int expected)
    {
        SaveMgr.Instance.LoadText("Word=abc;Neg=-7");
        // Neg shows that other negative numbers pass through unchanged, so -1 is the one stored
        // value that callers cannot tell from a missing key.
        Assert.Equal(expected, SaveMgr.Instance.GetInt(key));
        Assert.Equal("", SaveMgr.Instance.GetString("Missing"));
    }

    [Fact]
    public void FirstLaunchResetsOnceToVersionTwentyWithDefaultRateFlags()
    {
        var saves = GameSaveMgr.Instance;
        saves.LoadSave(); // must return although the save service cannot store the file yet

        // Only the version is in the text after a reset. The rate flags checked below are defaults
        // in memory and reach the text with a full save.
        Assert.Equal("SaveVersion=20", SaveMgr.Instance.SaveText);
        Assert.Equal(GameSaveMgr.ACCEPT_VERSION, saves.saveVersion);
        Assert.True(saves.enableRateGame);
        Assert.True(saves.firstRateGame);
        Assert.False(saves.AlreadyRateGame);
        Assert.False(saves.AlreadyShowRateGameToday);
        Assert.Equal("", saves.GetRunRecordSave());
        Assert.Equal("", saves.GetAchievementSave());
    }

    [Fact]
    public void FullSaveWritesTheKeyTableInOrderWithProfileKeysLast()
    {
        GameSaveMgr.Instance.LoadSave();
        PlayerProfile.Init();
        PlayerProfile.Instance!.InitManagerModule();
        PlayerProfile.Instance.Load();
        GameSaveMgr.Instance.Save();

        // Keys stay in the order of their first write, so this list also pins the order in which
        // the managers save. Moving one save call changes the text.
        var keys = SaveMgr.ConvertStringToDict(SaveMgr.Instance.SaveText).Keys;
        Assert.Equal(
            ["SaveVersion", "RunRecord", "EnableRateGame", "FirstRateGame", "AlreadyRateGame", "AlreadyShowRateGameToday",
             "DailyGoals", "ThemeSaved", "LastSpawnMission", "MissionStatus", "NotifyStatus",
             "DailyReward", "HourlyReward", "Inventory", "IsClaimedTutorialReward", "IsFirstLaunched"],
            keys);
    }

    [Fact]
    public void InventoryWithSeparatorsInIdsSurvivesTheSaveText()
    {
        GameSaveMgr.Instance.LoadSave();
        PlayerProfile.Init();
        var profile = PlayerProfile.Instance!;
        profile.InitManagerModule();
        profile.Load();
        profile.Inventory.PutGoldInToInventory(120);
        // SaveString refuses a value with ";" or "=" in it, so the inventory must encode this id
        // before it is stored, and decode it at load.
        profile.Inventory.UnlockCharacter("odd;id=x");
        profile.Inventory.PutGoldToRewardBox(30);
        profile.Save();

        var text = SaveMgr.Instance.SaveText;
        SaveMgr.Instance.LoadText(text);
        // The 120 in the wallet and the 30 in the box are still apart here; this load adds them up
        // to 150.
        profile.Inventory.LoadSave();

        Assert.Equal(150, profile.Inventory.TotalGold); // the box is paid in at load
        Assert.Equal(["Astro", "odd;id=x"], profile.Inventory.UnlockedCharacterList);
        Assert.Equal("Astro", profile.Inventory.GetSelectedCharacterID());
    }
}
