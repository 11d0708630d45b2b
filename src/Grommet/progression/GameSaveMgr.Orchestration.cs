using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Visuals;

namespace Grommet.Progression;

// Start-up load under the version rule, the collecting save, and one getter per saved key.
public sealed partial class GameSaveMgr
{
    /// <summary>The only save version that is accepted; any other resets the save.</summary>
    public const int ACCEPT_VERSION = 20;

    public int saveVersion = -1;
    public bool enableRateGame = true;
    public bool firstRateGame = true;
    public bool AlreadyRateGame;
    public bool AlreadyShowRateGameToday;

    /// <summary>
    /// Loads the save file. A save of another version (or none) is reset to the one pair
    /// "SaveVersion" = 20. The reset runs once: reading the file back would loop for ever
    /// while the save service cannot store it. An old save's bytes are backed up first; when that
    /// fails, or the save exists but could not be read, the run goes on with defaults and never
    /// flushes over it.
    /// </summary>
    public void LoadSave()
    {
        var store = SaveMgr.Instance;
        store.CanFlush = true;
        var read = store.LoadGame();
        if (read == SaveReadResult.Failed)
        {
            Log.Error($"[GameSaveMgr] '{store.fileName}' could not be read; playing on without saving over it");
            store.CanFlush = false;
        }
        saveVersion = store.GetInt("SaveVersion");
        if (saveVersion != ACCEPT_VERSION)
        {
            Log.Info($"[GameSaveMgr] Save version {saveVersion} is not {ACCEPT_VERSION}; starting a new save");
            // Progress is about to be discarded: keep the old file's bytes first, or leave it alone.
            if (read == SaveReadResult.Ok && !store.KeepBackup($"version {saveVersion}"))
                store.CanFlush = false;
            store.ClearSaveFile();
            store.SaveInt("SaveVersion", ACCEPT_VERSION);
            store.SaveGame();
            saveVersion = ACCEPT_VERSION;
        }
        enableRateGame = store.GetInt("EnableRateGame") == -1;
        firstRateGame = store.GetInt("FirstRateGame") == -1;
        AlreadyRateGame = store.GetInt("AlreadyRateGame") == 1;
        AlreadyShowRateGameToday = store.GetInt("AlreadyShowRateGameToday") == 1;
    }

    /// <summary>Collects every manager's save text and rewrites the whole file.</summary>
    public void Save()
    {
        var store = SaveMgr.Instance;
        store.SaveInt("SaveVersion", ACCEPT_VERSION);
        store.SaveString("RunRecord", RunRecord.Instance.GetSaveString());
        store.SaveInt("EnableRateGame", enableRateGame ? -1 : 1);
        store.SaveInt("FirstRateGame", firstRateGame ? -1 : 1);
        store.SaveInt("AlreadyRateGame", AlreadyRateGame ? 1 : -1);
        store.SaveInt("AlreadyShowRateGameToday", AlreadyShowRateGameToday ? 1 : -1);
        store.SaveString("DailyGoals", MissionMgr.Instance.GetSaveString());
        store.SaveString("ThemeSaved", BackgroundMgr.Instance.GetSaveString());
        store.SaveString("LastSpawnMission", MissionMgr.Instance.GetLastTimeSpawn());
        store.SaveString("MissionStatus", MissionMgr.Instance.MissionStatusString());
        store.SaveString("NotifyStatus", BackgroundMgr.Instance.GetNotifyStatus());
        PlayerProfile.Instance?.Save();
        store.SaveGame();
    }

    public string GetDailyGoalsSave() => SaveMgr.Instance.GetString("DailyGoals");
    public string GetMissionStatusString() => SaveMgr.Instance.GetString("MissionStatus");
    public string GetLastTimeSpawnMission() => SaveMgr.Instance.GetString("LastSpawnMission");
    public string GetThemeSave() => SaveMgr.Instance.GetString("ThemeSaved");
    public string GetBackgroundStatus() => SaveMgr.Instance.GetString("NotifyStatus");
    public string GetDailyRewardSave() => SaveMgr.Instance.GetString("DailyReward");
    public string GetHourlyRewardSave() => SaveMgr.Instance.GetString("HourlyReward");
    public string GetInventorySave() => SaveMgr.Instance.GetString("Inventory");
    public string GetAchievementSave() => SaveMgr.Instance.GetString("Achievement");
}
