/*
 * Passes the four measures of a laser tunnel from its data node to the ILaserTunnel component of
 * the spawned object. Init reads them, mappers may change them before each spawn, and
 * SpawnInternal and PostSpawn carry them across in the item's bag. The setters in PostSpawn build
 * on one another, so their order matters.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A tunnel of lasers: length, height, tunnel opening and a height offset.</summary>
public class LaserTunnelSectionItem : LaserSectionItem
{
    public float height;
    public float tunnel;
    public float offsetH;

    public override void Init(JNode node)
    {
        base.Init(node);
        // All four measures fall back to 1, the offset included, so leaving out "OffsetH" does not
        // mean a zero offset.
        ReadFloat("Length", out length, 1f);
        ReadFloat("Height", out height, 1f);
        ReadFloat("Tunnel", out tunnel, 1f);
        ReadFloat("OffsetH", out offsetH, 1f);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "Height" => MapHeight,
            "OffsetH" => MapOffsetH,
            "Tunnel" => MapTunnel,
            _ => null,
        };

    protected override GameObject? SpawnInternal(Vector2 offset)
    {
        // This is the same dictionary at every spawn, emptied first, so nothing may hold on to it
        // after the spawn.
        var properties = NewBag();
        Put(properties, ItemPropertyKeys.Length, length);
        Put(properties, ItemPropertyKeys.Height, height);
        Put(properties, ItemPropertyKeys.Tunnel, tunnel);
        Put(properties, ItemPropertyKeys.OffsetH, offsetH);
        return Register(name, offset, scale, properties);
    }

    public override void PostSpawn(GameObject obj, Dictionary<string, object>? properties)
    {
        if (properties is null || Component<ILaserTunnel>(obj) is not { } laserTunnel)
            return;
        // TryGet matches the exact type, so these values must stay floats on both sides; a
        // mismatch would skip the setter silently.
        if (TryGet(properties, ItemPropertyKeys.Length, out float lengthValue))
            laserTunnel.SetLength(lengthValue);
        if (TryGet(properties, ItemPropertyKeys.Height, out float heightValue))
            laserTunnel.SetHeight(heightValue);
        // Both add to the positions the height set; the offset also reads the length.
        if (TryGet(properties, ItemPropertyKeys.Tunnel, out float tunnelValue))
            laserTunnel.SetTunnel(tunnelValue);
        if (TryGet(properties, ItemPropertyKeys.OffsetH, out float offsetValue))
            laserTunnel.SetOffsetH(offsetValue);
    }

    public void MapHeight(ValueInitializerBase initializer) => MapInto(initializer, "Height", ref height);

    public void MapOffsetH(ValueInitializerBase initializer) => MapInto(initializer, "OffsetH", ref offsetH);

    public void MapTunnel(ValueInitializerBase initializer) => MapInto(initializer, "Tunnel", ref tunnel);
}
