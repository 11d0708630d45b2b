/*
 * Checks the game's save text as a whole: the first launch, the order of the keys, and an
 * inventory carried through text and back. GameSaveMgr, PlayerProfile and SaveMgr are shared
 * through static instances, so a new GameTestEngine is made for each test and disposed after it.
 * The profile tests run Init, InitManagerModule and Load in that order, after GameSaveMgr has
 * loaded.
 */
using Grommet.Core;
using Grommet.Progression;
using Grommet.Tests.Core;

namespace Grommet.Tests.Progression;

public class GameSaveMgrTests : IDisposable
{
    readonly GameTestEngine _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void FirstLaunchResetsOnceToVersionTwentyWithDefaultRateFlags()
    {
        var saves = GameSaveMgr.Instance;
        saves.LoadSave(); // must return although the save service cannot store the file yet

        // Only the version is written at this point; the rate flags checked below are defaults
        // that have not reached the text.
        Assert.Equal("SaveVersion=20", SaveMgr.Instance.CurrentText);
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

        var keys = SaveMgr.Instance.saveDict.Keys;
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
        // The id holds ';' and '='. The save text puts '=' between key and value, so an unescaped
        // id could be split on reading.
        profile.Inventory.UnlockCharacter("odd;id=x");
        profile.Inventory.PutGoldToRewardBox(30);
        profile.Save();

        var text = SaveMgr.Instance.CurrentText;
        // Rebuilding the dictionary from the text makes the load depend on what was written, not
        // on entries still in memory.
        SaveMgr.Instance.saveDict = SaveMgr.ConvertStringToDict(text);
        profile.Inventory.LoadSave();

        Assert.Equal(150, profile.Inventory.TotalGold); // the box is paid in at load
        Assert.Equal(["Astro", "odd;id=x"], profile.Inventory.UnlockedCharacterList);
        Assert.Equal("Astro", profile.Inventory.GetSelectedCharacterID());
    }
}
