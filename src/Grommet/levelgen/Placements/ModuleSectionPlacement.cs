/*
 * Anchors a module to another one, found by its class name in the game context. The type is
 * configurable here, unlike in the platform and hole placements, and serves both to match the
 * check being made and to look up the other module.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>At a module of another class that was placed at the current platform.</summary>
public class ModuleSectionPlacement : SectionPlacement
{
    public string moduleClass = "";
    public SectionPlacementType placementType;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadString("ModuleClass", out moduleClass, "");
        // Under the default NONE, a platform or hole check does not match, so Prepare refuses the
        // module.
        ReadEnum("PlacementType", out placementType, SectionPlacementType.NONE);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "ModuleClass" => MapModuleClass,
            "PlacementType" => MapPlacementType,
            _ => null,
        };

    /// <summary>
    /// Requires that a module of this class was just spawned under the same type; without a game
    /// context the placement is invalid.
    /// </summary>
    public override bool IsValid() =>
        GameContext.Instance is { } c && c.HasJustSpawnedModule(moduleClass, placementType);

    public override SectionPlacementType GetPlacementType() => placementType;

    public override Vector2 GetPositionInternal()
    {
        if (GameContext.Instance is not { } c)
            return Vector2.Zero;
        c.GetLastModulePosition(moduleClass, out var position);
        return position;
    }

    public void MapModuleClass(ValueInitializerBase initializer) => MapInto(initializer, "ModuleClass", ref moduleClass);

    public void MapPlacementType(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "PlacementType", out int v))
            placementType = (SectionPlacementType)v;
    }
}
