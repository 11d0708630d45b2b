/*
 * Lets generator objects record what they lay and ask about what came before, without depending on
 * GameContext itself. The Register calls feed the queries, so answers depend on the order of
 * calls: a platform is registered first, then the modules stamped with its number. Gaps are
 * counted in platforms, not in distance.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>What the generator's objects ask of the generation context.</summary>
public interface IGameContext
{
    /// <summary>
    /// The four lookups return null for a name missing from their table, or before Init has built
    /// the tables, so the caller must check before invoking.
    /// </summary>
    Func<Vector2>? GetVector2Function(string name);
    Func<int>? GetIntFunction(string name);
    Func<string>? GetStringFunction(string name);
    Func<float>? GetFloatFunction(string name);
    int GetTotalPlatforms();
    bool GetLastHoleData(out Vector2 left, out Vector2 right);
    GameObject? RegisterObject(SectionItem item, string name, Vector2 position, float rotation, Vector2 scale, Dictionary<string, object>? properties, AABB bound);
    bool HasJustSpawnedModule(string moduleClass, SectionPlacementType placementType);
    /// <summary>
    /// Not a pure read: GameContext records a class it has not seen, so the first query sets where
    /// counting begins. GetSectionTypeGap does the same once a platform exists.
    /// </summary>
    int GetModuleGap(string moduleClass);
    bool GetLastModulePosition(string moduleClass, out Vector2 position);
    void RegisterPlatform(PlatformType platformType, Vector2 position, float length, GameObject? obj, float platformSize);
    PlatformType GetLastPlatformType();
    int GetPlatformStreak(PlatformType platformType);
    bool GetLastPlatformData(out Vector2 position, out float length);
    void RegisterModule(string moduleClass, Vector2 position, SectionPlacementType placementType);
    void RegisterEndSectionType(string sectionType);
    int GetSubSectionGap();
    int GetSectionTypeGap(string sectionType);
    Vector2 GetLastPlatformPosition();
    Vector2 GetLastPlatformPosition2();
    float GetLastPlatformPositionY();
    float GetLastPlatform2PositionY();
    float GetOffsetYToLastPlatform();
    float GetStageSettingValue(string id);
    float GetHoleTableLookup(float value, string id);
    void RegisterLastPlatformYOffset(float value);
    float GetLastPlatformYOffset();
    float GetLastPlatformLength();
    float GetLastPlatform2Length();
    Vector2 GetLastCenterPosition();
    /// <summary>
    /// GetLastHoleData uses this size and the registered Y offset, so both must be up to date
    /// before it is asked.
    /// </summary>
    void RegisterLastHoleSize(float value);
}
