/*
 * Checks the daily reward calendar: which item a claim pays, when the next claim opens, and the
 * allowance of extra rewards that a claim refills. The tests drive DailyReward through a
 * ProfileFixture whose Now is the game's clock, so time moves by assignment. Custom calendars go
 * in through GameDBReload. The save tests store text through SaveMgr or the profile, then call
 * Start on the fixture and compare the profile it loads. Some results are read through UIPackage,
 * by the names the interface uses.
 */
using System.Globalization;
using BriskFramework;
using Grommet.Progression;
using Grommet.UI;

namespace Grommet.Tests.Progression;

public class DailyRewardTests : IDisposable
{
    readonly ProfileFixture _f = new();

    DailyReward Calendar => _f.Profile.DailyReward;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each amount equals its position, so an amount read back tells which item was picked.
    /// </summary>
    static string Calendar12()
    {
        var items = string.Join(",", Enumerable.Range(0, 12).Select(i => $$"""{"Type":"GOLD","ID":"Gold","Amount":{{i}}}"""));
        return $$"""{"DailyRewardItemList":[{{items}}]}""";
    }

    [Fact]
    public void FirstLaunchClaimIsDueAtOnceAndGivesTheFirstItemAndTheAllowance()
    {
        Assert.Equal(-1, Calendar.GetLastDayGetReward());
        Assert.Equal(DateTime.MinValue, Calendar.GetTimeToNextReward());
        Assert.True(Calendar.IsDailyRewardReady());

        var item = Calendar.ClaimDailyReward();

        Assert.Equal(("GOLD", 50), (item.type, item.amount));
        Assert.Equal(0, Calendar.GetLastDayGetReward());
        Assert.Equal(2, Calendar.GetCurrentIV());
        Assert.Equal(new DateTime(2026, 12, 27, 0, 1, 0), Calendar.GetTimeToNextReward());
        Assert.False(Calendar.IsDailyRewardReady());
    }

    [Theory]
    [InlineData("2026-12-26T23:59:59", "2026-12-27T00:01:00")]  // 61 seconds later
    [InlineData("2026-12-26T00:00:00", "2026-12-27T00:01:00")]  // a whole day and a minute
    [InlineData("2026-12-27T00:01:00", "2026-12-28T00:01:00")]
    [InlineData("2026-12-31T12:30:10", "2027-01-01T00:01:00")]
    public void ClaimSetsTheNextClaimTo0001OfTheNextDay(string claimedAt, string due)
    {
        _f.Now = DateTime.Parse(claimedAt, CultureInfo.InvariantCulture);
        Calendar.ClaimDailyReward();
        Assert.Equal(DateTime.Parse(due, CultureInfo.InvariantCulture), Calendar.GetTimeToNextReward());
    }

    [Fact]
    public void ReadyOnlyStrictlyAfterTheNextTimeAndOnlyOnline()
    {
        Calendar.ClaimDailyReward();
        var due = Calendar.GetTimeToNextReward();
        _f.Now = due;
        Assert.False(Calendar.IsDailyRewardReady());
        _f.Now = due.AddTicks(1);
        Assert.True(Calendar.IsDailyRewardReady());
        BriskWrapper.Instance.IsOnline = false;
        Assert.False(Calendar.IsDailyRewardReady());
    }

    [Fact]
    public void ClockSetBackGivesNoExtraClaim()
    {
        Calendar.ClaimDailyReward();
        _f.Now = _f.Now.AddDays(-3);
        Assert.False(Calendar.IsDailyRewardReady());
    }

    /// <summary>
    /// Twelve items hold two whole weeks, 0 and 1. Day 13 would be week 2, so it falls back to week
    /// 1 at 13 % 5 = 3, where the amount is 5 + 3 = 8.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 0)]
    [InlineData(13, 1, 3)]
    [InlineData(27, 1, 2)]   // past the last whole week it repeats; items 10 and 11 are never used
    [InlineData(4, 0, 4)]
    public void WeeksOfFiveWithTheLastWholeWeekRepeating(int day, int week, int index)
    {
        GameDBReload(Calendar12());
        var list = Calendar.GetWeekItemList(day);
        Assert.Equal(5, list.Count);
        Assert.Equal(week * 5 + index, list[day % 5].amount);
    }

    [Fact]
    public void AfterTheLastDayOfAWeekTheHubShowsTheNextWeek()
    {
        GameDBReload(Calendar12());
        // Claiming does not check readiness, so five claims with the clock standing still take the
        // last day from -1 to 4. The week shown is that of day 5, the next to claim.
        for (var i = 0; i < 5; i++)
            Calendar.ClaimDailyReward();
        var week = UIPackage.Instance.GetData<List<Dictionary<string, string>>>("DailyReward_GetCurrentWeekItemList")!;
        Assert.Equal(["5", "6", "7", "8", "9"], week.Select(i => i["AMOUNT"]));
    }

    /// <summary>
    /// Seven claims run past the first week. A negative amount must not be paid out, and missing
    /// days are filled so that a week still has five entries.
    /// </summary>
    [Theory]
    [InlineData("""{"DailyRewardItemList":[]}""")]
    [InlineData("""{"DailyRewardItemList":[{"Type":"GOLD","ID":"Gold","Amount":30}]}""")]
    [InlineData("""{"DailyRewardItemList":[{"Type":"GOLD","ID":"Gold","Amount":-30},{"Type":"GOLD","ID":"Gold","Amount":30}]}""")]
    public void ShortCalendarPaysWhatItHasAndEmptyDaysOtherwise(string config)
    {
        GameDBReload(config);
        for (var day = 0; day < 7; day++)
        {
            var item = Calendar.ClaimDailyReward();
            Assert.True(item.amount >= 0);
            Assert.Equal(5, Calendar.GetCurrentWeekItemList().Count);
        }
    }

    [Fact]
    public void AllowanceIsUsedDownToNoneAndRefilledOnlyByAClaim()
    {
        Calendar.ClaimDailyReward();
        Assert.Equal(50, Calendar.ClaimIVReward());
        Assert.Equal("1", UIPackage.Instance.GetData<string>("TotalRemainingIV"));
        Calendar.ClaimIVReward();
        // The allowance starts at 2, so this third use finds it at zero and must not take it
        // below.
        Calendar.ClaimIVReward();
        Assert.Equal(0, Calendar.GetCurrentIV());
        Assert.False(UIPackage.Instance.GetData<bool>("DailyIVAdsButton"));
        _f.Now = _f.Now.AddDays(2);
        Assert.Equal(0, Calendar.GetCurrentIV());
    }

    [Fact]
    public void SaveSurvivesACultureSwitchWithTheDayTheTimeAndTheAllowance()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // The due date, 5 March, has a day and month that can change places: German 05.03.
            // read by American rules would be 3 May. The odd seconds and milliseconds must not
            // reach the saved time.
            _f.Now = new DateTime(2026, 3, 4, 17, 5, 9, 300);
            Calendar.ClaimDailyReward();
            Calendar.ClaimIVReward();
            _f.Profile.Save();

            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            var again = _f.Start().DailyReward;

            Assert.Equal(0, again.GetLastDayGetReward());
            Assert.Equal(1, again.GetCurrentIV());
            // Whole seconds: the daily goals compare this time with their own saved one.
            Assert.Equal(new DateTime(2026, 3, 5, 0, 1, 0), again.GetTimeToNextReward());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Month comes first in the invariant form, so 03/05 is 5 March; LoadedWhole staying true shows
    /// that neither form counts as damage.
    /// </summary>
    [Theory]
    [InlineData("03/05/2026 00:01:00")]    // written by the invariant culture
    [InlineData("2026-03-05T00:01:00.0000000")]
    public void OlderDateFormsStillRead(string text)
    {
        SaveMgr.Instance.SaveString("DailyReward", $$"""{"m_lastDayCollectedReward":3,"NextTimeCollectReward":"{{text}}","m_currentIVRewards":1}""");
        var again = _f.Start().DailyReward;
        Assert.Equal(new DateTime(2026, 3, 5, 0, 1, 0), again.GetTimeToNextReward());
        Assert.Equal(3, again.GetLastDayGetReward());
        Assert.True(SaveMgr.Instance.LoadedWhole);
    }

    /// <summary>
    /// Good fields survive beside bad ones: the second text keeps day 6, while the unreadable time
    /// leaves the reward ready and the allowance of -4 becomes 0. With no readable JSON the day is
    /// -1, as on a first launch.
    /// </summary>
    [Theory]
    [InlineData("{not json", -1)]
    [InlineData("""{"m_lastDayCollectedReward":6,"NextTimeCollectReward":"gestern","m_currentIVRewards":-4}""", 6)]
    public void UnreadableSaveIsReportedAndTheCalendarStaysClaimable(string text, int lastDay)
    {
        SaveMgr.Instance.SaveString("DailyReward", text);
        var again = _f.Start().DailyReward;
        Assert.False(SaveMgr.Instance.LoadedWhole);
        Assert.Equal(lastDay, again.GetLastDayGetReward());
        Assert.Equal(0, again.GetCurrentIV());
        Assert.True(again.IsDailyRewardReady());
    }

    /// <summary>
    /// The database must take the new text before LoadConfig, which brings it into the calendar.
    /// </summary>
    void GameDBReload(string config)
    {
        Grommet.Core.GameDB.Instance.LoadCRMJsonDB(config);
        Calendar.LoadConfig();
    }
}
