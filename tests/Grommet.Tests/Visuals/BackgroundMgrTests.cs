/*
 * Runs the theme manager against a small JSON catalogue and reads the results from its theme list,
 * from the values it publishes through UIPackage and from the strings it writes to the save. The
 * constructor registers the effect templates and calls Restart, which starts the profile first and
 * then rebuilds the manager. Tests call Restart again to see which state comes back through the
 * save. The manager, the resource catalogue and the graphics option are reached through statics,
 * so the order of set-up matters and Dispose puts the option back.
 */
using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Tests.Core;
using Grommet.Tests.Progression;
using Grommet.UI;
using Grommet.Visuals;

namespace Grommet.Tests.Visuals;

/// <summary>The theme catalogue, its flags in the save file, stepping, previews and campaign updates.</summary>
public sealed class BackgroundMgrTests : IDisposable
{
    /// <summary>
    /// The entries cover different cases: A is the free default, B a goals theme at 100 points, C a
    /// daily theme at 50, and D costs 200 soft currency and has no prefab or effect. A and B name
    /// the same effect. Changing the order breaks many tests, because saved flags and indexes go by
    /// position.
    /// </summary>
    const string Catalogue = """
    { "Themes": [
        { "Name": "A", "PrefabPath": "Bg/A", "IconPath": "Icons/A", "UnlockPoints": "0", "Amount": "0", "Type": "Default", "FXPath": "Shared" },
        { "Name": "B", "PrefabPath": "Bg/B", "IconPath": "Icons/B", "UnlockPoints": "100", "Amount": "0", "Type": "ThemeUnlockGoals", "FXPath": "Shared" },
        { "Name": "C", "PrefabPath": "Bg/C", "IconPath": "Icons/C", "UnlockPoints": "50", "Amount": "0", "Type": "ThemeUnlockDaily", "FXPath": "Own" },
        { "Name": "D", "PrefabPath": "", "IconPath": "Icons/D", "UnlockPoints": "300", "Amount": "200", "Type": "SoftCurrency", "FXPath": "" }
    ] }
    """;

    /// <summary>
    /// Field initialisers run from top to bottom, so the recorder exists before the fixture is
    /// built. Dispose releases them in the opposite order.
    /// </summary>
    readonly LogRecorder _log = new();
    readonly ProfileFixture _f = new(Catalogue);

    /// <summary>
    /// Asked for at each use because Restart destroys the singleton; a stored reference would still
    /// point at the old manager.
    /// </summary>
    BackgroundMgr Themes => BackgroundMgr.Instance;
    Inventory Wallet => _f.Profile.Inventory;

    public BackgroundMgrTests()
    {
        // The key is the folder plus the catalogue's FXPath. Both templates must be registered
        // before Restart, because Init already loads the effect of the theme it shows.
        Resources.Catalog<FXThemeData>().Register(BackgroundMgr.FXFolder + "Shared", () => new FXThemeData { DustName = "Dust/Shared" });
        Resources.Catalog<FXThemeData>().Register(BackgroundMgr.FXFolder + "Own", () => new FXThemeData { DustName = "Dust/Own" });
        Restart();
    }

    public void Dispose()
    {
        // One test lowers this static option to 0, which would change the prefab paths read by the
        // tests after it.
        GraphicProfiler.SetGameOption(GraphicProfiler.GameOption.BACKGROUND_LEVEL, 1);
        _f.Dispose();
        _log.Dispose();
    }

    // A new start from the save as it is now: profile first, then the theme manager, as the game loads.
    void Restart()
    {
        _f.Start();
        BackgroundMgr.Destroy();
        Themes.Init();
    }

    /// <summary>
    /// With no constraint on T, the question mark leaves a value type as it is, so Hub&lt;bool&gt;
    /// gives a plain bool. Reference results need the ! where they are used.
    /// </summary>
    static T? Hub<T>(string key) => UIPackage.Instance.GetData<T>(key);

    /// <summary>
    /// Needs a valid index. With an empty catalogue currentThemeIndex is -1, so that test checks
    /// the index instead.
    /// </summary>
    string Shown => Themes.ThemeList[Themes.currentThemeIndex].Name;

    [Fact]
    public void FirstStartUnlocksOnlyTheFreeThemeShowsItAndSavesOneFlagPerEntry()
    {
        Assert.Equal(["A", "B", "C", "D"], Themes.ThemeList.Select(t => t.Name));
        Assert.Equal([true, false, false, false], Themes.ThemeList.Select(t => t.isUnlocked));
        Assert.Equal((100, 200), (Themes.ThemeList[1].UnlockPoints, Themes.ThemeList[3].Amount));
        Assert.Equal("A", Shown);
        Assert.Equal(["A"], Wallet.UnlockedThemeList);
        // Three statuses are published for four entries: they match A, B and C, and the soft
        // currency theme D has none. The saved flags below do include D.
        Assert.Equal(["CHOOSEN", "LOCK", "LOCK"], Hub<string[]>("BackgroundMgr_ThemeStatusData")!);
        Assert.Equal("B", Hub<BackgroundMgr.ThemeElement>("BackgroundMgr_nextLockThemeID")!.Name);
        Assert.True(Hub<bool>("BackgroundMgr_nextLockThemeIsDailyGoal"));
        Assert.Equal("Icons/C", Hub<string>("THEME_IconPath_C"));
        Assert.Equal("D", Themes.GetSoftCurrencyReward()!.Name);
        Assert.Equal("True,False,False,False", _f.Saved("ThemeSaved"));
        Assert.Equal("True,False,False,False", _f.Saved("NotifyStatus"));
        Assert.Equal("Dust/Shared", Themes.curFX!.DustName);
    }

    [Fact]
    public void UnlockSelectAndRestartRoundTripThroughTheSave()
    {
        // An unknown name returns false, and the exact lists checked after it show that it
        // unlocked nothing.
        Assert.False(Themes.UnlockTheme("Nobody"));
        Assert.True(Themes.UnlockTheme("B"));
        Assert.Equal("A", Shown); // unlocking does not show it
        Assert.Equal(["A", "B"], Wallet.UnlockedThemeList);
        Assert.Equal(["CHOOSEN", "UNLOCKED", "LOCK"], Hub<string[]>("BackgroundMgr_ThemeStatusData")!);
        // B is unlocked but has not been shown yet, so there is something to notify. Showing it
        // marks it as opened, which is why the same call returns false after NextTheme and hasOpen
        // is true after the restart.
        Assert.True(Themes.ShouldNotifyBackground());
        Assert.Equal("True,True,False,False", _f.Saved("ThemeSaved"));

        // Steps go through unlocked themes only: from A to B, and then no further, since C and D
        // are locked.
        Themes.NextTheme();
        Assert.Equal("B", Shown);
        Assert.False(Themes.ShouldNotifyBackground());
        Assert.Equal(["UNLOCKED", "CHOOSEN", "LOCK"], Hub<string[]>("BackgroundMgr_ThemeStatusData")!);
        Themes.NextTheme(); // the last stays the last
        Assert.Equal("B", Shown);

        // The selection, the unlock flags and the opened flags must all come from the save here,
        // as the manager is built anew.
        Restart();
        Assert.Equal("B", Shown);
        Assert.Equal([true, true, false, false], Themes.ThemeList.Select(t => t.isUnlocked));
        Assert.Equal([true, true, false, false], Themes.ThemeList.Select(t => t.hasOpen));
        Themes.PreviousTheme();
        Themes.PreviousTheme(); // the first stays the first
        Assert.Equal("A", Shown);
    }

    /// <summary>
    /// The unlock has to write both the manager's flags and the inventory's list. If the list
    /// stayed in memory only, the restarted profile would hold just A.
    /// </summary>
    [Fact]
    public void AnUnlockIsSavedWithTheInventorysList()
    {
        Themes.UnlockTheme("B");
        Restart(); // nothing else saved in between
        Assert.Equal(["A", "B"], Wallet.UnlockedThemeList);
        Assert.Equal(["CHOOSEN", "UNLOCKED", "LOCK"], Hub<string[]>("BackgroundMgr_ThemeStatusData")!);
    }

    /// <summary>
    /// The preview prefers a locked goals theme, so B comes first. Once B is unlocked no such theme
    /// is left and the daily theme C is taken. The index shown before is kept in cacheThemeIndex,
    /// which is -1 again after the revert.
    /// </summary>
    [Fact]
    public void PreviewShowsTheNextGoalsThemeElseTheCalendarThemeAndRevertReturns()
    {
        Themes.RevertBackgroundTemporaly(); // no preview: nothing
        Assert.Equal("A", Shown);

        Themes.ChangeToNextBackgroundTemporaly();
        Assert.Equal("B", Shown);
        Assert.True(Hub<bool>("IsUsingPreviewTheme"));
        Themes.RevertBackgroundTemporaly();
        Assert.Equal("A", Shown);
        Assert.False(Hub<bool>("IsUsingPreviewTheme"));
        Assert.Equal(-1, Themes.cacheThemeIndex);

        Themes.UnlockTheme("B");
        Themes.ChangeToNextBackgroundTemporaly();
        Assert.Equal("C", Shown);
        // C names another effect than A, so the preview must switch the effect as well as the
        // background.
        Assert.Equal("Dust/Own", Themes.curFX!.DustName);

        // A locked preview saved as the selection is dropped at the next start.
        Restart();
        Assert.Equal("A", Shown);
    }

    /// <summary>
    /// With A and B unlocked and B selected, a step from the preview of C lands on A, the start of
    /// the unlocked list, and not on B or its neighbour.
    /// </summary>
    [Fact]
    public void StepsFromAPreviewGoToTheFirstUnlockedTheme()
    {
        Themes.UnlockTheme("B");
        Themes.ChangeBackground(1);
        Themes.ChangeToNextBackgroundTemporaly(); // C, not in the unlocked list
        Themes.NextTheme();
        Assert.Equal("A", Shown);
    }

    [Fact]
    public void ThemesSharingAnEffectKeepItAndTheLowQualityTakesTheLowTemplates()
    {
        var fx = Themes.curFX;
        Themes.UnlockTheme("B");
        Themes.NextTheme();
        Assert.Same(fx, Themes.curFX);

        // The option must be set before the list is loaded, because the suffix is added while the
        // catalogue is read. It is added to D's empty path too, while effect paths stay as they
        // are.
        GraphicProfiler.SetGameOption(GraphicProfiler.GameOption.BACKGROUND_LEVEL, 0);
        Themes.LoadThemeList();
        Assert.Equal(["Bg/A_Low", "Bg/B_Low", "Bg/C_Low", "_Low"], Themes.ThemeList.Select(t => t.PrefabPath));
        Assert.Equal("Shared", Themes.ThemeList[0].FXPath);
    }

    /// <summary>
    /// In the second row A ends up locked, so a readable saved flag beats the catalogue's default.
    /// In the third, "yes" leaves A at its default true, "TRUE" is accepted in capitals, the empty
    /// item leaves C locked and "false" keeps D locked.
    /// </summary>
    [Theory]
    [InlineData("True,True", "False,True", new[] { true, true, false, false }, new[] { false, true, false, false })]     // shorter: the rest keep the catalogue's defaults
    [InlineData("False,True,True,False,True,True", "True", new[] { false, true, true, false }, new[] { true, false, false, false })] // longer: extras ignored
    [InlineData("yes,TRUE,,false", "x", new[] { true, true, false, false }, new[] { false, false, false, false })] // unreadable items keep the default
    public void SavedFlagsAreRestoredByPosition(string saved, string seen, bool[] unlocked, bool[] open)
    {
        SaveMgr.Instance.SaveString("ThemeSaved", saved);
        SaveMgr.Instance.SaveString("NotifyStatus", seen);
        Themes.LoadThemeList();
        Assert.Equal(unlocked, Themes.ThemeList.Select(t => t.isUnlocked));
        Assert.Equal(open, Themes.ThemeList.Select(t => t.hasOpen));
    }

    [Fact]
    public void ACampaignRereadsTheCatalogueWithoutSwitchingTheShownTheme()
    {
        Themes.UnlockTheme("C");
        Themes.ChangeBackground(2);
        // As if the backend had just delivered a campaign.
        typeof(BriskWrapper).GetField("gameCampaignStatus", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(BriskWrapper.Instance, BriskWrapper.ACTION_RESULT.SUCCESSFUL);
        // This catalogue mixes bare numbers with strings, drops D and holds an entry without a
        // name. That entry is left out, so E moves up to position 3, where D was.
        GameDB.Instance.UpdateGameGamepaign("""
        { "Themes": [
            { "Name": "A", "PrefabPath": "Bg/A", "UnlockPoints": 0, "FXPath": "Shared" },
            { "Name": "B", "PrefabPath": "Bg/B", "UnlockPoints": "lots", "Type": "ThemeUnlockGoals", "FXPath": "Shared" },
            { "Name": "C", "PrefabPath": "Bg/C", "UnlockPoints": 50, "Type": "ThemeUnlockDaily", "FXPath": "Own" },
            { "PrefabPath": "Bg/Nameless" },
            { "Name": "E", "PrefabPath": "Bg/E", "IconPath": "Icons/E", "UnlockPoints": 10, "Type": "ThemeUnlockGoals", "FXPath": "Own" }
        ] }
        """);
        Assert.Equal(["A", "B", "C", "E"], Themes.ThemeList.Select(t => t.Name));
        // The saved flags come back by position; B's unreadable points read 0, logged.
        Assert.Equal([true, false, true, false], Themes.ThemeList.Select(t => t.isUnlocked));
        // Index 2 still means C, because the entries before it kept their places.
        Assert.Equal(2, Themes.currentThemeIndex);
        Assert.Equal("Icons/E", Hub<string>("THEME_IconPath_E"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"UnlockPoints\""));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no \"Name\""));
    }

    [Fact]
    public void AnEmptyCatalogueShowsNothingAndEveryCallIsHarmless()
    {
        GameDB.Instance.LoadCRMJsonDB("{}");
        SaveMgr.Instance.SaveString("ThemeSaved", "");
        // Restart is not used, since it would start the profile again as well; only the manager
        // has to be rebuilt from the emptied catalogue.
        BackgroundMgr.Destroy();
        Themes.Init();
        Themes.NextTheme();
        Themes.PreviousTheme();
        Themes.ChangeToNextBackgroundTemporaly();
        Themes.RevertBackgroundTemporaly();
        Themes.ChangeBackground(3);
        // -1 stands for no theme, and the call with index 3, outside the empty list, must leave it
        // so.
        Assert.Equal(-1, Themes.currentThemeIndex);
        Assert.Equal(-1, Themes.GetNextAvailableTheme());
        Assert.Empty(Hub<string[]>("BackgroundMgr_ThemeStatusData")!);
        Assert.Equal("", Themes.GetSaveString());
    }
}
