/*
 * Keeps the course's history as a running platform count plus the latest record of each kind, and
 * answers gap and position queries from it. RegisterPlatform advances totalPlatforms, which
 * doubles as the id of the newest platform. Modules and ended section types are stamped with that
 * id, so a gap is a plain subtraction. A platform must therefore be registered before the modules
 * that belong to it, or they carry the id of the one before. Hole size and Y offset are not
 * derived here; callers register them separately.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

// What has been laid: platforms, holes, offsets, modules and ended section types.
public partial class GameContext
{
    public virtual void RegisterPlatform(PlatformType platformType, Vector2 position, float length, GameObject? obj, float platformSize)
    {
        // Counted first, so ids start at 1 and everything below stamps the platform being
        // registered.
        totalPlatforms++;
        if (totalPlatforms > 1)
        {
            // The previous platform moves to the second slot before the fields below are
            // overwritten; in the other order both slots would describe the new platform.
            lastPlatform2Length = lastPlatformLength;
            lastPlatformPosition2 = lastPlatformPosition;
        }
        lastPlatformPosition = position;
        lastPlatformLength = length;
        // A size of 0 means "same as the length"; InGameContext passes 0 here for that reason.
        lastPlatformSize = platformSize == 0f ? length : platformSize;
        // Types A, A, B give streaks 1, 2, 1. Reset leaves the streak at 0, so the first platform
        // gets 1 on either branch.
        if (platformType == lastPlatformType)
        {
            platformStreak++;
        }
        else
        {
            platformStreak = 1;
            lastPlatformType = platformType;
        }
        if (SectionSpawner.Instance?.IsInSubSection() ?? false)
        {
            // The flag marks the step from outside to inside. If platforms 4 and 5 lie in a sub
            // section and 6 does not, the start id stays 4, the last id ends at 5, and platform 6
            // clears the flag for the next start.
            if (!isStartSubSection)
            {
                isStartSubSection = true;
                lastStartSubSectionPlatformId = totalPlatforms;
            }
            lastSubSectionPlatformId = totalPlatforms;
        }
        else
        {
            isStartSubSection = false;
        }
    }

    /// <summary>
    /// Only the latest spawn of a class is kept; a second one replaces its id, position and
    /// placement.
    /// </summary>
    public void RegisterModule(string moduleClass, Vector2 position, SectionPlacementType placementType)
    {
        lastModuleInfos ??= new Dictionary<string, SpawnedModuleInfo>(StringComparer.Ordinal);
        lastModuleInfos[moduleClass] = new SpawnedModuleInfo(totalPlatforms, position, placementType);
        // This module in a hole cancels the vertical offset, so GetOffsetYToLastPlatform gives
        // zero and GetLastHoleData puts both edges at one height until a new offset is registered.
        if (placementType == SectionPlacementType.HOLE && moduleClass == "NoPlatformOffsetGroup")
            lastPlatformYOffset = 0f;
    }

    /// <summary>
    /// True only until the next platform is registered, since the stored id must equal the current
    /// count. NONE as the placement matches a spawn of whatever placement.
    /// </summary>
    public bool HasJustSpawnedModule(string moduleClass, SectionPlacementType placementType)
    {
        if (lastModuleInfos is null || !lastModuleInfos.TryGetValue(moduleClass, out var info))
            return false;
        return info.platformId == totalPlatforms
            && (placementType == SectionPlacementType.NONE || placementType == info.placementType);
    }

    /// <summary>Platforms laid since the class last spawned, minus one; a class never seen is recorded now and gives 0.</summary>
    public int GetModuleGap(string moduleClass)
    {
        lastModuleInfos ??= new Dictionary<string, SpawnedModuleInfo>(StringComparer.Ordinal);
        // A class stamped at platform 5 gives 2 when 8 are laid, and -1 while 5 is still the
        // newest.
        if (lastModuleInfos.TryGetValue(moduleClass, out var info))
            return totalPlatforms - info.platformId - 1;
        // Stamping one platform back makes a repeated query at the same count give 0 again, and
        // keeps HasJustSpawnedModule from taking this entry for a real spawn.
        lastModuleInfos[moduleClass] = new SpawnedModuleInfo(totalPlatforms - 1, Vector2.Zero, SectionPlacementType.PLATFORM);
        return 0;
    }

    public bool GetLastModulePosition(string moduleClass, out Vector2 position)
    {
        if (lastModuleInfos is not null && lastModuleInfos.TryGetValue(moduleClass, out var info))
        {
            position = info.position;
            return true;
        }
        position = Vector2.Zero;
        return false;
    }

    public void RegisterEndSectionType(string sectionType)
    {
        lastSectionTypeIds ??= new Dictionary<string, int>(StringComparer.Ordinal);
        lastSectionTypeIds[sectionType] = totalPlatforms;
    }

    /// <summary>
    /// Unlike GetModuleGap, nothing is subtracted for the platform itself: a type ended at platform
    /// 5 gives 3 when 8 are laid. An unseen type starts counting from this call, but before the
    /// first platform nothing is recorded.
    /// </summary>
    public int GetSectionTypeGap(string sectionType)
    {
        if (totalPlatforms == 0)
            return 0;
        lastSectionTypeIds ??= new Dictionary<string, int>(StringComparer.Ordinal);
        if (lastSectionTypeIds.TryGetValue(sectionType, out var id))
            return totalPlatforms - id;
        lastSectionTypeIds[sectionType] = totalPlatforms;
        return 0;
    }

    /// <summary>
    /// Gives 0 while the newest platform is inside a sub section, then grows by one with each
    /// platform outside it.
    /// </summary>
    public int GetSubSectionGap() => totalPlatforms == 0 ? 0 : totalPlatforms - lastSubSectionPlatformId;

    public PlatformType GetLastPlatformType() => lastPlatformType;

    /// <summary>
    /// A type other than the latest has no running streak, so it gives 0 however often it was laid
    /// before.
    /// </summary>
    public int GetPlatformStreak(PlatformType platformType) => platformType == lastPlatformType ? platformStreak : 0;

    public bool GetLastPlatformData(out Vector2 position, out float length)
    {
        if (totalPlatforms > 0)
        {
            position = lastPlatformPosition;
            length = lastPlatformLength;
            return true;
        }
        position = Vector2.Zero;
        length = 0f;
        return false;
    }

    /// <summary>
    /// Needs two platforms, since one alone bounds no hole; otherwise both points are zero and the
    /// result is false. The registered Y offset shifts only the right point.
    /// </summary>
    public bool GetLastHoleData(out Vector2 left, out Vector2 right)
    {
        if (totalPlatforms < 2)
        {
            left = Vector2.Zero;
            right = Vector2.Zero;
            return false;
        }
        var p = lastPlatformPosition;
        var l = lastPlatformLength;
        left = new Vector2(p.X + l, p.Y);
        right = new Vector2(p.X + lastHoleSize + 0.5f * l, p.Y + lastPlatformYOffset);
        return true;
    }

    public Vector2 GetLastPlatformPosition() => totalPlatforms > 0 ? lastPlatformPosition : Vector2.Zero;
    /// <summary>
    /// With a single platform laid after a Reset this is still zero, because the second slot is
    /// filled from the second platform on.
    /// </summary>
    public Vector2 GetLastPlatformPosition2() => totalPlatforms > 0 ? lastPlatformPosition2 : Vector2.Zero;
    public float GetLastPlatformPositionY() => totalPlatforms > 0 ? lastPlatformPosition.Y : 0f;
    public float GetLastPlatform2PositionY() => totalPlatforms > 0 ? lastPlatformPosition2.Y : 0f;
    public float GetLastPlatformLength() => totalPlatforms > 0 ? lastPlatformLength : 0f;
    public float GetLastPlatform2Length() => totalPlatforms > 0 ? lastPlatform2Length : 0f;
    public float GetLastPlatformSize() => totalPlatforms > 0 ? lastPlatformSize : 0f;
    /// <summary>
    /// Midpoint of the last two positions: (0, 0) and (10, 4) give (5, 2).
    /// </summary>
    public Vector2 GetLastCenterPosition() => lastPlatformPosition2 + (lastPlatformPosition - lastPlatformPosition2) / 2f;

    public void RegisterLastPlatformYOffset(float value) => lastPlatformYOffset = value;
    public float GetLastPlatformYOffset() => lastPlatformYOffset;
    /// <summary>
    /// Half the registered offset with its sign turned: an offset of 3 gives -1.5.
    /// </summary>
    public float GetOffsetYToLastPlatform() => lastPlatformYOffset * -0.5f;
    public void RegisterLastHoleSize(float value) => lastHoleSize = value;
}
