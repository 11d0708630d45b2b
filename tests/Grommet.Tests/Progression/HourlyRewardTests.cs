/*
 * Checks the free chest, a day's list of reward parts of two kinds that are opened from the head,
 * with a wait after each opening. The tests set the fixture's Now, and some edit m_data and
 * m_TimeToNextReward directly to reach a given moment. They then open the chest and look at the
 * payment, the next time and the list. The save tests start the profile again from stored text.
 */
using Grommet.Core;
using Grommet.Progression;

namespace Grommet.Tests.Progression;

public class HourlyRewardTests : IDisposable
{
    readonly ProfileFixture _f = new();

    HourlyReward Chest => _f.Profile.HourlyReward;

    public void Dispose() => _f.Dispose();

    string Order() => string.Concat(Chest.m_data.ChestList.Select(p => p.is1stRewardPart ? "1" : "2"));

    [Fact]
    public void FreshChestAlternatesPartsWithTheFirstDueAtOnceAndEachWaitOfItsKind()
    {
        Assert.Equal("121212", Order());
        Assert.Equal(_f.Now, Chest.GetTimeToFirstReward());
        Assert.Equal(DateTime.MinValue, Chest.GetTimeToSecondReward());

        Assert.Equal(40, Chest.OpenFreeChest());
        Assert.Equal(_f.Now.AddMinutes(120), Chest.GetTimeToNextReward()); // a second part waits its own cooldown

        _f.Now = _f.Now.AddMinutes(119);
        Assert.Equal(0, Chest.OpenFreeChest());                             // early: nothing changes
        Assert.Equal(5, Chest.m_data.ChestList.Count);

        // 119 + 1 minutes is exactly the due time, which already counts as open here, and the
        // second part pays 60.
        _f.Now = _f.Now.AddMinutes(1);
        Assert.Equal(60, Chest.OpenFreeChest());
        Assert.Equal(_f.Now.AddMinutes(60), Chest.GetTimeToNextReward());
    }

    [Fact]
    public void LastPartOfTheDayWaitsFor0001KeepingTheSecondsAndStartsTheNextDayWithASecondPart()
    {
        // Leaves one first part, so this opening empties the list. The next day then begins with
        // the other kind, and the time becomes 00:01 with the 15 seconds kept.
        Chest.m_data.ChestList.RemoveRange(1, 5);
        Chest.m_TimeToNextReward = _f.Now = new DateTime(2026, 12, 26, 17, 42, 15);

        Chest.OpenFreeChest();

        Assert.Equal(new DateTime(2026, 12, 27, 0, 1, 15), Chest.GetTimeToNextReward());
        Assert.Equal("212121", Order());
    }

    /// <summary>
    /// The parts left from the earlier date are dropped once the head is paid. Across a month the
    /// day number falls from 31 to 1, so a test for a larger day number would miss the change.
    /// </summary>
    [Theory]
    [InlineData("2026-12-26T23:00:00", "2026-12-27T08:00:00")]
    [InlineData("2026-01-31T22:00:00", "2026-02-01T08:00:00")]   // across a month
    public void OpeningOnALaterDateGivesTheOldHeadThenAFreshDayList(string stored, string opened)
    {
        Chest.OpenFreeChest();                    // head is now a second part worth 60
        Chest.m_TimeToNextReward = DateTime.Parse(stored, System.Globalization.CultureInfo.InvariantCulture);
        _f.Now = DateTime.Parse(opened, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(60, Chest.OpenFreeChest());
        Assert.Equal("121212", Order());
        Assert.Equal(_f.Now.AddMinutes(60), Chest.GetTimeToNextReward()); // the wait follows the part taken
    }

    [Fact]
    public void SaveRoundTripKeepsListAndTimeAndAnEmptyListStartsAfterTheFirstCooldown()
    {
        Chest.OpenFreeChest();
        var due = Chest.GetTimeToNextReward();
        _f.Profile.Save();

        var again = _f.Start().HourlyReward;
        Assert.Equal("21212", string.Concat(again.m_data.ChestList.Select(p => p.is1stRewardPart ? "1" : "2")));
        Assert.Equal(due, again.GetTimeToNextReward());

        // The stored time is long past, yet a refilled list makes the player wait 60 minutes from
        // now instead of opening at once.
        SaveMgr.Instance.SaveString("HourlyReward", """{"TimeToNextReward":"2020-01-01T00:00:00","ChestList":[]}""");
        again = _f.Start().HourlyReward;
        Assert.Equal(6, again.m_data.ChestList.Count);
        Assert.Equal(_f.Now.AddMinutes(60), again.GetTimeToNextReward());
    }

    /// <summary>
    /// Text that is not an object gives a fresh chest: 40 paid and 120 minutes to wait. In the
    /// second case the chest opens despite the bad time, -9 pays 0, and the list is then used up,
    /// so the wait runs to 00:01.
    /// </summary>
    [Theory]
    [InlineData("[1,2]", 40, "2026-12-26T12:00:00")]
    [InlineData("""{"TimeToNextReward":"nonsense","ChestList":[{"is1stRewardPart":true,"id":"-1","type":"GOLD","amount":-9}]}""", 0, "2026-12-27T00:01:00")]
    public void UnreadableSaveIsReportedAndTheChestStillOpens(string text, int paid, string next)
    {
        SaveMgr.Instance.SaveString("HourlyReward", text);
        var again = _f.Start().HourlyReward;
        Assert.False(SaveMgr.Instance.LoadedWhole);
        Assert.Equal(paid, again.OpenFreeChest());
        Assert.Equal(DateTime.Parse(next, System.Globalization.CultureInfo.InvariantCulture), again.GetTimeToNextReward());
    }

    [Fact]
    public void NewSettingsLeaveListedPartsAloneAndNoChestsADayNeverReadsPastTheEnd()
    {
        GameDB.Instance.LoadCRMJsonDB("""{"HourlyRewardConfig":{"Part1Reward":{"Value":999},"Part2Reward":{"Value":"x"},"TotalFreeChestPerDay":{"Value":0}}}""");
        Chest.LoadConfig();
        Assert.Equal(40, Chest.m_data.ChestList[0].amount);

        // With no chests a day a refill has nothing to add, so opening an empty list must cope
        // without a head: it pays 0, and the next time is 00:01 tomorrow.
        Chest.m_data.ChestList.Clear();
        Assert.Equal(0, Chest.OpenFreeChest());
        Assert.Equal(DateTime.MinValue, Chest.GetTimeToFirstReward());
        Assert.Equal(new DateTime(2026, 12, 27, 0, 1, 0), Chest.GetTimeToNextReward());
    }
}
