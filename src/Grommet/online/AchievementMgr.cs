using Grommet.Core;

namespace Grommet.Online;

/// <summary>
/// The achievement rules: rows of the offline configuration "Achievements" that complete when a run
/// statistic reaches their target. The rows come with the game-service work; until then the list is empty.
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
