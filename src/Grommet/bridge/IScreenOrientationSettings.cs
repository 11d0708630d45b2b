namespace Grommet.Bridge;

/// <summary>The screen's rotation settings, as the orientation helper changes them.</summary>
public interface IScreenOrientationSettings
{
    bool AutorotateToLandscapeLeft { get; set; }
    bool AutorotateToLandscapeRight { get; set; }
    bool AutorotateToPortrait { get; set; }
    bool AutorotateToPortraitUpsideDown { get; set; }
    ScreenOrientation Orientation { get; set; }
}
