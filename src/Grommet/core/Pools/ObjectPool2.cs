/*
 * Lends out level objects by pool name and takes them back, so copies are reused rather than
 * rebuilt. Init comes first: it publishes the configuration and the name map, then yields one fill
 * per pool for its driver to run. Pool gets go through Take, which grows an empty pool by one
 * copy; returns go straight to the APool. SpawnObject is a separate path that builds a fresh copy
 * from cached templates and touches no pool.
 */
using System.Collections;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// The named pools of level objects. An object's name is its pool key; a name that is no pool's
/// is served from and returned to the "Coin" pool (with a warning).
/// </summary>
public sealed class ObjectPool2
{
    static ObjectPool2() => SingletonRegistry.Register(() => Instance = null);

    public static ObjectPool2? Instance;

    public PoolConfigDef? PoolConfig;
    public readonly Dictionary<string, Template?> prefabCache = new(StringComparer.Ordinal);
    Dictionary<string, APool>? _byName;

    public ObjectPool2() => Instance = this;

    /// <summary>Stores the configuration and fills one pool per resumption.</summary>
    public IEnumerator Init(PoolConfigDef poolConfig)
    {
        PoolConfig = poolConfig;
        _byName = new Dictionary<string, APool>(StringComparer.Ordinal);
        foreach (var (name, pool) in poolConfig.Pools())
            _byName[name] = pool;
        // The yielded enumerator makes the copies only when the driver runs it. APool.Init starts
        // a new queue, so an object returned before its pool's fill would no longer be waiting
        // there.
        foreach (var (_, pool) in poolConfig.Pools())
            yield return pool.Init();
    }

    /// <summary>
    /// Init sets the map in the same step as PoolConfig, so the null check on the configuration
    /// covers both.
    /// </summary>
    APool PoolFor(string? name)
    {
        var config = PoolConfig ?? throw new InvalidOperationException("ObjectPool2 used before Init");
        if (name is not null && _byName!.TryGetValue(name, out var pool))
            return pool;
        Log.Warning($"[ObjectPool] No pool named '{name}'; using the Coin pool");
        return config.Coin;
    }

    static GameObject Take(APool pool, Transform? parent)
    {
        var obj = pool.Get();
        if (obj is null)
        {
            // SpawnOne queues a copy even without a template, so the second Get finds one; a pool
            // of Size 0 thus works, growing by one per unmet request.
            pool.SpawnOne();
            obj = pool.Get()!;
        }
        // A returned copy keeps the rotation of its last use. Position and scale are not reset
        // here, so a caller that needs them must set them.
        obj.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        obj.Transform.SetParent(parent, false);
        return obj;
    }

    public GameObject GetObjByName(string? name) => Take(PoolFor(name), null);

    /// <summary>
    /// The name must be the one the object was taken under, because Return queues whatever it is
    /// given without checking its origin.
    /// </summary>
    public void ReturnObjByName(GameObject obj, string? name) => PoolFor(name).Return(obj);

    public GameObject GetACoin(Transform? parent) => Take(PoolConfig!.Coin, parent);
    public GameObject GetALaserRod(Transform? parent) => Take(PoolConfig!.LaserRod, parent);
    public GameObject GetALaserTunnel(Transform? parent) => Take(PoolConfig!.LaserTunnel, parent);
    public GameObject GetAPlatformAutoJump1(Transform? parent) => Take(PoolConfig!.PlatformAutoJump1, parent);
    public GameObject GetAPlatformAutoJump2(Transform? parent) => Take(PoolConfig!.PlatformAutoJump2, parent);
    public GameObject GetAPlatformAutoJump4(Transform? parent) => Take(PoolConfig!.PlatformAutoJump4, parent);
    public GameObject GetAPlatformAutoJump8(Transform? parent) => Take(PoolConfig!.PlatformAutoJump8, parent);
    public GameObject GetADummyPlatform(Transform? parent) => Take(PoolConfig!.DummyPlatform, parent);

    public void ReturnCoin(GameObject obj) => PoolConfig!.Coin.Return(obj);
    public void ReturnLaserRod(GameObject obj) => PoolConfig!.LaserRod.Return(obj);
    public void ReturnLaserTunnel(GameObject obj) => PoolConfig!.LaserTunnel.Return(obj);
    public void ReturnPlatformAutoJump1(GameObject obj) => PoolConfig!.PlatformAutoJump1.Return(obj);
    public void ReturnPlatformAutoJump2(GameObject obj) => PoolConfig!.PlatformAutoJump2.Return(obj);
    public void ReturnPlatformAutoJump4(GameObject obj) => PoolConfig!.PlatformAutoJump4.Return(obj);
    public void ReturnPlatformAutoJump8(GameObject obj) => PoolConfig!.PlatformAutoJump8.Return(obj);
    public void ReturnDummyPlatform(GameObject obj) => PoolConfig!.DummyPlatform.Return(obj);

    /// <summary>The template "Prefabs/" + name, cached (also when there is none).</summary>
    public Template? GetResourcePrefab(string name)
    {
        if (prefabCache.TryGetValue(name, out var t))
            return t;
        t = Templates.Get("Prefabs/" + name);
        prefabCache[name] = t;
        return t;
    }

    /// <summary>A new unpooled copy under <paramref name="parent"/>; a name without a template gives an empty object (logged).</summary>
    public GameObject SpawnObject(string name, Transform? parent, System.Numerics.Vector2 position, float rotation, System.Numerics.Vector2 scale)
    {
        var prefab = GetResourcePrefab(name);
        var obj = prefab?.Instantiate(parent) ?? new GameObject(name);
        // Instantiate was already given the parent for a template copy; only the empty object
        // still needs it.
        if (prefab is null && parent is not null)
            obj.Transform.SetParent(parent, false);
        obj.Name = name;
        obj.Transform.LocalPosition = new System.Numerics.Vector3(position, 0f);
        obj.Transform.LocalEulerZ = rotation;
        obj.Transform.LocalScale = new System.Numerics.Vector3(scale, 0f);
        return obj;
    }
}
