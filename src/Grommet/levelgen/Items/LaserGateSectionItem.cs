/*
 * Carries a laser gate's timing and size from its data node to the spawned object. Init reads the
 * numbers, the mappers may rewrite them at the start of each spawn, SpawnInternal packs them into
 * the item's reused bag, and PostSpawn hands them from there to the ILaserGate component. Only the
 * length widens the bound, through the base class.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A laser gate over a hole: on and off times, a length and a height.</summary>
public class LaserGateSectionItem : LaserSectionItem
{
    public float onTime;
    public float offTime;
    public float height;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadFloat("OnTime", out onTime, 0f);
        ReadFloat("OffTime", out offTime, 0f);
        // The field belongs to the base class, which leaves the reading to each kind; a length of
        // 1 adds nothing to the bound.
        ReadFloat("Length", out length, 1f);
        ReadFloat("Height", out height, 0f);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "OnTime" => MapOnTime,
            "OffTime" => MapOffTime,
            "Height" => MapHeight,
            _ => null,
        };

    protected override GameObject? SpawnInternal(Vector2 offset)
    {
        var properties = NewBag();
        Put(properties, ItemPropertyKeys.OnTime, onTime);
        Put(properties, ItemPropertyKeys.OffTime, offTime);
        Put(properties, ItemPropertyKeys.Length, length);
        Put(properties, ItemPropertyKeys.Height, height);
        return Register(name, offset, scale, properties);
    }

    public override void PostSpawn(GameObject obj, Dictionary<string, object>? properties)
    {
        // Without a gate component nothing is applied, and Component logs a warning that names the
        // object and the item.
        if (properties is null || Component<ILaserGate>(obj) is not { } gate)
            return;
        if (TryGet(properties, ItemPropertyKeys.OnTime, out float onValue))
            gate.SetOnTime(onValue);
        if (TryGet(properties, ItemPropertyKeys.OffTime, out float offValue))
            gate.SetOffTime(offValue);
        if (TryGet(properties, ItemPropertyKeys.Length, out float lengthValue))
            gate.SetLength(lengthValue);
        // The height adds to where the length put the gate's platform.
        if (TryGet(properties, ItemPropertyKeys.Height, out float heightValue))
            gate.SetHeight(heightValue);
    }

    public void MapOnTime(ValueInitializerBase initializer) => MapInto(initializer, "OnTime", ref onTime);

    public void MapOffTime(ValueInitializerBase initializer) => MapInto(initializer, "OffTime", ref offTime);

    public void MapHeight(ValueInitializerBase initializer) => MapInto(initializer, "Height", ref height);
}
