/*
 * Checks the rules of the UI stack: which pushes are refused, in which order hooks run when
 * screens cover and uncover each other, and when end actions run; the last tests cover the HUD and
 * loose UI elements. xUnit makes a new instance of the class for each test case, so each starts
 * with its own fixture, an empty stack and a cleared journal. Most tests bring the stack to a
 * settled state through the fixture, clear the journal, act on Root directly, settle again and
 * compare the entries in exact order.
 */
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;
using static Grommet.UI.MenuScene;
using static Grommet.UI.PopupScene;

namespace Grommet.Tests.UI;

/// <summary>
/// The journal behind these tests is static. That works because xUnit does not run the tests of one
/// class in parallel.
/// </summary>
public class UIStackTests : IDisposable
{
    readonly UIStackFixture _ui = new();
    UIManager Root => _ui.Root;
    static List<string> Journal => UIStackFixture.Journal;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Starting states for the gating tests. Empty has no case in Arrange, which leaves the new
    /// stack as it is.
    /// </summary>
    public enum Setup { Empty, MainOpen, ShopOpen, ResultOpen, LoadingOnTop, InTransition }

    /// <summary>Which pushes the stack refuses: during a transition, the same screen on top, anything over the loading popup.</summary>
    [Theory]
    [InlineData(Setup.Empty, MenuType.MENU_MAIN, true)]
    [InlineData(Setup.MainOpen, MenuType.MENU_MAIN, false)]
    [InlineData(Setup.MainOpen, MenuType.MENU_SHOP, true)]
    [InlineData(Setup.ShopOpen, MenuType.MENU_SHOP, false)]
    [InlineData(Setup.ResultOpen, MenuType.MENU_RESULT, true)] // the result screen reports NONE
    [InlineData(Setup.InTransition, MenuType.MENU_SHOP, false)]
    [InlineData(Setup.MainOpen, MenuType.MENU_CHEAT, false)] // no template configured
    public void PushMenuGating(Setup setup, MenuType type, bool accepted)
    {
        Arrange(setup);
        // A push under way joins the stack when it ends.
        var before = Root.Stack.Count + (setup == Setup.InTransition ? 1 : 0);
        var endRan = false;

        var screen = Root.PushMenu(type, () => endRan = true);

        // A refusal shows at once as a null result, before any frame has run.
        Assert.Equal(accepted, screen is not null);
        _ui.Settle();
        // The end action of a refused push is dropped; it runs neither at once nor later.
        Assert.Equal(accepted, endRan);
        // For InTransition the count is 0 while MENU_MAIN is still opening, so before is 1; the
        // refused shop adds nothing and the settled stack holds 1. For MainOpen with MENU_SHOP,
        // before is 1 and the stack ends with 2.
        Assert.Equal(before + (accepted ? 1 : 0), Root.Stack.Count);
    }

    /// <summary>
    /// The loading popup blocks a second loading popup as well as other kinds. The closing Settle
    /// also asserts that the stack comes to rest after a refusal.
    /// </summary>
    [Theory]
    [InlineData(Setup.MainOpen, PopupType.POPUP_REWARD, true)]
    [InlineData(Setup.LoadingOnTop, PopupType.POPUP_REWARD, false)]
    [InlineData(Setup.LoadingOnTop, PopupType.POPUP_LOADING, false)]
    [InlineData(Setup.InTransition, PopupType.POPUP_REWARD, false)]
    public void PushPopupGating(Setup setup, PopupType type, bool accepted)
    {
        Arrange(setup);
        var popup = Root.PushPopup(type, null);
        Assert.Equal(accepted, popup is not null);
        _ui.Settle();
    }

    void Arrange(Setup setup)
    {
        switch (setup)
        {
            case Setup.MainOpen:
                _ui.Push(MenuType.MENU_MAIN);
                break;
            case Setup.ShopOpen:
                _ui.Push(MenuType.MENU_MAIN);
                _ui.Push(MenuType.MENU_SHOP);
                break;
            case Setup.ResultOpen:
                _ui.Push(MenuType.MENU_RESULT);
                break;
            case Setup.LoadingOnTop:
                _ui.Push(MenuType.MENU_MAIN);
                _ui.Push(PopupType.POPUP_LOADING);
                break;
            case Setup.InTransition:
                // Pushed on Root instead of through the fixture, whose Push would settle and so
                // end the very transition this state needs.
                Assert.NotNull(Root.PushMenu(MenuType.MENU_MAIN, null));
                break;
        }
    }

    [Fact]
    public void PushedScreenJoinsTheStackOnlyWhenOpenedAndThenTakesTheBlocker()
    {
        var main = Root.PushMenu(MenuType.MENU_MAIN, null)!;
        Assert.True(Root.IsInTransition());
        // The push has returned its screen, yet the stack stays empty until the opening ends. Code
        // that reads the stack straight after a push does not find the new screen there.
        Assert.Empty(Root.Stack);
        _ui.Settle();

        Assert.Same(main, Root.GetTopMenu());
        Assert.True(main.IsShown());
        Assert.Equal(["Main:Create", "Main:StartOpen", "Main:FinishOpen"], Journal);
        Assert.Same(main.Transform, Root.inputBlocker!.Transform.Parent);
        // The blocker becomes the first child of the top screen, ahead of the screen's own
        // children in sibling order.
        Assert.Equal(0, Root.inputBlocker.Transform.GetSiblingIndex());
        Assert.True(Root.inputBlocker.ActiveSelf);
    }

    [Fact]
    public void PopupOverAScreenLeavesItVisibleAndPoppingItDoesNotReplayItsOpening()
    {
        var main = _ui.Push(MenuType.MENU_MAIN);
        Journal.Clear();

        _ui.Push(PopupType.POPUP_REWARD);
        Assert.True(main.GameObject.ActiveSelf);
        // Being covered by a popup changes only the shown state: the screen stays active but no
        // longer counts as shown.
        Assert.False(main.IsShown());

        Root.PopMenu(null);
        _ui.Settle();
        Assert.True(main.IsShown());
        Assert.Same(main, Root.GetTopMenu());
        // The journal was cleared before the popup was pushed, so these two checks cover both
        // directions: neither covering the screen nor uncovering it ran its opening or closing
        // hooks.
        Assert.DoesNotContain("Main:StartOpen", Journal);
        Assert.DoesNotContain("Main:StartClose", Journal);
        Assert.Contains("Popup:Destroy", Journal);
    }

    [Fact]
    public void PopupOverAPopupClosesTheLowerOneAndPoppingReopensItAnimated()
    {
        _ui.Push(MenuType.MENU_MAIN);
        var lower = _ui.Push(PopupType.POPUP_REWARD);
        Journal.Clear();

        _ui.Push(PopupType.POPUP_NOT_ENOUGH_SC);
        Assert.False(lower.GameObject.ActiveSelf);
        // The lower popup starts closing before the new one is created, and both animations
        // overlap: the lower one finishes closing before the upper one finishes opening.
        Assert.Equal(["Popup:StartClose", "Popup2:Create", "Popup2:StartOpen", "Popup:FinishClose", "Popup2:FinishOpen"], Journal);

        Journal.Clear();
        Root.PopMenu(null);
        _ui.Settle();
        Assert.True(lower.GameObject.ActiveSelf);
        Assert.True(lower.IsShown());
        // Popping mirrors the push. The lower popup starts opening while the top one is still
        // closing, and the top one is destroyed before the lower one has finished.
        Assert.Equal(["Popup2:StartClose", "Popup:StartOpen", "Popup2:FinishClose", "Popup2:Destroy", "Popup:FinishOpen"], Journal);
    }

    [Fact]
    public void CoveredScreenFinishesClosingAfterTheDelayAndComesBackOnPop()
    {
        var main = _ui.Push(MenuType.MENU_MAIN);
        _ui.Push(MenuType.MENU_SHOP);
        // A full screen on top deactivates the one below, unlike a popup over a screen, so popping
        // has to open the lower screen again with its hooks.
        Assert.False(main.GameObject.ActiveSelf);

        Journal.Clear();
        Root.PopMenu(null);
        _ui.Settle();
        Assert.True(main.GameObject.ActiveSelf);
        Assert.True(main.IsShown());
        // More than one entry: the top closes without its clip, the one below opens with its clip.
        Assert.Equal(["Shop:StartClose", "Main:StartOpen", "Shop:FinishClose", "Shop:Destroy", "Main:FinishOpen"], Journal);
    }

    [Fact]
    public void PopOfTheLastScreenPlaysItsCloseClipBeforeDestroyingIt()
    {
        var main = _ui.Push(MenuType.MENU_MAIN);
        Journal.Clear();
        // A counter instead of a flag, so that an end action run twice would fail the test.
        var ended = 0;

        Root.PopMenu(() => ended++);
        Assert.True(Root.IsInTransition());
        _ui.Frames(3);
        Assert.True(main.IsInAnimation()); // the close clip runs over frames
        _ui.Settle();

        Assert.Equal(["Main:StartClose", "Main:FinishClose", "Main:Destroy"], Journal);
        Assert.Empty(Root.Stack);
        // The popped screen is destroyed, not kept hidden for reuse, so a reference held across a
        // pop goes dead.
        Assert.False(main.IsAlive);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void PopAllRunsCloseHooksOnlyForTheTopAndDestroysEveryScreenThenItsEndActionOnce()
    {
        _ui.Push(MenuType.MENU_MAIN);
        _ui.Push(MenuType.MENU_SHOP);
        _ui.Push(MenuType.MENU_RESULT);
        Journal.Clear();
        // Records the stack size each time the end action runs. The expected [0] thus proves two
        // things: it ran once, and the stack was already empty by then.
        var ends = new List<int>();

        Root.PopAllMenu(() => ends.Add(Root.Stack.Count));
        _ui.Settle();

        // Shop and Main get no close hooks here, only their destruction, from the top of the stack
        // down. Clean-up placed in a close hook would not run for them in this call.
        Assert.Equal(["Result:StartClose", "Result:FinishClose", "Result:Destroy", "Shop:Destroy", "Main:Destroy"], Journal);
        Assert.Equal([0], ends);
        Assert.False(Root.inputBlocker!.ActiveSelf);
        // With no screen left, the blocker goes back under the root, inactive. Left under the last
        // screen, it would be destroyed with it.
        Assert.Same(Root.Transform, Root.inputBlocker.Transform.Parent);
    }

    [Fact]
    public void PopRequestedDuringATransitionIsDroppedWithItsEndAction()
    {
        _ui.Push(MenuType.MENU_MAIN);
        // Called on Root and not settled, so both pops below arrive while the shop is still
        // opening.
        Root.PushMenu(MenuType.MENU_SHOP, null);
        var ran = false;

        Root.PopMenu(() => ran = true);
        Root.PopAllMenu(() => ran = true);
        _ui.Settle();

        Assert.False(ran);
        // Neither pop is queued for later: Main and Shop are both there once the transition has
        // ended.
        Assert.Equal(2, Root.Stack.Count);
    }

    [Fact]
    public void PopOfAnEmptyStackEndsAtOnceWithoutHoldingTheStack()
    {
        // The action throws, so the test fails if an empty pop ever runs it.
        Root.PopMenu(() => throw new InvalidOperationException("must not run"));
        Assert.False(Root.IsInTransition());
        // An accepted push proves that the empty pop did not leave the stack marked as busy.
        Assert.NotNull(Root.PushMenu(MenuType.MENU_MAIN, null));
    }

    [Fact]
    public void OpeningWhoseClipLacksItsEventsEndsByTheTimeOutAndSaysSo()
    {
        using var log = new LogRecorder();
        // Must be set before the push. At 60 frames a second, the first 20 frames last about 0.33
        // s, past the 0.2 s clip but short of 0.5 s, so the stack is still waiting; 40 frames last
        // about 0.67 s and are past the limit. The fixture restores the value.
        MenuScene.AnimationEventTimeout = 0.5f;
        var ended = false;

        var screen = Root.PushMenu(MenuType.MENU_OPTION, () => ended = true)!;
        _ui.Frames(20);
        Assert.True(Root.IsInTransition());
        _ui.Frames(20);

        Assert.False(Root.IsInTransition());
        Assert.True(ended);
        // An opening ended by the time-out counts as a full opening: the screen is on the stack
        // and shown, and the end action has run.
        Assert.Same(screen, Root.GetTopMenu());
        Assert.True(screen.IsShown());
        Assert.True(log.Has(LogLevel.Error, "sent no finishing event"));

        // The close waits for its event as well, and ends the same way.
        Root.PopMenu(null);
        _ui.Settle();
        Assert.Empty(Root.Stack);
    }

    [Fact]
    public void SpawnedPopupStartsInactiveUnderTheFrontLayer()
    {
        // Spawning only creates the popup under its layer. It is not pushed, so nothing activates
        // it.
        var popup = Root.SpawnPopup(PopupType.POPUP_REWARD)!;
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Same(Root.elementLayers[(int)UIManager.ElementLayer.FRONT], popup.Transform.Parent);
    }

    [Fact]
    public void HudIsAddedOnceAndARemovedHudIsMadeAgain()
    {
        Root.AddHUD();
        var first = Root.HUDManager;
        Root.AddHUD();
        Assert.NotNull(first);
        Assert.Same(first, Root.HUDManager);
        Assert.Same(Root.elementLayers[(int)UIManager.ElementLayer.BACK], first!.Transform.Parent);

        Root.RemoveHUD();
        // The removed HUD is checked after a frame has run, not straight after RemoveHUD.
        _ui.Frames(1);
        Assert.False(first.IsAlive);
        Root.AddHUD();
        Assert.NotNull(Root.HUDManager);
        Assert.NotSame(first, Root.HUDManager);
    }

    /// <summary>
    /// An unknown path and a layer value outside the enum both give null instead of an exception.
    /// The layer index is used in the checks only when an element was made, so the value 7 never
    /// reaches the array here.
    /// </summary>
    [Theory]
    [InlineData("UI/ReadyGo", UIManager.ElementLayer.OVERLAY, true)]
    [InlineData("UI/Hand_Tap", UIManager.ElementLayer.FRONT, true)]
    [InlineData("UI/SplashScreen", UIManager.ElementLayer.OVERLAY, true)]
    [InlineData("UI/Nowhere", UIManager.ElementLayer.OVERLAY, false)]
    [InlineData("UI/ReadyGo", (UIManager.ElementLayer)7, false)]
    public void AddUIElementCreatesTheTemplateOnItsLayer(string path, UIManager.ElementLayer layer, bool made)
    {
        var element = Root.AddUIElement(path, layer);
        Assert.Equal(made, element is not null);
        if (element is not null)
        {
            Assert.True(element.GameObject.ActiveInHierarchy);
            Assert.Same(Root.elementLayers[(int)layer], element.Transform.Parent);
        }
    }

    [Fact]
    public void ReadyGoRemovesItself()
    {
        var element = Root.AddUIElement("UI/ReadyGo", UIManager.ElementLayer.OVERLAY)!;
        // 120 frames are about 2 s, within which the element must have destroyed itself without
        // any call from outside.
        _ui.Frames(120);
        Assert.False(element.IsAlive);
    }
}
