/*
 * Drives one booted game through the daily and hourly rewards, a character purchase and a theme
 * switch, then reads the save file to check that it holds the result. The steps share one wallet,
 * so their order matters: the rewards pay part of the price, and the later checks rest on the
 * balance the earlier steps leave.
 */
using BriskFramework;
using Grommet.Core;
using Grommet.Progression;
using Grommet.Tests.Bridge;
using Grommet.UI;

namespace Grommet.Tests.EndToEnd;

/// <summary>The booted game on a fresh data folder: claim the calendar, open the chest, buy and wear a skin, switch theme.</summary>
[Collection(BridgeCollection.Name)]
public sealed class RewardsAndShopTests : BootedGameTest
{
    public RewardsAndShopTests() : base("grommet-e2e-meta") { }

    [Fact]
    public void CalendarChestAndPurchaseAllReachTheSaveFile()
    {
        Until(() => BootLoader.Instance is { isLoading: false } && Game.Instance is not null, 10, "the end of loading");
        Until(() => UIManager.Instance is { } ui && ui.GetTopMenuType() == MenuScene.MenuType.MENU_MAIN && !ui.IsInTransition(), 5, "the main menu");
        BriskWrapper.Instance.IsOnline = true; // no backend runs inside the test host; the calendar asks for one

        var profile = PlayerProfile.Instance!;
        var wallet = profile.Inventory;
        Assert.True(profile.DailyReward.IsDailyRewardReady());
        profile.ClaimDailyReward();
        profile.ClaimHourlyReward();
        _host.RunFrames(5);
        wallet.PutRewardToInventory(); // whatever a reward popup still holds
        Assert.Equal(90, wallet.TotalGold);

        // The rewards left 90, so 110 more makes 200; the purchase succeeds and leaves 0, so it
        // takes exactly that sum.
        wallet.PutGoldInToInventory(110);
        Assert.True(profile.ShopManager.BuyItem("Rookie"));
        profile.ChooseCharacter("Rookie");
        Assert.Equal(0, wallet.TotalGold);

        var themes = Grommet.Visuals.BackgroundMgr.Instance;
        Assert.True(themes.UnlockTheme("Nebula"));
        // The test does not rely on the unlock to select the theme; this switch makes Nebula
        // current, which the file holds below as SelectedThemeID 1.
        Game.Instance!.SwitchBGRight();
        _host.RunFrames(2);
        Assert.Equal("Nebula", themes.ThemeList[themes.currentThemeIndex].Name);

        // No save is called for here, so the steps and frames above must themselves have written
        // the file.
        var stored = SaveMgr.ConvertStringToDict(File.ReadAllText(Path.Combine(_dataDir, "saves", "grommet.sav")));
        Assert.Contains("\"m_lastDayCollectedReward\":0", stored["DailyReward"]);
        Assert.Contains("\"m_currentIVRewards\":5", stored["DailyReward"]);
        Assert.Equal(5, Grommet.Engine.JNode.Parse(stored["HourlyReward"])["ChestList"].Count);
        Assert.Contains("\"SelectedCharacterID\":\"Rookie\"", stored["Inventory"]);
        Assert.Contains("\"TotalGold\":0", stored["Inventory"]);
        Assert.Equal(themes.ThemeList.Count, stored["ThemeSaved"].Split(',').Length);
        Assert.Equal("True,True,False,False,False,False", stored["ThemeSaved"]);
        Assert.Equal("True,True,False,False,False,False", stored["NotifyStatus"]);
        Assert.Contains("\"ThemeUnlockedList\":[\"DeepSpace\",\"Nebula\"]", stored["Inventory"]);
        Assert.Contains("\"SelectedThemeID\":1", stored["Inventory"]);
    }
}
