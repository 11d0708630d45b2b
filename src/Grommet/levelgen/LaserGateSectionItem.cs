/*
 * Takes a laser gate's on and off times, length and height from the data node to the ILaserGate
 * component. A spawn first runs the mappers, then stretches the bound by the length, then fills
 * the bag in SpawnInternal, and PostSpawn applies the bag to the object. The fields keep their
 * mapped values between spawns, while the bag is refilled each time.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A laser gate over a hole: on and off times, a length and a height.</summary>
public class LaserGateSectionItem : SectionItem
{
    public float onTime;
    public float offTime;
    public float height;
    public float length;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadFloat("OnTime", out onTime, 0f);
        ReadFloat("OffTime", out offTime, 0f);
        // The default of 1 is the length at which PreProcessBound leaves the bound as it is.
        ReadFloat("Length", out length, 1f);
        ReadFloat("Height", out height, 0f);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name)
    {
        // Base names win: a name the base class recognises never reaches the switch below.
        var action = base.GetMapFunction(name);
        if (action is not null)
            return action;
        return name switch
        {
            "OnTime" => MapOnTime,
            "OffTime" => MapOffTime,
            "Length" => MapLength,
            "Height" => MapHeight,
            _ => null,
        };
    }

    public override void PreProcess() => base.PreProcess();

    /// <summary>
    /// The object's own bound counts as length 1, so only the excess is added: length 4 moves the
    /// right edge by 3. This happens before the transform, so a scale.x of 2 makes it 6 in an
    /// unrotated item's world bound.
    /// </summary>
    protected override void PreProcessBound() => bound.max.X += length - 1f;

    protected override GameObject? SpawnInternal(Vector2 offset)
    {
        var properties = NewBag();
        // Stored as a boxed float, which is the type PostSpawn tests for; changing the field's
        // type means changing that test too.
        properties[ItemPropertyKeys.OnTime] = onTime;
        properties[ItemPropertyKeys.OffTime] = offTime;
        properties[ItemPropertyKeys.Length] = length;
        properties[ItemPropertyKeys.Height] = height;
        return Register(name, offset, scale, properties);
    }

    public override void PostSpawn(GameObject obj, Dictionary<string, object>? properties)
    {
        if (properties is null || Component<ILaserGate>(obj) is not { } gate)
            return;
        // A missing key or a value of another type skips the setter, leaving the gate with
        // whatever on time it already has.
        if (properties.TryGetValue(ItemPropertyKeys.OnTime, out var on) && on is float onValue)
            gate.SetOnTime(onValue);
        if (properties.TryGetValue(ItemPropertyKeys.OffTime, out var off) && off is float offValue)
            gate.SetOffTime(offValue);
        if (properties.TryGetValue(ItemPropertyKeys.Length, out var len) && len is float lengthValue)
            gate.SetLength(lengthValue);
        // The height adds to where the length put the gate's platform.
        if (properties.TryGetValue(ItemPropertyKeys.Height, out var h) && h is float heightValue)
            gate.SetHeight(heightValue);
    }

    public void MapOnTime(ValueInitializerBase initializer)
    {
        // When no value can be mapped the field is left alone, so it keeps the number from Init or
        // from an earlier spawn.
        if (TryMapValue(initializer, "OnTime", out float v))
            onTime = v;
    }

    public void MapOffTime(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "OffTime", out float v))
            offTime = v;
    }

    public void MapLength(ValueInitializerBase initializer)
    {
        // Mappers run in PreProcess, ahead of the bound, so a mapped length affects both the bound
        // and the gate.
        if (TryMapValue(initializer, "Length", out float v))
            length = v;
    }

    public void MapHeight(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Height", out float v))
            height = v;
    }
}
