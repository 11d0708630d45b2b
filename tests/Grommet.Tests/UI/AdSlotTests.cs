/*
 * Checks which face a ButtonStatusSwitch shows for a given skip count, ads-off flag and ad
 * readiness, and how DailyIVAdsButton words the time left. The face test writes its inputs to the
 * shared singletons first, then builds the slot with its four faces, and runs frames before it
 * reads the state. The countdown test needs no scene and calls the formatter directly.
 */
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>The daily-goal ad slot's faces and the daily ad slot's countdown.</summary>
public class AdSlotTests : IDisposable
{
    readonly GameTestEngine _game = new();

    public void Dispose() => _game.Dispose();

    static GameObject Face(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Image>();
        return go;
    }

    // Steps of the slot's ad button and its outcome: (skips used today, ads off, ad ready) -> state.
    [Theory]
    [InlineData(0, false, false, ButtonStatusSwitch.State.DISABLED)]
    [InlineData(0, false, true, ButtonStatusSwitch.State.ACTIVE)]
    [InlineData(0, true, false, ButtonStatusSwitch.State.ACTIVE)]   // ads off: active whatever the ad state
    [InlineData(3, true, true, ButtonStatusSwitch.State.LIMITED)]   // the day's limit wins over everything
    public void GoalSlotFaceFollowsLimitAdsOffAndReadiness(int skipsUsed, bool adsOff, bool adReady, ButtonStatusSwitch.State expected)
    {
        // With three skips allowed a day, the case of 3 used sits exactly on the limit, so LIMITED
        // has to apply on equality and not just beyond it.
        MissionMgr.Instance.SkipGoalPerDay = 3;
        RunRecord.Instance.Set(RecordElement.SKIP_GOAL_ONEDAY, skipsUsed);
        UIPackage.Instance.SetData("Game_DisableAds", adsOff);
        UIPackage.Instance.SetData("SkipActiveAdsButton", adReady);

        var ads = new GameObject("SkipActiveAdsButton").AddComponent<IVAdsButton>();
        ads.DontShowAds = true;
        var slot = new GameObject("Slot").AddComponent<ButtonStatusSwitch>();
        slot.LimitAdsType = ButtonStatusSwitch.LimitType.SKIP_GOAL;
        slot.ActiveButton = Face("Active");
        slot.ActiveButtonNoAds = Face("ActiveNoAds");
        slot.InActiveButton = Face("Inactive");
        slot.LimitButton = Face("Limit");
        slot.AdsComponent = ads;
        BriskFramework.BriskWrapper.Instance.IsOnline = false;
        _game.Frames(2);
        // The step is forced after two frames of the button's own running, and two more frames
        // follow so that the slot can read it.
        if (adReady)
            ForceDone(ads);
        _game.Frames(2);

        Assert.Equal(expected, slot.CurrentState);
        // Both active faces are checked through their Image, because the state does not switch
        // their objects off. With (3, true, true) the slot is LIMITED: ActiveButtonNoAds stays an
        // active object while its Image is disabled.
        var face = adsOff ? slot.ActiveButtonNoAds : slot.ActiveButton;
        Assert.Equal(expected == ButtonStatusSwitch.State.ACTIVE, face.GetComponent<Image>()!.Enabled);
        Assert.Equal(expected == ButtonStatusSwitch.State.DISABLED, slot.InActiveButton.ActiveSelf);
        Assert.Equal(expected == ButtonStatusSwitch.State.LIMITED, slot.LimitButton.ActiveSelf);
        Assert.Equal(adsOff, slot.ActiveButtonNoAds.ActiveSelf);
        Assert.Equal(!adsOff, slot.ActiveButton.ActiveSelf);
    }

    // The readiness needs the online services; here the step is put where a ready button stands.
    static void ForceDone(IVAdsButton button) =>
        typeof(IVAdsButton).GetField("initProgress", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(button, IVAdsButton.AdsCheckingProgress.DONE);

    [Theory]
    [InlineData(2 * 3600 + 5 * 60, "02:05:00")]
    [InlineData(3600, "01:00:00")]
    [InlineData(59, "00:59")]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    public void DailySlotCountdownText(int secondsLeft, string expected)
    {
        // Hours appear once there is a full one: 7500 seconds read 02:05:00, while 59 seconds read
        // 00:59 with no hour part.
        Assert.Equal(expected, DailyIVAdsButton.CountdownText(TimeSpan.FromSeconds(secondsLeft)));
    }
}
