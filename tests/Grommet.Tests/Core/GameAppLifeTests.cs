/*
 * Checks how a game reacts to events from outside the run: going to the background and back,
 * full-screen ads, pausing, the rate prompt and opening web addresses. GameSceneFixture supplies
 * the scene, the ship and the list of pressed buttons; EnterState brings the game to the state a
 * row asks for, and the test then raises the event and reads Prefs, RunRecord or the game's own
 * flags. A run has to be started before pausing or ads mean anything.
 */
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;
using Grommet.UI;

namespace Grommet.Tests.Core;

public class GameAppLifeTests : IDisposable
{
    readonly GameSceneFixture _f = new("ResultHome", "OpenPause");

    public void Dispose() => _f.Dispose();

    Game Game => _f.Game;

    /// <summary>
    /// The fixture begins in the menu, so MENU needs no step. RESULT is reached the way a player
    /// gets there, by starting a run and killing the ship, which also gives deadReason a real
    /// value.
    /// </summary>
    void EnterState(Game.State state)
    {
        if (state == Game.State.MENU)
            return;
        _f.StartRun();
        if (state == Game.State.RESULT)
            Game.KillShip(TrackingEvents.TRACKING_DEAD_REASON.TRACKING_DEAD_REASON_FALL_INTO_HOLE);
    }

    /// <summary>
    /// In all three states the play time is stored twice: as the float 12.7 under lastPlayTime, and
    /// cut to the whole number 12 inside MissionParam. The interrupted mark is set for PLAYING and
    /// RESULT, while the pause button is pressed for PLAYING alone.
    /// </summary>
    [Theory]
    [InlineData(Game.State.MENU, 0, false)]
    [InlineData(Game.State.PLAYING, 1, true)]
    [InlineData(Game.State.RESULT, 1, false)]
    public void GoingToTheBackgroundStoresTheRunAndMarksItInterruptedOutsideTheMenu(Game.State state, int interrupted, bool opensPause)
    {
        EnterState(state);
        Game.timeSpentIngame = 12.7f;
        _f.Host.Engine.SetApplicationPaused(true);

        Assert.Equal(interrupted, Prefs.GetInt("Interrupted", 0));
        Assert.Equal(opensPause, _f.Pressed.Contains("OpenPause"));
        Assert.Equal(12.7f, Prefs.GetFloat("lastPlayTime"), 3);
        var param = JNode.Parse(Prefs.GetString("MissionParam"));
        Assert.Equal(12, param["timeSpent"].AsInt);
        Assert.Equal((int)Game.deadReason, param["deadReason"].AsInt);
        // The comparison is exact: these two keys, in this order, and no others.
        Assert.Equal(new[] { "deadReason", "timeSpent" }, param.Keys);
        // The save was written through the store as well.
        Assert.Equal(RunRecord.Instance.GetSaveString(), SaveMgr.Instance.GetString("RunRecord"));
    }

    [Theory]
    [InlineData(Game.State.MENU, 1)]      // the menu leaves the mark alone
    [InlineData(Game.State.PLAYING, 0)]
    [InlineData(Game.State.RESULT, 0)]
    public void ComingBackClearsTheInterruptedMarkOnlyOutsideTheMenu(Game.State state, int interruptedAfter)
    {
        EnterState(state);
        _f.Host.Engine.SetApplicationPaused(true);
        // Set by hand because going to the background from the menu does not set it. All rows
        // therefore return with a 1, and the menu row can show that it is left alone.
        Prefs.SetInt("Interrupted", 1);
        _f.Host.Engine.SetApplicationPaused(false);
        Assert.Equal(interruptedAfter, Prefs.GetInt("Interrupted", 0));
    }

    [Fact]
    public void FullScreenAdPausesARunAndResumesItWhenClosed()
    {
        _f.StartRun();
        var background = 0;
        // Counts the background notifications; an ad coming up must raise exactly one.
        Game.GameGoBackground.Function += () => background++;
        Game.OnFullscreenAdOnScreen();
        Assert.True(Game.IsPausedGame());
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, background);
        Game.OnFullScreenAdHide(false);
        Assert.False(Game.IsPausedGame());
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The pause menu was open before the ad, so closing the ad must not start the game again.
    /// ResumeIGM is what ends that pause.
    /// </summary>
    [Fact]
    public void FullScreenAdOverThePauseMenuLeavesTheGamePaused()
    {
        _f.StartRun();
        Game.PauseIGM();
        Game.OnFullscreenAdOnScreen();
        Game.OnFullScreenAdHide(true);
        Assert.True(Game.IsPausedGame());
        Assert.True(Game.IsInGameMenuPause());
        Assert.False(Game.IsPlaying());
        Game.ResumeIGM();
        Assert.True(Game.IsPlaying());
    }

    /// <summary>
    /// Position and play time are compared exactly over 30 frames, so even a tiny drift while
    /// paused fails. The five frames after resuming show that the clock was merely held.
    /// </summary>
    [Fact]
    public void PausedGameStopsTimeAndTheShipsPhysics()
    {
        _f.StartRun();
        Game.PauseGame();
        var before = _f.Ship.GetPosition();
        var timeBefore = Game.timeSpentIngame;
        _f.Frames(30);
        Assert.Equal(before, _f.Ship.GetPosition());
        Assert.Equal(timeBefore, Game.timeSpentIngame);
        Game.ResumeGame();
        _f.Frames(5);
        Assert.True(Game.timeSpentIngame > timeBefore);
    }

    /// <summary>Rate step and counters before the check, and what the check leaves.</summary>
    [Theory]
    [InlineData(0, 0, 3, false, 1, 1)]   // third run started: first prompt
    [InlineData(0, 0, 2, false, 0, 0)]   // too early
    [InlineData(1, 0, 9, false, 1, 0)]   // second prompt waits for the hub flag
    [InlineData(1, 0, 9, true, 2, 1)]
    [InlineData(0, 1, 9, false, 0, 1)]   // already shown today
    [InlineData(2, 0, 9, true, 2, 0)]    // both prompts used
    public void RatePromptSteps(int step, int shown, int plays, bool shouldShow, int stepAfter, int shownAfter)
    {
        // The counters are written directly, so no runs have to be played. At step 0 the third run
        // is enough, without the flag; at step 1 nine runs prompt only when the flag is set; a
        // prompt already shown blocks the next. A prompt raises the step by one and marks itself
        // as shown.
        var record = RunRecord.Instance;
        record.Set(RecordElement.RATE_GAME_STEP, step);
        record.Set(RecordElement.SHOWED_RATE_GAME, shown);
        record.Set(RecordElement.PLAY_GAME, plays);
        UIPackage.Instance.SetData("ShouldShowRateGame", shouldShow);
        Game.TriggerRateGame();
        Assert.Equal(stepAfter, record.Get(RecordElement.RATE_GAME_STEP));
        Assert.Equal(shownAfter, record.Get(RecordElement.SHOWED_RATE_GAME));
        // Read without resetting.
        Assert.Equal(shouldShow, UIPackage.Instance.GetData<bool>("ShouldShowRateGame"));
    }

    [Theory]
    [InlineData("https://example.org/en/tos/", true)]
    [InlineData("http://example.org/en/tos/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    public void OpenUrlTakesOnlySecureWebAddresses(string url, bool accepted)
    {
        // OpenURL is judged by its log: a refused address leaves the error, an accepted one does
        // not. Plain http, file paths and text that looks like a command option are all refused.
        using var log = new LogRecorder();
        Game.OpenURL(url);
        Assert.Equal(accepted, !log.Has(LogLevel.Error, "Not a web address"));
    }
}
