using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;

namespace Grommet.Online;

/// <summary>One achievement: completes when its run statistic reaches the target, then goes to the game service.</summary>
public sealed class AchievementRow
{
    public string Id = "";
    public RecordElement Type;
    public string Title = "";
    public string IdGameCenter = "";
    public string IdGooglePlay = "";
    public bool IsSyncedServer;
    public int Target;
    public bool isCompleted;

    public bool IsCompleted => isCompleted;

    /// <summary>True when the row completed in this call.</summary>
    public bool Update()
    {
        if (isCompleted || IsSyncedServer)
            return false;
        var value = RunRecord.Instance.Get(Type);
        if (Target < 0 || value < Target)
        {
            isCompleted = false;
            return false;
        }
        isCompleted = true;
        NotifyToServer();
        return true;
    }

    public void NotifyToServer()
    {
        if (IsSyncedServer || string.IsNullOrEmpty(IdGooglePlay))
            return;
        GameServiceMgr.Instance.CompleteAchievement(IdGooglePlay, () =>
        {
            TrackingMgr.Instance.SendTrackingAchievementUnlocked(Id, AchievementMgr.Instance.GetTotalAchievementUnlocked());
            IsSyncedServer = true;
            AchievementMgr.Instance.StoreSyncedFlags();
        });
    }
}

/// <summary>The achievement rules, read from the "Achievements" table of the offline configuration.</summary>
public sealed class AchievementMgr : Singleton<AchievementMgr>
{
    const string SaveKey = "Achievement";

    public List<AchievementRow> AchievementDB = new();

    /// <summary>Rows completed by the last evaluation pass.</summary>
    public int totalAchievementsUnlocked;

    /// <summary>A row completed since the last reset.</summary>
    public bool shouldFlushToSave;

    public List<AchievementRow> AchievementData => AchievementDB;

    public void Init()
    {
        AchievementDB = new List<AchievementRow>();
        shouldFlushToSave = false;
        ResetData();
    }

    public void ResetData() => ResetData(GameDB.Instance.OFFCFG_HEAD["Achievements"], GameSaveMgr.Instance.GetAchievementSave());

    internal void ResetData(JNode table, string saved)
    {
        AchievementDB.Clear();
        LoadRows(table);
        ApplySavedFlags(saved);
        shouldFlushToSave = false;
    }

    void LoadRows(JNode table)
    {
        if (table.IsMissing)
            return;
        if (!table.IsArray)
        {
            Log.Error("[AchievementMgr] \"Achievements\" is not a list; no achievements");
            return;
        }
        for (var i = 0; i < table.Count; i++)
        {
            var e = table[i];
            if (!Enum.TryParse<RecordElement>(e["TYPE"].Value, ignoreCase: false, out var type) || !Enum.IsDefined(type))
            {
                Log.Error($"[AchievementMgr] Achievement {i} ('{e["ID"].Value}') has an unknown statistic '{e["TYPE"].Value}'; it never completes");
                type = RecordElement.SCORE;
                AchievementDB.Add(new AchievementRow { Id = e["ID"].Value, Type = type, Target = -1 });
                continue;
            }
            if (!int.TryParse(e["Target"].Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var target))
            {
                Log.Error($"[AchievementMgr] Achievement '{e["ID"].Value}' has no whole-number target; it never completes");
                target = -1;
            }
            AchievementDB.Add(new AchievementRow
            {
                Id = e["ID"].Value,
                Type = type,
                IdGameCenter = e["ID_GAMECENTER"].Value,
                IdGooglePlay = e["ID_GOOGLE"].Value,
                Target = target,
            });
        }
    }

    void ApplySavedFlags(string saved)
    {
        if (string.IsNullOrEmpty(saved))
            return;
        var pieces = saved.Split(',');
        // A synced row reached its target in an earlier launch; it still counts among the unlocked ones.
        for (var i = 0; i < pieces.Length && i < AchievementDB.Count; i++)
        {
            var synced = bool.TryParse(pieces[i], out var flag) && flag;
            AchievementDB[i].IsSyncedServer = synced;
            AchievementDB[i].isCompleted = synced;
        }
    }

    /// <summary>"True"/"False" per row, by position.</summary>
    public string GetSaveString() => string.Join(",", AchievementDB.Select(r => r.IsSyncedServer ? "True" : "False"));

    // A synced row must stay synced after a restart, or every launch sends its unlock event again.
    internal void StoreSyncedFlags() => SaveMgr.Instance.SaveString(SaveKey, GetSaveString());

    /// <summary>Run after each frame: one evaluation pass.</summary>
    public void Update()
    {
        totalAchievementsUnlocked = 0;
        foreach (var row in AchievementDB)
        {
            if (!row.Update())
                continue;
            totalAchievementsUnlocked++;
            shouldFlushToSave = true;
        }
    }

    public void SyncAllAchievement()
    {
        foreach (var row in AchievementDB)
            if (row.IsCompleted)
                row.NotifyToServer();
    }

    public int GetTotalAchievementUnlocked() => AchievementDB.Count(r => r.isCompleted);

    /// <summary>Keeps the pending mark only while some achievement is completed; writes nothing itself.</summary>
    public void FlushToSave()
    {
        if (shouldFlushToSave)
            shouldFlushToSave = totalAchievementsUnlocked > 0;
    }
}
