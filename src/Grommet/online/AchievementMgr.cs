using Grommet.Core;

namespace Grommet.Online;

/// <summary>
/// The achievement rules, rows that complete when a run statistic reaches their target. No rows are
/// read, so the list is empty and an evaluation pass completes nothing.
/// </summary>
public sealed class AchievementMgr : Singleton<AchievementMgr>
{
    /// <summary>Rows completed by the last evaluation pass.</summary>
    public int totalAchievementsUnlocked;

    /// <summary>A row completed since the last reset.</summary>
    public bool shouldFlushToSave;

    public void Init()
    {
        totalAchievementsUnlocked = 0;
        shouldFlushToSave = false;
    }

    /// <summary>Run after each frame: updates the achievements' progress.</summary>
    public void Update()
    {
    }

    /// <summary>Keeps the pending mark only while some achievement is completed; writes nothing itself.</summary>
    public void FlushToSave()
    {
        if (shouldFlushToSave)
            shouldFlushToSave = totalAchievementsUnlocked > 0;
    }
}
