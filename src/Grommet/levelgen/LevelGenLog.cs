using Grommet.Core;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// Reports section-data faults. A fault met on every step (a broken mapper, an unknown function)
/// is written once, so bad data cannot flood the log every frame.
/// </summary>
public static class LevelGenLog
{
    static LevelGenLog() => SingletonRegistry.Register(Reset);

    const int MaxRemembered = 512;
    static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    public static void DataError(string message)
    {
        lock (s_reported)
        {
            if (s_reported.Count >= MaxRemembered || !s_reported.Add(message))
                return;
        }
        Log.Error("[LevelGen] " + message);
    }

    public static void DataWarning(string message)
    {
        lock (s_reported)
        {
            if (s_reported.Count >= MaxRemembered || !s_reported.Add(message))
                return;
        }
        Log.Warning("[LevelGen] " + message);
    }

    /// <summary>Forget what was reported, so a new test or simulation reports again.</summary>
    public static void Reset()
    {
        lock (s_reported)
            s_reported.Clear();
    }
}
