/*
 * Reads the five rotation settings once, in the constructor, and keeps them in readonly fields, so
 * each restore writes back the same values however many locks came before it. LockOrientation
 * chooses between the two locks and the restore, and all three write straight to the settings
 * object given at construction. A helper made while a lock is in force captures the locked state,
 * so make it before the first lock.
 */
namespace Grommet.Bridge;

/// <summary>
/// A snapshot of the screen's rotation settings taken when made, with locks to one orientation family
/// and a restore back to the snapshot.
/// </summary>
public sealed class HallexOrientationHelper
{
    public enum Orientation
    {
        None = 0,
        Portrait = 1,
        Landscape = 2,
    }

    public readonly bool autorotateToLandscapeLeft;
    public readonly bool autorotateToLandscapeRight;
    public readonly bool autorotateToPortrait;
    public readonly bool autorotateToPortraitUpsideDown;
    public readonly ScreenOrientation orientation;

    readonly IScreenOrientationSettings m_screen;

    public HallexOrientationHelper() : this(BridgePlatform.Screen) { }

    public HallexOrientationHelper(IScreenOrientationSettings screen)
    {
        m_screen = screen;
        autorotateToLandscapeLeft = screen.AutorotateToLandscapeLeft;
        autorotateToLandscapeRight = screen.AutorotateToLandscapeRight;
        autorotateToPortrait = screen.AutorotateToPortrait;
        autorotateToPortraitUpsideDown = screen.AutorotateToPortraitUpsideDown;
        orientation = screen.Orientation;
    }

    /// <summary>
    /// None, like any undefined value, takes the default branch, so
    /// LockOrientation(Orientation.None) is the way to unlock.
    /// </summary>
    public void LockOrientation(Orientation val)
    {
        switch (val)
        {
            case Orientation.Landscape: LockLandscape(); break;
            case Orientation.Portrait: LockPortrait(); break;
            default: RestoreOrientation(); break;
        }
    }

    /// <summary>Only the two portrait orientations stay reachable.</summary>
    public void LockPortrait()
    {
        m_screen.AutorotateToLandscapeLeft = false;
        m_screen.AutorotateToLandscapeRight = false;
        m_screen.AutorotateToPortrait = true;
        m_screen.AutorotateToPortraitUpsideDown = true;
        // The fixed orientation is written first and AutoRotation last, so AutoRotation is the
        // value that stays. The four flags are already set by then, which leaves autorotation just
        // the portrait pair to choose from.
        m_screen.Orientation = ScreenOrientation.Portrait;
        m_screen.Orientation = ScreenOrientation.AutoRotation;
    }

    /// <summary>Only the two landscape orientations stay reachable.</summary>
    public void LockLandscape()
    {
        m_screen.AutorotateToLandscapeLeft = true;
        m_screen.AutorotateToLandscapeRight = true;
        m_screen.AutorotateToPortrait = false;
        m_screen.AutorotateToPortraitUpsideDown = false;
        m_screen.Orientation = ScreenOrientation.LandscapeLeft;
        m_screen.Orientation = ScreenOrientation.AutoRotation;
    }

    public void RestoreOrientation()
    {
        m_screen.AutorotateToLandscapeLeft = autorotateToLandscapeLeft;
        m_screen.AutorotateToLandscapeRight = autorotateToLandscapeRight;
        m_screen.AutorotateToPortrait = autorotateToPortrait;
        m_screen.AutorotateToPortraitUpsideDown = autorotateToPortraitUpsideDown;
        // Written after the flags, so a snapshot of AutoRotation resumes with its own flags in
        // place. A snapshot of a fixed LandscapeLeft ends as LandscapeLeft, not as AutoRotation.
        m_screen.Orientation = orientation;
    }
}
