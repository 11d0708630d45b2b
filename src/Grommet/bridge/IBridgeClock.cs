namespace Grommet.Bridge;

/// <summary>The clock the bridge reads; tests hand in their own.</summary>
public interface IBridgeClock
{
    /// <summary>Real seconds since the application started.</summary>
    float RealtimeSinceStartup { get; }

    /// <summary>Game seconds since the application started (only for the quit report).</summary>
    float GameTime { get; }
}
