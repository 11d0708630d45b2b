using BriskFramework;
using Grommet.Bridge;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Tests.Bridge;
using Grommet.UI;
using static Grommet.UI.IVAdsButton.AdsCheckingProgress;

namespace Grommet.Tests.UI;

/// <summary>A rewarded-ad button on the real stack, its videos played out by the stand-in.</summary>
public class IVAdsButtonTests : BridgeTestBase
{
    readonly UIStackFixture _ui = new();
    readonly List<IVAdsButton.AdsCheckingProgress> _published = new();
    readonly List<string> _rewards = new();
    readonly IVAdsButton _button;

    static UIPackage Hub => UIPackage.Instance;
    static BriskWrapper Brisk => BriskWrapper.Instance;

    public IVAdsButtonTests()
    {
        NativeTestHooks.SetConfigDir(Path.Combine(AppContext.BaseDirectory, "hallexcbridge"));
        Brisk.Start();
        // No backend to probe here: the library is told to start its modules as the probe's answer would.
        NativeTestHooks.SetStatusMask(0);
        HallexCBridge.Xhb_InitializeBridge();
        Brisk.Update(0.05f);
        Brisk.IsOnline = true;
        // The reward notes whether the loading popup was still up when it ran.
        Hub.AddAction("ReviveAds", () => _rewards.Add(_ui.Root.GetTopPopupType().ToString()));
        Hub.Register<IVAdsButton.AdsCheckingProgress>(UIPackage.DynamicFieldID.REVIVEADS_STATUS, _published.Add);
        _button = new GameObject("ReviveAds").AddComponent<IVAdsButton>();
        _button.IVLocation = "iv_revive";
        _button.dynamicFieldID = UIPackage.DynamicFieldID.REVIVEADS_STATUS;
    }

    public override void Dispose()
    {
        BriskWrapper.ResetForTests();
        ComponentSingleton<BriskAppKiln>.ForgetInstance();
        _ui.Dispose();
        base.Dispose();
    }

    // One frame, with one framework tick of 50 ms (the stand-in's clock is the sum of the ticks).
    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _ui.Game.Frames(1);
            Clock.Now += 0.05f;
            Brisk.Update(0.05f);
        }
    }

    void UntilDone()
    {
        Hub.SetData("ReviveAds", true);
        for (var i = 0; i < 300 && _button.GetAdsState() != DONE; i++)
            Frames(1);
        Assert.Equal(DONE, _button.GetAdsState());
    }

    [Fact]
    public void ReadinessClimbsStepByStepAndWaitsForPermission()
    {
        var availableAt = -1;
        for (var i = 0; i < 300 && _button.GetAdsState() != ADSAVAILABLE; i++)
        {
            Frames(1);
            if (_button.GetAdsState() == ADSAVAILABLE)
                availableAt = Time.FrameCount;
        }
        // Online from the start: the first frame already climbs past START.
        Assert.Equal([ONLINE, TESSELINIT, QUILLONINIT, ADSAVAILABLE], _published.Distinct());
        Assert.Equal(0, availableAt % 30); // availability is polled every 30th frame only

        _published.Clear();
        Frames(10);
        Assert.Equal(Enumerable.Repeat(ADSAVAILABLE, 10), _published); // without permission it stays, publishing

        _published.Clear();
        Hub.SetData("ReviveAds", true);
        Frames(10);
        Assert.Equal([DONE], _published); // DONE is published once
    }

    public static TheoryData<string, string, bool, string[]> Videos => new()
    {
        { "reward_first", "1", false, ["NONE"] },  // granted once the loading popup has gone
        { "reward_first", "0", false, [] },        // skipped: nothing
        { "finish_first", "1", true, ["NONE"] },   // reported after the close and waited for
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void ClickAtDonePlaysTheVideoAndGrantsOnlyADeliveredReward(string order, string delivered, bool wait, string[] rewards)
    {
        NativeTestHooks.SetConfig("ads.reward_order", order);
        NativeTestHooks.SetConfig("ads.reward_delivered", delivered);
        _button.WaitingForDelivery = wait;
        UntilDone();

        _published.Clear();
        _button.OnButtonClick();
        Frames(3);
        Assert.Equal(PopupScene.PopupType.POPUP_LOADING, _ui.Root.GetTopPopupType());
        Assert.Empty(_rewards);
        Frames(60);

        Assert.Equal(rewards, _rewards);
        Assert.Equal(PopupScene.PopupType.NONE, _ui.Root.GetTopPopupType());
        Assert.Contains(ONLINE, _published); // permission still holds: readiness started over for the next view
    }

    [Fact]
    public void RewardIsGrantedWhenTheLoadingPopupIsAlreadyGone()
    {
        UntilDone();
        _button.OnButtonClick();
        Frames(5);
        _ui.Root.PopMenu(null); // something else closed the popup while the video played
        Frames(60);
        Assert.Equal(["NONE"], _rewards);
    }

    [Fact]
    public void WithAdsOffTheClickGrantsAtOnce()
    {
        _button.DontShowAds = true;
        UntilDone();
        _button.OnButtonClick();
        Assert.Equal(["NONE"], _rewards);
        Frames(3);
        Assert.Equal(PopupScene.PopupType.NONE, _ui.Root.GetTopPopupType());
    }

    [Fact]
    public void LosingTheConnectionStartsOverAndAClickExplains()
    {
        UntilDone();
        Brisk.IsOnline = false;
        _ui.Game.Engine.SetApplicationPaused(true); // a trip to the background resets it, like a connectivity change
        _ui.Game.Engine.SetApplicationPaused(false);
        Assert.Equal(START, _button.GetAdsState());
        _button.OnButtonClick();
        _ui.Settle();
        Assert.Empty(_rewards);
        Assert.Equal(PopupScene.PopupType.POPUP_DIALOG, _ui.Root.GetTopPopupType());
    }
}
