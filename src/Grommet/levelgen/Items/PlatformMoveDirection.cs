namespace Grommet.LevelGen;

/// <summary>Axis of a moving platform or rod; section data writes the integer.</summary>
public enum PlatformMoveDirection
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}
