namespace Grommet.LevelGen;

/// <summary>Where a module was placed: on a platform or in a hole; section data writes the integer.</summary>
public enum SectionPlacementType
{
    NONE = -1,
    PLATFORM = 0,
    HOLE = 1,
}
