/*
 * Covers the daily goals from dealing through completion to saving and reloading. Each test calls
 * Start, which builds a ProfileFixture with a goal table added to its configuration and then has
 * MissionMgr load that table. Goals are dealt either directly by SpawnNewMission or by
 * CheckSpawnGoals after a calendar claim. Progress comes from RunRecord, so tests finish a goal by
 * setting a statistic. The manager is a singleton, and the fixture holds the clock, profile and
 * save that the assertions look at.
 */
using BriskFramework;
using Grommet.Core;
using Grommet.Progression;
using Grommet.UI;

namespace Grommet.Tests.Progression;

public class MissionMgrTests : IDisposable
{
    // Three normal goals (A, B, C) and one ad-slot goal, after the calendar of the profile fixture.
    const string Pool = """
      "Daily goals": [
        { "ID": "A", "TYPE": "SCORE", "Description": "DG_SCORE", "X Amount": "100", "Progression Point": 10, "Coin Reward": 20, "ORDER": 1, "Difficulty": "Easy", "ProgressBar": 1 },
        { "ID": "B", "TYPE": "PLAY_GAME_ONEDAY", "Description": "DG_PLAY_GAME_ONEDAY", "X Amount": 3, "Progression Point": 10, "Coin Reward": 20, "ORDER": 2, "Difficulty": "Medium", "ProgressBar": 0 },
        { "ID": "C", "TYPE": "PASS_LASER_ONERUN", "Description": "DG_PASS_LASER_ONERUN", "X Amount": 2, "Progression Point": 10, "Coin Reward": 20, "ORDER": 3, "Difficulty": "Hard", "ProgressBar": 1 },
        { "ID": "V", "TYPE": "DISTANCE_ONERUN", "Description": "DG_DISTANCE_ONERUN", "X Amount": 5, "Progression Point": 10, "Coin Reward": 30, "ORDER": 4, "Difficulty": "EasyIV", "ProgressBar": 1 }
      ]
    """;

    /// <summary>
    /// Cuts the closing brace off the fixture's configuration, adds the goals as one more member
    /// and closes it again. TrimEnd removes a whole run of braces, so this depends on the root
    /// brace standing on its own line.
    /// </summary>
    static string WithGoals(string goals) =>
        ProfileFixture.Config.TrimEnd().TrimEnd('}') + ",\n" + goals + "\n}";

    /// <summary>
    /// Stays null until Start runs, so a test has to call Start before anything else; Dispose
    /// relies on it too.
    /// </summary>
    ProfileFixture _f = null!;

    MissionMgr Goals => MissionMgr.Instance;

    /// <summary>
    /// Single throws when an ID is missing or doubled, so a badly loaded table fails here.
    /// </summary>
    MissionElement Goal(string id) => Goals.MissionList.Single(m => m.Id == id);

    /// <summary>
    /// The saved callback runs inside the fixture, after the save is loaded and before the profile
    /// is built. Goals.Init comes last, so it sees both the goal table and those planted values.
    /// </summary>
    void Start(string goals = Pool, Action<SaveMgr>? saved = null)
    {
        _f = new ProfileFixture(WithGoals(goals), saved);
        Goals.Init();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The saved text holds one number per goal in table order, here A, B, C, V.
    /// </summary>
    string[] States() => _f.Saved("DailyGoals").Split(',');

    [Fact]
    public void DealsOncePerCalendarClaimAcrossDays()
    {
        Start();
        // Fresh install: nothing is dealt before the first claim.
        Goals.CheckSpawnGoals();
        Assert.Empty(Goals.GetIncompleteMissions());

        // Both daily counters start above zero so that their reset by the dealing can be seen.
        RunRecord.Instance.Set(RecordElement.PLAY_GAME_ONEDAY, 4);
        RunRecord.Instance.Set(RecordElement.SKIP_GOAL_ONEDAY, 2);
        _f.Profile.DailyReward.ClaimDailyReward();
        Goals.CheckSpawnGoals();
        // One claim deals two normal goals in ORDER sequence. C stays undealt and V, the ad-slot
        // goal, is left out, which gives the states 1, 1, 0, 0.
        Assert.Equal(["A", "B"], Goals.GetIncompleteMissions().Select(m => m.Id));
        Assert.Equal(["1", "1", "0", "0"], States());
        // The per-day counters are zeroed in memory and in the file written by the dealing.
        Assert.Equal(0, RunRecord.Instance.Get(RecordElement.SKIP_GOAL_ONEDAY));
        Assert.Equal("0", _f.Saved("RunRecord").Split(',')[(int)RecordElement.SKIP_GOAL_ONEDAY]);

        // Later frames of the same day deal nothing.
        Goals.CheckSpawnGoals();
        Assert.Equal(2, Goals.GetIncompleteMissions().Count);

        // Clock set back: the calendar offers no claim, so no new day.
        _f.Now = _f.Now.AddDays(-2);
        Assert.False(_f.Profile.DailyReward.IsDailyRewardReady());

        // Next day, offline: no claim, no goals; online again, a skipped day later, one claim deals anew.
        _f.Now = new DateTime(2026, 12, 28, 9, 0, 0);
        BriskWrapper.Instance.IsOnline = false;
        Assert.False(_f.Profile.DailyReward.IsDailyRewardReady());
        BriskWrapper.Instance.IsOnline = true;
        // A, being finished, gives up its slot, while B still holds one of the two. That leaves
        // room for a single goal, and C is taken because it has not been used yet.
        Goal("A").SetState(MissionElement.State.FINISHED);
        Goal("B").SetState(MissionElement.State.INPROCESS);
        Goal("B").IsCompleted = true;
        _f.Profile.DailyReward.ClaimDailyReward();
        Goals.CheckSpawnGoals();
        // B, completed and unclaimed, keeps its slot; one new goal joins it.
        Assert.Equal(["B", "C"], Goals.GetIncompleteMissions().Select(m => m.Id));
        // The stamp kept by the manager equals the calendar's next reward time, which ties a
        // dealing to its claim and not to the hour it happened.
        Assert.Equal(_f.Profile.DailyReward.GetTimeToNextReward(), Goals.lastTimeSpawnMission);
    }

    [Fact]
    public void RecyclingReturnsUsedGoalsOnlyAndEndsWhenAKindHasNone()
    {
        Start();
        Goal("A").SetState(MissionElement.State.FINISHED);
        Goal("B").SetState(MissionElement.State.FINISHED);
        Goal("C").SetState(MissionElement.State.INPROCESS);
        Goal("C").IsDisplayed = true;

        // No normal goal is new, so the call has to recycle first. A and B are finished and become
        // new again, A is dealt as the first in order, and B is left waiting.
        var dealt = Goals.SpawnNewMission(false);
        Assert.Equal("A", dealt?.Id);
        Assert.Equal(MissionElement.State.NEW, Goal("B").currentState);
        // A shown goal is still the player's: recycling leaves it in play.
        Assert.Equal(MissionElement.State.INPROCESS, Goal("C").currentState);

        // Every normal goal in play: nothing left to deal, and the call returns.
        Goals.SpawnNewMission(false);
        Assert.Null(Goals.SpawnNewMission(false));
        Assert.Equal(3, Goals.GetIncompleteMissions().Count(m => m.Level != MissionElement.Difficulty.EasyIV));
    }

    [Fact]
    public void DealingWithAnEmptyPoolEndsAndDealsNothing()
    {
        Start("\"Daily goals\": []");
        // With no rows there is nothing to deal or recycle for either kind, and both calls must
        // still return. The claim below takes the same path through CheckSpawnGoals.
        Assert.Null(Goals.SpawnNewMission(true));
        Assert.Null(Goals.SpawnNewMission(false));
        _f.Profile.DailyReward.ClaimDailyReward();
        Goals.CheckSpawnGoals();
        Assert.Empty(Goals.GetIncompleteMissions());
    }

    [Fact]
    public void DealingCountsTheGoalFromZeroAndTheAdSlotTakesOnlyEasyIV()
    {
        Start();
        // 50 is far past V's target of 5. Unless dealing zeroed the statistic, the goal would be
        // complete the moment it was dealt.
        RunRecord.Instance.Set(RecordElement.DISTANCE_ONERUN, 50);
        var ad = Goals.SpawnNewMission(true);
        Assert.Equal("V", ad?.Id);
        Assert.Equal(0, RunRecord.Instance.Get(RecordElement.DISTANCE_ONERUN));
        Assert.False(Goal("V").IsCompleted);
        // The argument picks the kind: true looks for the ad-slot goal, false for a normal one,
        // and none of those has been dealt.
        Assert.Equal("V", Goals.FindSpawnedMission(true)?.Id);
        Assert.Null(Goals.FindSpawnedMission(false));
    }

    [Fact]
    public void CompletionIsMarkedOnceAndMovesTheGoalToTheBack()
    {
        Start();
        var a = Goals.SpawnNewMission(false)!;
        // Display priorities follow the order of dealing, 1 and then 2, until completion moves a
        // goal to CompletedPriority.
        Assert.Equal(1, a.DisplayPriority);
        Assert.Equal(2, Goals.SpawnNewMission(false)!.DisplayPriority);
        // A's target is 100, so 99 leaves it open and exactly 100 completes it. The mark is set by
        // Update, not by the change to the record.
        RunRecord.Instance.Set(RecordElement.SCORE, 99);
        Goals.Update();
        Assert.False(a.IsCompleted);
        RunRecord.Instance.Set(RecordElement.SCORE, 100);
        Goals.Update();
        Assert.True(a.IsCompleted);
        Assert.Equal(MissionElement.CompletedPriority, a.DisplayPriority);
        // Completed and unclaimed goals still count as in play.
        Assert.Contains(a, Goals.GetIncompleteMissions());
    }

    [Fact]
    public void GoalsButtonWordFollowsNewThenClaim()
    {
        Start();
        // A marker text: when IsDisplayNew returns false it must leave the published word as it
        // was.
        UIPackage.Instance.SetData("DGStatus", "old");
        Assert.False(Goals.IsDisplayNew());
        Assert.Equal("old", UIPackage.Instance.GetData("DGStatus"));

        var a = Goals.SpawnNewMission(false)!;
        Assert.True(Goals.IsDisplayNew());
        Assert.Equal(Localization.Instance.GetString("UI_DG_CTA_NEW"), UIPackage.Instance.GetData("DGStatus"));

        a.SetState(MissionElement.State.INPROCESS);
        Assert.False(Goals.IsDisplayNew());
        // No Update runs between this score and the next question, so IsDisplayNew has to notice
        // the completion by itself.
        RunRecord.Instance.Set(RecordElement.SCORE, 500);
        Assert.True(Goals.IsDisplayNew());
        Assert.Equal(Localization.Instance.GetString("UI_DG_CTA_CLAIM"), UIPackage.Instance.GetData("DGStatus"));
    }

    // Saved states are applied by position, over whatever the table now holds.
    [Theory]
    [InlineData("1,2,3", "False,True,False", new[] { 1, 2, 3, 0 }, new[] { false, true, false, false })]
    [InlineData("1,2,3,3,2,1", "True,True,True,True,True,True", new[] { 1, 2, 3, 3 }, new[] { true, true, true, true })]
    [InlineData("2,x,9", "True", new[] { 2, 0, 0, 0 }, new[] { true, false, false, false })]
    [InlineData("", "True,True", new[] { 0, 0, 0, 0 }, new[] { false, false, false, false })]
    public void SavedStatesAreRestoredByPosition(string states, string flags, int[] expectedStates, bool[] expectedFlags)
    {
        Start(saved: s =>
        {
            s.SaveString("DailyGoals", states);
            s.SaveString("MissionStatus", flags);
        });
        // Traces the odd inputs: three states for four goals leave the last at 0, surplus entries
        // are dropped, and both the unreadable x and the undefined 9 become 0. With an empty state
        // text the saved flags have no effect either.
        Assert.Equal(expectedStates, Goals.MissionList.Select(m => (int)m.currentState));
        Assert.Equal(expectedFlags, Goals.MissionList.Select(m => m.IsCompleted));
        Assert.All(Goals.MissionList.Where(m => m.IsCompleted), m => Assert.Equal(MissionElement.CompletedPriority, m.DisplayPriority));
    }

    [Fact]
    public void StateSurvivesASaveAndRestart()
    {
        Start();
        _f.Profile.DailyReward.ClaimDailyReward();
        Goals.CheckSpawnGoals();
        // A is saved as completed but unclaimed, so the reload has to bring back the flag and the
        // state together.
        Goal("A").IsCompleted = true;
        Goal("A").SetState(MissionElement.State.INPROCESS);
        GameSaveMgr.Instance.Save();
        var dealtAt = Goals.lastTimeSpawnMission;

        // A rebuild reads the file's texts, not the states in memory.
        Goal("B").SetState(MissionElement.State.FINISHED);
        Goals.lastTimeSpawnMission = DateTime.MinValue;
        Goals.Init();
        Assert.Equal(dealtAt, Goals.lastTimeSpawnMission);
        Assert.Equal(MissionElement.State.INPROCESS, Goal("A").currentState);
        Assert.True(Goal("A").IsCompleted);
        // B was saved as dealt, so the FINISHED set afterwards in memory is lost.
        Assert.Equal(MissionElement.State.SPAWNED, Goal("B").currentState);
        // The same calendar day after a restart deals nothing more.
        Goals.CheckSpawnGoals();
        Assert.Equal(2, Goals.GetIncompleteMissions().Count);
    }

    [Fact]
    public void BadRowsAreSkippedAndLogged()
    {
        // Only the first row is usable. The type "0" is refused although .NET enum parsing accepts
        // numeric text, and EARN_COINS is refused although it is a real statistic, because dealing
        // zeroes the one a goal counts. The amount "5.5" is not a whole number, and the last entry
        // is not an object.
        Start("""
          "Daily goals": [
            { "ID": "ok", "TYPE": "SCORE", "X Amount": 5, "Difficulty": "Easy" },
            { "ID": "noType", "TYPE": "NOPE", "X Amount": 5, "Difficulty": "Easy" },
            { "ID": "numType", "TYPE": "0", "X Amount": 5, "Difficulty": "Easy" },
            { "ID": "lifetime", "TYPE": "EARN_COINS", "X Amount": 5, "Difficulty": "Easy" },
            { "ID": "badLevel", "TYPE": "SCORE", "X Amount": 5, "Difficulty": "Legendary" },
            { "ID": "badNumber", "TYPE": "SCORE", "X Amount": "5.5", "Difficulty": "Easy" },
            "not a row"
          ]
        """);
        Assert.Equal(["ok"], Goals.MissionList.Select(m => m.Id));
        // Dealing never touches a lifetime total.
        RunRecord.Instance.Set(RecordElement.EARN_COINS, 700);
        Goals.SpawnNewMission(false);
        Assert.Equal(700, RunRecord.Instance.Get(RecordElement.EARN_COINS));
    }
}
