using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Scripting;
using Grommet.Tests.Bridge;
using Grommet.UI;

namespace Grommet.Tests.EndToEnd;

/// <summary>
/// The real game, headless, from the boot scene to a finished run and back: play, hold the rocket, fall,
/// revive with coins, fall again, go home, and the save file holds the game's keys.
/// </summary>
[Collection(BridgeCollection.Name)]
public sealed class BootToRunTests : BootedGameTest
{
    public BootToRunTests() : base("grommet-e2e") { }

    /// <summary>Waits until the screen is on top and settled, as a player would before tapping it.</summary>
    void UntilScreen(MenuScene.MenuType type, double seconds) =>
        Until(() => UIManager.Instance is { } ui && ui.GetTopMenuType() == type && !ui.IsInTransition(), seconds, type.ToString());

    void Press(string action)
    {
        ScriptActions.Run(action);
        _host.RunFrames(2);
    }

    [Fact]
    public void PlayDieReviveByCoinsDieAgainGoHomeAndSave()
    {
        Until(() => BootLoader.Instance is { isLoading: false } && Game.Instance is not null, 10, "the end of loading");
        UntilScreen(MenuScene.MenuType.MENU_MAIN, 5);
        Assert.Equal(Game.State.MENU, State);

        var wallet = PlayerProfile.Instance!.Inventory;
        wallet.PutGoldInToInventory(500);
        var goldBefore = wallet.TotalGold;

        Press("MainPlay");
        Until(() => State == Game.State.PLAYING, 5, "the run to start");
        // A burst on the first hop shifts every later take-off, so the ship may clear the intro's
        // rocket hole without touching; holding all the way ends the run for sure.
        _host.Input.Press();
        Until(() => State == Game.State.RESULT, 30, "the first fall");
        _host.Input.Release();
        // The revive offer: whatever screen carries it, wait until it is up and settled.
        Until(() => UIManager.Instance is { } ui && ui.IsMenuOnScreen() && !ui.IsInTransition(), 5, "the revive offer");

        Press("ReviveBySC");
        Until(() => State == Game.State.PLAYING, 10, "the revive to end");
        Assert.Equal(goldBefore - Game.Instance!.RevivePrice, wallet.TotalGold);
        // Holding the rocket the whole way overshoots the course sooner or later.
        _host.Input.Press();
        Until(() => State == Game.State.RESULT, 60, "the second fall");
        _host.Input.Release();

        _host.RunFrames(30);
        if (State != Game.State.MENU)
            Press("ResultHome");
        Until(() => State == Game.State.MENU, 10, "the way home");
        // Going to the background saves; the menu may have counted a visit since the game over's save.
        _host.Engine.SetApplicationPaused(true);

        var save = Path.Combine(_dataDir, "saves", "grommet.sav");
        Assert.True(File.Exists(save), "no save file at " + save);
        var keys = SaveMgr.ConvertStringToDict(File.ReadAllText(save)).Keys;
        foreach (var key in new[] { "SaveVersion", "RunRecord", "DailyGoals", "ThemeSaved", "Inventory", "IsFirstLaunched" })
            Assert.Contains(key, keys);
        var stored = SaveMgr.ConvertStringToDict(File.ReadAllText(save));
        Assert.Equal("20", stored["SaveVersion"]);
        Assert.Equal(RunRecord.Instance.GetSaveString(), stored["RunRecord"]);
    }
}
