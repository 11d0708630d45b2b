namespace Grommet.Engine;

/// <summary>Application control as the game sees it: quit and pause state.</summary>
public static class Application
{
    /// <summary>Asks the host to close after this frame (the quit hooks then run).</summary>
    public static void Quit() => GameEngine.Current.RequestQuit();

    public static bool IsPaused => GameEngine.Current.IsPaused;
    public static bool IsHeadless => GameEngine.Current.Headless;
    public static string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>The device's interface language as a culture name ("fr-FR", "zh-Hans"); empty when it names none.</summary>
    public static string SystemLanguage => System.Globalization.CultureInfo.CurrentUICulture.Name;
}
