using System.Numerics;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// The generator's memory of what it has built (last platforms, hole, offset, modules, ended section
/// types), its table of named functions for the section data, and its bridge to the game: items ask
/// for their objects through <see cref="OnRegisterObject"/>.
/// </summary>
public partial class GameContext : IGameContext
{
    static GameContext() => SingletonRegistry.Register(() => instance = null);

    static GameContext? instance;

    public static GameContext? Instance
    {
        get => instance;
        set => instance = value;
    }

    public event SpawnObjectDelegate? OnSpawnObject;
    public event RegisterObject? OnRegisterObject;

    public int platformStreak;
    public PlatformType lastPlatformType;
    public Vector2 lastPlatformPosition;
    public Vector2 lastPlatformPosition2;
    public float lastPlatformLength;
    public float lastPlatformSize;
    public float lastPlatform2Length;
    public float lastHoleSize;
    public float lastPlatformYOffset;
    public int totalPlatforms;
    public int lastSubSectionPlatformId;
    public int lastStartSubSectionPlatformId;
    public bool isStartSubSection;
    public int spaceshipLimitY;
    public Dictionary<string, Func<string>>? stringFunctions;
    public Dictionary<string, Func<int>>? intFunctions;
    public Dictionary<string, Func<float>>? floatFunctions;
    public Dictionary<string, Func<Vector2>>? vector2Functions;
    public Dictionary<string, SpawnedModuleInfo>? lastModuleInfos;
    public Dictionary<string, int>? lastSectionTypeIds;
    public PlatformDataX? SpawnPlatforms;

    /// <summary>The last spawn of one module class.</summary>
    public struct SpawnedModuleInfo
    {
        public int platformId;
        public Vector2 position;
        public SectionPlacementType placementType;

        public SpawnedModuleInfo(int platformId, Vector2 position, SectionPlacementType placementType)
        {
            this.platformId = platformId;
            this.position = position;
            this.placementType = placementType;
        }
    }

    public static void Register(GameContext context) => instance = context;

    public void RegisterSpawnPlatforms(PlatformDataX asset) => SpawnPlatforms = asset;

    public PlatformDataX? GetSpawnedPlatform() => SpawnPlatforms;

    public void UpdateCurrentPlatformPos(float shipX) => SpawnPlatforms?.UpdateCurrentPlatform(shipX);

    /// <summary>Creates the tables and registers the named functions the section data may use.</summary>
    public virtual void Init()
    {
        lastModuleInfos = new Dictionary<string, SpawnedModuleInfo>(StringComparer.Ordinal);
        lastSectionTypeIds = new Dictionary<string, int>(StringComparer.Ordinal);
        stringFunctions = new Dictionary<string, Func<string>>(StringComparer.Ordinal);
        intFunctions = new Dictionary<string, Func<int>>(StringComparer.Ordinal)
        {
            ["NumCreatedPlatforms"] = GetNumCreatedPlatforms,
            ["NumCreatedSubSections"] = GetNumCreatedSubSections,
            ["NumCreatedModules"] = GetNumCreatedModules,
            ["NumPlatformsFromStartSubSection"] = GetNumPlatformsFromStartSubSection,
        };
        floatFunctions = new Dictionary<string, Func<float>>(StringComparer.Ordinal)
        {
            ["HoleLength"] = GetLastHoleLength,
            ["HoleHeightDiff"] = GetLastHoleHeightDiff,
            ["HalfHoleHeightDiff"] = GetHalfLastHoleHeightDiff,
            ["LastPlatformLength"] = GetLastPlatformLength,
            ["LastPlatform2Length"] = GetLastPlatform2Length,
            ["Random"] = GetRandomFloat,
            ["PlatformPositionY"] = GetLastPlatform2PositionY,
            ["OffsetYToLastPlatform"] = GetOffsetYToLastPlatform,
        };
        vector2Functions = new Dictionary<string, Func<Vector2>>(StringComparer.Ordinal)
        {
            ["LastCenterPosition"] = GetLastCenterPosition,
            ["LastPlatformPosition"] = GetLastPlatformPosition,
        };
        floatFunctions["LastLaserPositionY"] = GetLastLaserPositionY;
    }

    /// <summary>
    /// Forgets the run. Unlike a bare counter reset, the ended section types and the last two platforms
    /// are cleared too, so a new run never sees gaps or positions of the previous one and one seed
    /// always lays the same course.
    /// </summary>
    public virtual void Reset()
    {
        spaceshipLimitY = 0;
        platformStreak = 0;
        lastPlatformType = PlatformType.UNKNOWN;
        lastPlatformYOffset = 0f;
        totalPlatforms = 0;
        lastSubSectionPlatformId = 0;
        lastStartSubSectionPlatformId = 0;
        isStartSubSection = false;
        lastModuleInfos?.Clear();
        lastSectionTypeIds?.Clear();
        lastPlatformPosition = Vector2.Zero;
        lastPlatformPosition2 = Vector2.Zero;
        lastPlatformLength = 0f;
        lastPlatformSize = 0f;
        lastPlatform2Length = 0f;
        lastHoleSize = 0f;
    }

    public Func<Vector2>? GetVector2Function(string name) => Find(vector2Functions, name);
    public Func<int>? GetIntFunction(string name) => Find(intFunctions, name);
    public Func<string>? GetStringFunction(string name) => Find(stringFunctions, name);
    public Func<float>? GetFloatFunction(string name) => Find(floatFunctions, name);

    static Func<T>? Find<T>(Dictionary<string, Func<T>>? table, string name) =>
        table is not null && table.TryGetValue(name, out var f) ? f : null;

    public int GetTotalPlatforms() => totalPlatforms;

    public GameObject? RegisterObject(SectionItem item, string name, Vector2 position, float rotation, Vector2 scale, Dictionary<string, object>? properties, AABB bound)
    {
        var handlers = OnRegisterObject;
        return handlers?.Invoke(item, name, position, rotation, scale, properties, bound);
    }

    public void TriggerSpawnObject(SectionItem item, string name, Vector2 position, float rotation, Vector2 scale, Dictionary<string, object>? properties, AABB bound) =>
        OnSpawnObject?.Invoke(item, name, position, rotation, scale, properties, bound);

    public void ResetDelegateOnRegister() => OnRegisterObject = null;

    public void ResetDelegateOnSpawn() => OnSpawnObject = null;

    public virtual void AddDebugItemInfo(Vector2 start, Vector2 end, string info, Color color, float offset) { }

    /// <summary>Whether <see cref="FileDebug"/> writes anywhere; its texts are built only then.</summary>
    public virtual bool FileDebugOn => false;

    public virtual void FileDebug(string text) { }

    public virtual void CloseDebugFile() { }

    /// <summary>
    /// "S2_Name" reads the stage table for stage 2, "H2_Name" the hole table; any other letter gives 0.
    /// Ids are parsed once: section data asks for the same few ids at every step.
    /// </summary>
    public float GetStageSettingValue(string id)
    {
        id ??= "";
        if (!_stageIds.TryGetValue(id, out var parsed))
        {
            parsed = StageSettingId.Parse(id);
            if (_stageIds.Count < MaxCachedStageIds)
                _stageIds[id] = parsed;
        }
        return parsed.Table switch
        {
            'S' => GameDB.Instance.GetStageSettingValue(parsed.Stage, parsed.Name),
            'H' => GameDB.Instance.GetHoleSettingValue(parsed.Stage, parsed.Name),
            _ => 0f,
        };
    }

    const int MaxCachedStageIds = 256;
    readonly Dictionary<string, StageSettingId> _stageIds = new(StringComparer.Ordinal);

    readonly record struct StageSettingId(char Table, int Stage, string Name)
    {
        // A setting name that holds an underscore is cut there, as the configuration tools write them.
        public static StageSettingId Parse(string id)
        {
            var parts = id.Split('_');
            var a = parts[0];
            if (a.Length < 2 || parts.Length < 2 || !char.IsAsciiDigit(a[1]))
            {
                if (a.Length > 0 && (a[0] == 'S' || a[0] == 'H'))
                    LevelGenLog.DataError($"Malformed stage setting id '{id}'; it reads 0");
                return new StageSettingId('\0', 0, "");
            }
            return new StageSettingId(a[0], a[1] - '0', parts[1]);
        }
    }

    public float GetHoleTableLookup(float value, string id) => GameDB.Instance.GetHoleLookupValue(value, id ?? "");
}
