/*
 * Holds one bundle entry, read from JSON by field name.
 */
namespace Grommet.Bridge;

public sealed class OfflineBundleItem
{
    public string item = "";
    public int replaced_quantity;
    public int quantity;
}
