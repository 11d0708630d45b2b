/*
 * Lets tests watch what the UI stack does to its screens without playing the game. Templates
 * registered here build probe screens and popups, and the root built afterwards maps menu and
 * popup types to them; each probe hook appends "Label:Hook" to one static journal. A test calls
 * Push, which starts the push on the root, checks that it was accepted and runs frames until the
 * transition ends, and then reads the journal or the stack. The journal is cleared when a fixture
 * is made, so two fixtures alive at once would mix their entries.
 */
using System.Numerics;
using Grommet.Content;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>A screen that writes each hook it runs into the fixture's journal, reporting the type it is given.</summary>
public class ProbeScreen : MenuScene
{
    /// <summary>
    /// Prefix of this probe's journal entries. The template sets it right after adding the
    /// component, so the create hook already writes the right name.
    /// </summary>
    public string Label = "";
    /// <summary>
    /// Returned by GetMenuType whatever type the root mapped the template to. The two differ for
    /// MENU_RESULT, whose screen reports NONE.
    /// </summary>
    public MenuType Reports = MenuType.NONE;
    public override MenuType GetMenuType() => Reports;
    /// <summary>
    /// The create and destroy hooks only write their entry. The four open and close hooks write
    /// first and then call the base, so an entry stands before whatever the base does.
    /// </summary>
    public override void OnCreateMenu() => UIStackFixture.Journal.Add(Label + ":Create");
    public override void OnDestroyMenu() => UIStackFixture.Journal.Add(Label + ":Destroy");
    public override void OnStartOpenMenu() { UIStackFixture.Journal.Add(Label + ":StartOpen"); base.OnStartOpenMenu(); }
    public override void OnFinishOpenMenu() { UIStackFixture.Journal.Add(Label + ":FinishOpen"); base.OnFinishOpenMenu(); }
    public override void OnStartCloseMenu() { UIStackFixture.Journal.Add(Label + ":StartClose"); base.OnStartCloseMenu(); }
    public override void OnFinishCloseMenu() { UIStackFixture.Journal.Add(Label + ":FinishClose"); base.OnFinishCloseMenu(); }
}

/// <summary>
/// Popup counterpart of ProbeScreen. It writes to the same journal, so one list shows how the hooks
/// of screens and popups interleave.
/// </summary>
public class ProbePopup : PopupScene
{
    public string Label = "";
    public PopupType Kind = PopupType.NONE;
    public override PopupType GetPopupType() => Kind;
    public override void OnCreateMenu() => UIStackFixture.Journal.Add(Label + ":Create");
    public override void OnDestroyMenu() => UIStackFixture.Journal.Add(Label + ":Destroy");
    public override void OnStartOpenMenu() { UIStackFixture.Journal.Add(Label + ":StartOpen"); base.OnStartOpenMenu(); }
    public override void OnFinishOpenMenu() { UIStackFixture.Journal.Add(Label + ":FinishOpen"); base.OnFinishOpenMenu(); }
    public override void OnStartCloseMenu() { UIStackFixture.Journal.Add(Label + ":StartClose"); base.OnStartCloseMenu(); }
    public override void OnFinishCloseMenu() { UIStackFixture.Journal.Add(Label + ":FinishClose"); base.OnFinishCloseMenu(); }
}

/// <summary>
/// A headless engine with a UI root whose screens are probes: MENU_MAIN and MENU_SHOP animate with
/// the game's screen clips, MENU_RESULT reports NONE, MENU_OPTION's clips lack their events, and
/// three popups (one of them the loading popup, without animation).
/// </summary>
public sealed class UIStackFixture : IDisposable
{
    /// <summary>
    /// Static because the probes are made by templates and hold no reference to the fixture. Tests
    /// clear it after their set-up pushes to leave just the entries of the step under test.
    /// </summary>
    public static readonly List<string> Journal = new();

    public UIStackFixture()
    {
        Journal.Clear();
        UIContent.EnsureRegistered();
        // Each template is registered as a function that builds a screen, not as a finished
        // screen, so every call gives a fresh object with its own label.
        Templates.Register("Tests/Main", () => Screen("Main", MenuScene.MenuType.MENU_MAIN, ScreenMotion.Fade));
        Templates.Register("Tests/Shop", () => Screen("Shop", MenuScene.MenuType.MENU_SHOP, ScreenMotion.Fade));
        Templates.Register("Tests/Result", () => Screen("Result", MenuScene.MenuType.NONE, ScreenMotion.Fade));
        Templates.Register("Tests/NoEvents", ScreenWithoutEvents);
        Templates.Register("Tests/Popup", () => Popup("Popup", PopupScene.PopupType.POPUP_REWARD, animated: true));
        Templates.Register("Tests/Popup2", () => Popup("Popup2", PopupScene.PopupType.POPUP_NOT_ENOUGH_SC, animated: true));
        Templates.Register("Tests/Loading", () => Popup("Loading", PopupScene.PopupType.POPUP_LOADING, animated: false));

        Root = UIRootTemplate.Build(root =>
        {
            // MENU_CHEAT is left out on purpose of the gating test, which expects a push of a type
            // without a template to be refused. MENU_PAUSE takes its template from UIPaths instead
            // of a probe.
            root.menuInfos.AddRange([
                new(MenuScene.MenuType.MENU_MAIN, "Tests/Main"),
                new(MenuScene.MenuType.MENU_SHOP, "Tests/Shop"),
                new(MenuScene.MenuType.MENU_RESULT, "Tests/Result"),
                new(MenuScene.MenuType.MENU_OPTION, "Tests/NoEvents"),
                new(MenuScene.MenuType.MENU_PAUSE, UIPaths.MenuPause),
            ]);
            root.popupInfos.AddRange([
                new(PopupScene.PopupType.POPUP_REWARD, "Tests/Popup"),
                new(PopupScene.PopupType.POPUP_NOT_ENOUGH_SC, "Tests/Popup2"),
                new(PopupScene.PopupType.POPUP_LOADING, "Tests/Loading"),
                new(PopupScene.PopupType.POPUP_DIALOG, UIPaths.PopupDialog),
                new(PopupScene.PopupType.POPUP_COUNTDOWN, UIPaths.PopupCountdown),
            ]);
        });
        // The root registered the game's actions; the tests bind controls to actions of their own.
        UIPackage.Instance.InitData();
    }

    /// <summary>
    /// Initialised before the constructor body runs, so the engine exists by the time templates are
    /// registered and the root is built.
    /// </summary>
    public GameTestEngine Game { get; } = new();
    public UIManager Root { get; }

    public void Frames(int n) => Game.Frames(n);

    /// <summary>Runs frames until no transition runs (at most 10 s of frames).</summary>
    public void Settle()
    {
        // The condition is tested before each frame, so a stack already at rest skips the loop,
        // and one that never comes to rest fails the assertion below instead of hanging the run.
        for (var i = 0; i < 600 && Root.IsInTransition(); i++)
            Game.Frames(1);
        Assert.False(Root.IsInTransition(), "the stack is still in transition");
        // These two frames run even if no transition was under way, so a test that counts frames
        // or seconds must allow for them.
        Game.Frames(2);
    }

    /// <summary>
    /// For pushes that must succeed: a refused push fails here at the null check. Tests of
    /// refusals, or of the time during a transition, call Root.PushMenu themselves, because this
    /// returns with the transition already over.
    /// </summary>
    public MenuScene Push(MenuScene.MenuType type, Action? end = null)
    {
        var screen = Root.PushMenu(type, end);
        Assert.NotNull(screen);
        Settle();
        return screen!;
    }

    public PopupScene Push(PopupScene.PopupType type, Action? end = null)
    {
        var popup = Root.PushPopup(type, end);
        Assert.NotNull(popup);
        Settle();
        return popup!;
    }

    public void Dispose()
    {
        // The notice and the time-out are static and outlive the fixture, so a value set by one
        // test would reach the next one if it were not put back here.
        UIManager.CannotGoBackNotice = BriskFramework.Utility.ShowCannotGoBack;
        MenuScene.AnimationEventTimeout = 2f;
        Game.Dispose();
    }

    static GameObject Screen(string tag, MenuScene.MenuType type, ScreenMotion motion)
    {
        var (root, screen) = UIKit.ScreenRoot<ProbeScreen>(tag, motion, dim: false);
        UIKit.Stretch(UIKit.Node("Content", root.Transform));
        screen.Label = tag;
        screen.Reports = type;
        return root;
    }

    /// <summary>
    /// An animated popup gets its root from UIKit with the panel motion, a dim layer and a 600 x
    /// 600 panel. The other kind is a bare stretched node with the probe added by hand, and no
    /// animator is attached to it here.
    /// </summary>
    static GameObject Popup(string tag, PopupScene.PopupType type, bool animated)
    {
        GameObject root;
        ProbePopup popup;
        if (animated)
        {
            (root, popup) = UIKit.ScreenRoot<ProbePopup>(tag, ScreenMotion.Panel, dim: true);
            UIKit.Place(UIKit.Node("Panel", root.Transform), UIKit.Center, Vector2.Zero, new Vector2(600f, 600f));
        }
        else
        {
            root = UIKit.Stretch(UIKit.Node(tag, null));
            popup = root.AddComponent<ProbePopup>();
        }
        popup.Label = tag;
        popup.Kind = type;
        return root;
    }

    // An animated screen whose clips move it but never call the hooks.
    static GameObject ScreenWithoutEvents()
    {
        var root = UIKit.Stretch(UIKit.Node("NoEvents", null));
        var controller = new AnimatorController("NoEvents");
        // The trigger names must be those of MenuScene, since the transitions below wait for
        // exactly these names.
        controller.AddTrigger(MenuScene.ShowMenuTrigger);
        controller.AddTrigger(MenuScene.HideMenuTrigger);
        controller.AddState("Idle");
        // The clip scales the root from zero to full size in 0.2 s and carries no event. An
        // opening through it can therefore end only by MenuScene.AnimationEventTimeout, which is
        // what the time-out test needs.
        controller.AddState("Show", new AnimationClip("Show", 0.2f).Scale("", (0f, Vector3.Zero), (0.2f, Vector3.One)));
        controller.AddState("Hide", new AnimationClip("Hide", 0.2f).Scale("", (0f, Vector3.One), (0.2f, Vector3.Zero)));
        controller.BaseLayer.AddAnyStateTransition("Show").When(MenuScene.ShowMenuTrigger);
        controller.BaseLayer.AddAnyStateTransition("Hide").When(MenuScene.HideMenuTrigger);
        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = controller;
        var screen = root.AddComponent<ProbeScreen>();
        screen.Label = "NoEvents";
        screen.Reports = MenuScene.MenuType.MENU_OPTION;
        return root;
    }
}
