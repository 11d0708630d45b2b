/*
 * Builds the goal rows and picks the bar's target in Awake, then drives the bar from Update. Each
 * frame compares the profile's points with the drawn ones: the white bar runs ahead first and the
 * main bar follows. When the drawn points reach the target, the points are deducted, the reward is
 * given and the game is saved. Skips arrive over the SKIP_GOAL channel and go to the row whose
 * mission id matches.
 */
using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Visuals;

namespace Grommet.UI;

/// <summary>
/// The daily goals screen: a row per goal (the last one the ad slot while ads are on) and a bar of
/// progression points that fills towards the next goal theme, or a repeatable coin reward once every
/// such theme is unlocked. It opens and closes without the screen clips.
/// </summary>
public class DailyGoals : MenuScene
{
    public const string BarFillStart = "Bar_Fill_Start";
    public const string BarFillIdle = "Bar_Fill_Idle";
    public const string BarEndTrigger = "End";
    public const string FlagCollectTrigger = "Collect";

    public int NumOfMissions = 3;
    public Transform? MissionNode;
    public BackgroundMgr.ThemeElement? ThemReward;
    public Text? RewardProgress;
    public Image? ProgressBar, ProgressBarWhite, ProgressBarAdditive;
    /// <summary>
    /// These are points, not fill fractions: currentPoint is drawn by the main bar,
    /// whiteBarFillPoint by the white one, and nextPoint is what the profile holds.
    /// </summary>
    public float currentPoint, nextPoint, whiteBarFillPoint;
    /// <summary>
    /// Points per second. At 4, a gain of 8 takes the white bar about two seconds and the main bar
    /// about two more.
    /// </summary>
    public float BAR_FILL_SPEED = 4f;
    public Image? RewardIcon;
    public Text? BigRewardText;
    public Animator? ProgressBarAnimator, FlagAnimator;
    public Transform? CoinIcon;
    public FuncX? GameGoBackground, GameGoForeground;
    public string ElementTemplate = UIPaths.DailyGoalsElement;

    readonly List<DailyGoalsElement> m_rows = new();

    public IReadOnlyList<DailyGoalsElement> Rows => m_rows;

    public override MenuType GetMenuType() => MenuType.MENU_DAILYGOALS;

    // The screen's own steps stand in for the base's, which would take up the open and close clips.
    protected override void Awake()
    {
        animator = null;
        LoadDailyGoals();
        LoadReward();
        UIPackage.Instance.Register<bool>(UIPackage.DynamicFieldID.SKIP_GOAL, OnSkipGoalsCallback);
    }

    protected override void OnDestroy() =>
        UIPackage.Instance.UnRegister<bool>(UIPackage.DynamicFieldID.SKIP_GOAL, OnSkipGoalsCallback);

    public override void OnStartOpenMenu()
    {
        base.OnStartOpenMenu();
        GameGoBackground?.Invoke();
    }

    public override void OnStartCloseMenu()
    {
        base.OnStartCloseMenu();
        GameGoForeground?.Invoke();
    }

    /// <summary>
    /// Adds rows without clearing earlier ones; Awake calls it once per screen.
    /// </summary>
    public void LoadDailyGoals()
    {
        var adsOff = UIPackage.Instance.GetData<bool>("Game_DisableAds");
        var missions = MissionMgr.Instance;
        var parent = MissionNode ?? Transform;
        for (var i = 0; i < NumOfMissions; i++)
        {
            var row = Templates.Instantiate(ElementTemplate, parent)?.GetComponent<DailyGoalsElement>();
            if (row is null)
            {
                Log.Error($"[DailyGoals] The row template '{ElementTemplate}' builds no goal row; the screen shows fewer rows");
                continue;
            }
            m_rows.Add(row);
            // With three rows and ads on, rows 0 and 1 get goals and row 2 becomes the ad slot;
            // with ads off all three are plain rows.
            if (adsOff || i != NumOfMissions - 1)
            {
                row.MustViewAds(false);
                row.Display(missions.SpawnMission(false), false);
            }
            else
            {
                // A goal found for the slot is shown straight away; otherwise the unlock button
                // stays up until the UNLOCK_GOAL channel brings one.
                var goal = missions.FindSpawnedMission(true);
                if (goal is not null)
                {
                    row.Display(goal, false);
                    row.MustViewAds(false);
                }
                else
                    row.MustViewAds(true);
                row.SetSlotAds();
            }
            row.CoinDestination = CoinIcon;
        }
    }

    public void LoadReward()
    {
        var themes = BackgroundMgr.Instance;
        // The coin reward is considered only when no locked theme is left. If both are null there
        // is no target, and Update returns at once.
        ThemReward = themes.GetNextLockTheme() ?? themes.GetSoftCurrencyReward();
        if (ThemReward is null)
            return;
        // A target of no points could never be reached and would pay on every frame.
        if (ThemReward.UnlockPoints <= 0)
        {
            Log.Error($"[DailyGoals] The bar target '{ThemReward.Name}' needs {ThemReward.UnlockPoints} points; the bar has no target");
            ThemReward = null;
            return;
        }
        // Without the target's icon the template's own stays.
        if (RewardIcon is not null && UIManager.Instance?.GetThemeRewardIcon(ThemReward.IconPath) is { } sprite)
            RewardIcon.Sprite = sprite;
        var hub = UIPackage.Instance;
        if (BigRewardText is not null)
            BigRewardText.Value = ThemReward.Type == BackgroundMgr.TypeSoftCurrency
                ? Format(HubText("UI_DAILY_GOALS_TITLE_COIN"), ThemReward.Amount.ToString(CultureInfo.InvariantCulture))
                : Format(HubText("UI_DAILY_GOALS_TITLE_THEME"), HubText("THEME_NAME_" + ThemReward.Name.ToUpperInvariant()));
        var points = PlayerProfile.Instance?.Inventory.ProgressionPoint ?? 0;
        // The bar opens at the stored points without animation, so only points gained from here on
        // are seen to fill it.
        currentPoint = nextPoint = points;
        SetFill(ProgressBar, currentPoint);
        SetProgressText(points);
        whiteBarFillPoint = currentPoint;
        // Both overlays copy the main bar's fill, so this has to follow SetFill.
        CopyFill(ProgressBarWhite);
        CopyFill(ProgressBarAdditive);
    }

    protected override void Update()
    {
        var target = ThemReward;
        if (target is null)
            return;
        var inventory = PlayerProfile.Instance?.Inventory;
        // Read again every frame, so points added by a claimed row reach the bar without any
        // notice being sent.
        if (inventory is not null)
            nextPoint = inventory.ProgressionPoint;
        if (currentPoint < nextPoint)
        {
            if (ProgressBarAnimator is not null)
            {
                ProgressBarAnimator.Enabled = true;
                ProgressBarAnimator.Play(BarFillStart);
            }
            FlagAnimator?.SetTrigger(FlagCollectTrigger);
            var step = BAR_FILL_SPEED * Time.DeltaTime;
            // The main bar waits until the white one has arrived. Going from 3 to 8 with a step of
            // 2, the white bar shows 5, 7, 8, and only then does the main bar show 5, 7, 8.
            if (whiteBarFillPoint < nextPoint)
            {
                whiteBarFillPoint = MathF.Min(whiteBarFillPoint + step, nextPoint);
                SetFill(ProgressBarWhite, whiteBarFillPoint);
            }
            else
            {
                currentPoint += step;
                if (currentPoint > nextPoint)
                {
                    ProgressBarAnimator?.SetTrigger(BarEndTrigger);
                    currentPoint = nextPoint;
                }
                SetFill(ProgressBar, currentPoint);
                SetProgressText((int)currentPoint);
                CopyFill(ProgressBarAdditive);
            }
        }
        else if (ProgressBarAnimator is { Enabled: true })
        {
            CopyFill(ProgressBarWhite);
            // The animator is switched off only in its idle state, so the closing clip can play
            // out first.
            if (ProgressBarAnimator.GetCurrentStateInfo(0).IsName(BarFillIdle))
                ProgressBarAnimator.Enabled = false;
        }

        // Tests the drawn points, not the stored ones, so the reward waits until the bar has
        // visibly filled.
        if (currentPoint >= target.UnlockPoints)
        {
            // Deducted before the unlock, because LoadReward reads the remaining points again.
            // With 13 points against a target of 10, a theme reward puts the bar straight at the
            // remaining 3, while a coin reward lets it climb there from 0.
            inventory?.AddProgressionPoint(-target.UnlockPoints);
            currentPoint = 0f;
            nextPoint = inventory?.ProgressionPoint ?? 0;
            UnlockThemeReward();
            GameSaveMgr.Instance.Save();
        }
    }

    public void UnlockThemeReward()
    {
        var target = ThemReward;
        if (target is null)
            return;
        if (target.Type == BackgroundMgr.TypeGoals)
        {
            // The theme has to be unlocked before LoadReward asks for the next locked one. The
            // coin branch keeps its target, which is what makes that reward repeatable.
            BackgroundMgr.Instance.UnlockTheme(target.Name);
            target.isUnlocked = true;
            LoadReward();
        }
        else if (target.Type == BackgroundMgr.TypeSoftCurrency)
            PlayerProfile.Instance?.Inventory.PutGoldInToInventory(target.Amount);
    }

    /// <summary>
    /// The published value is not used; the id held by MissionMgr decides which row skips. A row
    /// without a goal reports an empty id and cannot match, since an empty id has already returned.
    /// </summary>
    public void OnSkipGoalsCallback(bool value)
    {
        Log.Info("OnSkipGoalsCallback");
        var id = MissionMgr.Instance.GetSkipMissionRegistered();
        if (string.IsNullOrEmpty(id))
            return;
        foreach (var row in m_rows)
            if (row.IsAlive && row.GetMissionID() == id)
                row.SkipMission();
    }

    void SetFill(Image? bar, float points)
    {
        // The pattern rules out a missing target and a division by zero. 3 of 12 points fill 0.25,
        // and anything past the target stays at 1.
        if (bar is not null && ThemReward is { UnlockPoints: > 0 } target)
            bar.FillAmount = Math.Clamp(points / target.UnlockPoints, 0f, 1f);
    }

    void CopyFill(Image? bar)
    {
        if (bar is not null && ProgressBar is not null)
            bar.FillAmount = ProgressBar.FillAmount;
    }

    void SetProgressText(int points)
    {
        if (RewardProgress is not null && ThemReward is not null)
            RewardProgress.Value = points.ToString(CultureInfo.InvariantCulture) + " / " + ThemReward.UnlockPoints.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Falls back to the id itself, so a missing text shows its key rather than nothing.
    /// </summary>
    static string HubText(string id) => UIPackage.Instance.GetData(id) as string ?? id;

    static string Format(string format, string value)
    {
        try { return string.Format(CultureInfo.CurrentCulture, format, value); }
        catch (FormatException)
        {
            Log.Error($"[DailyGoals] The text '{format}' is not a format with one placeholder; shown as it is");
            return format;
        }
    }
}
