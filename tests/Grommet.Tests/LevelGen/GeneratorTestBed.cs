/*
 * Sets up the static state that level generation reads and puts it back on Dispose. The
 * constructor hooks the log first, so that warnings raised during its own setup are caught too,
 * then registers the context and its platform list before Init and Reset. Tests use it to build
 * triggers and value initializers from JSON, to lay platforms and to script random draws.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Tests.Core;

namespace Grommet.Tests.LevelGen;

/// <summary>
/// A fresh engine, an in-play generation context (reset, with its shared platform list), a spawner
/// for the registries, and the log lines written during the test.
/// </summary>
public sealed class GeneratorTestBed : IDisposable
{
    readonly GameTestEngine _engine = new();
    /// <summary>
    /// Read before a test can call Draws, so Dispose can restore the generator that was in place.
    /// </summary>
    readonly Random _previousRandom = RandomUtils.generator;

    public GeneratorTestBed()
    {
        LevelGenLog.Reset();
        Log.Written += OnLog;
        Platforms = new PlatformDataX();
        Context = new InGameContext();
        GameContext.Register(Context);
        Context.RegisterSpawnPlatforms(Platforms);
        Context.Init();
        Context.Reset();
        Spawner = new SectionSpawner();
    }

    public InGameContext Context { get; }
    public PlatformDataX Platforms { get; }
    public SectionSpawner Spawner { get; }
    public List<string> Errors { get; } = new();

    /// <summary>Puts scripted draws in place of the seeded generator.</summary>
    public ScriptedDraws Draws(params double[] draws)
    {
        var scripted = new ScriptedDraws(draws);
        RandomUtils.generator = scripted;
        return scripted;
    }

    /// <summary>
    /// Fails when the JSON builds an initializer for another value type than T, not only when it
    /// builds nothing.
    /// </summary>
    public ValueInitializer<T> Initializer<T>(string json)
    {
        var built = Spawner.GetValueInitializer(JNode.Parse(json));
        Assert.NotNull(built);
        return Assert.IsAssignableFrom<ValueInitializer<T>>(built);
    }

    public SectionTrigger Trigger(string json)
    {
        var built = Spawner.GetSectionTrigger(JNode.Parse(json));
        Assert.NotNull(built);
        return built!;
    }

    public void Platform(float x, float y = 0f, float length = 2f, PlatformType type = PlatformType.NORMAL) =>
        Context.RegisterPlatform(type, new Vector2(x, y), length, null, 0f);

    /// <summary>
    /// Warnings are collected as well as errors, despite the list's name.
    /// </summary>
    void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning)
            Errors.Add(message);
    }

    public void Dispose()
    {
        // The log event is static: a handler left on it would keep this bed alive and collect
        // later tests' messages.
        Log.Written -= OnLog;
        RandomUtils.generator = _previousRandom;
        GameContext.Instance = null;
        SectionSpawner.Instance = null;
        _engine.Dispose();
    }
}
