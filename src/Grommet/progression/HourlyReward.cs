using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Progression;

/// <summary>
/// The hourly free chest: coins in parts that alternate between a first and a second part, each with
/// its own wait and amount, a fixed number of parts a day. A new calendar day starts a fresh day list.
/// </summary>
public sealed class HourlyReward
{
    /// <summary>One part of the chest.</summary>
    public struct HourlyChest
    {
        public bool is1stRewardPart;
        public string id;
        public string type;
        public int amount;

        public HourlyChest(bool is1stRewardPart, string id, string type, int amount)
        {
            this.is1stRewardPart = is1stRewardPart;
            this.id = id;
            this.type = type;
            this.amount = amount;
        }
    }

    /// <summary>The chest's saved state.</summary>
    public sealed class HourlyRewardSave
    {
        public string TimeToNextReward = "";
        public List<HourlyChest> ChestList = new();
    }

    /// <summary>The chest's settings; cooldowns in seconds.</summary>
    public struct Config
    {
        public int TotalFreeChestPerDay;
        public float FirstPart_COOLDOWN;
        public int FirstPart_Reward;
        public float SecondPart_COOLDOWN;
        public int SecondPart_Reward;
        public List<HourlyChest> chestTemplateList;
    }

    public HourlyRewardSave m_data = new();
    DateTime TimeToNextReward = DateTime.MinValue;
    public Config m_config;

    /// <summary>The synchronised clock; tests put a fake one here.</summary>
    public Func<DateTime> NowSync = static () => BriskWrapper.Instance.GetDateTimeNowSync();

    /// <summary>Seeded by tests; the template choice only matters once there is more than one.</summary>
    public Random Random = new();

    /// <summary>The next chest time on the synchronised clock.</summary>
    public DateTime m_TimeToNextReward
    {
        get => TimeToNextReward;
        set
        {
            UIPackage.Instance.SetData("HourlyReward_TimeToNextReward", value);
            TimeToNextReward = value;
        }
    }

    public void Init()
    {
        m_data = new HourlyRewardSave();
        TimeToNextReward = DateTime.MinValue;
        m_config.chestTemplateList = DefaultTemplates();
    }

    static List<HourlyChest> DefaultTemplates() => [new HourlyChest(false, "-1", "GOLD", 0)];

    /// <summary>Reads "HourlyRewardConfig"; parts already listed keep their amounts.</summary>
    public int LoadConfig()
    {
        var cfg = GameDB.Instance.CRM_HEAD["HourlyRewardConfig"];
        m_config.FirstPart_COOLDOWN = ReadNumber(cfg, "Part1Cooldown") * 60f;
        m_config.FirstPart_Reward = (int)ReadNumber(cfg, "Part1Reward");
        m_config.SecondPart_COOLDOWN = ReadNumber(cfg, "Part2Cooldown") * 60f;
        m_config.SecondPart_Reward = (int)ReadNumber(cfg, "Part2Reward");
        m_config.TotalFreeChestPerDay = (int)ReadNumber(cfg, "TotalFreeChestPerDay") * 2;
        m_config.chestTemplateList = DefaultTemplates();
        if (m_config.TotalFreeChestPerDay <= 0)
            Log.Error("[HourlyReward] 'TotalFreeChestPerDay' is not positive; the chest gives nothing");
        return (int)GameDB.ERROR_CODE.SUCCESS;
    }

    // A missing, non-numeric or negative entry reads 0.
    static float ReadNumber(JNode cfg, string key)
    {
        var node = cfg[key]["Value"];
        if (node.IsNumber && node.AsFloat >= 0f && float.IsFinite(node.AsFloat))
            return Math.Min(node.AsFloat, 1e6f);
        Log.Error($"[HourlyReward] HourlyRewardConfig '{key}' is not a non-negative number; using 0");
        return 0f;
    }

    /// <summary>Replaces the list with a fresh day list of alternating parts.</summary>
    public void CreateNewFreeChestList(bool startWithFirstPart)
    {
        m_data.ChestList = new List<HourlyChest>();
        var templates = m_config.chestTemplateList is { Count: > 0 } t ? t : DefaultTemplates();
        var flag = startWithFirstPart;
        for (var i = 0; i < m_config.TotalFreeChestPerDay; i++)
        {
            var template = templates[Random.Next(templates.Count)];
            m_data.ChestList.Add(new HourlyChest(flag, template.id, template.type,
                flag ? m_config.FirstPart_Reward : m_config.SecondPart_Reward));
            flag = !flag;
        }
    }

    /// <summary>Loads the list and the next time; a first launch has its first part due at once.</summary>
    public void LoadSave()
    {
        var text = GameSaveMgr.Instance.GetHourlyRewardSave();
        if (!string.IsNullOrEmpty(text) && (!JNode.TryParse(text, out var root, out var error) || !root.IsObject))
        {
            SaveMgr.Instance.ReportUnreadable("HourlyReward", error.Length > 0 ? error : "not a JSON object");
            text = "";
        }
        DateTime time;
        if (string.IsNullOrEmpty(text))
        {
            m_data = new HourlyRewardSave();
            CreateNewFreeChestList(true);
            time = NowSync();
        }
        else
        {
            m_data = JsonRecord.FromJson<HourlyRewardSave>(text);
            m_data.ChestList ??= new();
            m_data.TimeToNextReward ??= "";
            for (var i = 0; i < m_data.ChestList.Count; i++)
            {
                var part = m_data.ChestList[i];
                part.id ??= "";
                part.type ??= "";
                if (part.amount < 0)
                {
                    Log.Error($"[HourlyReward] Saved part {i} has a negative amount {part.amount}; it pays 0");
                    part.amount = 0;
                }
                m_data.ChestList[i] = part;
            }
            if (m_data.ChestList.Count > 0)
            {
                if (!SaveDateText.TryRead(m_data.TimeToNextReward, out time))
                {
                    SaveMgr.Instance.ReportUnreadable("HourlyReward", $"next chest time '{m_data.TimeToNextReward}'");
                    time = NowSync();
                }
            }
            else
            {
                CreateNewFreeChestList(true);
                time = SafeAdd(NowSync(), m_config.FirstPart_COOLDOWN);
            }
        }
        m_TimeToNextReward = time;
        UpdateUIPackageData();
    }

    public string GetSaveString()
    {
        m_data.TimeToNextReward = SaveDateText.Write(TimeToNextReward);
        return JsonRecord.ToJson(m_data);
    }

    /// <summary>Opens the head part when it is due and saves; its coins, 0 when none is due.</summary>
    public int OpenFreeChest()
    {
        var n = NowSync();
        if (n < TimeToNextReward)
            return 0;
        if (m_data.ChestList.Count == 0)
        {
            // Only a chest configured with no parts gets here; rebuild and keep waiting a day.
            CreateNewFreeChestList(true);
            if (m_data.ChestList.Count == 0)
            {
                m_TimeToNextReward = NextDayAt0001(n);
                return 0;
            }
        }
        var part = m_data.ChestList[0];
        m_data.ChestList.RemoveAt(0);
        var result = part.amount;

        if (TimeToNextReward.Date < n.Date)
            CreateNewFreeChestList(true);

        DateTime time;
        if (m_data.ChestList.Count == 0)
        {
            CreateNewFreeChestList(false);
            time = NextDayAt0001(n);
        }
        else
        {
            time = SafeAdd(NowSync(), part.is1stRewardPart ? m_config.SecondPart_COOLDOWN : m_config.FirstPart_COOLDOWN);
        }
        m_TimeToNextReward = time;
        GameSaveMgr.Instance.Save();
        UpdateUIPackageData();
        return result;
    }

    // 00:01 of the next calendar day, the seconds of n kept.
    static DateTime NextDayAt0001(DateTime n) =>
        n.Date >= DateTime.MaxValue.Date ? DateTime.MaxValue : n.AddMinutes(1441 - 60 * n.Hour - n.Minute);

    static DateTime SafeAdd(DateTime time, float seconds) =>
        (DateTime.MaxValue - time).TotalSeconds <= seconds ? DateTime.MaxValue : time.AddSeconds(seconds);

    public DateTime GetTimeToNextReward() => TimeToNextReward;

    public DateTime GetTimeToFirstReward() =>
        m_data.ChestList.Count > 0 && m_data.ChestList[0].is1stRewardPart ? TimeToNextReward : DateTime.MinValue;

    public DateTime GetTimeToSecondReward() =>
        m_data.ChestList.Count > 0 && !m_data.ChestList[0].is1stRewardPart ? TimeToNextReward : DateTime.MinValue;

    public void UpdateUIPackageData() => UIPackage.Instance.SetData("HourlyReward_TimeToNextReward", TimeToNextReward);
}
