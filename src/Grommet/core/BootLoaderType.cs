namespace Grommet.Core;

/// <summary>How the program starts: the full boot with logo, splash and loading, or straight to the launch steps.</summary>
public enum BootLoaderType
{
    BOOT = 0,
    GAME = 1,
}
