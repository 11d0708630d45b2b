namespace Grommet.Bridge;

/// <summary>
/// A desktop window does not rotate: the settings are only remembered, so what the ad network locks
/// and restores stays consistent. The game's window starts in portrait.
/// </summary>
public sealed class FixedScreenOrientationSettings : IScreenOrientationSettings
{
    public bool AutorotateToLandscapeLeft { get; set; }
    public bool AutorotateToLandscapeRight { get; set; }
    public bool AutorotateToPortrait { get; set; } = true;
    public bool AutorotateToPortraitUpsideDown { get; set; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
}
