/*
 * Checks the goal cards that DailyGoalsLoader shows at the start of a run, on a completion and
 * during a pause. Goals go into the shared MissionMgr list, and DisplayIncomplete turns them into
 * cards: true fills the starting container in sequence, false fills the pause container at once.
 * Completed goals passed to DisplayCompleteMission also appear in the pause container, one after
 * another through MissionQueue. Time is driven by frames, 60 to the second, so the frame counts
 * stand for seconds.
 */
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

public class DailyGoalCardsTests : IDisposable
{
    readonly GameTestEngine _game = new();
    readonly DailyGoalsLoader _panel;

    public DailyGoalCardsTests()
    {
        // The content has to be registered before the popup is built.
        UIContent.EnsureRegistered();
        _panel = DailyGoalCards.BuildPopup(new GameObject("Front").Transform).dailyGoalPanel!;
    }

    public void Dispose()
    {
        // Pausing sets the shared time scale to 0. Restoring it here covers a test that fails
        // before its own reset.
        Time.TimeScale = 1f;
        _game.Dispose();
    }

    static MissionElement Goal(string id, RecordElement type, int priority, bool done = false)
    {
        var goal = new MissionElement
        {
            Id = id, Type = type, Description = "DG_SCORE", Target = 10, Reward = 20, Progress = 5,
            currentState = MissionElement.State.INPROCESS, DisplayPriority = priority,
        };
        goal.IsCompleted = done;
        MissionMgr.Instance.MissionList.Add(goal);
        return goal;
    }

    /// <summary>
    /// Lists the cards in child order. Children that are no longer alive are left out, since a
    /// destroyed card may still hang in the container.
    /// </summary>
    static List<DailyGoalsElementAP> Cards(Transform? container) =>
        Enumerable.Range(0, container!.ChildCount).Select(i => container.GetChild(i))
            .Where(t => t.GameObject.IsAlive).Select(t => t.GameObject.GetComponent<DailyGoalsElementAP>()!).ToList();

    static string Text(DailyGoalsElementAP card) => card.Description!.Value;

    [Fact]
    public void StartingCardsFlyInByPriorityTwoSecondsEachThenClear()
    {
        Goal("day", RecordElement.PLAY_GAME_ONEDAY, 2);
        // Has the same priority as the run goal below, yet must be shown last, because it is
        // completed.
        Goal("done", RecordElement.SCORE, 1, done: true);
        var run = Goal("run", RecordElement.SCORE, 1);
        // A target unlike the 10 of the other goals makes this card's sentence recognisable.
        run.Target = 77;

        _panel.DisplayIncomplete(true);
        // Two seconds for each card and two more at the end: three goals give (3 + 1) * 2 = 8. The
        // test without goals gets 2 by the same sum.
        Assert.Equal(8f, _panel.CountDownTime);
        _game.Frames(2);
        var shown = new List<string>();
        for (var second = 0; second < 6; second += 2)
        {
            var cards = Cards(_panel.StartingContainer);
            // One card is added every two seconds and the earlier ones stay, so the counts are 1,
            // 2 and 3.
            Assert.Equal(second / 2 + 1, cards.Count);
            shown.Add(Text(cards[^1]));
            _game.Frames(120);
        }
        // Per-run first, per-day next, completed last; the finished one carries the done mark.
        Assert.Equal(string.Format(Localization.Instance.GetString("DG_SCORE"), 77), shown[0]);
        var finished = Cards(_panel.StartingContainer)[2];
        Assert.True(finished.DoneIcon!.ActiveSelf);
        // A finished card's texts all take the completed look.
        Assert.All(new Text[] { finished.Description!, finished.Reward_Currency!, finished.Reward_Progression! },
            t => Assert.Equal(finished.CompeleteHeaderStyle, t.GetComponent<HeaderStyle>()!.header));
        Assert.Equal(finished.Reward_Currency!.Color, finished.Description!.Color);
        Assert.False(Cards(_panel.StartingContainer)[0].DoneIcon!.ActiveSelf);
        // The loop ended at frame 362; these bring it to 483, just past the 480 frames that make 8
        // seconds.
        _game.Frames(121);
        Assert.Empty(Cards(_panel.StartingContainer));
    }

    [Fact]
    public void WithNoGoalTheStartingSequenceShowsNothingAndEnds()
    {
        _panel.DisplayIncomplete(true);
        Assert.Equal(2f, _panel.CountDownTime);
        _game.Frames(130);
        Assert.Empty(Cards(_panel.StartingContainer));
        Assert.False(_panel.InDisplay);
    }

    [Fact]
    public void CompletedGoalsShowOneAtATimeFromTheQueue()
    {
        var first = Goal("first", RecordElement.SCORE, 99, done: true);
        var second = Goal("second", RecordElement.SCORE, 99, done: true);
        _panel.DisplayIncomplete(true);
        // Nine seconds outlast the starting sequence, which takes (2 + 1) * 2 = 6 for two goals.
        // It must be over first, as completions are shown straight away only when the panel is
        // free.
        _game.Frames(60 * 9);
        Assert.False(_panel.InDisplay);

        _panel.DisplayCompleteMission(first);
        _panel.DisplayCompleteMission(second);
        // The first goal went straight on display, so the second alone is waiting.
        Assert.Equal([second], _panel.MissionQueue);
        Assert.Equal(2f, _panel.CountDownTime);
        _game.Frames(2);
        Assert.Single(Cards(_panel.PauseContainer));

        // Together with the two frames before, this passes the first card's two seconds, and the
        // second goal leaves the queue to be shown.
        _game.Frames(121);
        Assert.Empty(_panel.MissionQueue);
        Assert.True(_panel.InDisplay);
        _game.Frames(2);
        Assert.Single(Cards(_panel.PauseContainer));
    }

    [Fact]
    public void ACompletionBeforeAnyRunWaitsForTheRun()
    {
        var goal = Goal("menu", RecordElement.SCORE, 99, done: true);
        // No starting sequence has run yet, so the goal stays queued instead of getting a card.
        _panel.DisplayCompleteMission(goal);
        _game.Frames(5);
        Assert.Equal([goal], _panel.MissionQueue);
        Assert.Empty(Cards(_panel.PauseContainer));
    }

    [Fact]
    public void PauseShowsEveryUnfinishedGoalUntilResume()
    {
        Goal("a", RecordElement.SCORE, 1);
        Goal("b", RecordElement.PLAY_GAME_ONEDAY, 2, done: true);
        _panel.DisplayIncomplete(true);
        _game.Frames(30);
        Time.TimeScale = 0f;
        _panel.DisplayIncomplete(false);
        _panel.ShowStartingDG(false);
        // Five seconds' worth of frames with game time stopped: the pause cards must not run out,
        // and the hidden starting cards must not come back.
        _game.Frames(60 * 5);
        Assert.Equal(2, Cards(_panel.PauseContainer).Count);
        Assert.False(_panel.StartingContainer!.GameObject.ActiveSelf);

        Time.TimeScale = 1f;
        _panel.RemoveAll();
        _panel.ShowStartingDG(true);
        // The removed cards are gone after a frame, so the count is taken after it.
        _game.Frames(1);
        Assert.Empty(Cards(_panel.PauseContainer));
        Assert.True(_panel.StartingContainer.GameObject.ActiveSelf);
    }
}
