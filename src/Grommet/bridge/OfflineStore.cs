namespace Grommet.Bridge;

/// <summary>The item catalogue: its JSON is read by a size query, then a fill (see <see cref="OfflineItemsData"/>).</summary>
public static unsafe partial class OfflineStore
{
}
