namespace Grommet.Bridge;

/// <summary>The content module: texts by id (returned blocks are copied, then freed with the C allocator).</summary>
public static unsafe partial class Orlet
{
}
