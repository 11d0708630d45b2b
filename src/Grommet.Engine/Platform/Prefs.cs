namespace Grommet.Engine;

/// <summary>
/// The game's preference store: a static facade over the current <see cref="PreferenceStore"/>. The engine sets
/// the store with <see cref="Use"/> and calls <see cref="Save"/> on pause and quit; without one, a store over
/// <see cref="AppPaths.DataPath"/> is opened on first use.
/// </summary>
public static class Prefs
{
    static PreferenceStore? s_store;

    public static PreferenceStore Current => s_store ??= new PreferenceStore(AppPaths.DataPath);

    /// <summary>Makes <paramref name="store"/> the current store; null drops it (the next use opens the default one).</summary>
    public static void Use(PreferenceStore? store) => s_store = store;

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetString(string key, string? value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes pending changes out; false (logged) when the write failed.</summary>
    public static bool Save() => Current.Save();
}
