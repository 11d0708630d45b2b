/*
 * Dialogs are opened through UIPackage on a freshly built UI root, and the tests check what
 * reaches the top of the menu stack and which callbacks run. Buttons are pressed by invoking the
 * named actions in the hub, not by simulated touches. Opening and closing take frames, so a test
 * calls Settle before it inspects the result, except where the state in mid-transition is the
 * point.
 */
using BriskFramework;
using Grommet.Content;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>The generic dialog, the ad confirmation and the online check on the game's own templates.</summary>
public class DialogTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is already up when the UI
    /// root is built.
    /// </summary>
    readonly GameTestEngine _game = new();
    readonly UIManager _ui;
    UIPackage Hub => UIPackage.Instance;

    public DialogTests()
    {
        _ui = UIRootTemplate.Build();
        BriskWrapper.Instance.IsOnline = true;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// An action that is not registered comes back null and throws here, so a missing button fails
    /// the test.
    /// </summary>
    void Press(string action) => Hub.GetAction(action)!();

    /// <summary>
    /// Runs frames until the transition ends, giving up after 600 so that a stuck one fails the
    /// assert instead of hanging. The two extra frames leave room for work that follows the end of
    /// the transition.
    /// </summary>
    void Settle()
    {
        for (var i = 0; i < 600 && _ui.IsInTransition(); i++)
            _game.Frames(1);
        Assert.False(_ui.IsInTransition());
        _game.Frames(2);
    }

    /// <summary>
    /// Returns what CallDialog returns: true when the dialog was accepted, false when it was
    /// refused.
    /// </summary>
    static bool Ask(string title, Action? yes) =>
        UIPackage.CallDialog(PopupScene.PopupType.POPUP_QUESTION, title, "Body", null, yes, null,
            UIPackage.DialogOkTextID, UIPackage.DialogYesTextID, UIPackage.DialogNoTextID);

    /// <summary>A second dialog asked for while the first is still opening must not hand the first its callbacks.</summary>
    [Fact]
    public void RefusedDialogLeavesTheOpenDialogItsOwnCallbacks()
    {
        var ran = new List<string>();
        Hub.SetData("UI_POPUP_OPTION_YES", "Yes");
        Assert.True(Ask("First", () => ran.Add("first")));
        // Guards the premise: were the first dialog already open and at rest, the next request
        // would not test a refusal during opening.
        Assert.True(_ui.IsInTransition());

        Assert.False(Ask("Second", () => ran.Add("second")));
        Settle();

        var dialog = _ui.GetTopMenu()!;
        // The title is read from the dialog's own text object, and Single also fails if that text
        // is missing or doubled.
        Assert.Equal("First", dialog.GameObject.GetComponentsInChildren<CustomText>(true).Single(t => t.Name == "DialogTitle").Value);
        Assert.Equal("Yes", Hub.GetData<string>("DialogYesText"));
        Press("GenericYes");
        Settle();
        // Had the refused request replaced the callbacks, the list would hold "second" instead.
        Assert.Equal(["first"], ran);
        Assert.Empty(_ui.Stack);
    }

    /// <summary>
    /// The flags follow the order of PopupContents: the OK layout shows only index 3, the question
    /// layout indices 1 and 2. An empty slot counts as hidden.
    /// </summary>
    [Theory]
    [InlineData(PopupScene.PopupType.POPUP_OK, new[] { false, false, false, true })]
    [InlineData(PopupScene.PopupType.POPUP_QUESTION, new[] { false, true, true, false })]
    public void DialogShowsTheButtonsOfItsLayout(PopupScene.PopupType layout, bool[] shown)
    {
        UIPackage.CallDialog(layout, "T", "B", null, null, null, UIPackage.DialogOkTextID, UIPackage.DialogYesTextID, UIPackage.DialogNoTextID);
        Settle();
        var dialog = Assert.IsType<DialogPopup>(_ui.GetTopMenu());
        Assert.Equal(shown, dialog.PopupContents.Select(c => c is not null && c.ActiveSelf).ToArray());
    }

    [Fact]
    public void ConfirmationRunsItsCallbackOnceAfterClosingAndBackRunsNothing()
    {
        var watched = 0;
        Hub.SetData("UI_WATCH_AD_FOR_SC", "Watch a video for 50 coins?");
        UIPackage.CallWatchAdsConfirmPopup(() => watched++, "UI_WATCH_AD_FOR_SC");
        Settle();
        var popup = Assert.IsType<ConfirmWatchAdsPopup>(_ui.GetTopMenu());
        Assert.Equal("Watch a video for 50 coins?",
            popup.GameObject.GetComponentsInChildren<CustomText>(true).Single(t => t.Name == "ConfirmWatchAdsDescription").Value);

        Press("ConfirmWatchAds");
        Assert.Equal(0, watched); // only once the popup has closed
        Settle();
        Assert.Equal(1, watched);

        // The same callback is passed again, so a count still at 1 shows that Back neither runs
        // the new request nor repeats the confirmed one.
        UIPackage.CallWatchAdsConfirmPopup(() => watched++, "UI_WATCH_AD_FOR_SC");
        Settle();
        _ui.GetTopMenu()!.OnBackPressed(); // what Escape does
        Settle();
        Assert.Empty(_ui.Stack);
        Assert.Equal(1, watched);
    }

    [Fact]
    public void OnlineActionRunsOnlyWhileOnlineAndAnOfflinePressIsNeverReplayed()
    {
        var runs = 0;
        UIPackage.DoOnlineAction(() => runs++);
        Assert.Equal(1, runs);
        Assert.Empty(_ui.Stack);

        BriskWrapper.Instance.IsOnline = false;
        UIPackage.DoOnlineAction(() => runs++);
        Settle();
        Assert.Equal("OL_CHECKING_TITLE", Hub.GetData<string>("DialogTitle"));
        // The connection returns before the button is pressed, the moment at which a remembered
        // action could run. The count staying at 1 shows the offline press was dropped.
        BriskWrapper.Instance.IsOnline = true;
        Press("GenericYes"); // the network settings
        Settle();
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// At START the connection decides: online gives no dialog, offline gives the connection title.
    /// The ADSAVAILABLE row is offline too yet expects the ad title, so past START the step reached
    /// outweighs the connection.
    /// </summary>
    [Theory]
    [InlineData(IVAdsButton.AdsCheckingProgress.START, true, null)]
    [InlineData(IVAdsButton.AdsCheckingProgress.START, false, "OL_CHECKING_TITLE")]
    [InlineData(IVAdsButton.AdsCheckingProgress.QUILLONINIT, true, "ADS_NOT_AVAILABLE_TITLE")]
    [InlineData(IVAdsButton.AdsCheckingProgress.ADSAVAILABLE, false, "ADS_NOT_AVAILABLE_TITLE")]
    public void AdNoticeSaysWhyNoAdPlayed(IVAdsButton.AdsCheckingProgress step, bool online, string? title)
    {
        BriskWrapper.Instance.IsOnline = online;
        UIPackage.NotifyAdsStatus(step);
        Settle();
        if (title is null)
            Assert.Empty(_ui.Stack);
        else
            Assert.Equal((PopupScene.PopupType.POPUP_DIALOG, title), (_ui.GetTopPopupType(), Hub.GetData<string>("DialogTitle")));
    }
}
