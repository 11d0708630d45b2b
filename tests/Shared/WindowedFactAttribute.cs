using Xunit;

namespace Grommet.Testing;

/// <summary>
/// A test that needs a display (a real window, e.g. under Xvfb). Skipped on a machine without one,
/// but never under CI (CI=true), where a missing display is a failure.
/// </summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (!Display.Available && !Display.UnderCi)
            Skip = "no display (set DISPLAY, e.g. run under Xvfb)";
    }
}

public static class Display
{
    public static bool Available =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Where screenshots from tests go (git-ignored): artifacts/screenshots under the repository root.</summary>
    public static string ScreenshotDir
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Grommet.slnx")))
                dir = dir.Parent;
            var root = dir?.FullName ?? Path.GetTempPath();
            var path = Path.Combine(root, "artifacts", "screenshots");
            Directory.CreateDirectory(path);
            return path;
        }
    }
}
