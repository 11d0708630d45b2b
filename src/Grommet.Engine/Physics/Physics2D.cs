using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// The current engine's 2D physics settings and queries. Layers are the object layers of
/// <see cref="Layers"/>; a mask has bit n set for layer n.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    static PhysicsWorld World => GameEngine.Current.GetOrAddSystem<PhysicsWorld>();

    /// <summary>World gravity in units per second squared; (0, -9.81) at start.</summary>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether objects on the two layers touch. Applies to contacts that begin afterwards.</summary>
    public static void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (CheckLayer(layerA) && CheckLayer(layerB))
            World.LayerMatrix.Set(layerA, layerB, collide);
    }

    public static void SetLayerCollision(string layerA, string layerB, bool collide) =>
        SetLayerCollision(NamedLayer(layerA), NamedLayer(layerB), collide);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        SetLayerCollision(layerA, layerB, !ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        CheckLayer(layerA) && CheckLayer(layerB) && !World.LayerMatrix.Collides(layerA, layerB);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the box; returns their number.</summary>
    public static int OverlapArea(Vector2 cornerA, Vector2 cornerB, int layerMask, List<Collider2D> results) =>
        World.OverlapArea(cornerA, cornerB, layerMask, results, out _);

    /// <summary>The first collider overlapping the box, or null.</summary>
    public static Collider2D? OverlapArea(Vector2 cornerA, Vector2 cornerB, int layerMask = AllLayers)
    {
        World.OverlapArea(cornerA, cornerB, layerMask, null, out var first);
        return first;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the circle; returns their number.</summary>
    public static int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results) =>
        World.OverlapCircle(center, radius, layerMask, results, out _);

    /// <summary>The first collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
    {
        World.OverlapCircle(center, radius, layerMask, null, out var first);
        return first;
    }

    static int NamedLayer(string name)
    {
        var layer = Layers.NameToLayer(name ?? "");
        if (layer < 0)
            Log.Error($"[Physics] unknown layer name '{name}'");
        return layer;
    }

    static bool CheckLayer(int layer)
    {
        if (layer is >= 0 and < Layers.Count)
            return true;
        if (layer != -1) // -1: an unknown name, already reported
            Log.Error($"[Physics] layer {layer} is out of range 0..{Layers.Count - 1}");
        return false;
    }
}
