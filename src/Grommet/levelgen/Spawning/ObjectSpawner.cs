using System.Numerics;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// Turns object names into placed objects from the pools, and keeps the object bounds read from
/// "ObjectBounds" ({"Items": [{"Name", "Bound": [minX, minY, maxX, maxY]}]}).
/// </summary>
public sealed class ObjectSpawner
{
    static ObjectSpawner() => SingletonRegistry.Register(() => Instance = null);

    public static string PlatformNames = "PlatformAutoJump";
    public static ObjectSpawner? Instance;

    public readonly Dictionary<string, Template?> prefabCache = new(StringComparer.Ordinal);
    public readonly Dictionary<string, AABB> boundCache = new(StringComparer.Ordinal);

    public ObjectSpawner() => Instance = this;

    public void Init()
    {
        var text = Resources.LoadText("ObjectBounds");
        if (text is null)
            return; // logged by the loader; every bound is the zero box
        if (!JNode.TryParse(text, out var root, out var error))
        {
            Log.Error($"[ObjectSpawner] \"ObjectBounds\" is not valid JSON ({error}); every bound is the zero box");
            return;
        }
        LoadBounds(root);
    }

    /// <summary>
    /// One box per element of "Items". A repeated name is logged and skipped (the first stays),
    /// so a data slip does not lose every bound after it.
    /// </summary>
    public void LoadBounds(JNode root)
    {
        foreach (var item in root["Items"].Children)
        {
            var name = item["Name"].Value;
            var b = item["Bound"];
            if (b.Count < 4)
            {
                Log.Error($"[ObjectSpawner] Bound of '{name}' needs four numbers");
                continue;
            }
            var box = new AABB(new Vector2(b[0].AsFloat, b[1].AsFloat), new Vector2(b[2].AsFloat, b[3].AsFloat));
            if (!boundCache.TryAdd(name, box))
                Log.Error($"[ObjectSpawner] '{name}' is listed twice in \"ObjectBounds\"; the first bound is kept");
        }
    }

    public AABB GetBound(string name) => boundCache.TryGetValue(name, out var b) ? b : default;

    /// <summary>A pooled object named <paramref name="name"/>, placed locally; <paramref name="parent"/> is not used.</summary>
    public GameObject SpawnObject(string name, Transform? parent, Vector2 position, float rotation, Vector2 scale)
    {
        var obj = ObjectPool2.Instance!.GetObjByName(name);
        Place(obj, name, position, rotation, scale);
        return obj;
    }

    public Template? GetPrefab(string name)
    {
        if (prefabCache.TryGetValue(name, out var t))
            return t;
        t = Templates.Get("Prefabs/" + name);
        prefabCache[name] = t;
        return t;
    }

    /// <summary>For the designer tool: a new copy of the template under <paramref name="parent"/>.</summary>
    public GameObject? GDHelpSpawnObject(string name, Transform? parent, Vector2 position, float rotation, Vector2 scale)
    {
        var prefab = GetPrefab(name);
        if (prefab is null)
            return null;
        var obj = prefab.Instantiate(parent);
        Place(obj, name, position, rotation, scale);
        return obj;
    }

    static void Place(GameObject obj, string name, Vector2 position, float rotation, Vector2 scale)
    {
        obj.Name = name;
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.Transform.LocalEulerZ = rotation;
        obj.Transform.LocalScale = new Vector3(scale, 0f);
    }
}
