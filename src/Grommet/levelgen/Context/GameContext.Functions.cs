/*
 * Supplies the value functions that Init stores in the int and float tables under the names
 * section data uses. Each reads the state when called, so its answer moves on as platforms and
 * modules are registered. The spawner counts fall back to 0 without a SectionSpawner, and the hole
 * values to 0 until two platforms exist.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

// Sources of the named functions that section data may name in value fields.
public partial class GameContext
{
    public int GetNumCreatedPlatforms() => SectionSpawner.Instance?.GetNumCreatedPlatforms() ?? 0;
    public int GetNumCreatedSubSections() => SectionSpawner.Instance?.GetNumCreatedSubSections() ?? 0;
    public int GetNumCreatedModules() => SectionSpawner.Instance?.GetNumCreatedModules() ?? 0;
    /// <summary>
    /// With 6 platforms laid and a sub section begun at platform 4 this gives 2; after a Reset and
    /// before any sub section it equals totalPlatforms.
    /// </summary>
    public int GetNumPlatformsFromStartSubSection() => totalPlatforms - lastStartSubSectionPlatformId;

    public float GetRandomFloat() => RandomUtils.GetValue();

    public float GetLastHoleLength() => totalPlatforms < 2 ? 0f : lastHoleSize;

    /// <summary>
    /// The absolute value drops the direction: heights 3 then 5 and heights 5 then 3 both give 2.
    /// </summary>
    public float GetLastHoleHeightDiff() =>
        totalPlatforms < 2 ? 0f : MathF.Abs(lastPlatformPosition.Y - lastPlatformPosition2.Y);

    public float GetHalfLastHoleHeightDiff()
    {
        if (totalPlatforms < 2)
            return 0f;
        var diff = GetLastHoleHeightDiff();
        Log.Info("Hole Height Diff : " + diff.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return diff * 0.5f;
    }

    public float GetLastLaserPositionY() =>
        lastModuleInfos is not null && lastModuleInfos.TryGetValue("LaserRod", out var info) ? info.position.Y : 0f;
}
