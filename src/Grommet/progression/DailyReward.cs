using System.Globalization;
using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Progression;

/// <summary>
/// The daily login calendar: one item a calendar day from weeks of five, the last week repeating,
/// claimable from 00:01 of the day after the last claim while online; each claim refills the day's
/// rewarded-video coin allowance.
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

    /// <summary>One calendar item: coins ("GOLD"), a skin ("SKIN") or a theme ("THEME").</summary>
    public sealed class DailyItem
    {
        public string type = "NONE";
        public string id = "Empty";
        public int amount;

        public void SetData(string type, string id, int amount)
        {
            this.type = type;
            this.id = id;
            this.amount = amount;
        }
    }

    /// <summary>The calendar's settings.</summary>
    public sealed class Config
    {
        public int TotalIVPerDay = 1;
        public int IVReward = 50;
        public int TotalDaysInWeek = 5;
        public List<DailyItem> DailyItemList = new();
    }

    public DailyRewardSave m_data = new();
    public Config m_config = new();

    /// <summary>On the synchronised clock: the next day may be claimed once the clock has passed it.</summary>
    public DateTime m_nextTimeToCollectReward = DateTime.MaxValue;

    public bool m_isFinishInit;

    /// <summary>The synchronised clock; tests put a fake one here.</summary>
    public Func<DateTime> NowSync = static () => BriskWrapper.Instance.GetDateTimeNowSync();

    public void Init()
    {
        m_data = new DailyRewardSave();
        m_config = new Config();
        m_nextTimeToCollectReward = DateTime.MaxValue;
        m_isFinishInit = false;
    }

    /// <summary>Reads the calendar and the rewarded-video settings; a new calendar applies from the next claim.</summary>
    public int LoadConfig()
    {
        var db = GameDB.Instance;
        var items = new List<DailyItem>();
        foreach (var row in db.CRM_HEAD["DailyRewardItemList"].Children)
        {
            var item = new DailyItem();
            var amount = row["Amount"].AsInt;
            if (amount < 0)
            {
                Log.Error($"[DailyReward] Calendar item {items.Count} has a negative amount {amount}; it pays 0");
                amount = 0;
            }
            item.SetData(row["Type"].IsString ? row["Type"].Value : "NONE", row["ID"].IsString ? row["ID"].Value : "Empty", amount);
            items.Add(item);
        }
        m_config.DailyItemList = items;
        if (items.Count < m_config.TotalDaysInWeek)
            Log.Error($"[DailyReward] The calendar has {items.Count} items, fewer than one week of {m_config.TotalDaysInWeek}; the missing days pay nothing");

        var global = db.CRM_GlobalConfig;
        m_config.IVReward = ReadCount(global, "IVAdsReward_MM", m_config.IVReward);
        m_config.TotalIVPerDay = ReadCount(global, "TotalIVAdsPerDay", m_config.TotalIVPerDay);
        if (m_isFinishInit)
            UpdateDataToUIPackage();
        return (int)GameDB.ERROR_CODE.SUCCESS;
    }

    // A missing or negative setting keeps the one in use.
    static int ReadCount(JNode global, string key, int current)
    {
        var node = global[key]["Value"];
        if (node.IsMissing)
            return current;
        if (!node.IsNumber || node.AsInt < 0)
        {
            Log.Error($"[DailyReward] GlobalConfig '{key}' is not a count ({node}); keeping {current}");
            return current;
        }
        return node.AsInt;
    }

    /// <summary>Loads the calendar's state; a first launch has a claim due at once.</summary>
    public void LoadSave()
    {
        var text = GameSaveMgr.Instance.GetDailyRewardSave();
        if (!string.IsNullOrEmpty(text) && (!JNode.TryParse(text, out var root, out var error) || !root.IsObject))
        {
            SaveMgr.Instance.ReportUnreadable("DailyReward", error.Length > 0 ? error : "not a JSON object");
            text = "";
        }
        if (string.IsNullOrEmpty(text))
        {
            m_data = new DailyRewardSave();
            m_data.LastDayCollectedReward = -1;
            m_nextTimeToCollectReward = DateTime.MinValue;
            m_data.NextTimeCollectReward = SaveDateText.Write(DateTime.MinValue);
            m_data.CurrentIVRewards = 0;
        }
        else
        {
            m_data = JsonRecord.FromJson<DailyRewardSave>(text);
            m_data.NextTimeCollectReward ??= "";
            if (m_data.m_lastDayCollectedReward < -1)
            {
                Log.Error($"[DailyReward] Saved last day {m_data.m_lastDayCollectedReward} is out of range; starting the calendar again");
                m_data.m_lastDayCollectedReward = -1;
            }
            if (m_data.m_currentIVRewards < 0)
                m_data.m_currentIVRewards = 0;
            if (SaveDateText.TryRead(m_data.NextTimeCollectReward, out var next))
            {
                m_nextTimeToCollectReward = next;
            }
            else
            {
                // The claim is offered rather than the calendar stuck on a date nobody can read.
                SaveMgr.Instance.ReportUnreadable("DailyReward", $"next claim time '{m_data.NextTimeCollectReward}'");
                m_nextTimeToCollectReward = DateTime.MinValue;
            }
        }
        m_isFinishInit = true;
        UpdateDataToUIPackage();
    }

    public string GetSaveString()
    {
        m_data.NextTimeCollectReward = SaveDateText.Write(m_nextTimeToCollectReward);
        return JsonRecord.ToJson(m_data);
    }

    /// <summary>Online, past the next claim time and loaded. Offline the clock is not read.</summary>
    public bool IsDailyRewardReady()
    {
        if (!BriskWrapper.Instance.IsOnline)
            return false;
        return NowSync() > m_nextTimeToCollectReward && m_isFinishInit;
    }

    /// <summary>Claims the next calendar day; the caller checks that one is due.</summary>
    public DailyItem ClaimDailyReward()
    {
        var day = m_data.LastDayCollectedReward + 1;
        m_data.LastDayCollectedReward = day;
        m_nextTimeToCollectReward = CalculateNextDayTime();
        m_data.CurrentIVRewards = m_config.TotalIVPerDay;
        UpdateDataToUIPackage();
        return GetWeekItemList(day)[day % m_config.TotalDaysInWeek];
    }

    /// <summary>The five items of the week holding the day; from the last whole week on, that week repeats.</summary>
    public List<DailyItem> GetWeekItemList(int dayIndex)
    {
        var perWeek = m_config.TotalDaysInWeek;
        var items = m_config.DailyItemList;
        var weeks = items.Count / perWeek;
        var week = Math.Clamp(Math.Max(dayIndex, 0) / perWeek, 0, Math.Max(weeks - 1, 0));
        var list = new List<DailyItem>(perWeek);
        for (var i = week * perWeek; i < week * perWeek + perWeek; i++)
            list.Add(i < items.Count ? items[i] : new DailyItem()); // short calendar: the missing days are empty
        return list;
    }

    public List<DailyItem> GetCurrentWeekItemList() => GetWeekItemList(m_data.LastDayCollectedReward + 1);

    public int GetLastDayGetReward() => m_data.LastDayCollectedReward;

    public DateTime GetTimeToNextReward() => m_nextTimeToCollectReward;

    /// <summary>00:01 of the calendar day after now (now's fraction of a second kept).</summary>
    public DateTime CalculateNextDayTime()
    {
        var n = NowSync();
        if (n >= DateTime.MaxValue.Date)
            return DateTime.MaxValue;
        return n.AddHours(23 - n.Hour).AddMinutes(60 - n.Minute).AddSeconds(60 - n.Second);
    }

    /// <summary>Uses one of the day's rewarded-video rewards (never below none left); its coins.</summary>
    public int ClaimIVReward()
    {
        m_data.CurrentIVRewards = Math.Max(m_data.CurrentIVRewards - 1, 0);
        UpdateDataToUIPackage();
        return m_config.IVReward;
    }

    public int GetCurrentIV() => m_data.CurrentIVRewards;

    public int GetIVAdsSoftcurrency() => m_config.IVReward;

    /// <summary>Publishes the calendar's state for the screens.</summary>
    public void UpdateDataToUIPackage()
    {
        var hub = UIPackage.Instance;
        var remaining = m_data.CurrentIVRewards.ToString(CultureInfo.InvariantCulture);
        hub.SetData("DailyIVAdsButton", m_data.CurrentIVRewards > 0);
        var week = new List<Dictionary<string, string>>();
        foreach (var item in GetCurrentWeekItemList())
        {
            week.Add(new Dictionary<string, string>
            {
                ["ID"] = item.id,
                ["TYPE"] = item.type,
                ["AMOUNT"] = item.amount.ToString(CultureInfo.InvariantCulture),
            });
        }
        hub.SetData("DailyReward_GetCurrentWeekItemList", week);
        hub.SetData("IVRewardSC", m_config.IVReward.ToString(CultureInfo.InvariantCulture));
        hub.SetData("DailyReward_LastDayCollectedReward", m_data.LastDayCollectedReward);
        hub.SetData("TotalRemainingIV", remaining);
        hub.SetData(UIPackage.DynamicFieldID.DAILY_IV_REMAINING_NUMBER, remaining);
    }
}
