namespace Grommet.Engine;

/// <summary>How a host runs the game: window size, run length, frame step, capture.</summary>
public sealed class HostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Grommet";
    public int? Seed { get; init; }
    public string? DataPath { get; init; }

    /// <summary>Frame length for headless runs (desktop runs use real time unless set).</summary>
    public float? FixedDt { get; init; }

    /// <summary>Stop after this many frames (0 = no limit).</summary>
    public long MaxFrames { get; init; }

    /// <summary>Stop after this much simulated time (0 = no limit).</summary>
    public double MaxSeconds { get; init; }

    /// <summary>Write the game view as PNG here at <see cref="ScreenshotFrame"/>.</summary>
    public string? ScreenshotPath { get; init; }
    public long ScreenshotFrame { get; init; } = 60;

    /// <summary>
    /// The process ends with this window: closing it lets go of the pictures the GPU held instead of
    /// reading them back for a later window.
    /// </summary>
    public bool LastWindow { get; init; }

    /// <summary>Where the touch comes from; null = the window (desktop) or a script (headless).</summary>
    public IInputSource? Input { get; init; }

    /// <summary>The frames of a headless run that sets no limit.</summary>
    public const long DefaultHeadlessFrames = 600;

    /// <summary>The frames of fixed step <paramref name="dt"/> that make <paramref name="seconds"/> (the last may overshoot).</summary>
    public static long FramesFor(double seconds, float dt) => (long)Math.Ceiling(seconds / dt - 1e-6);
}
