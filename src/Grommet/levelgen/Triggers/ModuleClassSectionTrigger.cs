/*
 * Fires when the generation context reports that the named module class has just spawned,
 * optionally in one placement only. Init reads both keys, and mapped values may overwrite them
 * before each test. The test itself is left to the context.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"ModuleClass": that module class spawned at the current platform (in that placement unless NONE).</summary>
public class ModuleClassSectionTrigger : SectionTrigger
{
    public string moduleClass = "";
    public SectionPlacementType placementType = SectionPlacementType.NONE;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadString("ModuleClass", out moduleClass, "");
        ReadEnum("PlacementType", out placementType, SectionPlacementType.NONE);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "ModuleClass" => MapModuleClass,
            "PlacementType" => MapPlacementType,
            _ => null,
        };

    public void MapModuleClass(ValueInitializerBase initializer) => MapInto(initializer, "ModuleClass", ref moduleClass);

    public void MapPlacementType(ValueInitializerBase initializer)
    {
        // The enum is mapped as an int and cast without a range check, so a number outside the
        // declared members is stored as it is.
        if (TryMapValue(initializer, "PlacementType", out int v)) placementType = (SectionPlacementType)v;
    }

    /// <summary>
    /// Without a generation context the answer is false.
    /// </summary>
    public override bool IsTriggeredInternal() =>
        Context?.HasJustSpawnedModule(moduleClass, placementType) ?? false;
}
