/*
 * Opens popups over the game scene and checks what they show for the data held in the UIPackage
 * hub. The popups take their input from hub keys, so a test writes those first; Push then opens
 * the popup, waits out the transition and returns the top menu as the expected type. Coin payment,
 * the jump to the shop and the video button are followed after opening, by invoking handlers or
 * writing to the hub.
 */
using Grommet.Content;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>The reward, short-wallet and locked-theme popups over the real game scene.</summary>
public sealed class ShopPopupTests : IDisposable
{
    readonly GameSceneFixture _f = new();
    readonly UIManager _ui;

    public ShopPopupTests()
    {
        SkinContent.Register();
        _ui = UIRootTemplate.Build();
    }

    public void Dispose() => _f.Dispose();

    static UIPackage Hub => UIPackage.Instance;

    /// <summary>
    /// Runs frames until the UI manager reports no transition, at most 600 so that a stuck one
    /// cannot hang the run, then three more.
    /// </summary>
    void Settle()
    {
        for (var i = 0; i < 600 && _ui.IsInTransition(); i++)
            _f.Frames(1);
        _f.Frames(3);
    }

    T Push<T>(PopupScene.PopupType type) where T : PopupScene
    {
        Assert.NotNull(_ui.PushPopup(type, null));
        Settle();
        return Assert.IsType<T>(_ui.GetTopMenu());
    }

    RewardPopup Reward(string type, string content, string? income)
    {
        Hub.SetData("RewardPopup_Type", type);
        Hub.SetData("RewardPopup_Content", content);
        if (income is not null)
            Hub.SetData("RewardPopup_IncomeType", income);
        return Push<RewardPopup>(PopupScene.PopupType.POPUP_REWARD);
    }

    [Theory]
    [InlineData("SKIN", "BUY", false)]
    [InlineData("SKIN", "TUTORIAL_REWARD", true)]
    [InlineData("SKIN", "NORMAL", true)]
    [InlineData("SKIN", null, false)]
    [InlineData("GOLD", "HOURLY", false)]
    public void SkinRewardsFromGiftsOfferShowMeAndTheIncomeIsConsumed(string type, string? income, bool showMe)
    {
        var popup = Reward(type, type == "SKIN" ? "Meteor" : "40", income);

        Assert.Equal(showMe, popup.GroupShowMeObject!.ActiveSelf);
        Assert.Equal(!showMe, popup.RewardOKButton!.ActiveSelf);
        Assert.Equal(type == "SKIN", popup.skinConTainer!.ActiveSelf);
        Assert.Equal(type == "GOLD", popup.softCurrencyContainer!.ActiveSelf);
        Assert.False(popup.themeContainer!.ActiveSelf);
        // The popup puts the key back to NORMAL, so one reward's income cannot leak into the next.
        // With null nothing was written, so nothing is checked.
        if (income is not null)
            Assert.Equal("NORMAL", Hub.GetData<string>("RewardPopup_IncomeType"));
        if (type == "SKIN")
            Assert.Same(Resources.Load<Grommet.Core.SkinData>("SkinDatas/Meteor")!.headSpriteMesh, popup.skinImage!.Sprite);
    }

    [Theory]
    [InlineData("2", true)]
    [InlineData("0", false)]
    public void VideoRewardShowsTheVideosLeftUnlessNoneAre(string left, bool shown)
    {
        Hub.SetData("TotalRemainingIV", left);
        Hub.SetData("POPUP_TOTAL_IV_AVAILABLE", "Left: {0}");
        var popup = Reward("GOLD", "50", "IV");
        // With 0 videos left the line is hidden, yet its text is still formatted, as "Left: 0".
        Assert.Equal(shown, popup.infoText!.GameObject.ActiveSelf);
        Assert.Equal("Left: " + left, popup.infoText.Value);
    }

    [Fact]
    public void HourlyLineCountsDownAndStopsAtZero()
    {
        // The next reward is already 5 seconds overdue, so a countdown without a floor would go
        // below zero.
        Hub.SetData("HourlyReward_TimeToNextReward", BriskFramework.BriskWrapper.Instance.GetDateTimeNowSync().AddSeconds(-5));
        var popup = Reward("GOLD", "40", "HOURLY");
        _f.Frames(31);
        Assert.Equal("00:00:00", popup.infoText!.Value);
    }

    [Fact]
    public void ClosingACoinRewardFliesTenCoinsAndPaysTheBoxOnce()
    {
        // Where the coins land: the main menu's wallet, in the game.
        UIKit.Place(UIKit.Node("FlyingCoinTarget", _ui.Transform), UIKit.TopRight, new System.Numerics.Vector2(-300f, -90f), new System.Numerics.Vector2(70f, 70f));
        var wallet = PlayerProfile.Instance!.Inventory;
        // Coins in the reward box do not count in TotalGold until they are paid out, which is why
        // the wallet still reads 0 after closing.
        wallet.PutGoldToRewardBox(30);
        var popup = Reward("GOLD", "30", "IV");

        popup.RewardOKButton!.GetComponent<CustomButton>()!.OnClick.Invoke();
        // Waits only for the closing transition, without the extra frames of Settle, because the
        // coins must still be in the air.
        for (var i = 0; i < 200 && _ui.IsInTransition(); i++)
            _f.Frames(1);
        Assert.Equal(10, EngineObject.FindObjectsOfType<FlyingUIElement>().Count(c => c.IsFlying));
        Assert.Equal(0, wallet.TotalGold);                      // paid when the first coin lands
        _f.Frames(150);

        // Ten coins land but the total is 30, not 300: the box is paid out once and emptied.
        Assert.Equal(30, wallet.TotalGold);
        Assert.Empty(wallet.m_data.RewardGoldList);
        Assert.Null(_ui.GetTopMenu() as RewardPopup);
    }

    [Fact]
    public void ShowMeClosesTheRewardAndOpensTheShopAtTheTop()
    {
        var popup = Reward("SKIN", "Meteor", "TUTORIAL_REWARD");
        popup.OnShowMePressed();
        Settle();
        // Settle returns three frames after a transition ends; this second call waits out one that
        // starts within those frames, as the shop's opening may after the popup closes.
        Settle();
        Assert.IsType<MenuShop>(_ui.GetTopMenu());
        Assert.Equal(1f, ((MenuShop)_ui.GetTopMenu()!).shopScrollBar!.Value);
    }

    [Fact]
    public void NotEnoughCoinsOffersTheVideoAndFollowsItsReadiness()
    {
        Hub.SetData("DailyIVAdsButton", true);
        Hub.SetData("UI_WATCH_AD_FOR_SC", "Watch for {0}");
        Hub.SetData("IVRewardSC", "50");
        var popup = Push<NotEnoughSCPopup>(PopupScene.PopupType.POPUP_NOT_ENOUGH_SC);

        Assert.True(Hub.GetData<bool>("NotEnoughSCAdsButton"));
        Assert.Equal("Watch for 50", popup.contentText!.Value);
        // Written while the popup is open: its button sprite must change at once, with no frame
        // run in between.
        Hub.SetData(UIPackage.DynamicFieldID.NOT_ENOUGHT_SC_ADS_STATUS, IVAdsButton.AdsCheckingProgress.DONE);
        Assert.Same(popup.ActiveSprite, popup.notEnoughSCButtonImage!.Sprite);
        Hub.SetData(UIPackage.DynamicFieldID.NOT_ENOUGHT_SC_ADS_STATUS, IVAdsButton.AdsCheckingProgress.START);
        Assert.Same(popup.InActiveSprite, popup.notEnoughSCButtonImage.Sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LockedThemeAsksYesNoForGoalsAndOkForTheCalendar(bool goalTheme)
    {
        Hub.SetData("BackgroundMgr_nextLockThemeIsDailyGoal", goalTheme);
        var popup = Push<LockedByDGPopup>(PopupScene.PopupType.POPUP_LOCKED_BY_DAILYGOAL);
        // The button sets exclude each other: true gives Yes and No without OK, false gives OK
        // alone.
        Assert.Equal((goalTheme, goalTheme, !goalTheme), (popup.YesButton!.ActiveSelf, popup.NoButton!.ActiveSelf, popup.OkButton!.ActiveSelf));
    }
}
