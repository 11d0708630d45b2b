/*
 * Drives the update question from the backend's answer to the player's choice, once headless and
 * once in a window. The constructor sets the native hooks to report an optional update, which must
 * happen before a test starts the backend and boots the game. Both tests then step frames, with
 * ClearTheWay closing start-up screens and WaitForAnswers giving requests real time, until
 * QuestionShown holds. The headless test compares the texts and answers yes; the windowed one
 * leaves the question open for a screenshot.
 */
using System.Diagnostics;
using BriskFramework;
using Grommet.Backend;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;
using Grommet.Scripting;
using Grommet.Testing;
using Grommet.Tests.Bridge;
using Grommet.UI;

namespace Grommet.Tests.EndToEnd;

/// <summary>
/// The real game with the embedded backend: the stand-in says a newer version exists, the backend serves
/// "NVS.JSON", and the main menu asks whether to update; yes opens the store page through the library.
/// </summary>
[Collection(BridgeCollection.Name)]
public sealed class NewVersionEndToEndTests : IDisposable
{
    /// <summary>
    /// Caps real time, because simulated frames can run out long before, or long after, a request
    /// is answered.
    /// </summary>
    static readonly TimeSpan WallBound = TimeSpan.FromSeconds(30);

    readonly string _dataDir = Directory.CreateTempSubdirectory("grommet-nvs").FullName;

    public NewVersionEndToEndTests()
    {
        // Enabled again after Reset, so the hooks are on whatever state Reset leaves.
        NativeTestHooks.Enable(true);
        NativeTestHooks.Reset();
        NativeTestHooks.Enable(true);
        NativeTestHooks.SetDataDir(_dataDir);
        NativeTestHooks.SetConfig("backend.version_status", "1"); // optional update
    }

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        BackendConnection.Stop();
        NativeTestHooks.Reset();
        // A file still held open must not fail a test that has already passed, so the folder may
        // stay behind.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The popup type alone is not enough: an OK dialog is also POPUP_DIALOG, and only the hub's
    /// DialogType tells the two layouts apart.
    /// </summary>
    static bool QuestionShown() =>
        UIManager.Instance is { } ui && !ui.IsInTransition() && ui.GetTopPopupType() == PopupScene.PopupType.POPUP_DIALOG
        && UIPackage.Instance.GetData("DialogType") is PopupScene.PopupType.POPUP_QUESTION;

    // What a player does with the start-up's own screens, leaving the update question alone.
    static void ClearTheWay()
    {
        // Nothing is pressed during a transition or an ad; the caller tries again on the next
        // frame.
        if (UIManager.Instance is not { } ui || ui.IsInTransition() || BriskWrapper.Instance.IsAdsOnScreen())
            return;
        var top = ui.GetTopMenu();
        if (top is MenuDailyReward)
        {
            // Claims before leaving; the reward popup this can raise is closed by a later call
            // through the next branch.
            PlayerProfile.Instance!.ClaimDailyReward();
            ScriptActions.Run("Back");
        }
        else if (top is RewardPopup)
            ScriptActions.Run("GenericOk");
        else if (top is PopupScene p && p.GetPopupType() == PopupScene.PopupType.POPUP_CONSENT)
            ScriptActions.Run("ConsentAccept");
        else if (top is PopupScene r && r.GetPopupType() == PopupScene.PopupType.POPUP_RATEGAME)
            ScriptActions.Run("RateGameLater");
    }

    // Answers come in wall time while frames run far faster: while a request is out, give it a moment.
    static void WaitForAnswers()
    {
        if (HTTPUtils.PendingCount > 0)
            Thread.Sleep(5);
    }

    [Fact]
    public async Task ANewerVersionAsksWithTheServersMessageAndYesOpensTheStorePage()
    {
        await BackendConnection.StartEmbedded(_dataDir);
        Assert.True(BackendConnection.IsReady, "the embedded backend did not start");
        using var host = new HeadlessHost(new HostOptions { DataPath = _dataDir, Seed = 3 });
        try
        {
            Program.Boot(host.Engine);
            await AskedAndAnswered(host);
        }
        finally
        {
            host.Engine.Quit();
        }
    }

    async Task AskedAndAnswered(HeadlessHost host)
    {

        var wall = Stopwatch.StartNew();
        // Stops at whichever comes first: the question, 3600 frames or 30 s of real time.
        for (var i = 0; i < 60 * 60 && wall.Elapsed < WallBound && !QuestionShown(); i++)
        {
            ClearTheWay();
            host.Step();
            WaitForAnswers();
        }
        Assert.True(QuestionShown(), $"no update question (check {NewVersionUtils.status}, top {UIManager.Instance?.GetTopMenuType()})");
        var hub = UIPackage.Instance;
        // Fetches the same asset directly, so the dialog body and the stored updateMessage are
        // compared with what the server really sends.
        var nvs = await new HttpClientTransport().Send(new HttpRequestMessage(HttpMethod.Get, BackendConnection.EmbeddedServer!.AssetUrl("NVS.JSON")), 10);
        Assert.Equal(JNode.Parse(nvs.Body)["en"].Value, hub.GetData("DialogBody"));
        Assert.Equal(Localization.Instance.GetString("UI_NVS_TITLE"), hub.GetData("DialogTitle"));
        Assert.Equal(nvs.Body, BriskWrapper.Instance.LoadFileUnSafe("updateMessage"));

        // Emptied just before the press, so the single entry expected below can only come from
        // answering yes.
        NativeTestHooks.ClearJournal();
        ScriptActions.Run("GenericYes");
        host.RunFrames(60);

        Assert.True(NewVersionUtils.IsFinished());
        Assert.Equal(["1"], NativeTestHooks.JournalArgs("Xhb_ShowGameUpdateVersion"));
        Assert.Contains(File.ReadAllLines(Path.Combine(_dataDir, "journal.log")), l => l.Contains("game_update", StringComparison.Ordinal));
        Assert.NotEqual(PopupScene.PopupType.POPUP_DIALOG, UIManager.Instance?.GetTopPopupType());
    }

    [WindowedFact]
    public async Task TheUpdateQuestionInAWindow()
    {
        await BackendConnection.StartEmbedded(_dataDir);
        var shot = Path.Combine(Display.ScreenshotDir, "nvs-update-question.png");
        File.Delete(shot);
        const long shotFrame = 1500;
        // Stays -1 until the question first shows, so a run without it fails the range check
        // below.
        long shownAt = -1;
        var wall = Stopwatch.StartNew();
        var host = new DesktopHost(new HostOptions
        {
            DataPath = _dataDir, Seed = 3, FixedDt = 1f / 60f, MaxFrames = shotFrame + 2,
            ScreenshotPath = shot, ScreenshotFrame = shotFrame, Input = new ScriptedInput(),
        });
        host.FrameDone += _ =>
        {
            if (shownAt < 0 && QuestionShown())
                shownAt = host.Frames;
            // Once the question is up nothing more is pressed, which keeps it on screen for the
            // picture.
            if (shownAt >= 0)
                return;
            ClearTheWay();
            // Past the time limit the frames run on without sleeping, so the host still reaches
            // MaxFrames and returns.
            if (wall.Elapsed < WallBound)
                WaitForAnswers();
        };
        var code = host.Run(Program.Boot);

        Assert.Equal(0, code);
        // With the shot at frame 1500 the question must appear by frame 1440, 60 frames or one
        // simulated second earlier.
        Assert.InRange(shownAt, 1, shotFrame - 60); // on screen and settled well before the picture
        var img = ImageFiles.Load(shot);
        Assert.NotNull(img);
        Assert.True(ImageFiles.DistinctColours(img!) > 50, "the picture looks blank");
    }
}
