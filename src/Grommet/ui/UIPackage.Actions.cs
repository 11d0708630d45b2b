using System.Globalization;
using BriskFramework;
using Grommet.Audio;
using Grommet.Bridge;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;
using Grommet.Visuals;

namespace Grommet.UI;

public partial class UIPackage
{
    // The controls' actions, by the object names of the controls that run them. Each "pops, then X"
    // runs X only when the pop completes; a pop dropped during a transition drops X with it.
    partial void RegisterActions()
    {
        AddAction("ConsentAccept", OnConsentAcceptClick);
        AddAction("TermsOfUse", OnTermsOfUseClick);
        AddAction("KorvanePrivacyPolicy", OnKorvanePrivacyPolicyClick);
        AddAction("EndUserLicenseAgreement", OnEndUserLicenseAgreementClick);
        AddAction("CantGoBackButton", OnCanNotGoBack);
        AddAction("DailyRewardClaim", OnDailyRewardClaimClick);
        AddAction("GenericOk", OnGenericOkClick);
        AddAction("GenericYes", OnGenericYesClick);
        AddAction("GenericNo", OnGenericNoClick);
        AddAction("RateGameOk", OnRateGameOkClick);
        AddAction("RateGameLater", OnRateGameLaterClick);
        AddAction("RateGameNever", OnRateGameNeverClick);
        AddAction("MainPlay", OnMainPlayClick);
        AddAction("LoginGP", LoginGP);
        AddAction("GoToAchievement", OnGoToAchievementClick);
        AddAction("GoToLeaderboard", OnGoToLeaderboardClick);
        AddAction("GoToOptions", OnGoToOptionsClick);
        AddAction("GoToFennick", OnGoToFennickClick);
        AddAction("OpenAds", OnOpenAdsClick);
        AddAction("GoToShop", OnGoToShopClick);
        AddAction("OpenFreeChest", OnOpenFreeChestClick);
        AddAction("CharacterSelect", OnCharacterSelectClick);
        AddAction("SwitchBGLeft", OnSwitchBGLeftClick);
        AddAction("SwitchBGRight", OnSwitchBGRightClick);
        AddAction("SwitchBGRightLock", OnSwitchBGRightClickLock);
        AddAction("QuitGame", OnQuitGameClick);
        AddAction("ConfirmWatchAds", OnConfirmWatchAdsClick);
        AddAction("GoToAbout", OnGoToAboutClick);
        AddAction("ToggleMusic", OnToggleMusic);
        AddAction("ToggleSound", OnToggleSound);
        AddAction("ResultHome", OnResultHomeClick);
        AddAction("ResultReplay", OnResultReplayClick);
        AddAction("ResultShare", OnResultShareClick);
        AddAction("ResultDoubleReward", OnResultDoubleRewardClick);
        AddAction("ReviveSkip", OnReviveSkipClick);
        AddAction("ReviveAds", OnReviveAdsClick);
        AddAction("ReviveBySC", OnReviveBySC);
        AddAction("ReviveAdsResultMainMenu", OnReviveAdsResult);
        AddAction("Countdown", OnCountdownEnd);
        AddAction("OpenPause", OnOpenPauseClick);
        AddAction("PauseOptions", OnPauseOptionsClick);
        AddAction("PauseResume", OnPauseResumeClick);
        AddAction("PauseExit", OnPauseExitClick);
        AddAction("ShopBuy", OnShopBuyClick);
        AddAction("ShopSelectItem", OnShopSelectItemClick);
        AddAction("ShopUnlockItem", OnShopUnlockItemClick);
        AddAction("DailyRewardsButtonLock", OnShopDailyRewardsLockClick);
        AddAction("TutorRewardsButtonLock", OnShopTutoRewardsLockClick);
        AddAction("ScoreButtonLock", OnScoreButtonLock);
        AddAction("Back", OnBackClick);
        AddAction("AutoModeOff", OnAutoModeOffClick);
        AddAction("DailyIVAdsButton", OnClaimDailyIVAdsReward);
        AddAction("NotEnoughSCAdsButton", OnClaimIVAdsNotEnoughSC);
        AddAction("DailyGoal", OnDailyGoalClick);
        AddAction("ButtonWatchActive", OnAdsUnlockQuest);
        AddAction("SkipActiveAdsButton", OnSkipButtonAds);
        AddAction("SkipActiveButton", OnSkipButtonAds);
        AddAction("NormalDayButton(Clone)", GoToDailyRewardPopup);
        AddAction("EndDayButton", GoToDailyRewardPopup);
        AddAction("SkipLimitAdsButton", SkipLimitAdsButton);
        AddAction("SkipInactiveAdsButton", SkipInactiveAdsButton);
        AddAction("ButtonWatchInActive", SkipInactiveAdsButton);
        AddAction("ButtonWatchLimit", WatchLimitAdsButton);
    }

    static UIManager? Stack
    {
        get
        {
            var ui = UIManager.Instance;
            if (ui is null)
                Log.Error(Tag("no screen stack"));
            return ui;
        }
    }

    static Game? Controller
    {
        get
        {
            var game = Game.Instance;
            if (game is null)
                Log.Error(Tag("no game controller"));
            return game;
        }
    }

    static void Pop(Action? then) => Stack?.PopMenu(then);

    static void PlaySound(SoundDefine.ID id) => SoundMgr.Instance?.PlaySFX(id);

    void OnConsentAcceptClick()
    {
        var config = BriskWrapper.Instance.GetBriskConfig();
        if (config is null)
            Log.Error(Tag("no framework configuration: the consent version is stored empty"));
        BriskWrapper.Instance.SaveFileUnSafe("ConsentVersion", config?.version ?? "");
        Pop(null);
    }

    void OnTermsOfUseClick() => Controller?.OpenURL(WebPages.TermsOfUse);

    void OnKorvanePrivacyPolicyClick() => Controller?.OpenURL(WebPages.PrivacyPolicy);

    void OnEndUserLicenseAgreementClick() => Controller?.OpenURL(WebPages.LicenceAgreement);

    void OnCanNotGoBack() => Utility.ShowCannotGoBack();

    void OnDailyRewardClaimClick()
    {
    }

    void OnGenericOkClick() => Pop(() => RunStoredCallback("OKCallback"));

    void OnGenericYesClick() => Pop(() => RunStoredCallback("YesCallback"));

    void OnGenericNoClick() => Pop(() => RunStoredCallback("NoCallback"));

    void OnConfirmWatchAdsClick() => Pop(() => RunStoredCallback("ConfirmWatchAdsCallback"));

    // Read and cleared, so a dialog button runs its callback once.
    void RunStoredCallback(string key) => GetData<Action>(key, needReset: true)?.Invoke();

    void OnRateGameOkClick()
    {
        TrackingMgr.Instance.SendTrackingRateGame(TrackingEvents.TRACKING_RATE_OPTIONS.TRACKING_RATE_OPTIONS_YES_REDIRECTED_TO_SHOP);
        Pop(() => BriskWrapper.Instance.ShowGameReview(true));
    }

    void OnRateGameLaterClick()
    {
        TrackingMgr.Instance.SendTrackingRateGame(TrackingEvents.TRACKING_RATE_OPTIONS.TRACKING_RATE_OPTIONS_LATER_);
        Pop(null);
    }

    void OnRateGameNeverClick()
    {
    }

    /// <summary>
    /// Play: the main menu starts closing and the run starts in the same frame. A tap while the
    /// screens are still changing (the menu fading in or out) would have its pop dropped, so it does
    /// nothing at all: one accepted pop, one run.
    /// </summary>
    void OnMainPlayClick()
    {
        if (Stack?.TryPopMenu(null) != true)
        {
            Log.Warning(Tag("MainPlay: the screens are changing; the tap is ignored"));
            return;
        }
        SoundMgr.Instance?.TriggerLayerMusicEvent(LayerMusicEvent.ENTER_GAMEPLAY);
        Controller?.StartGame();
        TrackingMgr.Instance.SendTrackingLoading(TrackingEvents.TRACKING_ACTION_NAME.TRACKING_ACTION_NAME_MAIN_MENU_REACH_ACTION_PHASE, 0);
        if (PlayerProfile.Instance is { } profile && !profile.IsFirstLaunched())
            profile.LaunchedFirstTime();
        SetData("CloseByPressPlay", true);
        PlaySound(SoundDefine.ID.UI_READYGO);
    }

    void LoginGP()
    {
        // Made first: it registers its own handler when it is created, which would replace the hub's.
        _ = GameServiceMgr.Instance;
        var brisk = BriskWrapper.Instance;
        brisk.RegisterGameServiceLogInCallback(OnLoginStatusChanged);
        if (brisk.IsGameServiceLoggedIn())
            brisk.GameServiceLogOut(OnLoginStatusChanged);
        else
            brisk.GameServiceLogIn(OnLoginStatusChanged);
    }

    // The game service has one login handler; the menu's login takes it, so the result is handed on to
    // the game-service manager as well, which syncs the achievements after a login.
    public void OnLoginStatusChanged(BriskWrapper.SocialResultCode res, bool isLoggedIn, string errorMsg)
    {
        SetData(DynamicFieldID.LOGIN_GP, isLoggedIn);
        GameServiceMgr.Instance.OnLoginCallback(res, isLoggedIn, errorMsg);
    }

    void OnGoToAchievementClick() => DoOnlineAction(GameServiceMgr.Instance.ShowAchievement);

    // The visit is counted whether or not the board could open.
    void OnGoToLeaderboardClick()
    {
        DoOnlineAction(GameServiceMgr.Instance.ShowLeaderboard);
        TrackingMgr.Instance.SendTrackingVisitScreen(TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_MAIN_MENU, TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_LEADERBOARD);
    }

    void OnGoToOptionsClick() => Stack?.PushMenu(MenuScene.MenuType.MENU_OPTION, null);

    void OnGoToFennickClick() => DoOnlineAction(BriskWrapper.Instance.ShowFennick);

    void OnOpenAdsClick()
    {
    }

    void OnGoToShopClick()
    {
    }

    void OnOpenFreeChestClick()
    {
    }

    void OnCharacterSelectClick()
    {
        Stack?.PushMenu(MenuScene.MenuType.MENU_SHOP, null);
        TrackingMgr.Instance.SendTrackingVisitScreen(TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_MAIN_MENU, TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_SHOP);
    }

    void OnSwitchBGLeftClick() => Controller?.SwitchBGLeft();

    void OnSwitchBGRightClick() => Controller?.SwitchBGRight();

    /// <summary>
    /// A locked theme: it is previewed behind the lock popup, which says how to earn it; every way
    /// out of the popup ends the preview, Yes (goal themes) also opens the daily goals.
    /// </summary>
    void OnSwitchBGRightClickLock()
    {
        // The popup is what ends the preview: without it the locked theme would stay on screen.
        var stack = Stack;
        if (stack is null || stack.IsInTransition())
        {
            Log.Warning(Tag("SwitchBGRightLock: the screens are changing; the tap is ignored"));
            return;
        }
        var isGoalTheme = GetData<bool>("BackgroundMgr_nextLockThemeIsDailyGoal");
        OnTemporalyTheme();
        PlaySound(SoundDefine.ID.UI_NA);
        SetData("DialogTitle", Localized(isGoalTheme ? "UI_UNLOCK_THEME_BY_DAILYGOAL_TITLE" : "UI_UNLOCK_THEME_BY_DAILYREWARD_TITLE"));
        SetData("DialogBody", Localized(isGoalTheme ? "UI_UNLOCK_THEME_BY_DAILYGOAL_BODY" : "UI_UNLOCK_THEME_BY_DAILYREWARD_BODY"));
        SetData<Action>("YesCallback", GoToDailyGoalByPopup);
        SetData<Action>("NoCallback", OnRevertTheme);
        SetData<Action>("OKCallback", OnRevertTheme);
        if (stack.PushPopup(PopupScene.PopupType.POPUP_LOCKED_BY_DAILYGOAL, null) is null)
        {
            Log.Warning(Tag("SwitchBGRightLock: the lock popup could not open; the preview ends"));
            OnRevertTheme();
        }
    }

    public void OnTemporalyTheme() => BackgroundMgr.Instance.ChangeToNextBackgroundTemporaly();

    public void OnRevertTheme() => BackgroundMgr.Instance.RevertBackgroundTemporaly();

    public void GoToDailyGoalByPopup()
    {
        OnRevertTheme();
        OnDailyGoalClick();
    }

    void OnQuitGameClick() =>
        CallDialog(PopupScene.PopupType.POPUP_QUESTION, Localized("QUIT_POP_UP_TITLE"), Localized("QUIT_POP_UP_DES"),
            null, QuitNow, null, DialogOkTextID, DialogYesTextID, DialogNoTextID);

    // The engine's quit pauses the game first, and the pause saves.
    static void QuitNow() => Controller?.QuitGame();

    void OnGoToAboutClick() => Stack?.PushMenu(MenuScene.MenuType.MENU_ABOUT, null);

    // The toggle has stored its new state under its own name before running the action.
    void OnToggleMusic()
    {
        var on = GetData<bool>("ToggleMusic");
        SoundMgr.Instance?.SetMusicMute(!on);
        Log.Info(Tag("OnToggleMusic " + on));
        PlaySound(SoundDefine.ID.UI_BROWSE);
    }

    void OnToggleSound()
    {
        var on = GetData<bool>("ToggleSound");
        SoundMgr.Instance?.SetSFXMute(!on);
        Log.Info(Tag("OnToggleSound " + on));
        // Switching the effects off makes no click.
        if (on)
            PlaySound(SoundDefine.ID.UI_BROWSE);
    }

    public void OnResultHomeClick()
    {
        var game = Controller;
        game?.ResumeIGM();
        game?.OnBackToMainMenu();
    }

    void OnResultReplayClick() => Pop(() =>
    {
        UIManager.Instance?.RemoveHUD();
        Controller?.OnReplayPressed();
    });

    void OnResultShareClick()
    {
        TrackingMgr.Instance.SendTrackingVisitScreen(TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_MAIN_MENU, TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_SHARE);
        var path = Controller?.gameCamera?.SaveScreenShotToFile();
        if (path is null)
            Log.Warning(Tag("ResultShare: no result picture; the score is shared without it"));
        var link = BriskWrapper.Instance.GetBriskConfig()?.shareLink ?? "";
        var subject = Localized("ABOUT_GAME_NAME");
        var body = Format(Localized("RS_SHARE"), RunRecord.Instance.Get(RecordElement.SCORE));
        NativeShare.Share(body, path, link, subject, "image/*", true, "");
    }

    void OnResultDoubleRewardClick()
    {
    }

    void OnReviveSkipClick() => Pop(() => Controller?.ReviveResult(false));

    void OnReviveAdsClick() => Pop(() =>
    {
        StartRevive();
        SetData("ShouldShowAdOnResult", true);
    });

    /// <summary>
    /// The coin revive. The result screen offers it only when the wallet holds the price; a press with
    /// too few coins all the same (the wallet changed meanwhile) is refused, so no revive goes unpaid.
    /// </summary>
    void OnReviveBySC()
    {
        var price = Game.Instance?.RevivePrice ?? 0;
        var inventory = PlayerProfile.Instance?.Inventory;
        if (inventory is null || inventory.TotalGold < price)
        {
            Log.Warning(Tag($"ReviveBySC: the wallet holds {inventory?.TotalGold ?? 0} of {price} coins; no revive"));
            PlaySound(SoundDefine.ID.UI_NA);
            return;
        }
        Pop(() =>
        {
            StartRevive();
            inventory.SpendGold(Controller?.RevivePrice ?? price);
        });
    }

    static void StartRevive()
    {
        Controller?.ReviveResult(true);
        PlaySound(SoundDefine.ID.UI_COUNTDOWN);
        Stack?.PushPopup(PopupScene.PopupType.POPUP_COUNTDOWN, null);
    }

    void OnReviveAdsResult() => Controller?.ShowX2GoldPopup();

    // The revive waits on this pop: one dropped by a running transition would leave the ship frozen.
    void OnCountdownEnd() => Stack?.RunWhenIdle(() => Pop(() => Controller?.ReviveFinished()));

    /// <summary>
    /// The pause menu and the pause come together: during a transition the push would be refused and
    /// a pause without its menu could never be undone, so both wait for the transition to end.
    /// </summary>
    void OnOpenPauseClick()
    {
        var stack = Stack;
        if (stack is null)
            return;
        var waited = stack.IsInTransition();
        stack.RunWhenIdle(() => OpenPauseNow(stack, waited));
    }

    static void OpenPauseNow(UIManager stack, bool waited)
    {
        var game = Controller;
        if (game is null || game.IsInGameMenuPause())
            return;
        // The run may have ended or paused meanwhile; a pause menu then has nothing to pause.
        if (waited && !game.IsPlaying())
        {
            Log.Info(Tag("OpenPause: the run is no longer playing after the transition; no pause"));
            return;
        }
        BriskWrapper.Instance.HideAllAds();
        if (stack.PushMenu(MenuScene.MenuType.MENU_PAUSE, null) is null)
        {
            Log.Warning(Tag("OpenPause: the pause menu could not be opened; the game is not paused"));
            return;
        }
        game.PauseIGM();
    }

    void OnPauseOptionsClick()
    {
    }

    void OnPauseResumeClick() => Pop(() =>
    {
        Controller?.ResumeIGM();
        LocationTrigger.Fire(AdsLocation.ENTER_SECTION_ACTION_PHASE_BANNER);
    });

    void OnPauseExitClick() =>
        CallDialog(PopupScene.PopupType.POPUP_QUESTION, Localized("UI_PAUSE_EXIT_TITLE"), Localized("UI_PAUSE_EXIT_BODY"),
            null, OnResultHomeClick, null, DialogOkTextID, DialogYesTextID, DialogNoTextID);

    void OnShopBuyClick()
    {
        var id = GetData<string>("MenuShop_BuyItemID");
        var profile = PlayerProfile.Instance;
        var ok = id is not null && profile is not null && profile.ShopManager.BuyItem(id);
        if (ok)
        {
            // Through the profile, so the ship wears the bought skin at once and the choice is saved.
            profile!.ChooseCharacter(id!);
            SetData("RewardPopup_Content", id);
            SetData("RewardPopup_Type", "SKIN");
            SetData("RewardPopup_IncomeType", "BUY");
            Stack?.PushPopup(PopupScene.PopupType.POPUP_REWARD, null);
        }
        SetData(DynamicFieldID.SHOP_ITEM_REFRESH_AFTER_BUY, ok);
    }

    void OnShopSelectItemClick()
    {
        var id = GetData<string>("MenuShop_SelectSkinID");
        if (id is not null)
            PlayerProfile.Instance?.ChooseCharacter(id);
    }

    void OnShopUnlockItemClick()
    {
    }

    void OnShopDailyRewardsLockClick() =>
        LockDialog(GetData<string>("UI_UNLOCK_BY_DAILYREWARD_TITLE"), GetData<string>("UI_UNLOCK_BY_DAILYREWARD_BODY"));

    void OnShopTutoRewardsLockClick() =>
        LockDialog(GetData<string>("UI_UNLOCK_BY_TUTOREWARD_TITLE"),
            Format(GetData<string>("UI_UNLOCK_BY_TUTOREWARD_BODY"), Constants.STAGE1_GROUP_PLATFORMS_NUMBER));

    void OnScoreButtonLock() =>
        LockDialog(GetData<string>("UI_UNLOCK_BY_HIGHSCORE_TITLE"), GetData<string>("UI_UNLOCK_BY_HIGHSCORE_BODY"));

    static void LockDialog(string? title, string? body) =>
        CallDialog(PopupScene.PopupType.POPUP_OK, title ?? "", body ?? "", null, null, null,
            DialogOkTextID, DialogYesTextID, DialogNoTextID);

    // A text from the language data used as a format; a broken one is shown as it is.
    static string Format(string? format, object arg)
    {
        if (format is null)
            return "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arg);
        }
        catch (FormatException)
        {
            Log.Error(Tag("the text '" + format + "' is not a usable format"));
            return format;
        }
    }

    void OnBackClick() => Pop(null);

    void OnAutoModeOffClick()
    {
        SetData("CHEAT_ENABLE", false);
        SetData("GodMode", false);
    }

    void OnClaimDailyIVAdsReward()
    {
        PlayerProfile.Instance?.ClaimDailyIVAds();
        RunRecord.Instance.AddValue(RecordElement.CLAIM_REWARD, 1);
        RunRecord.Instance.AddValue(RecordElement.CLAIM_REWARD_ONEDAY, 1);
    }

    void OnClaimIVAdsNotEnoughSC() => Pop(() => PlayerProfile.Instance?.ClaimNotEnoughCurrencyIVAds());

    void OnDailyGoalClick()
    {
        Stack?.PushMenu(MenuScene.MenuType.MENU_DAILYGOALS, null);
        TrackingMgr.Instance.SendTrackingVisitScreen(TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_MAIN_MENU, TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_DAILY_GOALS);
    }

    void OnAdsUnlockQuest() => SetData(DynamicFieldID.UNLOCK_GOAL, true);

    void OnSkipButtonAds() => SetData(DynamicFieldID.SKIP_GOAL, true);

    // The calendar screen closes first; the claim follows the close.
    void GoToDailyRewardPopup() => Pop(() => PlayerProfile.Instance?.ClaimDailyReward());

    void SkipLimitAdsButton() =>
        CallDialog(PopupScene.PopupType.POPUP_OK, Localized("UI_DAILY_GOALS_SKIP_LIMIT_TITLE"),
            Format(Localized("UI_DAILY_GOALS_SKIP_LIMIT_BODY"), MissionMgr.Instance.GetTotalSkipTimes()),
            null, null, null, DialogOkTextID, DialogYesTextID, DialogNoTextID);

    void SkipInactiveAdsButton() => AdsNotAvailableDialog();

    // The unlock limit shares the skip limit's title.
    void WatchLimitAdsButton() =>
        CallDialog(PopupScene.PopupType.POPUP_OK, Localized("UI_DAILY_GOALS_SKIP_LIMIT_TITLE"),
            Format(Localized("UI_DAILY_GOALS_UNLOCK_LIMIT_BODY"), MissionMgr.Instance.GetTotalUnlockPerDay()),
            null, null, null, DialogOkTextID, DialogYesTextID, DialogNoTextID);
}
