/*
 * Checks the daily goals screen from the dealing of goals to the payment of rewards. A test sets
 * the statistics, the ads flag and the goal pool, then instantiates the screen and runs a frame,
 * during which the rows take their goals. Claims, skips and the ad slot are then driven through
 * row presses and UIPackage channels, with results read from the mission, RunRecord and the
 * inventory. The last part covers the points bar, whose target comes from BackgroundMgr's theme
 * list, and the countdown texts.
 */
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Tests.Core;
using Grommet.UI;
using Grommet.Visuals;

namespace Grommet.Tests.UI;

/// <summary>The daily goals screen: its rows, claims, skips, the ad slot and the points bar.</summary>
public sealed class DailyGoalsScreenTests : IDisposable
{
    readonly GameTestEngine _game = new();

    public DailyGoalsScreenTests()
    {
        // Templates and the profile must be ready before a screen is opened: the tests reach the
        // inventory and the daily reward through PlayerProfile.Instance.
        UIContent.EnsureRegistered();
        PlayerProfile.Init();
        PlayerProfile.Instance!.InitManagerModule();
        // Goal descriptions are keys into the hub. The target takes the place of {0}, so a target
        // of 10 reads Pass 10 lasers.
        UIPackage.Instance.SetData("DG_TEST_SENTENCE", "Pass {0} lasers");
    }

    public void Dispose() => _game.Dispose();

    static MissionElement Goal(string id, RecordElement type, int target, MissionElement.State state,
        MissionElement.Difficulty level = MissionElement.Difficulty.Easy, int reward = 25, int points = 3) => new()
    {
        Id = id, Type = type, Target = target, currentState = state, Level = level, Reward = reward, Progress = points,
        Description = "DG_TEST_SENTENCE", IsDisplayProgress = true,
    };

    /// <summary>
    /// Replaces the list instead of adding to it, so the goals given are the whole pool; with none
    /// given the rows have nothing to deal.
    /// </summary>
    static void Pool(params MissionElement[] goals)
    {
        MissionMgr.Instance.MissionList = goals.ToList();
        MissionMgr.Instance.isInited = true;
    }

    /// <summary>
    /// Call it after the pool, the statistics and the ads flag are set, since the rows are filled
    /// in the frame it runs.
    /// </summary>
    DailyGoals Open()
    {
        var root = Templates.Instantiate(UIPaths.MenuDailyGoals)!;
        _game.Frames(1);
        return root.GetComponent<DailyGoals>()!;
    }

    static bool Shown(GameObject? go) => go is not null && go.ActiveSelf;

    [Fact]
    public void RowsShowDealtGoalsAndTheAdSlotOffersItsVideo()
    {
        // Set before opening: 15 passes the target of 10, while a score of 4 leaves its goal
        // unfinished at 4/10, a fill of 0.4.
        RunRecord.Instance.Set(RecordElement.PASS_LASER_ONERUN, 15);
        RunRecord.Instance.Set(RecordElement.SCORE, 4);
        Pool(Goal("fresh", RecordElement.SCORE, 10, MissionElement.State.SPAWNED),
            Goal("past", RecordElement.PASS_LASER_ONERUN, 10, MissionElement.State.INPROCESS),
            Goal("bonus", RecordElement.SCORE, 5, MissionElement.State.NEW, MissionElement.Difficulty.EasyIV));

        var screen = Open();
        var (fresh, past, slot) = (screen.Rows[0], screen.Rows[1], screen.Rows[2]);

        Assert.Equal("Pass 10 lasers", fresh.Description!.Value);
        Assert.Equal("4/10", fresh.ProgressText!.Value);
        Assert.Equal(0.4f, fresh.FillBar!.FillAmount, 3);
        Assert.True(Shown(fresh.NewTagIcon) && Shown(fresh.ButtonSkip) && !Shown(fresh.ButtonClam));
        // Being shown moves the goal from SPAWNED to INPROCESS, though its row still carries the
        // new tag.
        Assert.Equal(MissionElement.State.INPROCESS, fresh.mission!.currentState);
        Assert.Equal("+25", fresh.Reward_Currency!.Value);
        Assert.Equal("+3", fresh.Reward_Progression!.Value);

        // A statistic past the target is shown as it is and offers the claim.
        Assert.Equal("15/10", past.ProgressText!.Value);
        Assert.True(Shown(past.ButtonClam) && !Shown(past.ButtonSkip) && !Shown(past.NewTagIcon));
        Assert.True(past.mission!.IsCompleted);
        // Completion also gives the goal the priority reserved for completed ones.
        Assert.Equal(MissionElement.CompletedPriority, past.mission.DisplayPriority);
        // The row's own progress is capped at the target of 10, although its text shows the real
        // 15.
        Assert.Equal(10, past.currentProgress);

        // No EasyIV goal dealt: the ad slot shows its video button and no goal.
        Assert.True(slot.IsSlotAds);
        Assert.Null(slot.mission);
        Assert.True(Shown(slot.UnlockQuestButton));
        Assert.False(Shown(slot.LayoutNotAvailable));
        Assert.All(screen.Rows, r => Assert.True(r.mission is null || r.mission.IsDisplayed));
    }

    [Fact]
    public void WithAdsOffEveryRowIsNormalAndAnEmptyOneCountsDownToTheNextDay()
    {
        UIPackage.Instance.SetData("Game_DisableAds", true);
        Pool(Goal("a", RecordElement.SCORE, 10, MissionElement.State.INPROCESS));
        // A fixed clock at 20:00 keeps the countdown independent of the time at which the test
        // runs.
        PlayerProfile.Instance!.DailyReward.NowSync = () => new DateTime(2026, 3, 1, 20, 0, 0);
        var screen = Open();

        Assert.Equal(3, screen.Rows.Count);
        Assert.All(screen.Rows, r => Assert.False(r.IsSlotAds || Shown(r.UnlockQuestButton)));
        // The single goal fills the first row, and the rows after it are left without one.
        Assert.Equal("a", screen.Rows[0].GetMissionID());
        Assert.Equal("", screen.Rows[1].GetMissionID());
        Assert.True(Shown(screen.Rows[1].LayoutNotAvailable));
    }

    [Fact]
    public void ClaimPaysOnceAndFliesATenthOfTheCoins()
    {
        var inventory = PlayerProfile.Instance!.Inventory;
        var ui = UIRootTemplate.Build();
        RunRecord.Instance.Set(RecordElement.SCORE, 12);
        Pool(Goal("done", RecordElement.SCORE, 10, MissionElement.State.INPROCESS, reward: 25, points: 3),
            Goal("next", RecordElement.DISTANCE_ONERUN, 99, MissionElement.State.SPAWNED));
        UIPackage.Instance.SetData("Game_DisableAds", true);
        var root = Templates.Instantiate(UIPaths.MenuDailyGoals, ui.Transform)!;
        _game.Frames(1);
        var screen = root.GetComponent<DailyGoals>()!;
        var row = screen.Rows[0];
        // Kept in a variable because the claim takes the goal out of the row, and its final state
        // is checked afterwards.
        var claimed = row.mission!;
        var gold = inventory.TotalGold;

        row.OnClaimPress();
        row.OnClaimPress();   // a second press finds nothing to claim

        Assert.Equal(MissionElement.State.FINISHED, claimed.currentState);
        Assert.Equal(3, inventory.ProgressionPoint);
        // The count of 1 and the 25 coins earned, like the 3 points, show that the second press
        // added nothing.
        Assert.Equal(1, RunRecord.Instance.Get(RecordElement.FULLFILL_DAILY_GOALS));
        Assert.Equal(25, RunRecord.Instance.Get(RecordElement.EARN_COINS));
        // The other dealt goal is in the next row already: this one waits for the next day.
        Assert.True(Shown(row.LayoutNotAvailable));
        Assert.False(Shown(row.ButtonClam));
        Assert.Equal(gold, inventory.TotalGold);   // paid when the first coin lands
        _game.Frames(12);
        // A reward of 25 sends 25 / 10 = 2 coins, rounded down. They are still in the air after 12
        // frames, so the gold has not changed yet.
        Assert.Equal(2, root.GetComponentsInChildren<FlyingUIElement>(true).Length);
        // Long enough for the coins to land; the full 25 is then paid, not a share for each coin.
        _game.Frames(200);
        Assert.Equal(gold + 25, inventory.TotalGold);
    }

    [Fact]
    public void ARewardBelowTenFliesNoCoinAndStaysInTheBox()
    {
        var inventory = PlayerProfile.Instance!.Inventory;
        RunRecord.Instance.Set(RecordElement.SCORE, 12);
        UIPackage.Instance.SetData("Game_DisableAds", true);
        // A reward of 5 gives 5 / 10 = 0 coins, so no landing triggers the payment.
        Pool(Goal("small", RecordElement.SCORE, 10, MissionElement.State.INPROCESS, reward: 5));
        var screen = Open();
        var gold = inventory.TotalGold;

        screen.Rows[0].OnClaimPress();
        _game.Frames(120);

        Assert.Empty(screen.GetComponentsInChildren<FlyingUIElement>(true));
        Assert.Equal(gold, inventory.TotalGold);
        // The claimed reward was held back, not lost: this call moves the 5 into the gold total.
        inventory.PutRewardToInventory();
        Assert.Equal(gold + 5, inventory.TotalGold);
    }

    [Fact]
    public void ASkipFinishesTheRegisteredGoalOnly()
    {
        UIPackage.Instance.SetData("Game_DisableAds", true);
        // A third goal waits in the pool, so the skipped one is not dealt straight back.
        Pool(Goal("a", RecordElement.SCORE, 10, MissionElement.State.INPROCESS),
            Goal("b", RecordElement.DISTANCE_ONERUN, 10, MissionElement.State.INPROCESS),
            Goal("c", RecordElement.LAND_CENTER_ONERUN, 10, MissionElement.State.NEW));
        var screen = Open();
        // Held before the skip, since the row may be dealt another goal once this one is finished.
        var (a, b) = (screen.Rows[0].mission!, screen.Rows[1].mission!);

        UIPackage.Instance.SetData(UIPackage.DynamicFieldID.SKIP_GOAL, true);   // nothing registered yet
        Assert.Equal(0, RunRecord.Instance.Get(RecordElement.SKIP_GOAL_ONEDAY));
        // The press registers this row's goal for skipping. The goal finishes when the channel
        // then reports true, which is why the same message had no effect before the press.
        screen.Rows[1].OnSkipPress();
        UIPackage.Instance.SetData(UIPackage.DynamicFieldID.SKIP_GOAL, true);

        Assert.Equal(MissionElement.State.FINISHED, b.currentState);
        Assert.True(b.IsCompleted);
        Assert.Equal(MissionElement.State.INPROCESS, a.currentState);
        Assert.Equal(1, RunRecord.Instance.Get(RecordElement.SKIP_GOAL_ONEDAY));
    }

    [Fact]
    public void TheAdSlotUnlocksAfterItsVideo()
    {
        Pool(Goal("a", RecordElement.SCORE, 10, MissionElement.State.INPROCESS),
            Goal("bonus", RecordElement.SCORE, 5, MissionElement.State.NEW, MissionElement.Difficulty.EasyIV));
        // With ads on, the third row is the ad slot.
        var slot = Open().Rows[2];

        // Publishing true on this channel is what the end of the video amounts to for the screen:
        // the unlock is counted and the video button goes away.
        UIPackage.Instance.SetData(UIPackage.DynamicFieldID.UNLOCK_GOAL, true);

        Assert.Equal(1, RunRecord.Instance.Get(RecordElement.UNLOCK_GOAL_ONEDAY));
        Assert.False(Shown(slot.UnlockQuestButton));
        // Whatever the dealing hands the slot is of the ad slot's kind.
        if (slot.mission is { } dealt)
            Assert.Equal(MissionElement.Difficulty.EasyIV, dealt.Level);
    }

    /// <summary>
    /// The amount matters for the coin type, which pays it out; a theme of the goals type is
    /// unlocked instead.
    /// </summary>
    static BackgroundMgr.ThemeElement Theme(string name, string type, int points, int amount = 0) =>
        new() { Name = name, Type = type, UnlockPoints = points, Amount = amount };

    // Points from 8 to 12 against a target of 10: the white bar runs ahead, the main bar follows, and
    // at 10 the reward is paid and 2 points are left.
    [Theory]
    [InlineData(BackgroundMgr.TypeGoals)]
    [InlineData(BackgroundMgr.TypeSoftCurrency)]
    public void TheBarPaysItsTargetAndCarriesThePointsOver(string type)
    {
        var inventory = PlayerProfile.Instance!.Inventory;
        var target = Theme("NEBULA", type, 10, amount: 40);
        BackgroundMgr.Instance.ThemeList = [target];
        // The points are in place before the screen opens, so the bar starts at 8 of 10 without
        // moving.
        inventory.AddProgressionPoint(8);
        Pool();
        var screen = Open();
        Assert.Equal("8 / 10", screen.RewardProgress!.Value);
        Assert.Equal(0.8f, screen.ProgressBar!.FillAmount, 3);
        var gold = inventory.TotalGold;

        inventory.AddProgressionPoint(4);
        _game.Frames(10);
        // After ten frames the white bar has left 8 while the main bar has not moved at all, hence
        // the exact comparison.
        Assert.True(screen.whiteBarFillPoint > 8f && screen.currentPoint == 8f, "the white bar moves first");
        _game.Frames(120);

        // 8 + 4 = 12 points against a target of 10 leave 2.
        Assert.Equal(2, inventory.ProgressionPoint);
        if (type == BackgroundMgr.TypeGoals)
        {
            // A theme can be won once: it joins the unlocked list, no further target remains, and
            // its amount of 40 is not paid as gold.
            Assert.True(target.isUnlocked);
            Assert.Contains("NEBULA", inventory.UnlockedThemeList);
            Assert.Null(screen.ThemReward);
            Assert.Equal(gold, inventory.TotalGold);
        }
        else
        {
            // A coin target stays in place after paying its 40, so the bar starts over with the 2
            // points left.
            Assert.Same(target, screen.ThemReward);
            Assert.Equal(gold + 40, inventory.TotalGold);
            Assert.Equal(2f, screen.currentPoint, 3);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ATargetOfNoPointsIsNoTargetAndPaysNothing(int points)
    {
        var inventory = PlayerProfile.Instance!.Inventory;
        // Five points would reach a target of 0 or -3 at once, so the reward would be paid if such
        // a target counted.
        BackgroundMgr.Instance.ThemeList = [Theme("COINS", BackgroundMgr.TypeSoftCurrency, points, amount: 40)];
        inventory.AddProgressionPoint(5);
        Pool();
        var gold = inventory.TotalGold;
        var screen = Open();
        _game.Frames(30);

        Assert.Null(screen.ThemReward);
        Assert.Equal(gold, inventory.TotalGold);
        Assert.Equal(5, inventory.ProgressionPoint);
    }

    [Fact]
    public void OpeningAndClosingSendTheGameBehindAndBack()
    {
        Pool();
        var screen = Open();
        var calls = new List<string>();
        // Set before the open call, so both calls are recorded in order: the game goes back on
        // opening and returns on closing.
        screen.GameGoBackground = new FuncX { Function = () => calls.Add("back") };
        screen.GameGoForeground = new FuncX { Function = () => calls.Add("fore") };
        screen.OnStartOpenMenu();
        screen.OnStartCloseMenu();
        Assert.Equal(["back", "fore"], calls);
    }

    /// <summary>
    /// The hour part is shown even when it is zero, unlike in the daily ad slot's countdown. For
    /// example, 7509 seconds are 2 hours, 5 minutes and 9 seconds.
    /// </summary>
    [Theory]
    [InlineData(2 * 3600 + 5 * 60 + 9, "02:05:09")]
    [InlineData(0, "00:00:00")]
    public void CountdownText(int seconds, string expected) =>
        Assert.Equal(expected, DailyGoalsElement.CountdownText(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void ACountdownPastItsTimeLeavesTheTextAlone()
    {
        UIPackage.Instance.SetData("Game_DisableAds", true);
        Pool();
        var daily = PlayerProfile.Instance!.DailyReward;
        var screen = Open();
        var text = screen.Rows[0].CountDownTime!;
        // A marker that a countdown would overwrite, so an untouched text can be told from a
        // rewritten one.
        text.Value = "keep";
        // The clock stands five minutes after the next reward, so the time left is negative and
        // the row must not write it.
        daily.NowSync = () => daily.GetTimeToNextReward().AddMinutes(5);
        _game.Frames(5);
        Assert.Equal("keep", text.Value);
        // Now 65 seconds remain, and the same row writes again: one minute and five seconds.
        daily.NowSync = () => daily.GetTimeToNextReward().AddSeconds(-65);
        _game.Frames(5);
        Assert.Equal("00:01:05", text.Value);
    }
}
