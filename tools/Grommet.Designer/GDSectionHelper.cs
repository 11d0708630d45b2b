using System.Collections;
using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Designer;

/// <summary>
/// Runs the level generator without the game from a chosen start section and lays the course out
/// as plain objects under one root named "Simulate", so section data can be looked at and tuned.
/// </summary>
public class GDSectionHelper : Component
{
    /// <summary>Right edges are asked for in steps of this many units.</summary>
    public const float SimulateStep = 20f;

    public string startPathToSection = "";
    public string sectionData = "";
    public float simulateRange = 100f;
    public SectionSpawner? sectionSpawner;
    public ObjectSpawner? objectSpawner;
    public GameObject? GDObject;
    public bool lockRandomSeed;
    public int randomSeed;
    public bool IsShowDebug;
    public GDSimulateContex? contex;
    public IEnumerator? simulationJob;

    /// <summary>Every object registered since the last <see cref="Simulate"/>, in order.</summary>
    public List<SimulatedObject> SpawnedObjects { get; } = new();

    /// <summary>The right edges handed to the spawner so far (for checks of the stepping).</summary>
    public List<float> RequestedEdges { get; } = new();

    public bool IsRunning => simulationJob is not null;

    public void Init()
    {
        contex = new GDSimulateContex();
        GameContext.Instance = contex;
        contex.Init();
        contex.OnRegisterObject += onRegisterObject;
        sectionSpawner = new SectionSpawner();
        sectionSpawner.Init();
        objectSpawner = new ObjectSpawner();
        objectSpawner.Init();
    }

    public void Simulate()
    {
        if (contex is null || sectionSpawner is null)
        {
            Log.Error("[Designer] Simulate before Init");
            return;
        }
        if (!lockRandomSeed)
            randomSeed = GameRandom.Range(int.MinValue, int.MaxValue);
        RandomUtils.ResetSeed(randomSeed);
        Clear();
        SpawnedObjects.Clear();
        RequestedEdges.Clear();
        contex.Reset();
        sectionSpawner.SetPathToSection(startPathToSection);
        sectionSpawner.Init(sectionData, Vector2.Zero);
        simulationJob = SimulateSteps(simulateRange);
    }

    /// <summary>Advances the running simulation by one step.</summary>
    public void EditorUpdate()
    {
        if (simulationJob is not null && !simulationJob.MoveNext())
            simulationJob = null;
    }

    /// <summary>Runs the whole simulation at once (the command-line tool has no editor loop).</summary>
    public void RunToEnd()
    {
        while (simulationJob is not null)
            EditorUpdate();
    }

    public void Clear()
    {
        var old = GameObject.Find("Simulate");
        if (old is not null)
            DestroyImmediate(old);
        GDObject = new GameObject("Simulate");
    }

    public void DebugDraw() { }

    public GameObject? onRegisterObject(SectionItem item, string name, Vector2 position, float rotation, Vector2 scale, Dictionary<string, object>? properties, AABB bound)
    {
        SpawnedObjects.Add(new SimulatedObject(
            name, item.GetType().Name, position, rotation, scale, bound,
            item is PlatformSectionItem platform ? platform.length : 0f,
            properties is null ? [] : [.. properties]));
        onSpawnObject(item, name, position, rotation, scale, properties, default);
        return null;
    }

    public void onSpawnObject(SectionItem item, string name, Vector2 position, float rotation, Vector2 scale, Dictionary<string, object>? properties, AABB bound)
    {
        var parent = GDObject?.Transform;
        var obj = objectSpawner?.GDHelpSpawnObject(name, parent, position, rotation, scale);
        if (obj is null)
        {
            // No template for the name (the tool runs without the game's content): a bare marker object.
            obj = new GameObject(name);
            obj.Transform.SetParent(parent, false);
            obj.Transform.LocalPosition = new Vector3(position, 0f);
            obj.Transform.LocalEulerZ = rotation;
            obj.Transform.LocalScale = new Vector3(scale, 0f);
        }
        item.PostSpawn(obj, properties);
    }

    IEnumerator SimulateSteps(float range)
    {
        var begin = 0f;
        while (begin < range)
        {
            RequestedEdges.Add(begin);
            sectionSpawner?.CheckSpawn(begin);
            begin = MathF.Min(begin + SimulateStep, range);
            yield return null;
        }
        contex?.CloseDebugFile();
    }
}
