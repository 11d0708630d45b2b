namespace Grommet.Engine;

/// <summary>The per-engine platform services (preference store, data folder, random seed).</summary>
internal sealed class EnginePlatform
{
    public EnginePlatform(EngineOptions options)
    {
        DataPath = options.DataPath;
    }

    public string? DataPath { get; }

    /// <summary>Writes out what must survive the process (preferences).</summary>
    public void Flush() { }
}
