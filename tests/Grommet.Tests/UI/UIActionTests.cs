/*
 * Drives the game's menu actions by name, without touching buttons, and checks the resulting game
 * state, screen stack and time scale. The fixture supplies the game scene and UIRootTemplate the
 * screens; both meet in the UIPackage hub, where actions and values are looked up by key. Press
 * runs an action without moving the game on, and Settle then plays frames until the screens have
 * finished opening or closing. Many tests assert between the two, because what has happened before
 * a transition ends is part of the behaviour.
 */
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>The run flow's actions against the real game scene and the real screens.</summary>
public class UIActionTests : IDisposable
{
    readonly GameSceneFixture _f = new();
    readonly UIManager _ui;
    UIPackage Hub => UIPackage.Instance;

    public UIActionTests()
    {
        _ui = UIRootTemplate.Build();
        // The root resets the hub at its creation; the controller's loading wrote these before it.
        Hub.SetData("UI_Game_RevivePrice", _f.Game.RevivePrice.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Runs the action at once and advances no frame, so assertions straight after it see the state
    /// in the same frame.
    /// </summary>
    void Press(string action) => Hub.GetAction(action)!();

    /// <summary>
    /// Plays frames until no transition is left, at most 600, so that a stuck one fails the
    /// assertion instead of hanging the test. Two more frames then let work that follows the end of
    /// a transition take place.
    /// </summary>
    void Settle()
    {
        for (var i = 0; i < 600 && _ui.IsInTransition(); i++)
            _f.Frames(1);
        Assert.False(_ui.IsInTransition());
        _f.Frames(2);
    }

    [Fact]
    public void PlayStartsTheRunInTheFrameTheMainMenuStartsClosing()
    {
        var main = _ui.PushMenu(MenuScene.MenuType.MENU_MAIN, null)!;
        // The menu has to be fully open first: an action that closes a screen can be dropped while
        // another transition is running.
        Settle();

        Press("MainPlay");

        Assert.NotEqual(Game.State.MENU, _f.Game.GetGameState());
        Assert.True(_ui.IsInTransition());
        Assert.True(main.IsAlive && main.IsInAnimation());
        // The mark is up only while the menu closes because of play; by the end of the transition
        // it is false again.
        Assert.Equal(true, Hub.GetData("CloseByPressPlay"));
        Assert.True(PlayerProfile.Instance!.IsFirstLaunched());
        Settle();
        Assert.False(main.IsAlive);
        Assert.Equal(false, Hub.GetData("CloseByPressPlay"));
    }

    [Fact]
    public void PauseThenResumeGoesThroughThePauseScreen()
    {
        _f.StartRun();
        _ui.AddHUD();

        Press("OpenPause");
        // Time stops with the press itself, before the pause screen has finished opening.
        Assert.Equal(0f, Time.TimeScale);
        Settle();
        Assert.Equal(MenuScene.MenuType.MENU_PAUSE, _ui.GetTopMenuType());

        Press("PauseResume");
        Assert.Equal(0f, Time.TimeScale); // resumes only once the screen has closed
        Settle();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(_ui.Stack);
        Assert.True(_f.Game.IsPlaying());
    }

    [Fact]
    public void PauseExitAsksWithThePackTextsAndYesGoesHome()
    {
        // Known texts are stored under the ids the exit question uses, so that the dialog's title
        // and body can be matched exactly.
        Hub.SetData("UI_PAUSE_EXIT_TITLE", "Confirm");
        Hub.SetData("UI_PAUSE_EXIT_BODY", "Back to main menu?");
        _f.StartRun();
        _ui.PushMenu(MenuScene.MenuType.MENU_PAUSE, null);
        Settle();

        Press("PauseExit");
        Settle();
        Assert.Equal(PopupScene.PopupType.POPUP_DIALOG, _ui.GetTopPopupType());
        Assert.Equal("Confirm", Hub.GetData("DialogTitle"));
        Assert.Equal("Back to main menu?", Hub.GetData("DialogBody"));

        Press("GenericYes");
        Settle();
        Assert.Equal(MenuScene.MenuType.MENU_MAIN, _ui.GetTopMenuType());
        // Going home clears the pause screen and the dialog as well, leaving only the main menu.
        Assert.Single(_ui.Stack);
        Assert.Equal(Game.State.MENU, _f.Game.GetGameState());
    }

    [Fact]
    public void DialogButtonRunsItsCallbackOnceAfterTheCloseAndNotDuringATransition()
    {
        var yes = 0;
        UIPackage.CallDialog(PopupScene.PopupType.POPUP_QUESTION, "T", "B", null, () => yes++, null, "a", "b", "c");
        Press("GenericYes"); // still opening: the pop is dropped, the callback stays
        Settle();
        Assert.Equal(0, yes);

        Press("GenericYes");
        // Still 0 right after the press: the callback waits until the dialog has closed.
        Assert.Equal(0, yes);
        Settle();
        Assert.Equal(1, yes);
        Assert.Empty(_ui.Stack);

        // This dialog has no callback for yes. The count staying at 1 shows that the one from the
        // first dialog was not kept.
        UIPackage.CallDialog(PopupScene.PopupType.POPUP_QUESTION, "T", "B", null, null, null, "a", "b", "c");
        Settle();
        Press("GenericYes");
        Settle();
        Assert.Equal(1, yes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CoinReviveNeedsThePriceThenCountsDownBackIntoPlay(bool canPay)
    {
        var inventory = PlayerProfile.Instance!.Inventory;
        var price = _f.Game.RevivePrice;
        Assert.True(price > 0);
        // Emptied first so that the balance is exact: the price plus 5, or nothing at all.
        inventory.SpendGold(inventory.TotalGold);
        if (canPay)
            inventory.PutGoldInToInventory(price + 5);
        var before = inventory.TotalGold;
        _f.StartRun();
        _f.Game.KillShip(TrackingEvents.TRACKING_DEAD_REASON.TRACKING_DEAD_REASON_FALL_INTO_HOLE);
        Settle();
        Assert.IsType<MenuResult>(_ui.GetTopMenu());

        Press("ReviveBySC");
        Settle();

        // Without the coins the press changes nothing: the result screen stays on top and the run
        // stays ended.
        if (!canPay)
        {
            Assert.IsType<MenuResult>(_ui.GetTopMenu());
            Assert.Equal(Game.State.RESULT, _f.Game.GetGameState());
            return;
        }
        // Exactly the price is taken: at a price of 100, the 105 coins become 5.
        Assert.Equal(before - price, inventory.TotalGold);
        Assert.Equal("PopupCountdown(Clone)", _ui.GetTopMenu()!.Name);
        Assert.Equal(Game.State.PLAYING, _f.Game.GetGameState());
        // The countdown sits on the stack without being a transition, so Settle alone would not
        // wait for it. The loop gives it up to 300 frames to leave.
        for (var i = 0; i < 300 && _ui.Stack.Count > 0; i++)
            _f.Frames(1);
        Settle();
        Assert.Empty(_ui.Stack);
        Assert.True(_f.Game.IsPlaying());
    }

    [Fact]
    public void SkipEndsTheRunAndGoesHome()
    {
        _f.StartRun();
        _ui.AddHUD();
        _f.Game.KillShip(TrackingEvents.TRACKING_DEAD_REASON.TRACKING_DEAD_REASON_FALL_INTO_HOLE);
        // The result screen has to be open before the skip, since that is where the revive is
        // offered.
        Settle();

        Press("ReviveSkip");
        Settle();

        Assert.Equal(MenuScene.MenuType.MENU_MAIN, _ui.GetTopMenuType());
        Assert.Equal(Game.State.MENU, _f.Game.GetGameState());
    }
}
