/*
 * Runs the main menu from opening to closing. OnStartOpenMenu applies the state stored in the hub,
 * starts the screenshot and ad routines and registers the receivers that carry later changes;
 * OnFinishCloseMenu removes those receivers and settles the sound. The goals badge has its own
 * routine, started from OnEnable. Several hub keys are one-time flags, which the menu sets back to
 * false once it has acted on them.
 */
using System.Collections;
using BriskFramework;
using Grommet.Audio;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Visuals;

namespace Grommet.UI;

/// <summary>
/// The main menu: play, the shop, goals, themes, the game-service buttons, the free chest, the daily
/// calendar, share and the rewarded-ad slots. Its receivers live from each opening to the next closing.
/// </summary>
public class MenuMain : MenuScene
{
    /// <summary>
    /// Each single flag is a bit whose position is an index into ButtonList, so a new flag needs an
    /// element at the matching place. The last three values are ready-made sets.
    /// </summary>
    [Flags]
    public enum TopButtonGroupType
    {
        NONE = 0,
        LEADERBOARD = 1,
        ACHIVEMENT = 2,
        LOGIN = 4,
        LEADERBOARD_GP = 8,
        ACHIVEMENT_GP = 16,
        IOS = LEADERBOARD | ACHIVEMENT,
        GP_CONNECTED = LEADERBOARD_GP | ACHIVEMENT_GP,
        GP_DISCONNECTED = LOGIN,
    }

    public GameObject? PanelMiddle;
    public GameObject? PanelTop;
    public GameObject? ThemesBGGroup;
    public GameObject? PlayButton;
    public CustomButton? CharacterSelectButton;
    /// <summary>Leaderboard, achievement, login, platform leaderboard, platform achievement: bit i shows element i.</summary>
    public GameObject?[] ButtonList = [];
    public GameObject? NotifyIcon;
    public Animator? DGAnimator;
    public GameObject? ShareButton;
    public GameObject? BestScore;
    public IVAdsButton? adsButton;
    public Animator? CurrencyContainerAnimator;
    public GameObject? BackGroundNotify;
    public GameObject? FennickButton;
    public GameObject? DailyIVAdsbtn;

    public TopButtonGroupType TopButtons { get; private set; }

    public override MenuType GetMenuType() => MenuType.MENU_MAIN;

    public override void OnStartOpenMenu()
    {
        base.OnStartOpenMenu();
        var hub = UIPackage.Instance;
        // Set here only to be used just below: when the profile answers false to IsFirstLaunched,
        // this opening shows the menu without its panels.
        if (PlayerProfile.Instance is { } profile && !profile.IsFirstLaunched())
            hub.SetData("HideAllButtonMainMenu", true);
        if (hub.GetData("HideAllButtonMainMenu") is true)
        {
            // Cleared as it is used, so the request holds for one opening. The panels come back
            // when BUTTON_VISIBLE publishes something other than true.
            hub.SetData("HideAllButtonMainMenu", false);
            OnHideAllButtonExceptPlayBtn(true);
        }
        // A missing key counts as empty.
        BestScore?.SetActive(hub.GetData("BestScore") is string { Length: > 0 });

        StartRoutine(ScreenshotRoutine());
        StartRoutine(AdRoutine());

        hub.Register<object?>(UIPackage.DynamicFieldID.BUTTON_VISIBLE, OnHideAllButtonExceptPlayBtn);
        // The highlight and the currency animation are first set from their stored keys, so the
        // menu opens in the right state without waiting for a message on their channels.
        SetHighlightCharacterSelected(hub.GetData("CharacterSelect_Highlight") is true);
        hub.Register<object?>(UIPackage.DynamicFieldID.CHARACTER_SELECT_HIGHLIGHT, SetHighlightCharacterSelected);
        SetCurrencyAnimate(hub.GetData("CharacterSelect_CurrencyAnimate") is true);
        hub.Register<object?>(UIPackage.DynamicFieldID.CHARACTER_SELECT_CURRENCY_ANIMATE, SetCurrencyAnimate);
        hub.Register<object?>(UIPackage.DynamicFieldID.LOGIN_GP, OnLoginGP);
        RefreshTopButtons();

        SoundMgr.Instance?.UnPauseSFX(SoundDefine.ID.AMB);
        FennickButton?.SetActive(hub.GetData("Game_DisableFennick") is not true);
        // With ads off the daily video button goes, and the share button takes over its place on
        // screen.
        if (hub.GetData("Game_DisableAds") is true && DailyIVAdsbtn is not null)
        {
            DailyIVAdsbtn.SetActive(false);
            if (ShareButton is not null)
                ShareButton.Transform.Position = DailyIVAdsbtn.Transform.Position;
        }
    }

    public override void OnFinishOpenMenu()
    {
        base.OnFinishOpenMenu();
        SoundMgr.Instance?.TriggerLayerMusicEvent(LayerMusicEvent.BACK_TO_MAINMENU);
        Game.Instance?.StartCheckTutorialFinishedReward();
        BackGroundNotify?.SetActive(BackgroundMgr.Instance?.ShouldNotifyBackground() == true);
    }

    public override void OnFinishCloseMenu()
    {
        base.OnFinishCloseMenu();
        var hub = UIPackage.Instance;
        // These four calls mirror the Register calls in OnStartOpenMenu by channel, type argument
        // and method. A receiver added there needs its partner here, or it stays registered after
        // the menu has closed.
        hub.UnRegister<object?>(UIPackage.DynamicFieldID.BUTTON_VISIBLE, OnHideAllButtonExceptPlayBtn);
        hub.UnRegister<object?>(UIPackage.DynamicFieldID.CHARACTER_SELECT_HIGHLIGHT, SetHighlightCharacterSelected);
        hub.UnRegister<object?>(UIPackage.DynamicFieldID.CHARACTER_SELECT_CURRENCY_ANIMATE, SetCurrencyAnimate);
        hub.UnRegister<object?>(UIPackage.DynamicFieldID.LOGIN_GP, OnLoginGP);
        // Play keeps the ambience running into the run; any other way out pauses it.
        if (hub.GetData("CloseByPressPlay") is not true)
        {
            SoundMgr.Instance?.PauseSFX(SoundDefine.ID.AMB);
            SoundMgr.Instance?.TriggerLayerMusicEvent(LayerMusicEvent.GO_TO_ANOTHER_MENU);
        }
        // Cleared only after the check above has read it, so one press of play counts for one
        // closing.
        hub.SetData("CloseByPressPlay", false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        StartRoutine(GoalsBadgeRoutine());
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The player may have signed in or out while the app was in the background, so the buttons
        // are chosen again on return.
        if (!paused)
            RefreshTopButtons();
    }

    public void OnHideAllButtonExceptPlayBtn(object? value)
    {
        // Reads the opposite way to the channel's name: true hides the three groups, while false,
        // null or another type shows them.
        var show = value is not true;
        PanelMiddle?.SetActive(show);
        PanelTop?.SetActive(show);
        ThemesBGGroup?.SetActive(show);
    }

    public void SetHighlightCharacterSelected(object? isHighlight) =>
        CharacterSelectButton?.NotifyStatusChanged(isHighlight is true);

    public void SetCurrencyAnimate(object? isAnimate)
    {
        if (CurrencyContainerAnimator is not null)
            CurrencyContainerAnimator.Enabled = isAnimate is true;
    }

    public void OnLoginGP(object? value) => RefreshTopButtons();

    void RefreshTopButtons() => UpdateTopButtonGroupType(BriskWrapper.Instance.IsGameServiceLoggedIn()
        ? TopButtonGroupType.GP_CONNECTED
        : TopButtonGroupType.GP_DISCONNECTED);

    public void UpdateTopButtonGroupType(TopButtonGroupType type)
    {
        Log.Info("[MenuMain] top buttons " + type);
        TopButtons = type;
        // GP_CONNECTED is 8 + 16 = 24, bits 3 and 4, so elements 3 and 4 show and the others hide.
        // GP_DISCONNECTED is 4, bit 2, so only element 2, the login button, shows.
        for (var i = 0; i < ButtonList.Length; i++)
            ButtonList[i]?.SetActive(((int)type & (1 << i)) != 0);
    }

    IEnumerator GoalsBadgeRoutine()
    {
        // Hidden first, so a badge from an earlier showing is not seen during the half-second wait
        // before the missions are asked.
        NotifyIcon?.SetActive(false);
        yield return new WaitSeconds(0.5f);
        var isNew = MissionMgr.Instance?.IsDisplayNew() == true;
        NotifyIcon?.SetActive(isNew);
        // The animator follows the icon's real state, so it stays off when no icon is assigned,
        // even if there is something new.
        if (DGAnimator is not null)
            DGAnimator.Enabled = NotifyIcon?.ActiveSelf == true;
        yield return null;
    }

    // After a revive by video the next menu plays its own ad once the screens have settled.
    IEnumerator AdRoutine()
    {
        // A missing UIManager counts as no transition, so the wait ends at once.
        while (UIManager.Instance?.IsInTransition() == true)
            yield return null;
        var hub = UIPackage.Instance;
        if (hub.GetData("ShouldShowAdOnResult") is true)
        {
            // Cleared before the video is asked for, so a later opening does not ask again, even
            // if no ad button is assigned or no video is available.
            hub.SetData("ShouldShowAdOnResult", false);
            // Goes past the readiness check in DoAction; PlayIVAds itself returns without a video
            // when none is available at its location.
            adsButton?.PlayIVAds();
        }
    }

    IEnumerator ScreenshotRoutine()
    {
        // Without a score text there is no run to picture, and this routine leaves the share
        // button as it is.
        if (UIPackage.Instance.GetData("Score") is not string { Length: > 0 })
            yield break;
        var cam = UIManager.Instance?.ScreenshotCam;
        cam?.GameObject.SetActive(true);
        // Gives the activated camera one frame before it renders. The camera may be destroyed
        // during that wait, hence the IsAlive check after it.
        yield return null;
        if (cam is not null && cam.IsAlive)
        {
            cam.RenderOnce();
            cam.GameObject.SetActive(false);
        }
        // Reached without a camera too, so the share button depends on the score and not on the
        // picture.
        ShareButton?.SetActive(true);
    }
}
