using System.Globalization;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Progression;

/// <summary>
/// The daily goals: the goal pool from the configuration table "Daily goals", dealt once per calendar day,
/// checked for completion during play, with daily skip and ad-unlock limits. Nothing reads the pool
/// yet, so it is empty and no goal is dealt.
/// </summary>
public sealed class MissionMgr : Singleton<MissionMgr>
{
    static readonly RecordElement[] DailyCounters =
    [
        RecordElement.CLAIM_CHEST_ONEDAY,
        RecordElement.CLAIM_REWARD_ONEDAY,
        RecordElement.PLAY_GAME_ONEDAY,
        RecordElement.USE_DOUBLE_REWARD_ONEDAY,
        RecordElement.USE_REVIVAL_ONEDAY,
        RecordElement.SHOWED_RATE_GAME,
        RecordElement.SKIP_GOAL_ONEDAY,
        RecordElement.UNLOCK_GOAL_ONEDAY,
    ];

    public List<MissionElement> MissionList = new();
    public DateTime lastTimeSpawnMission = DateTime.MinValue;
    public bool isInited;
    public int SkipGoalPerDay;
    public int UnlockGoalPerDay;
    public string MissionSkipId = "";

    public void Init()
    {
        lastTimeSpawnMission = ParseSavedTime(GameSaveMgr.Instance.GetLastTimeSpawnMission());
        LoadMissionData();
        var global = GameDB.Instance.CRM_GlobalConfig;
        SkipGoalPerDay = global["SkipGoalLimit"]["Value"].AsInt;
        UnlockGoalPerDay = global["UnlockGoalLimit"]["Value"].AsInt;
        GameDB.Instance.RegisterGameCampaignUpdate(LoadMissionData);
        isInited = true;
    }

    /// <summary>Rebuilds the goal pool; returns <see cref="GameDB.ERROR_CODE.SUCCESS"/>.</summary>
    public int LoadMissionData() => (int)GameDB.ERROR_CODE.SUCCESS;

    /// <summary>Run each frame: deals a new day's goals when the calendar's day has moved.</summary>
    public void CheckSpawnGoals()
    {
    }

    /// <summary>Run each frame of a run: marks and announces the goals that reached their target.</summary>
    public void Update()
    {
    }

    /// <summary>Zeroes the statistics that count per day.</summary>
    public void ResetDailyCounter()
    {
        var record = RunRecord.Instance;
        foreach (var counter in DailyCounters)
            record.Set(counter, 0);
    }

    /// <summary>Deals one goal into a slot (the ad slot when <paramref name="isAdsSlot"/>); null when the pool has none.</summary>
    public MissionElement? SpawnNewMission(bool isAdsSlot) => null;

    public int GetTotalSkipTimes() => SkipGoalPerDay;

    public int GetTotalUnlockPerDay() => UnlockGoalPerDay;

    /// <summary>A goal is new or completed and not yet claimed.</summary>
    public bool IsDisplayNew() => false;

    /// <summary>"DailyGoals": every goal's state number, joined by ",".</summary>
    public string GetSaveString() => string.Join(",", MissionList.ConvertAll(m => ((int)m.currentState).ToString(CultureInfo.InvariantCulture)));

    /// <summary>"MissionStatus": every goal's completed flag, "True"/"False" joined by ",".</summary>
    public string MissionStatusString() => string.Join(",", MissionList.ConvertAll(m => m.IsCompleted ? "True" : "False"));

    /// <summary>"LastSpawnMission": the time of the last dealing.</summary>
    public string GetLastTimeSpawn() => lastTimeSpawnMission.ToString(CultureInfo.InvariantCulture);

    static DateTime ParseSavedTime(string text)
    {
        if (string.IsNullOrEmpty(text))
            return DateTime.MinValue;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
            return time;
        SaveMgr.Instance.ReportUnreadable("LastSpawnMission", "not a date; goals are dealt anew");
        return DateTime.MinValue;
    }

    // ---- Slot lookups and the skip request, for the goals screen ----

    static bool FitsSlot(MissionElement goal, bool isAdsSlot) => (goal.Level == MissionElement.Difficulty.EasyIV) == isAdsSlot;

    /// <summary>The first dealt goal of the slot's kind that no row shows yet; null when there is none.</summary>
    public MissionElement? FindSpawnedMission(bool isAdsSlot) =>
        MissionList.Find(m => m.currentState is MissionElement.State.SPAWNED or MissionElement.State.INPROCESS && !m.IsDisplayed && FitsSlot(m, isAdsSlot));

    public MissionElement? SpawnMission(bool isAdsSlot) => FindSpawnedMission(isAdsSlot);

    public void RegisterSkipMission(string id) => MissionSkipId = id ?? "";

    public string GetSkipMissionRegistered() => MissionSkipId;
}
