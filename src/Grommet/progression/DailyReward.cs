using System.Globalization;
using BriskFramework;
using Grommet.Core;
using Grommet.UI;

namespace Grommet.Progression;

/// <summary>
/// The daily login calendar: one item a calendar day, claimable from 00:01 of the day after the last
/// claim while online; each claim refills the day's rewarded-video coin allowance. The calendar's
/// configuration and save texts come with the timed-rewards work.
/// </summary>
public sealed class DailyReward
{
    /// <summary>The calendar's saved state.</summary>
    public sealed class DailyRewardSave
    {
        public int m_lastDayCollectedReward = -1;
        public string NextTimeCollectReward = "";
        public int m_currentIVRewards;

        public int LastDayCollectedReward
        {
            get => m_lastDayCollectedReward;
            set
            {
                m_lastDayCollectedReward = value;
                UIPackage.Instance.SetData("DailyReward_LastDayCollectedReward", value);
            }
        }

        public int CurrentIVRewards
        {
            get => m_currentIVRewards;
            set
            {
                m_currentIVRewards = value;
                var text = value.ToString(CultureInfo.InvariantCulture);
                UIPackage.Instance.SetData("TotalRemainingIV", text);
                UIPackage.Instance.SetData(UIPackage.DynamicFieldID.DAILY_IV_REMAINING_NUMBER, text);
            }
        }
    }

    /// <summary>The calendar's settings.</summary>
    public sealed class Config
    {
        public int TotalIVPerDay = 1;
        public int IVReward = 50;
        public int TotalDaysInWeek = 5;
    }

    public DailyRewardSave m_data = new();
    public Config m_config = new();

    /// <summary>On the synchronised clock: the next day may be claimed once the clock has passed it.</summary>
    public DateTime m_nextTimeToCollectReward = DateTime.MaxValue;

    public bool m_isFinishInit;

    public void Init()
    {
        m_data = new DailyRewardSave();
        m_config = new Config();
        m_nextTimeToCollectReward = DateTime.MaxValue;
        m_isFinishInit = false;
    }

    /// <summary>The configuration reader; returns <see cref="GameDB.ERROR_CODE.SUCCESS"/>.</summary>
    public int LoadConfig() => (int)GameDB.ERROR_CODE.SUCCESS;

    public void LoadSave() => m_isFinishInit = true;

    public string GetSaveString() => "";

    /// <summary>Online, past the next claim time and loaded. Offline the clock is not read.</summary>
    public bool IsDailyRewardReady()
    {
        if (!BriskWrapper.Instance.IsOnline)
            return false;
        return BriskWrapper.Instance.GetDateTimeNowSync() > m_nextTimeToCollectReward && m_isFinishInit;
    }

    /// <summary>Uses one of the day's rewarded-video rewards; its coins.</summary>
    public int ClaimIVReward()
    {
        m_data.CurrentIVRewards -= 1;
        UpdateDataToUIPackage();
        return m_config.IVReward;
    }

    public int GetLastDayGetReward() => m_data.LastDayCollectedReward;

    /// <summary>Publishes the calendar's state (the week's items come with the calendar's configuration).</summary>
    public void UpdateDataToUIPackage()
    {
        var hub = UIPackage.Instance;
        var remaining = m_data.CurrentIVRewards.ToString(CultureInfo.InvariantCulture);
        hub.SetData("DailyIVAdsButton", m_data.CurrentIVRewards > 0);
        hub.SetData("DailyReward_GetCurrentWeekItemList", new List<Dictionary<string, string>>());
        hub.SetData("IVRewardSC", m_config.IVReward.ToString(CultureInfo.InvariantCulture));
        hub.SetData("DailyReward_LastDayCollectedReward", m_data.LastDayCollectedReward);
        hub.SetData("TotalRemainingIV", remaining);
        hub.SetData(UIPackage.DynamicFieldID.DAILY_IV_REMAINING_NUMBER, remaining);
    }
}
