/*
 * Checks which button the back key presses, by counting the hub actions that run. Most tests
 * register counting actions, open screens through the fixture, send a back press to the scripted
 * input and step one frame before looking at the counts. The notice shown when going back is
 * impossible is counted through a static callback on UIManager. The result menu rows skip the
 * input and call the menu's own back handler.
 */
using Grommet.Content;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;
using static Grommet.UI.MenuScene;
using static Grommet.UI.PopupScene;

namespace Grommet.Tests.UI;

public class UIBackKeyTests : IDisposable
{
    readonly UIStackFixture _ui = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this count starts at zero
    /// every time.
    /// </summary>
    int _notices;

    /// <summary>
    /// The callback is static, so each instance points it at its own counter. Field initialisers
    /// run before this body, so the fixture already exists.
    /// </summary>
    public UIBackKeyTests() => UIManager.CannotGoBackNotice = () => _notices++;

    public void Dispose() => _ui.Dispose();

    public enum Stack { Empty, Pause, PauseUnderDialog }

    /// <summary>
    /// The back key: locked it only shows the notice (even with a screen open); unlocked it presses the
    /// top screen's back button, or shows the notice when nothing is open.
    /// </summary>
    [Theory]
    [InlineData(Stack.Empty, false, 1, 0, 0)]
    [InlineData(Stack.Empty, true, 1, 0, 0)]
    [InlineData(Stack.Pause, true, 1, 0, 0)]
    [InlineData(Stack.Pause, false, 0, 1, 0)]
    [InlineData(Stack.PauseUnderDialog, false, 0, 0, 1)]
    public void BackKeyTable(Stack stack, bool locked, int notices, int resumes, int dialogNo)
    {
        var hub = UIPackage.Instance;
        var resumed = 0;
        var no = 0;
        hub.AddAction("PauseResume", () => resumed++);
        hub.AddAction("GenericNo", () => no++);
        if (stack != Stack.Empty)
            _ui.Push(MenuType.MENU_PAUSE);
        // The dialog lies over the pause menu. Its row expects one No and zero resumes, so the key
        // must reach the top screen alone.
        if (stack == Stack.PauseUnderDialog)
        {
            UIPackage.CallDialog(PopupType.POPUP_QUESTION, "", "", null, null, null, "", "", "");
            _ui.Settle();
        }
        _ui.Root.SetLockBackkey(locked);
        // Recording starts after the screens are open, so the check below sees only what the key
        // press logs.
        using var log = new LogRecorder();

        _ui.Game.Input.Back();
        _ui.Frames(1);

        Assert.Equal(notices, _notices);
        Assert.Equal(resumes, resumed);
        Assert.Equal(dialogNo, no);
        // The line is expected exactly when the key is unlocked. With an empty stack the notice
        // count is 1 either way, so this check alone tells the first two rows apart.
        Assert.Equal(!locked, log.Has(LogLevel.Info, "[Game] OnBackPressed"));
    }

    [Fact]
    public void BackKeyDuringAPushGoesToTheScreenBelow()
    {
        var resumed = 0;
        UIPackage.Instance.AddAction("PauseResume", () => resumed++);
        _ui.Push(MenuType.MENU_PAUSE);
        Assert.NotNull(_ui.Root.PushPopup(PopupType.POPUP_REWARD, null));

        // No Settle comes between the push and the key, so the popup is still opening and the
        // pause menu takes the press.
        _ui.Game.Input.Back();
        _ui.Frames(1);

        Assert.Equal(1, resumed);
    }

    [Fact]
    public void ScreenWithoutABackButtonIgnoresTheKey()
    {
        _ui.Push(MenuType.MENU_MAIN);
        _ui.Game.Input.Back();
        _ui.Frames(1);
        Assert.Equal(0, _notices);
        Assert.Equal(MenuType.MENU_MAIN, _ui.Root.GetTopMenuType());
    }

    /// <summary>
    /// Escape presses the button a player expects: a question's No, an OK dialog's OK, the revive
    /// offer's skip (with or without ads) and Home on the final result.
    /// </summary>
    [Theory]
    [InlineData("question", "GenericNo")]
    [InlineData("ok", "GenericOk")]
    [InlineData("revive", "ReviveSkip")]
    [InlineData("revive-no-ads", "ReviveSkip")]
    [InlineData("result", "ResultHome")]
    public void BackKeyPressesTheExpectedButton(string screen, string expected)
    {
        var hub = UIPackage.Instance;
        var pressed = new List<string>();
        // Registering the wrong buttons too makes a wrong or second press show up in the list. The
        // loop variable is new on each turn, so each action records its own name.
        foreach (var name in new[] { "GenericYes", "GenericNo", "GenericOk", "ReviveAds", "ReviveBySC", "ReviveSkip", "ResultReplay", "ResultHome" })
            hub.AddAction(name, () => pressed.Add(name));
        if (screen is "question" or "ok")
        {
            UIPackage.CallDialog(screen == "ok" ? PopupType.POPUP_OK : PopupType.POPUP_QUESTION, "", "", null, null, null, "", "", "");
            _ui.Settle();
            _ui.Game.Input.Back();
            _ui.Frames(1);
        }
        else
        {
            // Both revive rows set this to true. Only "result" sets it to false, which leads to
            // the Home button.
            hub.SetData("ReviveAds", screen != "result");
            hub.SetData("Game_DisableAds", screen == "revive-no-ads");
            var result = Templates.Instantiate(UIPaths.MenuResult)!.GetComponent<MenuResult>()!;
            result.OnStartOpenMenu();
            _ui.Frames(1);
            // The menu was instantiated here and not pushed on the stack, so its handler is called
            // directly.
            result.OnBackPressed();
        }
        Assert.Equal([expected], pressed);
    }
}
