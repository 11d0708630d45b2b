/*
 * Holds one price; OfflineItem.Normalize turns a null currency into "".
 */
namespace Grommet.Bridge;

public sealed class OfflinePrice
{
    public string currency = "";
    public int price;
    public int replaced_price;
}
