using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Tests.LevelGen;

/// <summary>
/// Stands in for the game controller on the context's registration event: records every object
/// asked for, makes a bare scene object and runs the item's PostSpawn on it, as the game does.
/// </summary>
public sealed class CourseRecorder
{
    public sealed record Spawned(string Name, Vector2 Position, float Rotation, Vector2 Scale, AABB Bound, string[] Keys);

    public List<Spawned> Objects { get; } = new();

    /// <summary>Adds components to each new object before PostSpawn (fakes of the level objects).</summary>
    public Action<GameObject>? Equip { get; set; }

    public CourseRecorder(GameContext context) => context.OnRegisterObject += OnRegister;

    public IEnumerable<string> Names => Objects.Select(o => o.Name);

    GameObject? OnRegister(SectionItem item, string name, Vector2 position, float rotation, Vector2 scale, Dictionary<string, object>? properties, AABB bound)
    {
        Objects.Add(new Spawned(name, position, rotation, scale, bound, properties is null ? [] : [.. properties.Keys]));
        var obj = new GameObject(name);
        Equip?.Invoke(obj);
        item.PostSpawn(obj, properties);
        return obj;
    }

    /// <summary>Points resource loads at the test's own data set.</summary>
    public static void UseTestResources() =>
        AppPaths.ResourceRoot = Path.Combine(AppContext.BaseDirectory, "TestResources");
}
