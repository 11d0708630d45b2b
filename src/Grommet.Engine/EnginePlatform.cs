namespace Grommet.Engine;

/// <summary>The per-engine platform services: the preference store over the data folder, the random seed.</summary>
internal sealed class EnginePlatform
{
    public EnginePlatform(EngineOptions options)
    {
        if (options.DataPath is not null)
            AppPaths.SetDataPath(options.DataPath);
        if (options.Seed is { } seed)
            GameRandom.Seed(seed);
        Preferences = new PreferenceStore(AppPaths.DataPath);
        Prefs.Use(Preferences);
    }

    public PreferenceStore Preferences { get; }

    /// <summary>Writes out what must survive the process (preferences).</summary>
    public void Flush() => Preferences.Save();
}
