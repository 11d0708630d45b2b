using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Progression;

/// <summary>
/// The daily goals: the goal pool from the configuration table "Daily goals", dealt once per calendar day,
/// checked for completion during play, with daily skip and ad-unlock limits.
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
    public int MISSION_SPAWN_EVERYDAY = 2;
    public DateTime lastTimeSpawnMission = DateTime.MinValue;
    public bool isInited;
    public int SkipGoalPerDay;
    public int UnlockGoalPerDay;
    public string MissionSkipId = "";

    public void Init()
    {
        lastTimeSpawnMission = ParseSavedTime(GameSaveMgr.Instance.GetLastTimeSpawnMission());
        LoadMissionData();
        isInited = true;
        ReadLimits();
        GameDB.Instance.RegisterGameCampaignUpdate(LoadMissionData);
    }

    /// <summary>Rebuilds the goal pool from the configuration and the last save; returns <see cref="GameDB.ERROR_CODE.SUCCESS"/>.</summary>
    public int LoadMissionData()
    {
        MISSION_SPAWN_EVERYDAY = Game.Instance is { IsDisableAds: true } ? 3 : 2;
        MissionList = new List<MissionElement>();
        var rows = GameDB.Instance.CRM_HEAD["Daily goals"];
        for (var i = 0; i < rows.Count; i++)
        {
            var mission = MissionElement.FromConfig(rows[i], out var error);
            if (mission is null)
                Log.Error($"[MissionMgr] Daily goals row {i}: {error}; skipped");
            else
                MissionList.Add(mission);
        }
        ApplySavedStates(GameSaveMgr.Instance.GetDailyGoalsSave(), GameSaveMgr.Instance.GetMissionStatusString());
        ReadLimits();
        Log.Info("Total Mission " + MissionList.Count);
        return (int)GameDB.ERROR_CODE.SUCCESS;
    }

    // States are kept by position; a changed table hands them to whatever goals now stand there.
    void ApplySavedStates(string states, string flags)
    {
        if (string.IsNullOrEmpty(states))
            return;
        var stateParts = states.Split(',');
        var flagParts = (flags ?? "").Split(',');
        var count = Math.Min(stateParts.Length, MissionList.Count);
        for (var i = 0; i < count; i++)
        {
            var mission = MissionList[i];
            if (int.TryParse(stateParts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var state)
                && Enum.IsDefined(typeof(MissionElement.State), state))
                mission.currentState = (MissionElement.State)state;
            else
                Log.Error($"[MissionMgr] Saved goal state '{stateParts[i]}' at {i} is not a state; kept NEW");
            // A missing or unreadable flag reads as not completed.
            mission.IsCompleted = i < flagParts.Length && bool.TryParse(flagParts[i], out var done) && done;
            Log.Info($"Add Mission [{mission.Id},{mission.Level}]");
        }
    }

    void ReadLimits()
    {
        var global = GameDB.Instance.CRM_GlobalConfig;
        SkipGoalPerDay = global["SkipGoalLimit"]["Value"].AsInt;
        UnlockGoalPerDay = global["UnlockGoalLimit"]["Value"].AsInt;
    }

    /// <summary>Run each frame: deals a new day's goals when the calendar's next claim has moved.</summary>
    public void CheckSpawnGoals()
    {
        var profile = PlayerProfile.Instance;
        if (!isInited || profile is null)
            return;
        var next = profile.DailyReward.GetTimeToNextReward();
        if (next == lastTimeSpawnMission || !profile.IsLoaded())
            return;
        lastTimeSpawnMission = next;
        var active = MissionList.Count(m => !IsAdsKind(m) && IsActive(m));
        for (var i = active; i < MISSION_SPAWN_EVERYDAY; i++)
            if (SpawnNewMission(false) is null)
                break;
        // Zeroed before the save, so a quit right after cannot bring yesterday's counts back.
        ResetDailyCounter();
        GameSaveMgr.Instance.Save();
    }

    /// <summary>Run each frame of a run: marks and announces the goals that reached their target.</summary>
    public void Update() => UpdateAllStatus();

    public void UpdateAllStatus()
    {
        var record = RunRecord.Instance;
        foreach (var mission in MissionList)
        {
            if (!IsActive(mission) || mission.IsCompleted || record.Get(mission.Type) < mission.Target)
                continue;
            mission.IsCompleted = true;
            UIManager.Instance?.DisplayCompleteMission(mission);
        }
    }

    /// <summary>Zeroes the statistics that count per day.</summary>
    public void ResetDailyCounter()
    {
        var record = RunRecord.Instance;
        foreach (var counter in DailyCounters)
            record.Set(counter, 0);
    }

    /// <summary>Deals one goal into a slot (the ad slot when <paramref name="isAdsSlot"/>); null when the slot's kind has none left.</summary>
    public MissionElement? SpawnNewMission(bool isAdsSlot)
    {
        var mission = FindNextMission(isAdsSlot);
        if (mission is null)
        {
            // One recycle; a kind with every goal in play (or none at all) deals nothing.
            ResetMission(isAdsSlot);
            mission = FindNextMission(isAdsSlot);
            if (mission is null)
            {
                Log.Warning($"[MissionMgr] No {(isAdsSlot ? "ad-slot" : "normal")} goal left to deal");
                return null;
            }
        }
        RunRecord.Instance.Set(mission.Type, 0);
        mission.currentState = MissionElement.State.SPAWNED;
        return mission;
    }

    public MissionElement? SpawnMission(bool isAdsSlot) => FindSpawnedMission(isAdsSlot);

    public MissionElement? FindSpawnedMission(bool isAdsSlot) =>
        MissionList.Find(m => IsActive(m) && !m.IsDisplayed && IsAdsKind(m) == isAdsSlot);

    public MissionElement? FindNextMission(bool isAdsSlot) =>
        MissionList.Find(m => m.currentState == MissionElement.State.NEW && !m.IsCompleted && IsAdsKind(m) == isAdsSlot);

    /// <summary>Returns the slot kind's used goals to the pool; goals still in play keep their place.</summary>
    public void ResetMission(bool isAdsSlot)
    {
        var changed = false;
        foreach (var mission in MissionList)
        {
            if (IsAdsKind(mission) != isAdsSlot || IsActive(mission))
                continue;
            changed |= mission.currentState != MissionElement.State.NEW || mission.IsCompleted;
            mission.currentState = MissionElement.State.NEW;
            mission.IsCompleted = false;
        }
        if (changed)
            GameSaveMgr.Instance.Save();
    }

    /// <summary>Every dealt goal not yet claimed, completed ones included, in pool order.</summary>
    public List<MissionElement> GetIncompleteMissions() => MissionList.FindAll(IsActive);

    public void RegisterSkipMission(string id) => MissionSkipId = id ?? "";

    public string GetSkipMissionRegistered() => MissionSkipId;

    public int GetTotalSkipTimes() => SkipGoalPerDay;

    public int GetTotalUnlockPerDay() => UnlockGoalPerDay;

    /// <summary>A goal is new or completed and not yet claimed; publishes the button's word under "DGStatus".</summary>
    public bool IsDisplayNew()
    {
        UpdateAllStatus();
        var mission = MissionList.Find(m => m.currentState == MissionElement.State.SPAWNED
            || (m.currentState == MissionElement.State.INPROCESS && m.IsCompleted));
        if (mission is null)
            return false;
        var id = mission.currentState == MissionElement.State.SPAWNED ? "UI_DG_CTA_NEW" : "UI_DG_CTA_CLAIM";
        UIPackage.Instance.SetData("DGStatus", Localization.Instance.GetString(id));
        return true;
    }

    /// <summary>"DailyGoals": every goal's state number, joined by ",".</summary>
    public string GetSaveString() => string.Join(",", MissionList.ConvertAll(m => ((int)m.currentState).ToString(CultureInfo.InvariantCulture)));

    /// <summary>"MissionStatus": every goal's completed flag, "True"/"False" joined by ",".</summary>
    public string MissionStatusString() => string.Join(",", MissionList.ConvertAll(m => m.IsCompleted ? "True" : "False"));

    /// <summary>"LastSpawnMission": the time of the last dealing.</summary>
    public string GetLastTimeSpawn() => lastTimeSpawnMission.ToString(CultureInfo.InvariantCulture);

    static bool IsAdsKind(MissionElement m) => m.Level == MissionElement.Difficulty.EasyIV;

    static bool IsActive(MissionElement m) =>
        m.currentState is MissionElement.State.SPAWNED or MissionElement.State.INPROCESS;

    static DateTime ParseSavedTime(string text)
    {
        if (string.IsNullOrEmpty(text))
            return DateTime.MinValue;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
            return time;
        SaveMgr.Instance.ReportUnreadable("LastSpawnMission", "not a date; goals are dealt anew");
        return DateTime.MinValue;
    }
}
