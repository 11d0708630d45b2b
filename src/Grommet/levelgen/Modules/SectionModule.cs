using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// Something a section may add besides its platforms. It answers whether it may be placed in a
/// platform or hole check (<see cref="Prepare"/>) and, when chosen, spawns at its placement.
/// </summary>
public class SectionModule : DynamicValueObject
{
    public SectionTrigger? trigger;
    public SectionPlacement? placement;
    public string moduleClass = "";
    public int value;
    public int limit;
    public int count;
    bool brokenTrigger;
    bool brokenPlacement;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadString("ModuleClass", out moduleClass, "");
        ReadInt("Value", out value, 1);
        ReadInt("Limit", out limit, -1);
        if (!TryReadTrigger(node, out trigger))
        {
            // A condition that cannot be read must not turn into "always": the module stays out.
            LevelGenLog.DataError($"Module '{moduleClass}': its \"Trigger\" could not be built; the module is never placed");
            brokenTrigger = true;
        }
        if (node.HasKey("Placement"))
        {
            placement = SectionSpawner.Instance?.GetSectionPlacement(node["Placement"]);
            if (placement is null)
            {
                // Without it the module would pass every check and then fail to spawn, wasting a group's pick.
                LevelGenLog.DataError($"Module '{moduleClass}': its \"Placement\" could not be built; the module is never placed");
                brokenPlacement = true;
            }
        }
        count = 0;
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "ModuleClass" => MapModuleClass,
            "Value" => MapValue,
            "Limit" => MapLimit,
            _ => null,
        };

    /// <summary>May this module be placed in a check of <paramref name="placementType"/> now?</summary>
    public virtual bool Prepare(SectionPlacementType placementType)
    {
        if (brokenTrigger || brokenPlacement)
            return false;
        if (placement is not null && (placement.GetPlacementType() != placementType || !placement.IsValid()))
            return false;
        if (trigger is not null)
        {
            trigger.PreProcess();
            if (!trigger.IsTriggeredInternal())
                return false;
        }
        return limit < 0 || count < limit;
    }

    public virtual bool SpawnInternal(out Vector2 position, out string spawnedClass)
    {
        position = Vector2.Zero;
        spawnedClass = "";
        return false;
    }

    public bool Spawn(out Vector2 position, out string spawnedClass)
    {
        if (!SpawnInternal(out position, out spawnedClass))
            return false;
        count++;
        return true;
    }

    public void PreProcess() => ExecuteAllValueMappers();

    public string GetModuleClass() => moduleClass;

    public int GetValue() => value;

    public void MapModuleClass(ValueInitializerBase initializer) => MapInto(initializer, "ModuleClass", ref moduleClass);

    public void MapValue(ValueInitializerBase initializer) => MapInto(initializer, "Value", ref value);

    public void MapLimit(ValueInitializerBase initializer) => MapInto(initializer, "Limit", ref limit);
}
