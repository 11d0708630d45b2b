namespace Grommet.Engine;

/// <summary>Which clock drives an animation.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale and stops at 0.</summary>
    Normal = 0,

    /// <summary>Real time: UI keeps moving while the game is paused.</summary>
    UnscaledTime = 1,
}
