/*
 * Turns the pool configuration text into a set of APool objects, each with a name, a size and a
 * template, but makes no copies itself. Load walks Pools() to fill them in, and ObjectPool2.Init
 * walks the same list for its name map and its fills, so a pool left out of that list is neither
 * configured nor reachable by name.
 */
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// The pools and their sizes, from "Configs/PoolConfigs": a JSON object with one entry per pool name,
/// {"Prefab": template path, "Size": copies made at start-up}.
/// </summary>
public sealed class PoolConfigDef
{
    public const string ResourcePath = "Configs/PoolConfigs";

    public APool Coin = new();
    public APool LaserRod = new();
    public APool LaserTunnel = new();
    public APool PlatformAutoJump1 = new();
    public APool PlatformAutoJump2 = new();
    public APool PlatformAutoJump4 = new();
    public APool PlatformAutoJump8 = new();
    public APool DummyPlatform = new();
    public APool LaserGate = new();
    public APool MeteorTrap = new();
    public APool Meteor = new();
    public APool MeteorExplosion = new();

    /// <summary>Every pool with its name, in fill order.</summary>
    public IEnumerable<(string name, APool pool)> Pools()
    {
        // The field name serves as both the JSON key and the lookup key, so renaming a field means
        // changing the configuration and the names passed to ObjectPool2 as well.
        yield return (nameof(Coin), Coin);
        yield return (nameof(LaserRod), LaserRod);
        yield return (nameof(LaserTunnel), LaserTunnel);
        yield return (nameof(PlatformAutoJump1), PlatformAutoJump1);
        yield return (nameof(PlatformAutoJump2), PlatformAutoJump2);
        yield return (nameof(PlatformAutoJump4), PlatformAutoJump4);
        yield return (nameof(PlatformAutoJump8), PlatformAutoJump8);
        yield return (nameof(DummyPlatform), DummyPlatform);
        yield return (nameof(LaserGate), LaserGate);
        yield return (nameof(MeteorTrap), MeteorTrap);
        yield return (nameof(Meteor), Meteor);
        yield return (nameof(MeteorExplosion), MeteorExplosion);
    }

    /// <summary>Reads the configuration; a missing or malformed file (or entry) is logged and gives empty pools.</summary>
    public static PoolConfigDef Load(string path = ResourcePath)
    {
        var def = new PoolConfigDef();
        var text = Resources.LoadText(path);
        // With no text, root stays an empty object, so the loop below still names each pool but
        // leaves it at size 0 with no template.
        JNode root = new JObject();
        if (text is not null && (!JNode.TryParse(text, out root, out var error) || !root.IsObject))
        {
            Log.Error($"[ObjectPool] '{path}' is not a JSON object ({error}); pools start empty");
            root = new JObject();
        }
        foreach (var (name, pool) in def.Pools())
        {
            pool.Name = name;
            var entry = root[name];
            if (!entry.IsObject)
            {
                if (text is not null)
                    Log.Error($"[ObjectPool] '{path}' has no entry for pool '{name}'");
                continue;
            }
            // A negative size counts as 0: -3 makes no copies up front, and the pool then grows on
            // demand.
            pool.Size = Math.Max(0, entry["Size"].AsInt);
            var prefab = entry["Prefab"].Value;
            pool.Prefab = prefab.Length > 0 ? Templates.Get(prefab) : null;
        }
        return def;
    }
}
