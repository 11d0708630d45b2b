/*
 * Turns section data for a laser tunnel into four floats and applies them to the spawned object.
 * Init reads them, mapped setters may replace them, and SpawnInternal copies them into a property
 * bag that PostSpawn unpacks onto the ILaserTunnel component. The order of the calls in PostSpawn
 * matters, since later setters build on what earlier ones did.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A tunnel of lasers: length, height, tunnel opening and a height offset.</summary>
public class LaserTunnelSectionItem : SectionItem
{
    /// <summary>
    /// This and the three fields below default to 1 when the data gives no value.
    /// </summary>
    public float length;
    public float height;
    public float tunnel;
    public float offsetH;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadFloat("Length", out length, 1f);
        ReadFloat("Height", out height, 1f);
        ReadFloat("Tunnel", out tunnel, 1f);
        ReadFloat("OffsetH", out offsetH, 1f);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name)
    {
        // The base lookup goes first, so a name it handles never reaches the switch below.
        var action = base.GetMapFunction(name);
        if (action is not null)
            return action;
        return name switch
        {
            "Length" => MapLength,
            "Height" => MapHeight,
            "OffsetH" => MapOffsetH,
            "Tunnel" => MapTunnel,
            _ => null,
        };
    }

    /// <summary>
    /// Only the part of the length beyond 1 extends the bound to the right: length 6 adds 5, length
    /// 1 adds nothing.
    /// </summary>
    protected override void PreProcessBound() => bound.max.X += length - 1f;

    protected override GameObject? SpawnInternal(Vector2 offset)
    {
        // The values are copied into the bag at this moment, so a mapper that changes a field
        // afterwards does not alter this spawn.
        var properties = NewBag();
        properties[ItemPropertyKeys.Length] = length;
        properties[ItemPropertyKeys.Height] = height;
        properties[ItemPropertyKeys.Tunnel] = tunnel;
        properties[ItemPropertyKeys.OffsetH] = offsetH;
        return Register(name, offset, scale, properties);
    }

    public override void PostSpawn(GameObject obj, Dictionary<string, object>? properties)
    {
        // An object without the component is left untouched, as is one that comes without a bag.
        if (properties is null || Component<ILaserTunnel>(obj) is not { } laserTunnel)
            return;
        // A missing key, or a value that is not a boxed float, skips the setter and leaves the
        // component's own value in place.
        if (properties.TryGetValue(ItemPropertyKeys.Length, out var len) && len is float lengthValue)
            laserTunnel.SetLength(lengthValue);
        if (properties.TryGetValue(ItemPropertyKeys.Height, out var h) && h is float heightValue)
            laserTunnel.SetHeight(heightValue);
        // Both add to the positions the height set; the offset also reads the length.
        if (properties.TryGetValue(ItemPropertyKeys.Tunnel, out var t) && t is float tunnelValue)
            laserTunnel.SetTunnel(tunnelValue);
        if (properties.TryGetValue(ItemPropertyKeys.OffsetH, out var o) && o is float offsetValue)
            laserTunnel.SetOffsetH(offsetValue);
    }

    public void MapLength(ValueInitializerBase initializer)
    {
        // A failed mapping leaves the field at its previous value.
        if (TryMapValue(initializer, "Length", out float v))
            length = v;
    }

    public void MapHeight(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Height", out float v))
            height = v;
    }

    public void MapOffsetH(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "OffsetH", out float v))
            offsetH = v;
    }

    public void MapTunnel(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Tunnel", out float v))
            tunnel = v;
    }
}
