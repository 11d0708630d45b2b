using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;
using Grommet.Scripting;
using Grommet.Tests.Bridge;
using Grommet.UI;

namespace Grommet.Tests.EndToEnd;

/// <summary>
/// The real game, headless: play, fall, and take the revive offer's video. The stand-in plays the
/// video; the revive comes only once it has ended with a delivered reward.
/// </summary>
[Collection(BridgeCollection.Name)]
public sealed class ReviveByVideoTests : BootedGameTest, IDisposable
{
    static readonly string s_backendDir = Path.Combine(Path.GetTempPath(), "grommet-revive-backend-" + Guid.NewGuid().ToString("N"));

    public ReviveByVideoTests() : base(WithBackend("grommet-revive-video")) { }

    // Readiness needs the connectivity probe answered, so this game runs with its embedded backend.
    static string WithBackend(string prefix)
    {
        Assert.True(BackendConnection.StartEmbedded(s_backendDir).Wait(TimeSpan.FromSeconds(60)), "the backend did not start");
        return prefix;
    }

    public new void Dispose()
    {
        base.Dispose();
        BackendConnection.Stop();
    }

    void Press(string action)
    {
        ScriptActions.Run(action);
        _host.RunFrames(2);
    }

    static UIManager Stack => UIManager.Instance!;

    static int Revives => RunRecord.Instance.Get(RecordElement.USE_REVIVE_ONERUN);

    IVAdsButton FallAndWaitForTheVideo()
    {
        Until(() => BootLoader.Instance is { isLoading: false } && Game.Instance is not null, 10, "the end of loading");
        Until(() => Stack.GetTopMenuType() == MenuScene.MenuType.MENU_MAIN && !Stack.IsInTransition(), 5, "the main menu");
        Press("MainPlay");
        Until(() => State == Game.State.PLAYING, 5, "the run to start");
        _host.Input.Press();
        Until(() => State == Game.State.RESULT, 30, "the fall");
        _host.Input.Release();
        Until(() => Stack.GetTopMenu() is MenuResult && !Stack.IsInTransition(), 5, "the revive offer");

        var button = EngineObject.FindObjectsOfType<IVAdsButton>().Single(b => b.Name == "ReviveAds");
        // The backend answers in real time, so the readiness may take many simulated seconds.
        Until(() => button.GetAdsState() == IVAdsButton.AdsCheckingProgress.DONE, 900, "a video to be ready");
        return button;
    }

    void WatchTheVideo()
    {
        Press("ReviveAds");
        Until(() => Stack.GetTopPopupType() == PopupScene.PopupType.POPUP_LOADING, 2, "the loading popup");
        Until(() => BriskWrapper.Instance.IsAdsOnScreen(), 5, "the video");
        Assert.Equal(0f, Time.TimeScale); // the game waits while the video plays
        Assert.Equal(0, Revives);
        Assert.Equal(Game.State.RESULT, State);
        Until(() => !BriskWrapper.Instance.IsAdsOnScreen(), 5, "the video's end");
    }

    [Fact]
    public void DeliveredVideoRevivesOnlyAfterItHasEnded()
    {
        FallAndWaitForTheVideo();
        WatchTheVideo();
        Until(() => State == Game.State.PLAYING, 10, "the revive");
        Assert.Equal(1, Revives);
    }

    [Fact]
    public void VideoWithoutADeliveredRewardGivesNoReviveAndNoCoins()
    {
        NativeTestHooks.Enable(true);
        try
        {
            NativeTestHooks.SetConfig("ads.reward_delivered", "0");
            FallAndWaitForTheVideo();
            var gold = PlayerProfile.Instance!.Inventory.TotalGold;
            WatchTheVideo();
            _host.RunFrames(300);

            Assert.Equal(Game.State.RESULT, State);
            Assert.Equal(0, Revives);
            Assert.IsType<MenuResult>(Stack.GetTopMenu()); // the offer is still there
            Assert.Equal(gold, PlayerProfile.Instance!.Inventory.TotalGold);
            Assert.Null(BriskWrapper.Instance.GetPendingReward());
        }
        finally
        {
            NativeTestHooks.Reset();
            NativeTestHooks.Enable(false);
        }
    }
}
