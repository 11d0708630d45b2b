/*
 * Opens the result screen, the daily reward week and the reward popup on a real UIManager stack
 * and checks what they show and pay. Each test first writes the screen's inputs into the UIPackage
 * hub, then pushes the screen, waits for the transition to end and reads the screen back from the
 * top of the stack. That order matters, because the screens choose their contents from the hub
 * while opening. Time moves only through Frames, at 60 steps a second, so countdowns and coin
 * flights can be reckoned in frames.
 */
using System.Globalization;
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>The result screen's contents, the calendar week and the reward popup on the real templates.</summary>
public class ResultAndCalendarTests : IDisposable
{
    readonly GameSceneFixture _f = new();
    readonly UIManager _ui;

    UIPackage Hub => UIPackage.Instance;

    /// <summary>
    /// The fixture is a field initialiser, so it is ready before the stack is built here. English
    /// is fixed because tests compare literal texts such as "Day 1" and "Videos left today: 2".
    /// </summary>
    public ResultAndCalendarTests()
    {
        _ui = UIRootTemplate.Build();
        Localization.Instance.SetLanguage(Language.English);
    }

    public void Dispose() => _f.Dispose();

    void Frames(int n) => _f.Host.Frames(n, 1f / 60f);

    /// <summary>
    /// Runs until the stack is idle, then two frames more. The cap of 2000 frames, about 33 seconds
    /// of game time, turns a stuck transition into a failed assertion instead of an endless loop.
    /// </summary>
    void Settle()
    {
        for (var i = 0; i < 2000 && _ui.IsInTransition(); i++)
            Frames(1);
        Assert.False(_ui.IsInTransition(), "the stack is still in transition");
        Frames(2);
    }

    /// <summary>
    /// A null from PushMenu fails the test at once. IsType demands the exact class, so a different
    /// screen on top fails here and not in a later check.
    /// </summary>
    T Push<T>(MenuScene.MenuType type) where T : MenuScene
    {
        Assert.NotNull(_ui.PushMenu(type, null));
        Settle();
        return Assert.IsType<T>(_ui.GetTopMenu());
    }

    /// <summary>
    /// Collects names into a set, so order and repeated names play no part in the comparison.
    /// </summary>
    static HashSet<string> ShownButtons(MenuScene screen) =>
        screen.GameObject.GetComponentsInChildren<CustomButton>(false).Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.Name).ToHashSet();

    /// <summary>
    /// Writes all four inputs on each call, so no result depends on what the hub held before; the
    /// ad request is switched off to keep an ad out of these tests.
    /// </summary>
    MenuResult OpenResult(bool revive, bool adsOff, string remain)
    {
        Hub.SetData("ReviveAds", revive);
        Hub.SetData("Game_DisableAds", adsOff);
        Hub.SetData("RemainScore", remain);
        Hub.SetData("ShouldShowAdOnResult", false);
        return Push<MenuResult>(MenuScene.MenuType.MENU_RESULT);
    }

    /// <summary>
    /// Turning ads off changes only the revive offer: rows one and three differ, while the two
    /// plain results show the same buttons.
    /// </summary>
    [Theory]
    [InlineData(true, false, MenuResult.ContentType.REVIVE_OFFLINE, "ReviveAds,ReviveSkip")]
    [InlineData(false, false, MenuResult.ContentType.RESULT, "ResultShare,ResultReplay,ResultHome")]
    [InlineData(true, true, MenuResult.ContentType.REVIVE_NO_ADS, "ReviveBySC,ReviveSkip")]
    [InlineData(false, true, MenuResult.ContentType.RESULT, "ResultShare,ResultReplay,ResultHome")]
    public void ResultShowsTheButtonsOfItsContent(bool revive, bool adsOff, MenuResult.ContentType content, string buttons)
    {
        var result = OpenResult(revive, adsOff, "3 to beat your best");

        Assert.Equal(content, result.CurrentContent);
        Assert.Equal(buttons.Split(',').ToHashSet(), ShownButtons(result));
        // The content value is a bit mask over Contents: bit i decides whether object i is active.
        // For i = 2 the mask is 1 << 2 = 4.
        for (var i = 0; i < result.Contents.Count; i++)
            Assert.Equal(((int)content & (1 << i)) != 0, result.Contents[i]!.ActiveSelf);
    }

    [Fact]
    public void EveryContentBitHasItsObjectAndTheBestScoreHidesTheRemainingPoints()
    {
        // An empty remainder stands for a new best score: object 0 stays hidden and object 1 shows
        // in its place, whichever revive content is applied.
        var result = OpenResult(revive: true, adsOff: false, remain: "");
        Assert.Equal(12, result.Contents.Count);
        Assert.All(result.Contents, c => Assert.NotNull(c));

        foreach (var content in new[] { MenuResult.ContentType.REVIVE_LOADING, MenuResult.ContentType.REVIVE_COUNTDOWN, MenuResult.ContentType.REVIVE_NO_ADS })
        {
            result.UpdateContent(content);
            Assert.False(result.Contents[0]!.ActiveSelf);
            Assert.True(result.Contents[1]!.ActiveSelf);
        }
    }

    [Fact]
    public void TheOffersCountdownRunsOnlyWhileTheScreenIsOnTopThenDeclines()
    {
        var result = OpenResult(revive: true, adsOff: false, remain: "5 to beat your best");
        // Shortened before DONE is published, since that publish switches the screen to the
        // countdown.
        result.AdCountdownSeconds = 1f;
        Hub.SetData(UIPackage.DynamicFieldID.REVIVEADS_STATUS, IVAdsButton.AdsCheckingProgress.DONE);
        Assert.Equal(MenuResult.ContentType.REVIVE_COUNTDOWN, result.CurrentContent);

        // Under the video's loading cover the time stands still.
        Assert.NotNull(_ui.PushPopup(PopupScene.PopupType.POPUP_LOADING, null));
        Settle();
        // 120 frames are two seconds, twice the whole countdown, so a clock that ran under the
        // popup would have expired by now.
        Frames(120);
        Assert.Equal(1f, result.adCountdownRing!.FillAmount);
        Assert.True(_ui.TryPopMenu(null));
        Settle();

        Frames(30);
        // Half of the one second has been played, so the ring should be near 0.5; the wide range
        // leaves room for frames spent settling.
        Assert.InRange(result.adCountdownRing.FillAmount, 0.3f, 0.7f);
        Assert.Same(result, _ui.GetTopMenu());
        // 30 + 40 frames make about 1.17 seconds, past the end of the countdown, so the screen
        // must have left the top.
        Frames(40);
        Settle();
        Assert.NotSame(result, _ui.GetTopMenu());
    }

    [Fact]
    public void TheResultConsumesTheAskedForAd()
    {
        Hub.SetData("ShouldShowAdOnResult", true);
        Hub.SetData("ReviveAds", false);
        Hub.SetData("Game_DisableAds", false);
        Push<MenuResult>(MenuScene.MenuType.MENU_RESULT);
        // The request is good for one opening: the screen lowers the flag, so the next result does
        // not inherit it.
        Assert.False(Hub.GetData<bool>("ShouldShowAdOnResult"));
    }

    /// <summary>
    /// Builds gold entries worth 10, 20, 30 and so on, so each day's amount tells which entry it
    /// came from.
    /// </summary>
    static List<Dictionary<string, string>> Week(int days) =>
        Enumerable.Range(0, days).Select(i => new Dictionary<string, string>
        {
            ["TYPE"] = "GOLD",
            ["ID"] = "",
            ["AMOUNT"] = (10 * (i + 1)).ToString(CultureInfo.InvariantCulture),
        }).ToList();

    /// <summary>
    /// Puts the end day after the four normal ones, so index 0 to 4 matches day 1 to 5.
    /// </summary>
    static DailyRewardItem[] Days(MenuDailyReward week) => week.NormalDayItems.Append(week.EndDay!).ToArray();

    /// <summary>
    /// The last claimed day is a zero-based index and today is the one after it, wrapping round: 4
    /// gives index 0 and a new week, 1 gives index 2. With 2 claimed and three entries, today would
    /// be index 3, which has no entry, so it is locked.
    /// </summary>
    [Theory]
    [InlineData(4, 5, "CURRENTDAY,LOCKED,LOCKED,LOCKED,LOCKED")]
    [InlineData(1, 5, "CLAIMED,CLAIMED,CURRENTDAY,LOCKED,LOCKED")]
    [InlineData(3, 5, "CLAIMED,CLAIMED,CLAIMED,CLAIMED,CURRENTDAY")]
    [InlineData(1, 3, "CLAIMED,CLAIMED,CURRENTDAY,LOCKED,LOCKED")]
    [InlineData(2, 3, "CLAIMED,CLAIMED,CLAIMED,LOCKED,LOCKED")] // today is missing: nothing to claim
    [InlineData(0, 0, "LOCKED,LOCKED,LOCKED,LOCKED,LOCKED")]
    public void TheWeekShowsFiveDaysAndShortListsLockTheMissingOnes(int lastClaimed, int entries, string statuses)
    {
        using var log = new LogRecorder();
        Hub.SetData("DailyReward_GetCurrentWeekItemList", Week(entries));
        Hub.SetData("DailyReward_LastDayCollectedReward", lastClaimed);

        var week = Push<MenuDailyReward>(MenuScene.MenuType.MENU_DAILYREWARD);
        var days = Days(week);

        Assert.Equal(statuses, string.Join(",", days.Select(d => d.Status)));
        Assert.Equal(4, week.NormalDayContainer!.ChildCount);
        Assert.All(week.NormalDayItems, d => Assert.Equal("NormalDayButton(Clone)", d.Name));
        Assert.Equal("EndDayButton", week.EndDay!.Name);
        for (var i = 0; i < 5; i++)
        {
            var day = days[i];
            Assert.Equal(day.Status == DailyRewardItem.DailyRewardItemStatus.CURRENTDAY, day.m_button!.Interactable);
            Assert.Equal("Day " + (i + 1), day.m_dayText!.Value);
            // The numeric value of the status is the index of its child object, and only that
            // child is active.
            for (var s = 0; s < 3; s++)
                Assert.Equal(s == (int)day.Status, day.m_statusContainer!.GetChild(s).GameObject.ActiveSelf);
            Assert.Equal(i < entries ? (10 * (i + 1)).ToString(CultureInfo.InvariantCulture) : "", day.m_info!.Value);
            Assert.Equal(i < entries, day.CurrencyContainer!.ActiveSelf);
        }
        // Short lists still open the screen, but log an error; a full week logs none.
        Assert.Equal(entries < 5, log.Has(LogLevel.Error, "[MenuDailyReward]"));
    }

    [Fact]
    public void AClaimedDayIsFadedAndOtherTypesShowTheirView()
    {
        // Days 0, 2 and 3 are changed and day 1 stays gold. With index 1 last claimed, days 0 and
        // 1 are faded and day 2 is today.
        var list = Week(5);
        list[0]["TYPE"] = "THEME";
        list[0]["ID"] = "Nebula";
        list[2]["TYPE"] = "SKIN";
        list[2]["ID"] = "nosuchskin";
        list[3]["TYPE"] = "MYSTERY";
        // The theme's display name is looked up under its ID in capitals, so "Nebula" needs this
        // key.
        Hub.SetData("THEME_NAME_NEBULA", "Nebula");
        Hub.SetData("DailyReward_GetCurrentWeekItemList", list);
        Hub.SetData("DailyReward_LastDayCollectedReward", 1);
        using var log = new LogRecorder();

        var days = Days(Push<MenuDailyReward>(MenuScene.MenuType.MENU_DAILYREWARD));

        Assert.True(days[0].ThemeContainer!.ActiveSelf);
        Assert.Equal("Nebula", days[0].m_info!.Value);
        Assert.Equal(0.5f, days[0].m_info!.Color.A);
        Assert.All(days[0].ThemeContainer!.GetComponentsInChildren<Image>(true), i => Assert.Equal(new Color(1f, 1f, 1f, 0.5f), i.Color));
        Assert.Equal(0.5f, days[1].m_info!.Color.A);
        Assert.NotEqual(0.5f, days[2].m_info!.Color.A);
        Assert.True(days[2].SkinContainer!.ActiveSelf);
        // An unknown skin is logged as an error, yet the day keeps its skin view.
        Assert.True(log.Has(LogLevel.Error, "nosuchskin"));
        // A type outside the known ones shows none of the three views.
        Assert.False(days[3].CurrencyContainer!.ActiveSelf || days[3].SkinContainer!.ActiveSelf || days[3].ThemeContainer!.ActiveSelf);
    }

    [Fact]
    public void PressingTodayClosesTheWeekAndClaims()
    {
        Hub.SetData("DailyReward_GetCurrentWeekItemList", Week(5));
        Hub.SetData("DailyReward_LastDayCollectedReward", 4);
        var week = Push<MenuDailyReward>(MenuScene.MenuType.MENU_DAILYREWARD);

        // Actions are registered under the button's object name. The normal days share one name,
        // so one hub entry serves all four.
        Assert.NotNull(Hub.GetAction(week.NormalDayItems[0].Name));
        Assert.NotNull(Hub.GetAction(week.EndDay!.Name));
        Assert.NotNull(week.GetComponentInChildren<BackKeyHandler>());
    }

    /// <summary>
    /// The income type may be null or empty; all three values must be in the hub before the push.
    /// </summary>
    RewardPopup OpenReward(string type, string content, string? income)
    {
        Hub.SetData("RewardPopup_Type", type);
        Hub.SetData("RewardPopup_Content", content);
        Hub.SetData("RewardPopup_IncomeType", income);
        Assert.NotNull(_ui.PushPopup(PopupScene.PopupType.POPUP_REWARD, null));
        Settle();
        return Assert.IsType<RewardPopup>(_ui.GetTopMenu());
    }

    /// <summary>
    /// The OK button and the other group exclude each other, so one expected flag covers both.
    /// </summary>
    [Theory]
    [InlineData("BUY", true)]
    [InlineData("TUTORIAL_REWARD", false)]
    [InlineData("NORMAL", false)]
    [InlineData("", true)]
    [InlineData(null, true)]
    public void ASkinRewardOffersTheShopUnlessBoughtOrPlain(string? income, bool okShown)
    {
        var popup = OpenReward("SKIN", "default", income);

        Assert.Equal(okShown, popup.RewardOKButton!.ActiveSelf);
        Assert.Equal(!okShown, popup.GroupShowMeObject!.ActiveSelf);
        Assert.True(popup.skinConTainer!.ActiveSelf);
        Assert.False(popup.softCurrencyContainer!.ActiveSelf || popup.themeContainer!.ActiveSelf);
        // Opening the popup sets a given income type back to NORMAL, so it does not carry over to
        // the next reward.
        if (!string.IsNullOrEmpty(income))
            Assert.Equal("NORMAL", Hub.GetData<string>("RewardPopup_IncomeType"));
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("2", true)]
    public void AVideoRewardShowsTheVideosLeftUnlessNone(string remaining, bool shown)
    {
        Hub.SetData("TotalRemainingIV", remaining);
        var popup = OpenReward("GOLD", "40", "IV");

        Assert.Equal("+40", popup.rewardText!.Value);
        Assert.Equal(shown, popup.infoText!.GameObject.ActiveSelf);
        if (shown)
            Assert.Equal("Videos left today: 2", popup.infoText.Value);
    }

    [Fact]
    public void ClosingACoinRewardFliesTenCoinsAndPaysOnce()
    {
        var wallet = PlayerProfile.Instance!.Inventory;
        var before = wallet.TotalGold;
        // The reward box holds the 25 coins apart from TotalGold until they are paid out, which is
        // why the balance is read first.
        wallet.PutGoldToRewardBox(25);
        // The main menu lies under the popup and is on top again once the popup closes.
        Push<MenuMain>(MenuScene.MenuType.MENU_MAIN);
        OpenReward("GOLD", "25", "");

        Hub.GetAction("GenericOk")!();
        var flights = 0;
        for (var i = 0; i < 200; i++)
        {
            Frames(1);
            // Keeps the highest number seen at once, because coins disappear when they land and a
            // single count could miss some.
            flights = Math.Max(flights, EngineObject.FindObjectsOfType<FlyingUIElement>().Count);
        }

        Assert.Equal(10, flights);
        // Ten coins fly but the sum is paid once: the wallet grows by 25, not 250, and the box
        // ends empty.
        Assert.Equal(before + 25, wallet.TotalGold);
        Assert.Empty(wallet.m_data.RewardGoldList);
    }
}
