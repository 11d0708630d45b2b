namespace Grommet.LevelGen;

/// <summary>Kinds of platform; section data writes the integer.</summary>
public enum PlatformType
{
    UNKNOWN = -1,
    NORMAL = 0,
    SLIDE = 1,
    BOUNCE = 2,
    AUTO_BOUNCE = 3,
    DUMMY = 4,
}
