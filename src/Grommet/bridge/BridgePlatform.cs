namespace Grommet.Bridge;

/// <summary>
/// What the bridge needs from the platform, as settable seams: the engine wires its own in at boot,
/// tests replace them.
/// </summary>
public static class BridgePlatform
{
    /// <summary>The clock whose real time drives the native tick.</summary>
    public static IBridgeClock Clock { get; set; } = new StopwatchBridgeClock();

    /// <summary>The installed application's data path handed to the library (not the persistent data folder).</summary>
    public static Func<string> ApplicationDataPath { get; set; } = () => AppContext.BaseDirectory;

    /// <summary>The folder of files packaged with the application, which the library may ask to read.</summary>
    public static Func<string> PackagedFilesPath { get; set; } =
        () => Path.Combine(AppContext.BaseDirectory, "Packaged");

    /// <summary>The screen whose rotation settings the orientation helper changes.</summary>
    public static IScreenOrientationSettings Screen { get; set; } = new FixedScreenOrientationSettings();
}
