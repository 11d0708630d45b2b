namespace Grommet.Core;

/// <summary>
/// Every process-wide holder of game state registers how to forget it the first time it is touched
/// (from its static constructor), so a new engine can start a clean game with one call.
/// </summary>
public static class SingletonRegistry
{
    static readonly List<Action> s_resets = new();
    static readonly object s_lock = new();

    /// <summary>Called once per holder, from its static constructor.</summary>
    public static void Register(Action reset)
    {
        lock (s_lock)
            s_resets.Add(reset);
    }

    /// <summary>Forgets what every registered holder keeps: a new engine starts a new game.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (s_lock)
            resets = s_resets.ToArray();
        // Later holders are often built on earlier ones: forget them first.
        for (var i = resets.Length - 1; i >= 0; i--)
            resets[i]();
    }
}
