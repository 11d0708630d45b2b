/*
 * Controls when play stops and continues, and which screens open around the main menu. Two flags
 * carry the pause state: isPauseGame for any pause and isIGMPaused for the in-game menu, which
 * sets both. Going to the background writes progress and settings to storage, and coming back
 * reads the "Interrupted" mark left there. LaunchGame opens the main menu and starts the welcome
 * routine; the consent, reward and rating checks are separate routines that wait for the UI to
 * settle before they push a screen.
 */
using System.Collections;
using BriskFramework;
using Grommet.Audio;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;
using Grommet.UI;
using Grommet.Visuals;

namespace Grommet.Core;

// Pause, full-screen ads, the application going to the background and back, quitting, and the screen
// chains that follow the launch and the main menu.
public partial class Game
{
    /// <summary>
    /// A time scale of 0 halts whatever runs on scaled time. The state field is left alone, so a
    /// paused run still counts as PLAYING there and IsPlaying has to test the flags as well.
    /// </summary>
    public void PauseGame()
    {
        SoundMgr.Instance?.PauseActionPhaseSFX();
        Time.TimeScale = 0f;
        isPauseGame = true;
        RemoveHandTap();
    }

    /// <summary>
    /// Sets the time scale to 1, not to the value before the pause. GameBegin fires on every
    /// resume, not just at the start of a run, so its listeners must cope with repeated calls.
    /// </summary>
    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        isPauseGame = false;
        GameBegin.Invoke();
        SoundMgr.Instance?.ResumeActionPhaseSFX();
        UIManager.Instance?.DisableMissionPopup();
    }

    /// <summary>
    /// The menu flag is raised on top of the ordinary pause, which lets OnFullScreenAdHide tell the
    /// two apart and leave the game paused under an open menu.
    /// </summary>
    public void PauseIGM()
    {
        isIGMPaused = true;
        PauseGame();
        var ui = UIManager.Instance;
        ui?.DisplayIncompleteMission(false);
        ui?.ShowStartingMissionPopup(false);
    }

    public void ResumeIGM()
    {
        isIGMPaused = false;
        ResumeGame();
        // Must follow ResumeGame, which disables the mission popup as its last step.
        UIManager.Instance?.ShowStartingMissionPopup(true);
    }

    public bool IsPlaying() => state == State.PLAYING && !isIGMPaused && !isPauseGame;
    public bool IsPausedGame() => isPauseGame;
    public bool IsInGameMenuPause() => isIGMPaused;
    public bool HasInitComplete() => hasInit;

    public void OnFullscreenAdOnScreen()
    {
        // A game that is already paused is not paused again, but the background events below fire
        // either way.
        if (!isPauseGame && !isIGMPaused)
            PauseGame();
        GameGoBackground.Invoke();
        UIGoBackground.Invoke();
    }

    public void OnFullScreenAdHide(bool is3rdPartyAd)
    {
        // With the in-game menu open the pause stays, and only ResumeIGM ends it.
        if (isPauseGame && !isIGMPaused)
            ResumeGame();
        GameGoForeground.Invoke();
        UIGoForeground.Invoke();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
            GoToBackground();
        else
            ComeToForeground();
    }

    void GoToBackground()
    {
        // The cast drops the fraction: 12.9 seconds are stored as 12 here, while "lastPlayTime"
        // below keeps the full number.
        gameMissionParam = new MissionParam { deadReason = (int)deadReason, timeSpent = (int)timeSpentIngame };
        Prefs.SetString("MissionParam", WriteMissionParam(gameMissionParam));
        PushNotificationMgr.Instance.RegisterLocalPushNotifications();
        // Opens the pause screen only when play is really running, so a menu or an existing pause
        // does not get a second one.
        if (state == State.PLAYING && !isIGMPaused && !isPauseGame)
            UIPackage.Instance.GetAction("OpenPause")?.Invoke();
        Prefs.SetFloat("lastPlayTime", timeSpentIngame);
        // Marks a run cut short by leaving the application. It is set before Prefs.Save so that it
        // reaches storage even if the process is ended in the background.
        if (state != State.MENU)
            Prefs.SetInt("Interrupted", 1);
        if (!Prefs.Save())
            Log.Error("[Game] The preference store could not be written");
        // Until initialisation has finished, the save manager is not asked to write.
        if (hasInit)
            GameSaveMgr.Instance.Save();
    }

    void ComeToForeground()
    {
        // The mark is read before the code below clears it; the other way round, a return to a run
        // would not be reported.
        if (Prefs.GetInt("Interrupted", 0) == 1)
            TrackingMgr.Instance.SendInventoryStatus(TrackingEvents.TRACKING_INVENTORY_TRIGGER.TRACKING_INVENTORY_TRIGGER_RESUME);
        if (state != State.MENU)
            Prefs.SetInt("Interrupted", 0);
        else
            NewVersionUtils.OnResume();
        // Undoes the registration made in GoToBackground, so the local notifications do not stay
        // scheduled while the player is in the game.
        PushNotificationMgr.Instance.UnregisterLocalPushNotifications();
        LocationTrigger.Fire(AdsLocation.LAUNCH_RESUME);
    }

    public void QuitGame() => StartRoutine(QuitRoutine());

    IEnumerator QuitRoutine()
    {
        PushNotificationMgr.Instance.RegisterLocalPushNotifications();
        // Lets one frame pass between registering the notifications and quitting.
        yield return null;
        Application.Quit();
    }

    /// <summary>Opens the main menu at the end of start-up.</summary>
    public void LaunchGame()
    {
        var ui = UIManager.Instance;
        if (ui is null)
        {
            Log.Error("[Game] No UI root; the main menu cannot open");
            return;
        }
        ui.PushMenu(MenuScene.MenuType.MENU_MAIN, () =>
        {
            StartRoutine(ShowWelcomeScreen());
            SoundMgr.Instance?.TriggerLayerMusicEvent(LayerMusicEvent.LAUNCH_GAME);
        });
    }

    // The welcome check polls once a second for as long as the game runs offline: one wait serves every poll.
    static readonly WaitSeconds WelcomePollInterval = new(1f);

    /// <summary>Fires the launch placements once the backend is ready and the main menu is on top.</summary>
    public IEnumerator ShowWelcomeScreen()
    {
        var brisk = BriskWrapper.Instance;
        // Both loops wait before they test, so the placements fire after two polls at the
        // earliest. Neither has a time limit: without a ready backend the routine keeps polling
        // and fires nothing.
        do
            yield return WelcomePollInterval;
        while (!brisk.IsTesselInit() || !brisk.IsCRMInitialized);
        do
            yield return WelcomePollInterval;
        while (UIManager.Instance?.GetTopMenuType() != MenuScene.MenuType.MENU_MAIN);
        LocationTrigger.Fire(AdsLocation.LAUNCH_START);
        LocationTrigger.Fire(AdsLocation.ENTER_SECTION_MAIN_MENU_BANNER);
    }

    /// <summary>Run each time the main menu has opened: consent, then the tutorial reward or the daily calendar.</summary>
    public void StartCheckTutorialFinishedReward() => StartRoutine(CheckTutorialFinishedReward());

    IEnumerator CheckTutorialFinishedReward()
    {
        // Waits out a running screen transition. A missing UI root also ends the loop, which is
        // why it is fetched and tested again below.
        while (UIManager.Instance is { } busy && busy.IsInTransition())
            yield return null;
        var ui = UIManager.Instance;
        if (ui is null)
            yield break;
        var brisk = BriskWrapper.Instance;
        if (!isDisableConsent && brisk.GetBriskConfig() is { } config)
        {
            // Consent is asked for again whenever the stored version differs from the configured
            // one. The routine then ends, so the reward and calendar checks wait for a later run.
            // Without a configuration this step is skipped.
            if (brisk.LoadFileUnSafe("ConsentVersion") != config.version)
            {
                ui.PushPopup(PopupScene.PopupType.POPUP_CONSENT, null);
                yield break;
            }
        }
        var profile = PlayerProfile.Instance;
        if (profile is null)
            yield break;
        if (!profile.IsClaimedTutorialReward() && RunRecord.Instance.Get(RecordElement.PROGRESS_INDEX) >= Constants.STAGE1_GROUP_PLATFORMS_NUMBER)
        {
            // If the popup cannot open, the reward stays unclaimed and the next check tries again.
            // Once it opens, the reward is marked claimed at once, before the player answers, and
            // the calendar check is left as the "OKCallback" action.
            if (ui.PushPopup(PopupScene.PopupType.POPUP_REWARD, null) is null)
                yield break;
            profile.ClaimTutorialReward();
            UIPackage.Instance.SetData<Action>("OKCallback", StartCheckDailyReward);
        }
        else if (profile.IsFirstLaunched())
        {
            StartCheckDailyReward();
        }
    }

    public void StartCheckDailyReward() => StartRoutine(CheckDailyReward());

    IEnumerator CheckDailyReward()
    {
        while (UIManager.Instance is { } busy && busy.IsInTransition())
            yield return null;
        var ui = UIManager.Instance;
        var daily = PlayerProfile.Instance?.DailyReward;
        // The calendar opens only over the main menu; if another screen is on top by now, nothing
        // is queued and a later check has to offer it.
        if (ui is not null && daily is not null && daily.IsDailyRewardReady() && ui.GetTopMenuType() == MenuScene.MenuType.MENU_MAIN)
            ui.PushMenu(MenuScene.MenuType.MENU_DAILYREWARD, null);
    }

    /// <summary>The rate prompt check, run on every return to the main menu.</summary>
    public void TriggerRateGame()
    {
        var record = RunRecord.Instance;
        if (record.Get(RecordElement.SHOWED_RATE_GAME) > 0)
            return;
        int step;
        // Step 0 needs at least three played games: 2 returns, 3 moves on to step 1. Step 1 needs
        // "ShouldShowRateGame" to hold true, and a missing value counts as no. From step 2 on
        // there is no further prompt.
        switch (record.Get(RecordElement.RATE_GAME_STEP))
        {
            case 1:
                if (UIPackage.Instance.GetData("ShouldShowRateGame") is not true)
                    return;
                step = 2;
                break;
            case 0:
                if (record.Get(RecordElement.PLAY_GAME) < 3)
                    return;
                step = 1;
                break;
            default:
                return;
        }
        // Recorded before the prompt appears, so another return to the menu while RatePrompt waits
        // does not start a second one. Step 1 is therefore reached only once SHOWED_RATE_GAME has
        // been set back to 0.
        record.Set(RecordElement.SHOWED_RATE_GAME, 1);
        record.Set(RecordElement.RATE_GAME_STEP, step);
        StartRoutine(RatePrompt());
    }

    IEnumerator RatePrompt()
    {
        // Waits without limit until the main menu is on top and at rest. The loop ends only with a
        // UI root present, and no frame passes before its use below, hence the "!" there.
        while (UIManager.Instance is not { } ui || ui.IsInTransition() || ui.GetTopMenuType() != MenuScene.MenuType.MENU_MAIN)
            yield return null;
        var brisk = BriskWrapper.Instance;
        if (brisk.CanUseSystemRateGameFunction())
            brisk.ShowGameReview(true);
        else
            UIManager.Instance!.PushPopup(PopupScene.PopupType.POPUP_RATEGAME, null);
    }

    /// <summary>Opens a web page in the system browser; anything but an absolute https address is refused.</summary>
    public void OpenURL(string url)
    {
        // The text must parse as an absolute address and use https, so plain http, file paths and
        // relative addresses end here with a logged error.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Error("[Game] Not a web address: " + url);
            return;
        }
        if (Application.IsHeadless)
        {
            Log.Info("[Game] Would open " + uri.AbsoluteUri);
            return;
        }
        try
        {
            // The address goes as one argument, never through a shell.
            var start = new System.Diagnostics.ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
            };
            start.ArgumentList.Add(uri.AbsoluteUri);
            // Dispose releases only this program's handle on the launcher; the browser stays open.
            System.Diagnostics.Process.Start(start)?.Dispose();
        }
        catch (Exception e)
        {
            // Starting the launcher throws when the command is not installed, and this turns that
            // into a log entry so the game carries on.
            Log.Error("[Game] Could not open " + uri.AbsoluteUri + ": " + e.Message);
        }
    }

    public void SwitchBGLeft() => BackgroundMgr.Instance.PreviousTheme();

    public void SwitchBGRight() => BackgroundMgr.Instance.NextTheme();
}
