/*
 * Binds a row's controls to one goal and handles its claim, skip and video unlock. Each of these
 * takes a goal from MissionMgr and hands it to Display, except that a claim in the ad slot brings
 * back the unlock button instead. Display also writes to the goal itself: its state, its
 * completion and whether it is on show. A claim puts its coins in the reward box, and the first
 * flying coin carries the callback that moves them into the inventory.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Grommet.Audio;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;

namespace Grommet.UI;

/// <summary>
/// One row of the daily goals screen: a goal with its sentence, rewards and progress, the claim and
/// skip buttons, or (without a goal) the countdown to the next day; the last row with ads on is the
/// ad slot, opened by a rewarded video.
/// </summary>
public class DailyGoalsElement : Component
{
    public const float CoinInterval = 0.1f;

    public MissionElement? mission;
    /// <summary>
    /// The raw statistic while the goal is open, set to the target once it is complete;
    /// OnClaimPress decides by it.
    /// </summary>
    public int currentProgress;
    public Text? Description, Reward_Currency, Reward_Progression, ProgressText, CountDownTime;
    public GameObject? UnlockQuestButton, ButtonSkip, ButtonClam;
    public GameObject? LayoutNotAvailable;
    public GameObject? NewTagIcon, DoneIcon;
    public bool IsSlotAds;
    public GameObject? ProgressBar;
    public Image? FillBar;
    public string CoinTravel = UIPaths.FlyingCoin;
    public Transform? CoinDestination;

    /// <summary>
    /// True while the row is registered on UNLOCK_GOAL, so a repeated SetSlotAds does not register
    /// twice and OnDestroy removes only what was added.
    /// </summary>
    bool m_observingUnlock;

    protected override void Awake()
    {
        var hub = UIPackage.Instance;
        hub.SetData("ButtonWatchActive", true);
        hub.SetData("SkipActiveAdsButton", true);
    }

    protected override void OnDestroy()
    {
        // The mark lives on the goal, not on the row, so a row that goes away has to take it off.
        if (mission is not null)
            mission.IsDisplayed = false;
        if (m_observingUnlock)
        {
            UIPackage.Instance.UnRegister<bool>(UIPackage.DynamicFieldID.UNLOCK_GOAL, OnWatchAdsUnlockCallback);
            m_observingUnlock = false;
        }
    }

    public string GetMissionID() => mission?.Id ?? "";

    public void MustViewAds(bool show) => UnlockQuestButton?.SetActive(show);

    public void HideAllButton()
    {
        UnlockQuestButton?.SetActive(false);
        ButtonSkip?.SetActive(false);
        ButtonClam?.SetActive(false);
    }

    public void SetFlyingCoinDestination(Transform destination) => CoinDestination = destination;

    public void SetSlotAds()
    {
        IsSlotAds = true;
        LayoutNotAvailable?.SetActive(false);
        if (!m_observingUnlock)
        {
            UIPackage.Instance.Register<bool>(UIPackage.DynamicFieldID.UNLOCK_GOAL, OnWatchAdsUnlockCallback);
            m_observingUnlock = true;
        }
    }

    public void Display(MissionElement? goal, bool isDoneLayout)
    {
        // With no goal, a plain row brings up the countdown layout and an ad slot changes nothing.
        // The previous goal stays in the field either way.
        if (goal is null)
        {
            if (!IsSlotAds)
                LayoutNotAvailable?.SetActive(true);
            return;
        }
        LayoutNotAvailable?.SetActive(false);
        // A row handing its place to another goal lets the old one be shown elsewhere.
        if (mission is not null && !ReferenceEquals(mission, goal))
            mission.IsDisplayed = false;
        mission = goal;

        var statistic = RunRecord.Instance.Get(goal.Type);
        // A goal already marked complete shows its full target, whatever the statistic says; a
        // skipped one, for instance, may never have reached it.
        var shown = goal.IsCompleted ? goal.Target : statistic;
        // The description serves as a hub key first and as the sentence itself when the hub has no
        // text for it.
        var sentence = UIPackage.Instance.GetData(goal.Description) as string ?? goal.Description;
        SetText(Description, Format(sentence, goal.Target));
        currentProgress = statistic;
        SetText(Reward_Currency, "+" + goal.Reward.ToString(CultureInfo.InvariantCulture));
        SetText(Reward_Progression, "+" + goal.Progress.ToString(CultureInfo.InvariantCulture));

        // The new tag lasts for one display: showing it moves the goal to INPROCESS, so the next
        // display hides it.
        if (goal.currentState == MissionElement.State.SPAWNED)
        {
            NewTagIcon?.SetActive(true);
            goal.currentState = MissionElement.State.INPROCESS;
        }
        else
            NewTagIcon?.SetActive(false);

        SetText(ProgressText, shown.ToString(CultureInfo.InvariantCulture) + "/" + goal.Target.ToString(CultureInfo.InvariantCulture));
        // A target of zero or less cannot be divided by and counts as full. The cast keeps the
        // fraction: 3 of 4 gives 0.75, where whole numbers would give 0.
        if (FillBar is not null)
            FillBar.FillAmount = goal.Target > 0 ? Math.Clamp(shown / (float)goal.Target, 0f, 1f) : 1f;
        ProgressBar?.SetActive(goal.IsDisplayProgress);

        // Completion is stored on the goal, so it stays claimable even if the statistic later
        // falls below the target.
        if (currentProgress >= goal.Target || goal.IsCompleted)
        {
            currentProgress = goal.Target;
            ButtonClam?.SetActive(true);
            ButtonSkip?.SetActive(false);
            goal.IsCompleted = true;
        }
        else
        {
            ButtonClam?.SetActive(false);
            ButtonSkip?.SetActive(true);
        }
        DoneIcon?.SetActive(isDoneLayout);
        goal.IsDisplayed = true;
    }

    public void OnClaimPress()
    {
        // Held in a local because Display may put another goal in the field, while the payout
        // below needs the claimed one's amounts.
        var goal = mission;
        if (goal is null)
            return;
        var claimed = false;
        // The FINISHED state is set before anything is paid, so a second press on the same goal
        // pays nothing and only saves and plays the sound.
        if (currentProgress >= goal.Target && goal.currentState != MissionElement.State.FINISHED)
        {
            claimed = true;
            goal.currentState = MissionElement.State.FINISHED;
            if (IsSlotAds)
                MustViewAds(true);
            else
                Display(MissionMgr.Instance.SpawnMission(false), false);

            var inventory = PlayerProfile.Instance?.Inventory;
            if (inventory is null)
                Log.Error("[DailyGoals] No profile: the claimed goal pays nothing");
            // The coins wait in the reward box until a coin's callback moves them on, while the
            // EARN_COINS statistic counts them at once.
            inventory?.PutGoldToRewardBox(goal.Reward);
            RunRecord.Instance.AddValue(RecordElement.EARN_COINS, goal.Reward);
            UIPackage.Instance.SetData("ShouldShowRateGame", true);
            inventory?.AddProgressionPoint(goal.Progress);
            TrackingMgr.Instance.SendTrackingIncome((int)TrackingEvents.TRACKING_INCOME_SOURCE.TRACKING_INCOME_SOURCE_DAILY_GOALS,
                goal.Order, 0, 0, goal.Reward, goal.Progress);
            ButtonClam?.SetActive(false);
            // One coin per ten of reward, rounded down: 35 sends 3. The number of coins does not
            // change the amount paid.
            StartRoutine(FlyCoins(goal.Reward / 10));
        }
        GameSaveMgr.Instance.Save();
        // Counted per claim: a press on a goal already claimed fulfils nothing.
        if (claimed)
            RunRecord.Instance.AddValue(RecordElement.FULLFILL_DAILY_GOALS, 1);
        SoundMgr.Instance?.PlaySFX(SoundDefine.ID.UI_CLAIM);
    }

    IEnumerator FlyCoins(int coins)
    {
        SoundMgr.Instance?.PlaySFX(SoundDefine.ID.UI_FLYING_GEM_ANIMATION);
        for (var i = 0; i < coins; i++)
        {
            SpawnCoin(first: i == 0);
            yield return new WaitSeconds(CoinInterval);
        }
    }

    void SpawnCoin(bool first)
    {
        // Only the first coin carries the payment, so the box is paid out once however many coins
        // fly.
        Action? pay = first ? static () => PlayerProfile.Instance?.Inventory.PutRewardToInventory() : null;
        var parent = Transform.Root;
        var coin = Templates.Instantiate(CoinTravel, parent);
        var flight = coin?.GetComponent<FlyingUIElement>();
        // A flight needs the coin's own component, a destination and a starting point; if one is
        // missing, the half-built coin is destroyed.
        if (flight is null || CoinDestination is null || Reward_Currency is null)
        {
            if (coin is not null)
                Destroy(coin);
            // Without a coin to carry it the box is paid now, so the reward is never left behind.
            if (first)
            {
                Log.Warning("[DailyGoals] No flying coin for the claim; paying the reward box at once");
                pay?.Invoke();
            }
            return;
        }
        var from = Reward_Currency.Transform.Position;
        flight.Transform.Position = from;
        flight.endTransform = CoinDestination;
        flight.SetPoints(from, CoinDestination.Position);
        flight.Fly(pay);
    }

    public void OnSkipPress()
    {
        // Only hands over the id. The skip itself happens when SKIP_GOAL is published and
        // DailyGoals finds this row by that id.
        if (mission is not null)
            MissionMgr.Instance.RegisterSkipMission(mission.Id);
    }

    public void SkipMission()
    {
        var goal = mission;
        if (goal is not null)
        {
            // The old goal is closed before its replacement is requested, and Display then takes
            // its shown mark off.
            goal.currentState = MissionElement.State.FINISHED;
            goal.IsCompleted = true;
        }
        Display(MissionMgr.Instance.SpawnNewMission(IsSlotAds), false);
        // Raises the count that ButtonStatusSwitch holds against the day's skip cap.
        RunRecord.Instance.AddValue(RecordElement.SKIP_GOAL_ONEDAY, 1);
        GameSaveMgr.Instance.Save();
    }

    /// <summary>
    /// A publication on the channel is itself the signal, so the value is not read. It raises the
    /// count held against the day's unlock cap and fills the slot with a new goal.
    /// </summary>
    public void OnWatchAdsUnlockCallback(bool value)
    {
        RunRecord.Instance.AddValue(RecordElement.UNLOCK_GOAL_ONEDAY, 1);
        MustViewAds(false);
        Display(MissionMgr.Instance.SpawnNewMission(true), false);
        GameSaveMgr.Instance.Save();
    }

    protected override void FixedUpdate()
    {
        // The clock is worked out only while the countdown layout is up.
        if (LayoutNotAvailable is null || !LayoutNotAvailable.ActiveSelf || CountDownTime is null)
            return;
        var daily = PlayerProfile.Instance?.DailyReward;
        if (daily is null)
            return;
        // The calendar's own synchronised clock, so both count the same day.
        var span = daily.GetTimeToNextReward() - daily.NowSync();
        // Once the moment has passed the last text stays, so no negative time is shown.
        if (span >= TimeSpan.Zero)
            CountDownTime.Value = CountdownText(span);
    }

    /// <summary>Hours, minutes and seconds components, two digits each.</summary>
    public static string CountdownText(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);

    static string Format(string sentence, int target)
    {
        // A malformed sentence would otherwise throw out of Display and leave the row half filled.
        try { return string.Format(CultureInfo.CurrentCulture, sentence, target); }
        catch (FormatException)
        {
            Log.Error($"[DailyGoals] The goal sentence '{sentence}' is not a format with one placeholder; shown as it is");
            return sentence;
        }
    }

    static void SetText(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }
}
