namespace Grommet.Engine;

/// <summary>How a track moves between two keys.</summary>
public enum TrackInterpolation
{
    Linear = 0,

    /// <summary>Holds each key's value until the next key.</summary>
    Step = 1,
}
