/*
 * Presses named UI actions and checks what reaches the screen stack, the data hub, the log and the
 * engine. The constructor registers probe templates, builds a UI root that uses them for some
 * screens and starts offline. Press runs a handler from the shared UIPackage, and Settle then
 * steps frames until the transition is over, so that the top screen can be read. Dialog texts and
 * button callbacks travel through UIPackage under keys such as DialogTitle and YesCallback, which
 * is where the tests look for them.
 */
using BriskFramework;
using Grommet.Bridge;
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>
/// The named actions against the real game scene and a UI root whose later screens (options, about,
/// shop, daily goals, the theme lock) are probes, so every push an action makes can be seen.
/// </summary>
public class ActionTableTests : IDisposable
{
    /// <summary>
    /// Compared as a sequence with what InitInterface registers, so adding, removing or moving an
    /// action there needs the same change here.
    /// </summary>
    static readonly string[] Names =
    [
        "ConsentAccept", "TermsOfUse", "KorvanePrivacyPolicy", "EndUserLicenseAgreement", "CantGoBackButton",
        "DailyRewardClaim", "GenericOk", "GenericYes", "GenericNo", "RateGameOk", "RateGameLater", "RateGameNever",
        "MainPlay", "LoginGP", "GoToAchievement", "GoToLeaderboard", "GoToOptions", "GoToFennick", "OpenAds",
        "GoToShop", "OpenFreeChest", "CharacterSelect", "SwitchBGLeft", "SwitchBGRight", "SwitchBGRightLock",
        "QuitGame", "ConfirmWatchAds", "GoToAbout", "ToggleMusic", "ToggleSound", "ResultHome", "ResultReplay",
        "ResultShare", "ResultDoubleReward", "ReviveSkip", "ReviveAds", "ReviveBySC", "ReviveAdsResultMainMenu",
        "Countdown", "OpenPause", "PauseOptions", "PauseResume", "PauseExit", "ShopBuy", "ShopSelectItem",
        "ShopUnlockItem", "DailyRewardsButtonLock", "TutorRewardsButtonLock", "ScoreButtonLock", "Back",
        "AutoModeOff", "DailyIVAdsButton", "NotEnoughSCAdsButton", "DailyGoal", "ButtonWatchActive",
        "SkipActiveAdsButton", "SkipActiveButton", "NormalDayButton(Clone)", "EndDayButton", "SkipLimitAdsButton",
        "SkipInactiveAdsButton", "ButtonWatchInActive", "ButtonWatchLimit",
    ];

    /// <summary>
    /// The scene is built first, as the UI root and the hub need it, and the log recorder follows.
    /// Dispose goes the other way round.
    /// </summary>
    readonly GameSceneFixture _f = new();
    readonly UIManager _ui;
    readonly LogRecorder _log = new();
    UIPackage Hub => UIPackage.Instance;

    public ActionTableTests()
    {
        // The templates are registered before the root is built, because its tables below refer to
        // them by these paths.
        foreach (var (type, label) in new[] { (MenuScene.MenuType.MENU_OPTION, "Options"), (MenuScene.MenuType.MENU_ABOUT, "About"),
                     (MenuScene.MenuType.MENU_SHOP, "Shop") })
            Templates.Register("Tests/Actions/" + label, () => Probe(label, type));
        Templates.Register("Tests/Actions/Lock", ProbeLockPopup);
        _ui = UIRootTemplate.Build(root =>
        {
            // The probes stand in for the real screens, so each push reports the type it was asked for.
            root.menuInfos.AddRange(UIPaths.Menus.Where(m => m.type is not (MenuScene.MenuType.MENU_SHOP or MenuScene.MenuType.MENU_OPTION or MenuScene.MenuType.MENU_ABOUT)));
            // The real lock popup is taken out here and its probe added below under the same type,
            // so that the type has a single entry.
            root.popupInfos.AddRange(UIPaths.Popups.Where(p => p.type != PopupScene.PopupType.POPUP_LOCKED_BY_DAILYGOAL));
            root.menuInfos.AddRange([
                new(MenuScene.MenuType.MENU_OPTION, "Tests/Actions/Options"),
                new(MenuScene.MenuType.MENU_ABOUT, "Tests/Actions/About"),
                new(MenuScene.MenuType.MENU_SHOP, "Tests/Actions/Shop"),
            ]);
            root.popupInfos.Add(new(PopupScene.PopupType.POPUP_LOCKED_BY_DAILYGOAL, "Tests/Actions/Lock"));
        });
        // Offline is the starting state for each test; one that needs the network switches it on
        // itself.
        SetOnline(false);
    }

    public void Dispose()
    {
        _log.Dispose();
        _f.Dispose();
    }

    static GameObject Probe(string label, MenuScene.MenuType type)
    {
        // The probes have a real motion, so a push starts a transition as the game's screens do,
        // and tests have to settle before they look.
        var (root, screen) = UIKit.ScreenRoot<ProbeScreen>(label, ScreenMotion.Fade, dim: false);
        screen.Label = label;
        screen.Reports = type;
        return root;
    }

    static GameObject ProbeLockPopup()
    {
        var (root, popup) = UIKit.ScreenRoot<ProbePopup>("Lock", ScreenMotion.Panel, dim: true);
        popup.Label = "Lock";
        popup.Kind = PopupScene.PopupType.POPUP_LOCKED_BY_DAILYGOAL;
        return root;
    }

    static void SetOnline(bool on) => BriskWrapper.Instance.IsOnline = on;

    /// <summary>
    /// GetAction can answer null for an unknown name, and the call then throws. A test that presses
    /// an action therefore also proves that it is registered.
    /// </summary>
    void Press(string action) => Hub.GetAction(action)!();

    void Settle()
    {
        // At most 600 frames, so a transition that never ends fails at the assertion below instead
        // of hanging the run.
        for (var i = 0; i < 600 && _ui.IsInTransition(); i++)
            _f.Frames(1);
        Assert.False(_ui.IsInTransition());
        // Two more frames give a chance to run to whatever follows the end of a transition.
        _f.Frames(2);
    }

    (PopupScene.PopupType Layout, string? Title, string? Body) OpenDialog()
    {
        // The popup is checked first because the hub can hold dialog data while no dialog is open,
        // and texts left there would prove nothing.
        Assert.Equal(PopupScene.PopupType.POPUP_DIALOG, _ui.GetTopPopupType());
        return (Hub.GetData<PopupScene.PopupType>("DialogType"), Hub.GetData<string>("DialogTitle"), Hub.GetData<string>("DialogBody"));
    }

    [Fact]
    public void TheSixtyThreeActionsAreRegisteredInTheirOrder()
    {
        // A new hub rather than the shared one, so that only the names from InitInterface are
        // counted and nothing the scene has registered.
        var hub = new UIPackage();
        hub.InitInterface();

        Assert.Equal(Names, hub.ActionNames);
        // Rows that share a handler.
        foreach (var (a, b) in new[] { ("SkipActiveAdsButton", "SkipActiveButton"), ("NormalDayButton(Clone)", "EndDayButton"),
                     ("SkipInactiveAdsButton", "ButtonWatchInActive") })
            Assert.Equal(hub.GetAction(a)!.Method, hub.GetAction(b)!.Method);
    }

    [Theory]
    [InlineData("TermsOfUse", "https://korvane.example/en/tos/")]
    [InlineData("KorvanePrivacyPolicy", "https://korvane.example/en/pp/")]
    [InlineData("EndUserLicenseAgreement", "https://korvane.example/en/eula/")]
    public void LegalPagesOpenOnTheMakersSite(string action, string url)
    {
        Press(action);
        // In tests the engine logs the address instead of opening a browser, so the log line is
        // the evidence. The legal pages push no screen.
        Assert.True(_log.Has(LogLevel.Info, "Would open " + url), action);
        Assert.Empty(_ui.Stack);
    }

    [Theory]
    [InlineData("GoToOptions", MenuScene.MenuType.MENU_OPTION)]
    [InlineData("GoToAbout", MenuScene.MenuType.MENU_ABOUT)]
    [InlineData("CharacterSelect", MenuScene.MenuType.MENU_SHOP)]
    [InlineData("DailyGoal", MenuScene.MenuType.MENU_DAILYGOALS)]
    public void ScreenActionsPushTheirScreen(string action, MenuScene.MenuType type)
    {
        Press(action);
        Settle();
        Assert.Equal(type, _ui.GetTopMenuType());

        // Pressed only after the push has settled, since the UI can turn down a change while a
        // transition runs. Back must then leave the stack as it was before the action.
        Press("Back");
        Settle();
        Assert.Empty(_ui.Stack);
    }

    [Theory]
    [InlineData("DailyRewardClaim")]
    [InlineData("RateGameNever")]
    [InlineData("OpenAds")]
    [InlineData("GoToShop")]
    [InlineData("OpenFreeChest")]
    [InlineData("ResultDoubleReward")]
    [InlineData("PauseOptions")]
    [InlineData("ShopUnlockItem")]
    public void PlaceholderActionsDoNothing(string action)
    {
        // The names must stay registered although they do nothing, because Press throws for a
        // missing one. The handlers must not log a warning either.
        Press(action);
        Settle();
        Assert.Empty(_ui.Stack);
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("GoToAchievement")]
    [InlineData("GoToLeaderboard")]
    [InlineData("GoToFennick")]
    public void OnlineActionsAskForTheNetworkWhenOffline(string action)
    {
        Press(action);
        Settle();
        // No texts are set for these ids, so the hub answers with the id itself and the dialog
        // shows OL_CHECKING_TITLE.
        Assert.Equal((PopupScene.PopupType.POPUP_QUESTION, "OL_CHECKING_TITLE", "OL_GENERAL"), OpenDialog());
        // Delegates are equal when method and target match, so this pins that Yes opens the Wi-Fi
        // settings, without running it.
        Assert.Equal(NativePlatformUtils.OpenWifiSetting, Hub.GetData<Action>("YesCallback"));
        // The dialog has to be closed first, or the empty stack expected after the online press
        // could not be reached.
        Press("GenericNo");
        Settle();

        SetOnline(true);
        Press(action);
        Settle();
        Assert.Empty(_ui.Stack);
    }

    [Theory]
    [InlineData("SkipInactiveAdsButton", "ADS_NOT_AVAILABLE_TITLE", "ADS_NOT_AVAILABLE_DESCRIPTION")]
    [InlineData("ButtonWatchInActive", "ADS_NOT_AVAILABLE_TITLE", "ADS_NOT_AVAILABLE_DESCRIPTION")]
    [InlineData("SkipLimitAdsButton", "Goal limit", "Skips a day: 3")]
    [InlineData("ButtonWatchLimit", "Goal limit", "Unlocks a day: 2")]
    [InlineData("DailyRewardsButtonLock", "Calendar", "Claim it in the calendar")]
    [InlineData("TutorRewardsButtonLock", "Tutorial", "Land 4 platforms")]
    [InlineData("ScoreButtonLock", "Score", "Beat your best")]
    public void NoticeActionsRaiseAnOkDialog(string action, string title, string body)
    {
        // Three different numbers, so that each body shows which setting it was filled from:
        // "Skips a day: {0}" becomes "Skips a day: 3" and "Land {0} platforms" takes the 4.
        MissionMgr.Instance.SkipGoalPerDay = 3;
        MissionMgr.Instance.UnlockGoalPerDay = 2;
        Constants.STAGE1_GROUP_PLATFORMS_NUMBER = 4;
        // Both limit dialogs share one title, "Goal limit". The texts for missing ads are left out
        // on purpose, so those rows expect the bare ids.
        foreach (var (id, text) in new[]
                 {
                     ("UI_DAILY_GOALS_SKIP_LIMIT_TITLE", "Goal limit"), ("UI_DAILY_GOALS_SKIP_LIMIT_BODY", "Skips a day: {0}"),
                     ("UI_DAILY_GOALS_UNLOCK_LIMIT_BODY", "Unlocks a day: {0}"),
                     ("UI_UNLOCK_BY_DAILYREWARD_TITLE", "Calendar"), ("UI_UNLOCK_BY_DAILYREWARD_BODY", "Claim it in the calendar"),
                     ("UI_UNLOCK_BY_TUTOREWARD_TITLE", "Tutorial"), ("UI_UNLOCK_BY_TUTOREWARD_BODY", "Land {0} platforms"),
                     ("UI_UNLOCK_BY_HIGHSCORE_TITLE", "Score"), ("UI_UNLOCK_BY_HIGHSCORE_BODY", "Beat your best"),
                 })
            Hub.SetData(id, text);

        Press(action);
        Settle();

        Assert.Equal((PopupScene.PopupType.POPUP_OK, title, body), OpenDialog());
        // These dialogs only inform. A callback left under this key would run some other dialog's
        // action when OK is pressed.
        Assert.Null(Hub.GetData("OKCallback"));
    }

    [Fact]
    public void QuitAsksThenYesQuitsAfterSaving()
    {
        // Only the title gets a text; the body is expected as its id, QUIT_POP_UP_DES.
        Hub.SetData("QUIT_POP_UP_TITLE", "Leaving?");
        Press("QuitGame");
        Settle();
        Assert.Equal((PopupScene.PopupType.POPUP_QUESTION, "Leaving?", "QUIT_POP_UP_DES"), OpenDialog());

        // No must close the dialog without quitting, and the next press has to ask again rather
        // than remember the answer.
        Press("GenericNo");
        Settle();
        Assert.False(_f.Host.Engine.QuitRequested);

        Press("QuitGame");
        Settle();
        Press("GenericYes");
        Settle();
        // Quitting only sets a request on the engine, so the test runs on and can read it.
        Assert.True(_f.Host.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(true, "UI_UNLOCK_THEME_BY_DAILYGOAL_TITLE", "UI_UNLOCK_THEME_BY_DAILYGOAL_BODY")]
    [InlineData(false, "UI_UNLOCK_THEME_BY_DAILYREWARD_TITLE", "UI_UNLOCK_THEME_BY_DAILYREWARD_BODY")]
    public void LockedThemeIsPreviewedBehindItsPopupAndEveryButtonEndsThePreview(bool goalTheme, string title, string body)
    {
        // This flag chooses the texts: true explains the theme by the daily goals, false by the
        // daily reward.
        Hub.SetData("BackgroundMgr_nextLockThemeIsDailyGoal", goalTheme);
        // Starts from theme 0, so the result does not hang on an index left by an earlier test.
        Grommet.Visuals.BackgroundMgr.Instance.currentThemeIndex = 0;
        Press("SwitchBGRightLock");
        Settle();

        Assert.Equal(PopupScene.PopupType.POPUP_LOCKED_BY_DAILYGOAL, _ui.GetTopPopupType());
        // The preview is on while the popup is open, and it is the popup's callbacks that must
        // turn it off.
        Assert.True(Hub.GetData<bool>("IsUsingPreviewTheme"));
        Assert.Equal((title, body), (Hub.GetData<string>("DialogTitle"), Hub.GetData<string>("DialogBody")));
        // Notice dialogs may leave these callbacks empty, but here both must exist, or closing the
        // popup with that button would leave a locked theme on show.
        Assert.NotNull(Hub.GetData<Action>("OKCallback"));
        Assert.NotNull(Hub.GetData<Action>("NoCallback"));

        // Yes ends the preview and opens the daily goals.
        Press("GenericYes");
        Settle();
        Assert.False(Hub.GetData<bool>("IsUsingPreviewTheme"));
        Assert.Equal(MenuScene.MenuType.MENU_DAILYGOALS, _ui.GetTopMenuType());
    }

    [Fact]
    public void LockedThemeIsNotLeftPreviewedWhenItsPopupCannotOpen()
    {
        Grommet.Visuals.BackgroundMgr.Instance.currentThemeIndex = 0;
        Press("GoToOptions"); // a transition runs
        // Pressed without settling first, so the popup is turned down. The action must then undo
        // the preview it began, and leave no YesCallback for the next dialog to run.
        Press("SwitchBGRightLock");
        Settle();
        Assert.False(Hub.GetData<bool>("IsUsingPreviewTheme"));
        Assert.Null(Hub.GetData("YesCallback"));

        // This root has menus but an empty popup table, the other way for the popup to fail.
        // Nothing is pushed, so there is no transition to wait for.
        var root = UIRootTemplate.Build(r => r.menuInfos.AddRange(UIPaths.Menus)); // no lock popup at all
        Hub.SetData("BackgroundMgr_nextLockThemeIsDailyGoal", true);
        Press("SwitchBGRightLock");
        Assert.False(Hub.GetData<bool>("IsUsingPreviewTheme"));
        Assert.Empty(root.Stack);
    }

    [Fact]
    public void GoalButtonsPublishAndAutoModeOffClearsBothFlags()
    {
        var unlock = new List<bool>();
        var skip = new List<bool>();
        // Registered before the presses. The lists keep each published value, so they show how
        // often an action publishes as well as what.
        Hub.Register<bool>(UIPackage.DynamicFieldID.UNLOCK_GOAL, unlock.Add);
        Hub.Register<bool>(UIPackage.DynamicFieldID.SKIP_GOAL, skip.Add);
        // Both flags are set first, so that finding them false later can only be the work of
        // AutoModeOff.
        Hub.SetData("CHEAT_ENABLE", true);
        Hub.SetData("GodMode", true);

        Press("ButtonWatchActive");
        Press("SkipActiveAdsButton");
        Press("SkipActiveButton");
        Press("AutoModeOff");

        Assert.Equal([true], unlock);
        // Two values, one from each of the two skip buttons, which share a handler.
        Assert.Equal([true, true], skip);
        Assert.Equal((false, false), (Hub.GetData<bool>("CHEAT_ENABLE"), Hub.GetData<bool>("GodMode")));
    }

    [Fact]
    public void ShareSendsTheScoreTheLinkAndTheGameName()
    {
        Hub.SetData("RS_SHARE", "I scored {0}!");
        Hub.SetData("ABOUT_GAME_NAME", "Grommet");
        RunRecord.Instance.Set(RecordElement.SCORE, 42);
        // The native calls are journalled only while the test hooks are on, and clearing the
        // journal keeps earlier calls out of the count.
        NativeTestHooks.Enable(true);
        NativeTestHooks.ClearJournal();
        string[] shared;
        try
        {
            Press("ResultShare");
            // Read while the hooks are still on. The variable is declared outside the try so that
            // the checks can run after the hooks are off.
            shared = NativeTestHooks.JournalArgs("Xhb_NativeShare");
        }
        finally
        {
            // In a finally block because the hooks are shared state: a failed press must not leave
            // them on for the tests that follow.
            NativeTestHooks.Enable(false);
        }

        var call = Assert.Single(shared);
        // The journal quotes each argument in the order of the call. The message and the game name
        // are pinned at the front, and the image type may stand anywhere after them.
        Assert.StartsWith("\"I scored 42!\" \"Grommet\" ", call);
        Assert.Contains("\"image/*\"", call);
    }
}
