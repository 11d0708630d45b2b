/*
 * Carries the game from loading to the menu, through one run and back again. Init ends in Reset,
 * which builds a course and sets MENU; StartGame reaches PLAYING after a short wait; KillShip sets
 * RESULT, then either queues the revive offer or closes the run through GameOver. An accepted
 * revive takes two calls: ReviveResult places the ship, and ReviveFinished hands control back.
 * Returning to the menu pops the screens, then resets, then opens the menu, chained by callbacks.
 * The one-run counters in RunRecord are zeroed at the next start, not in Reset, because the menu
 * still pays coins from them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BriskFramework;
using Grommet.Audio;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Online;
using Grommet.Progression;
using Grommet.UI;
using Grommet.Visuals;

namespace Grommet.Core;

// Loading, reset and the road of one run: start, death, revive, game over, replay, back to the menu.
public partial class Game
{
    /// <summary>
    /// Added to the top of the platform chosen for a revive: a top at Y 3 puts the ship at Y 13.
    /// </summary>
    const float ReviveHeight = 10f;

    // From a back-to-menu request until the main menu has opened: a second request would pop it again.
    bool isReturningToMenu;

    /// <summary>The start-up loading routine; reports 0.5 after the configuration and 1.0 at the end.</summary>
    public IEnumerator Init(Action<float>? progressCallback)
    {
        LoadConstants();
        UpdateFeaturesSetting();
        GameDB.Instance.RegisterGameCampaignUpdate(UpdateFeaturesSetting);
        InputManager.Instance.Init();
        progressCallback?.Invoke(0.5f);

        // The pool table is read a frame later, as an asynchronous load would hand it over.
        yield return null;
        objectSpawnerConfig = PoolConfigDef.Load();
        // Waits for the pools to be filled, since the Reset below spawns the opening course out of
        // them.
        yield return pool.Init(objectSpawnerConfig);

        BriskWrapper.Instance.AskForNotificationPermission();
        BackgroundMgr.Instance.Init();
        progressCallback?.Invoke(1f);
        Reset();
        var best = RunRecord.Instance.Get(RecordElement.BESTSCORE);
        if (best > 0)
            UIPackage.Instance.SetData("BestScore", best.ToString(CultureInfo.InvariantCulture));
        // Update and LateUpdate return early until this is set, so the frames spent in the yields
        // above do no per-frame work on a half-loaded game.
        hasInit = true;
        yield return null;
    }

    /// <summary>A fresh course: new seed, gravity, empty course, ship and camera at the start, menu state.</summary>
    public void Reset()
    {
        // Reseeding comes before the section spawner starts, so the new course is generated under
        // the new seed.
        RandomUtils.ResetSeed(GameRandom.Range(int.MinValue, int.MaxValue));
        Physics2D.Gravity = new Vector2(0f, -Constants.GRAVITY);
        // Hands the old objects back to their pools before new sections are requested; otherwise
        // old and new objects would share the course list.
        ClearSpawnedObjects();

        GameContext.Instance?.Reset();
        spaceship?.Reset();
        // The camera has to be back at the start before CheckSpawn below, which measures how far
        // to spawn from the camera's right edge.
        gameCamera?.Reset();
        var input = InputManager.Instance;
        input.isDragging = false;
        input.touchUp = false;
        input.touchDown = false;

        sectionSpawner.SetPathToSection(startPathToSection);
        sectionSpawner.Init(startSectionName, Vector2.Zero);
        SetState(State.MENU);
        // Called directly because Update calls it in the PLAYING state, and the menu needs a
        // course behind it too.
        CheckSpawn();

        if (gameCamera is not null)
        {
            visibleBound = gameCamera.GetBound();
            // A starting value taken from the camera view. Once play begins, Update replaces it
            // with the top of the objects on the course, which the dirty flag below makes it
            // measure again.
            MaxPlatformY.Value = visibleBound.max.Y;
        }
        // -1 stands for "no laser tunnel waiting to be passed"; CheckPassedObjects skips its
        // tunnel count on that value.
        lastLaserTunnelX = -1f;
        visibleBoundDirty = true;
        SetStartPlatformTrigger("Idle");
        GameReset.Invoke();
    }

    /// <summary>
    /// Clears both triggers before setting one, so an earlier request the animator has not used up
    /// cannot fire after this one. Does nothing when the course has no start platform animation.
    /// </summary>
    void SetStartPlatformTrigger(string trigger)
    {
        if (StartPlatformAnim is null)
            return;
        StartPlatformAnim.ResetTrigger("Idle");
        StartPlatformAnim.ResetTrigger("Static");
        StartPlatformAnim.SetTrigger(trigger);
    }

    /// <summary>
    /// The state changes at once, before the routine's wait, so Update leaves out spawning, timing
    /// and fall checks until the routine sets PLAYING.
    /// </summary>
    public void StartGame()
    {
        SetState(State.PREPARE_PLAYING);
        StartRoutine(StartGameRoutine());
    }

    IEnumerator StartGameRoutine()
    {
        SetStartPlatformTrigger("Static");
        UIPackage.Instance.SetData("Score", "0");
        var ui = UIManager.Instance;
        ui?.AddUIElement("UI/ReadyGo", UIManager.ElementLayer.OVERLAY);
        ResumeGame();
        // A hint left over from an earlier start is kept rather than doubled; RemoveHandTap sets
        // the field to null when the ship dies or the player leaves.
        if (HandTap is null)
            HandTap = ui?.AddUIElement("UI/Hand_Tap", UIManager.ElementLayer.FRONT);
        ui?.DisplayIncompleteMission(true);
        yield return new WaitSeconds(1f);

        SetState(State.PLAYING);
        LocationTrigger.Fire(AdsLocation.ENTER_SECTION_ACTION_PHASE_BANNER);
        SoundMgr.Instance?.ResumeActionPhaseSFX();
        ui?.AddHUD();
        spaceship?.StartGame();
        m_reviveCount = 0;
        // Sets the X the ship's left side must pass to score: the right end of the next platform
        // at least 9 units ahead. With the ship at 0 and a platform from 12 to 16, that is 16.
        RegisterNextScoreDetector();
        var record = RunRecord.Instance;
        record.Increase(RecordElement.PLAY_GAME);
        record.Increase(RecordElement.PLAY_GAME_ONEDAY);
        foreach (var id in OneRunRecords)
            record.Set(id, 0);
        timeSpentIngame = 0f;
        deadReason = 0;
        yield return null;

        var hub = UIPackage.Instance;
        if (record.Get(RecordElement.BESTSCORE) > 0)
            hub.SetData(UIPackage.DynamicFieldID.IS_BESTSCORE, false);
        hub.SetData(UIPackage.DynamicFieldID.IS_PLAYING, true);
        hub.SetData(UIPackage.DynamicFieldID.CURRENCY_ONERUN, "0");
    }

    /// <summary>
    /// Counters that go back to 0 when a run enters PLAYING. They keep their values through a
    /// revive, game over and the return to the menu, where they are still read.
    /// </summary>
    static readonly RecordElement[] OneRunRecords =
    {
        RecordElement.LAND_CENTER_ONERUN, RecordElement.SAVE_FUEL_ONERUN, RecordElement.DISTANCE_ONERUN,
        RecordElement.COLLECT_COINS_ONERUN, RecordElement.PROGRESS_INDEX_ONERUN, RecordElement.SCORE,
        RecordElement.USE_REVIVE_ONERUN, RecordElement.PERFECT_COMEBO_ONERUN, RecordElement.PASS_LASER_ONERUN,
        RecordElement.SUPER_JUMP_ONERUN,
    };

    /// <summary>Ends the run's life: best score, result state, and the revive offer or game over.</summary>
    public void KillShip(TrackingEvents.TRACKING_DEAD_REASON reason)
    {
        // Kept in a field because the end-of-run event may be sent much later, when the player
        // declines the revive offer.
        deadReason = reason;
        spaceship?.Kill();
        RemoveHandTap();

        var record = RunRecord.Instance;
        var hub = UIPackage.Instance;
        var score = record.Get(RecordElement.SCORE);
        var best = record.Get(RecordElement.BESTSCORE);
        // With score 12 and best 20 the text starts with "8". A score equal to the best takes the
        // other branch, so a tie is also stored and posted to the leaderboard.
        if (score < best)
        {
            hub.SetData("RemainScore", (best - score).ToString(CultureInfo.InvariantCulture) + " " + Localization.Instance.GetString("UI_REMAIN_SCORE"));
        }
        else
        {
            record.Set(RecordElement.BESTSCORE, score);
            hub.SetData("RemainScore", "");
            var text = score.ToString(CultureInfo.InvariantCulture);
            hub.SetData("BestScore", text);
            hub.SetData(UIPackage.DynamicFieldID.BESTSCORE, text);
            GameServiceMgr.Instance.PostScoreLeaderboard();
        }

        hub.SetData("Score", score.ToString(CultureInfo.InvariantCulture));
        var sound = SoundMgr.Instance;
        sound?.PauseActionPhaseSFX();
        hub.SetData(UIPackage.DynamicFieldID.IS_PLAYING, false);
        // Must be set before the offer is queued: PushResultScreen checks for RESULT, and
        // RunWhenIdle may run it at once.
        SetState(State.RESULT);
        sound?.PauseSFX(SoundDefine.ID.OBJECT_SPARKLE_LOOP);

        // Counts revives already accepted in this run. With a limit of 1, the first death brings
        // the offer and a death after the revive goes straight to GameOver.
        if (m_reviveCount < MAX_REVIVE_PER_RUN)
        {
            hub.SetData("ReviveAds", true);
            sound?.TriggerLayerMusicEvent(LayerMusicEvent.ENTER_REVIVE);
            // A push during a transition is refused; the offer waits for it instead of getting lost.
            UIManager.Instance?.RunWhenIdle(PushResultScreen);
        }
        else
        {
            hub.SetData("ReviveAds", false);
            GameOver();
            hub.GetAction("ResultHome")?.Invoke();
        }
    }

    /// <summary>
    /// May run some time after the death, so it checks the state again: if Reset has moved the game
    /// to MENU meanwhile, a result screen would cover the wrong state.
    /// </summary>
    void PushResultScreen()
    {
        if (state != State.RESULT)
            return;
        if (UIManager.Instance?.PushMenu(MenuScene.MenuType.MENU_RESULT, null) is null)
            Log.Error("[Game] The result screen could not be opened");
    }

    /// <summary>The revive offer's outcome: declined ends the run, accepted puts the ship above the next platform.</summary>
    public void ReviveResult(bool isRevive)
    {
        var hub = UIPackage.Instance;
        hub.SetData("ReviveAds", false);
        var sound = SoundMgr.Instance;
        if (!isRevive)
        {
            sound?.PauseActionPhaseSFX();
            GameOver();
            hub.GetAction("ResultHome")?.Invoke();
            return;
        }

        // Counted on acceptance, not when the offer is shown. StartGameRoutine sets it back to 0.
        m_reviveCount++;
        var record = RunRecord.Instance;
        record.Increase(RecordElement.USE_REVIVAL);
        record.Increase(RecordElement.USE_REVIVAL_ONEDAY);
        record.Increase(RecordElement.USE_REVIVE_ONERUN);

        if (spaceship is not null)
        {
            if (spawnedObjectList.Count > 0)
            {
                // Passing true picks the platform's left end and stops it if it moves, so it stays
                // under the falling ship. A ship at X 50 looks for a platform starting at 59 or
                // later; one from 60 to 66 with its top at 3 puts the ship at (60, 13).
                var target = NextPlatform(spaceship.GetPosition(), true);
                spaceship.PlaceAt(new Vector2(target.X, target.Y + ReviveHeight));
            }
            else
            {
                Log.Warning("[Game] Revive with an empty course; the ship stays where it died");
            }
            MCPosition.Value = spaceship.Transform.Position2D;
        }

        sound?.ResumeActionPhaseSFX();
        // PLAYING switches Update's fall check back on, so the ship has to be placed first; at its
        // old position below the fall line it would be killed again.
        SetState(State.PLAYING);
        MCReviveSpawn.Invoke();
        sound?.TriggerLayerMusicEvent(LayerMusicEvent.REVIVE_SUCCESS);
    }

    /// <summary>The revive countdown has ended: play goes on.</summary>
    public void ReviveFinished()
    {
        GameReset.Invoke();
        ResumeGame();
        spaceship?.Revive();
        var input = InputManager.Instance;
        // Drops touches left from the offer and the countdown, so they are not read as input for
        // the revived ship.
        input.isDragging = false;
        input.touchUp = false;
        input.touchDown = false;
        UIPackage.Instance.SetData(UIPackage.DynamicFieldID.IS_PLAYING, true);
        LocationTrigger.Fire(AdsLocation.ENTER_SECTION_ACTION_PHASE_BANNER);
    }

    /// <summary>Closes the run: statistics, analytics, pause and save.</summary>
    public void GameOver()
    {
        var record = RunRecord.Instance;
        // The limit is inclusive: 30 coins count towards both records, 29 do not.
        if (record.Get(RecordElement.COLLECT_COINS_ONERUN) >= 30)
        {
            record.Increase(RecordElement.COLLECT_30COINS_ONERUN);
            record.Increase(RecordElement.COLLECT_30COINS);
        }
        var runProgress = record.Get(RecordElement.PROGRESS_INDEX_ONERUN);
        // PROGRESS_INDEX holds the furthest progress of past runs. A run that merely equals it
        // changes nothing and sends no progression event.
        if (record.Get(RecordElement.PROGRESS_INDEX) < runProgress)
        {
            record.Set(RecordElement.PROGRESS_INDEX, runProgress);
            TrackingMgr.Instance.SendTrackingProgression();
        }
        // Sent after the progress record is raised, so the event carries the new value.
        SendTrackingEndGame(TrackingEvents.TRACKING_RESULT.TRACKING_RESULT_LOSE);
        UIManager.Instance?.ClearStartingMissionPopup();
        PauseGame();
        GameSaveMgr.Instance.Save();
        AchievementMgr.Instance.FlushToSave();
    }

    /// <summary>The end-of-run analytics event; an interrupted run is reported from the stored record.</summary>
    public void SendTrackingEndGame(TrackingEvents.TRACKING_RESULT result)
    {
        var record = RunRecord.Instance;
        int reason;
        int timeSpent;
        var coins = record.Get(RecordElement.COLLECT_COINS_ONERUN);
        // The fields in memory describe the current session, so for an interrupted run the death
        // reason and time come from the JSON in Prefs. Without stored text there is nothing to
        // report, and the method returns silently.
        if (result == TrackingEvents.TRACKING_RESULT.TRACKING_RESULT_INTERRUPT_OS_INTERRUPT)
        {
            var text = Prefs.GetString("MissionParam", "");
            if (string.IsNullOrEmpty(text))
                return;
            if (!TryReadMissionParam(text, out var param))
            {
                Log.Error("[Game] The stored interrupted run is not readable; nothing is reported");
                return;
            }
            reason = param.deadReason;
            timeSpent = param.timeSpent;
            if (record.Get(RecordElement.USE_REVIVE_ONERUN) > 0)
                coins *= 2;
        }
        else
        {
            reason = (int)deadReason;
            // Whole seconds, cut off rather than rounded: 42.9 becomes 42.
            timeSpent = (int)timeSpentIngame;
        }
        TrackingMgr.Instance.SendTrackingMissionPlayer((int)result, reason,
            record.Get(RecordElement.PERFECT_COMEBO_ONERUN), coins, timeSpent,
            record.Get(RecordElement.PROGRESS_INDEX), record.Get(RecordElement.SCORE),
            record.Get(RecordElement.USE_REVIVE_ONERUN), record.Get(RecordElement.PROGRESS_INDEX_ONERUN));
    }

    /// <summary>
    /// Reset passes through MENU and rebuilds the course before StartGame moves on to
    /// PREPARE_PLAYING. ResumeGame lifts the pause that GameOver set.
    /// </summary>
    public void OnReplayPressed()
    {
        SoundMgr.Instance?.TriggerLayerMusicEvent(LayerMusicEvent.RESTART_GAME);
        Reset();
        ResumeGame();
        StartGame();
    }

    /// <summary>Back to the main menu from the result screen or the pause menu, with the run's coin reward.</summary>
    public void OnBackToMainMenu()
    {
        var ui = UIManager.Instance;
        if (ui is not null && isReturningToMenu)
        {
            Log.Warning("[Game] Already on the way back to the main menu");
            return;
        }
        ResumeGame();
        if (ui is not null)
        {
            // A pop-all asked for during a transition would be dropped and leave no screen at all.
            isReturningToMenu = true;
            ui.RunWhenIdle(() => ui.PopAllMenu(OnAllMenusPopped));
        }
        SoundMgr.Instance?.TriggerLayerMusicEvent(LayerMusicEvent.BACK_TO_MAINMENU);
        // A ship still alive means the player left mid-run, which is reported here as an
        // interrupt. A dead ship's run is reported by GameOver.
        if (spaceship is not null && !spaceship.IsDead())
            SendTrackingEndGame(TrackingEvents.TRACKING_RESULT.TRACKING_RESULT_INTERRUPT);
        ui?.ClearStartingMissionPopup();
        RemoveHandTap();
        // With no interface there is no pop to call back, so the chain goes on directly. It comes
        // last because its Reset also resets the ship, whose death state is read above.
        if (ui is null)
            OnAllMenusPopped();
    }

    void OnAllMenusPopped()
    {
        Reset();
        var ui = UIManager.Instance;
        if (ui is null)
        {
            OnMainMenuOpened();
            return;
        }
        ui.RemoveHUD();
        if (ui.PushMenu(MenuScene.MenuType.MENU_MAIN, OnMainMenuOpened) is null)
        {
            Log.Error("[Game] The main menu could not be opened");
            // Lowered here because no menu opened to do it in OnMainMenuOpened; left up, it would
            // turn away later requests to return.
            isReturningToMenu = false;
        }
    }

    void OnMainMenuOpened()
    {
        isReturningToMenu = false;
        TriggerRateGame();
        if (isDisableAds)
            return;
        var record = RunRecord.Instance;
        // A run that used a revive restarts the count of returns without one. With
        // skipReviveShowAds at 3, the third return in a row without a revive fires the exit
        // location and starts the count again.
        if (record.Get(RecordElement.USE_REVIVE_ONERUN) > 0)
        {
            totalSkipRevive = 0;
            // A revived run's coins are doubled by the main menu's rewarded video; there is no such
            // button on the main menu, so they are paid in as they are rather than lost.
            var wallet = PlayerProfile.Instance?.Inventory;
            wallet?.PutGoldToRewardBox(record.Get(RecordElement.COLLECT_COINS_ONERUN));
            wallet?.PutRewardToInventory();
            return;
        }
        var inventory = PlayerProfile.Instance?.Inventory;
        inventory?.PutGoldToRewardBox(record.Get(RecordElement.COLLECT_COINS_ONERUN));
        // The coins already lie in the reward box; the callback moves them to the inventory when
        // the flight ends.
        SpawnCoins(new Vector3(100f, 100f, 10f), () => PlayerProfile.Instance?.Inventory.PutRewardToInventory());
        totalSkipRevive++;
        if (totalSkipRevive >= skipReviveShowAds)
        {
            totalSkipRevive = 0;
            LocationTrigger.Fire(AdsLocation.EXIT_SECTION_ACTION_PHASE);
        }
    }

    /// <summary>
    /// The reward box's coin flight: ten coins fly from <paramref name="start"/> (game-view pixels from
    /// the bottom-left) to the wallet; the first to arrive carries the callback, so it runs once. With
    /// no coin to carry it (no interface, no template) it runs at once, so nothing is lost.
    /// </summary>
    public void SpawnCoins(Vector3 start, Action? callback)
    {
        SoundMgr.Instance?.PlaySFX(SoundDefine.ID.UI_FLYING_GEM_ANIMATION);
        var ui = UIManager.Instance;
        var canvas = ui?.GetComponent<Canvas>();
        for (var i = 0; i < FlyingCoinCount; i++)
        {
            var coin = ui is null || canvas is null ? null : Templates.Instantiate(UIPaths.FlyingCoin, ui.Transform);
            var flight = coin?.GetComponent<FlyingUIElement>();
            if (flight is null)
            {
                if (coin is not null)
                    Destroy(coin);
                Log.Warning("[Game] No flying coin to show the reward; paying it in at once");
                callback?.Invoke();
                return;
            }
            // Scatters the coins up to 10 pixels to the right and 10 up or down, so they do not
            // lie on one spot.
            var dx = GameRandom.Range(0f, 10f);
            var dy = GameRandom.Range(-10f, 10f);
            var from = ScreenToUI(canvas!, new Vector2(start.X, start.Y));
            var offset = ScreenToUI(canvas!, new Vector2(start.X + dx, start.Y + dy));
            flight.Transform.Position = offset;
            flight.EndTranformName = FlyingCoinTarget;
            flight.time = GameRandom.Range(0.8f, 1.5f);
            flight.SetPoints(from, offset, Vector3.Zero, Vector3.Zero);
            // The first coin created carries the callback. Flight times are random, from 0.8 to
            // 1.5 seconds, so another coin may land before it.
            flight.Fly(i == 0 ? callback : null);
        }
    }

    const int FlyingCoinCount = 10;
    const string FlyingCoinTarget = "FlyingCoinTarget";

    static Vector3 ScreenToUI(Canvas canvas, Vector2 screenPoint) =>
        canvas.CanvasPointToPosition(canvas.ScreenToCanvas(screenPoint));

    /// <summary>The run's coins doubled, shown in the reward popup and put into the reward box.</summary>
    public void ShowX2GoldPopup()
    {
        var n = RunRecord.Instance.Get(RecordElement.COLLECT_COINS_ONERUN);
        var hub = UIPackage.Instance;
        hub.SetData("RewardPopup_Type", "GOLD");
        hub.SetData("RewardPopup_IncomeType", "X2GOLD");
        // For 25 coins the text reads "25 X 2 = 50".
        hub.SetData("X2Gem_Data", n.ToString(CultureInfo.InvariantCulture) + " X 2 = " + (2 * n).ToString(CultureInfo.InvariantCulture));
        RunRecord.Instance.AddValue(RecordElement.EARN_COINS, 2 * n);
        // PushPopup returns null when no popup was opened; the result decides below who empties
        // the reward box.
        var shown = UIManager.Instance?.PushPopup(PopupScene.PopupType.POPUP_REWARD, null) is not null;
        var inventory = PlayerProfile.Instance?.Inventory;
        inventory?.PutGoldToRewardBox(2 * n);
        // The reward popup pays the box when it closes; with no popup the coins are paid now.
        if (!shown)
        {
            Log.Warning("[Game] No reward popup for the doubled coins; paying them in at once");
            inventory?.PutRewardToInventory();
        }
    }

    void RemoveHandTap()
    {
        if (HandTap is not null && HandTap)
            Destroy(HandTap.GameObject);
        // Cleared even when nothing was destroyed, so the next StartGameRoutine creates a new
        // hint.
        HandTap = null;
    }

    /// <summary>
    /// Returns false, with param at its default, for text that is not JSON or whose root is not an
    /// object.
    /// </summary>
    static bool TryReadMissionParam(string text, out MissionParam param)
    {
        param = default;
        if (!JNode.TryParse(text, out var node) || !node.IsObject)
            return false;
        param.deadReason = node["deadReason"].AsInt;
        param.timeSpent = node["timeSpent"].AsInt;
        return true;
    }

    /// <summary>
    /// Writes the same two keys TryReadMissionParam looks up, so both must change together. Reason
    /// 2 and 42 seconds give an object with deadReason 2 and timeSpent 42.
    /// </summary>
    static string WriteMissionParam(MissionParam param)
    {
        var o = new JObject();
        o.Add("deadReason", param.deadReason);
        o.Add("timeSpent", param.timeSpent);
        return o.ToString();
    }
}
