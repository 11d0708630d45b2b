using BriskFramework;
using Grommet.Core;
using Grommet.Progression;
using Grommet.Scripting;
using Grommet.Tests.Bridge;
using Grommet.UI;

namespace Grommet.Tests.EndToEnd;

/// <summary>The booted game on a fresh data folder: the calendar claim deals the goals, a run completes one, a new day deals anew.</summary>
[Collection(BridgeCollection.Name)]
public sealed class DailyGoalsEndToEndTests : BootedGameTest
{
    public DailyGoalsEndToEndTests() : base("grommet-e2e-goals") { }

    SaveTable Stored() =>
        SaveMgr.ConvertStringToDict(File.ReadAllText(Path.Combine(_dataDir, "saves", "grommet.sav")));

    [Fact]
    public void ClaimDealsARunCompletesOneAndTheNextDayDealsAnew()
    {
        Until(() => BootLoader.Instance is { isLoading: false } && Game.Instance is not null, 10, "the end of loading");
        Until(() => UIManager.Instance is { } ui && ui.GetTopMenuType() == MenuScene.MenuType.MENU_MAIN && !ui.IsInTransition(), 5, "the main menu");
        BriskWrapper.Instance.IsOnline = true; // no backend runs inside the test host; the calendar asks for one
        var goals = MissionMgr.Instance;
        var profile = PlayerProfile.Instance!;
        _host.RunFrames(5);
        Assert.Empty(goals.GetIncompleteMissions());

        profile.ClaimDailyReward();
        _host.RunFrames(3);
        var dealt = goals.GetIncompleteMissions();
        Assert.Equal(2, dealt.Count);
        Assert.All(dealt, m => Assert.NotEqual(MissionElement.Difficulty.EasyIV, m.Level));
        Assert.Equal(goals.GetSaveString(), Stored()["DailyGoals"]);

        // The claim's reward popup comes first, as a player would close it.
        Until(() => UIManager.Instance!.GetTopMenu() is RewardPopup && !UIManager.Instance.IsInTransition(), 5, "the reward popup");
        ScriptActions.Run("GenericOk");
        Until(() => UIManager.Instance!.GetTopMenuType() == MenuScene.MenuType.MENU_MAIN && !UIManager.Instance.IsInTransition(), 5, "the main menu");
        ScriptActions.Run("MainPlay");
        Until(() => State == Game.State.PLAYING, 5, "the run to start");
        _host.RunFrames(60);
        var cards = UIManager.Instance!.popupMission!.dailyGoalPanel!;
        Assert.Equal(1, cards.StartingContainer!.ChildCount);

        var first = dealt[0];
        RunRecord.Instance.Set(first.Type, first.Target);
        _host.RunFrames(2);
        Assert.True(first.IsCompleted);
        Assert.Contains(first, cards.MissionQueue); // the starting cards are still on show

        // The other goal claimed on the goals screen; the next day's claim keeps the completed,
        // unclaimed goal in its slot and deals one more beside it.
        var claimed = dealt[1];
        claimed.SetState(MissionElement.State.FINISHED);
        var tomorrow = profile.DailyReward.GetTimeToNextReward().AddHours(1);
        profile.DailyReward.NowSync = () => tomorrow;
        profile.ClaimDailyReward();
        _host.RunFrames(3);
        var now = goals.GetIncompleteMissions();
        Assert.Equal(2, now.Count);
        Assert.Contains(first, now);
        Assert.DoesNotContain(claimed, now);
        Assert.Equal(goals.GetLastTimeSpawn(), Stored()["LastSpawnMission"]);
    }
}
