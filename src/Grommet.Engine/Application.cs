namespace Grommet.Engine;

/// <summary>Application control as the game sees it: quit and pause state.</summary>
public static class Application
{
    /// <summary>Asks the host to close after this frame (the quit hooks then run).</summary>
    public static void Quit() => Engine.Current.RequestQuit();

    public static bool IsPaused => Engine.Current.IsPaused;
    public static bool IsHeadless => Engine.Current.Headless;
    public static string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
}
