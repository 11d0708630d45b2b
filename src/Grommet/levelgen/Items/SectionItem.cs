using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// One object the generator places: built once from its node, spawned many times. A spawn re-runs
/// the mappers, computes the world bound, asks the context for the object and, once the game made
/// it, configures its components from the property bag (<see cref="PostSpawn"/>).
/// </summary>
public class SectionItem : DynamicValueObject
{
    const float DegToRad = 0.017453292f;

    public GameObject? gameObject;
    public string name = "Platform";
    public Vector2 position;
    public float rotation;
    public Vector2 scale = Vector2.One;
    public int tiledSlice;
    public AABB bound;

    // One bag per item, refilled by each spawn: it is only read during that spawn's RegisterObject call.
    Dictionary<string, object>? bag;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadString("Name", out name, "Platform");
        ReadVector2("Position", out position, Vector2.Zero);
        ReadFloat("Rotation", out rotation, 0f);
        ReadVector2("Scale", out scale, Vector2.One);
        ReadInt("TiledSlice", out tiledSlice, 0);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name)
    {
        var action = base.GetMapFunction(name);
        if (action is not null)
            return action;
        if (name.StartsWith("Position", StringComparison.Ordinal))
        {
            if (name.EndsWith(".x", StringComparison.Ordinal)) return MapPositionX;
            if (name.EndsWith(".y", StringComparison.Ordinal)) return MapPositionY;
            return MapPosition;
        }
        if (name.StartsWith("Scale", StringComparison.Ordinal))
        {
            if (name.EndsWith(".x", StringComparison.Ordinal)) return MapScaleX;
            if (name.EndsWith(".y", StringComparison.Ordinal)) return MapScaleY;
            return MapScale;
        }
        return name switch
        {
            "Rotation" => MapRotation,
            "TiledSlice" => MapTiledSlice,
            _ => null,
        };
    }

    /// <summary>Places the item at its own "Position" plus <paramref name="offset"/>.</summary>
    public void Spawn(Vector2 offset)
    {
        PreProcess();
        ProcessBound(offset);
        gameObject = SpawnInternal(offset);
    }

    public Vector2 GetPosition() => position;

    public float GetRotation() => rotation;

    public Vector2 GetScale() => scale;

    public virtual void PreProcess() => ExecuteAllValueMappers();

    /// <summary>Adjusts <see cref="bound"/> in the object's own space, before the transform.</summary>
    protected virtual void PreProcessBound() { }

    /// <summary>Adjusts <see cref="bound"/> in world space, after the transform.</summary>
    protected virtual void PostProcessBound() { }

    public void ProcessBound(Vector2 offset)
    {
        bound = ObjectSpawner.Instance?.GetBound(name) ?? default;
        PreProcessBound();
        var m = Matrix3x3.zero;
        m.SetTRS(position + offset, rotation * DegToRad, scale);
        m.TransformBound(ref bound.min, ref bound.max);
        PostProcessBound();
    }

    protected virtual GameObject? SpawnInternal(Vector2 offset)
    {
        Dictionary<string, object>? properties = null;
        if (tiledSlice != 0)
        {
            properties = NewBag();
            Put(properties, ItemPropertyKeys.TiledSlice, tiledSlice);
        }
        return Register(name, offset, scale, properties);
    }

    /// <summary>Configures the spawned object's components from this spawn's bag; nothing without a bag.</summary>
    public virtual void PostSpawn(GameObject obj, Dictionary<string, object>? properties)
    {
        if (properties is null)
            return;
        if (properties.ContainsKey(ItemPropertyKeys.TiledSlice) && obj.GetComponent<ITiledSliceFromScale>() is { } tiled)
            tiled.SetTiledSliceFromScale();
    }

    // The boxes of the bag's numbers, by key, written over at each spawn: the bag is read only during
    // it, and boxing them anew would be garbage at every spawn.
    Dictionary<string, object>? boxes;

    /// <summary>Puts <paramref name="value"/> into the bag under <paramref name="key"/>, in this item's own box for that key.</summary>
    protected void Put<T>(Dictionary<string, object> bag, string key, T value) where T : struct
    {
        boxes ??= new Dictionary<string, object>(8, StringComparer.Ordinal);
        if (boxes.TryGetValue(key, out var box) && box is T)
            Unsafe.Unbox<T>(box) = value;
        else
            boxes[key] = box = value;
        bag[key] = box;
    }

    /// <summary>The item's bag, emptied for a new spawn.</summary>
    protected Dictionary<string, object> NewBag()
    {
        bag ??= new Dictionary<string, object>(8, StringComparer.Ordinal);
        bag.Clear();
        return bag;
    }

    /// <summary>The bag's value under <paramref name="key"/>, when it holds a <typeparamref name="T"/> there.</summary>
    protected static bool TryGet<T>(Dictionary<string, object> properties, string key, [MaybeNullWhen(false)] out T value)
    {
        if (properties.TryGetValue(key, out var raw) && raw is T typed)
        {
            value = typed;
            return true;
        }
        value = default;
        return false;
    }

    protected GameObject? Register(string objectName, Vector2 offset, Vector2 spawnScale, Dictionary<string, object>? properties) =>
        GameContext.Instance?.RegisterObject(this, objectName, position + offset, rotation, spawnScale, properties, bound);

    /// <summary>The component a kind configures, or null with a one-time report when the object lacks it.</summary>
    protected T? Component<T>(GameObject obj) where T : class
    {
        var component = obj.GetComponent<T>();
        if (component is null)
            LevelGenLog.DataWarning($"Object '{obj.Name}' of item '{name}' has no {typeof(T).Name}; that part of it is not set up");
        return component;
    }

    public void MapPositionX(ValueInitializerBase initializer) => MapInto(initializer, "Position.x", ref position.X);

    public void MapPositionY(ValueInitializerBase initializer) => MapInto(initializer, "Position.y", ref position.Y);

    public void MapPosition(ValueInitializerBase initializer) => MapInto(initializer, "Position", ref position);

    public void MapRotation(ValueInitializerBase initializer) => MapInto(initializer, "Rotation", ref rotation);

    public void MapScaleX(ValueInitializerBase initializer) => MapInto(initializer, "Scale.x", ref scale.X);

    public void MapScaleY(ValueInitializerBase initializer) => MapInto(initializer, "Scale.y", ref scale.Y);

    public void MapScale(ValueInitializerBase initializer) => MapInto(initializer, "Scale", ref scale);

    public void MapTiledSlice(ValueInitializerBase initializer) => MapInto(initializer, "TiledSlice", ref tiledSlice);
}
