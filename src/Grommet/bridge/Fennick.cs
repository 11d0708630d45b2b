namespace Grommet.Bridge;

/// <summary>The library's cross-promotion screen.</summary>
public static unsafe partial class Fennick
{
}
