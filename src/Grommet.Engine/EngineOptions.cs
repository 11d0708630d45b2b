namespace Grommet.Engine;

/// <summary>What a host hands the engine: its clock, its input, and whether a GPU is there.</summary>
public sealed class EngineOptions
{
    public IClock? Clock { get; init; }
    public IInputSource? Input { get; init; }

    /// <summary>No window and no GL: renderers keep their state but draw nothing.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Seed of the global random generator.</summary>
    public int? Seed { get; init; }

    /// <summary>Overrides the persistent data folder (preferences, saves).</summary>
    public string? DataPath { get; init; }

    /// <summary>Most fixed steps one frame may run.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;
}
