using System.Diagnostics.CodeAnalysis;

namespace Grommet.Engine;

/// <summary>
/// Where the game's files live: the persistent data folder (preferences, saves, shared pictures), the folder of
/// files packaged with the game, and the root of the text resources.
/// </summary>
public static class AppPaths
{
    const string FolderName = "grommet";
    const string FolderNameDesktop = "Grommet";

    static string? s_dataPath;
    static bool s_dataPathCreated;
    static string? s_resourceRoot;

    /// <summary>
    /// The persistent data folder, created on first use: <c>--data-dir</c> when given, else
    /// <c>$XDG_DATA_HOME/grommet</c> or <c>~/.local/share/grommet</c> on Linux, the local application data folder
    /// plus "Grommet" on Windows and macOS.
    /// </summary>
    public static string DataPath
    {
        get
        {
            var path = s_dataPath ??= DefaultDataPath();
            if (!s_dataPathCreated)
            {
                try
                {
                    Directory.CreateDirectory(path);
                    s_dataPathCreated = true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Log.Error($"[AppPaths] Could not create the data folder {path}: {e.Message}");
                }
            }
            return path;
        }
    }

    /// <summary>Overrides the data folder (the exe's <c>--data-dir</c>, tests); null goes back to the default.</summary>
    public static void SetDataPath(string? path)
    {
        s_dataPath = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
        s_dataPathCreated = false;
    }

    /// <summary>The folder of the files packaged with the game (next to the executable).</summary>
    public static string PackagedPath => AppContext.BaseDirectory;

    /// <summary>Root of the resources loaded by path; "Resources" next to the executable unless set. Null restores it.</summary>
    [AllowNull]
    public static string ResourceRoot
    {
        get => s_resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        set => s_resourceRoot = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (!string.IsNullOrEmpty(local))
                return Path.Combine(local, FolderNameDesktop);
        }
        else
        {
            // The XDG rules say a relative value is to be ignored.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, FolderName);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            if (!string.IsNullOrEmpty(home))
                return Path.Combine(home, ".local", "share", FolderName);
        }

        var fallback = Path.Combine(Path.GetTempPath(), FolderName);
        Log.Warning($"[AppPaths] No home folder; using {fallback} for data");
        return fallback;
    }
}
