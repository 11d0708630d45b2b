/*
 * Gives the raw connectivity number from the library a typed form, logging each query before the
 * native call.
 */
namespace Grommet.Bridge;

/// <summary>Local and remote notifications, and device information (<see cref="DeviceInfo"/>).</summary>
public static unsafe partial class HallexUtils
{
    public static partial class DeviceInfo
    {
        /// <summary>
        /// The numbers are the library's return values, cast without a table, so renumbering or
        /// inserting a member changes what existing results mean.
        /// </summary>
        public enum ConnectivityType
        {
            _NOT_IMPLEMENTED = 0,
            _NO_CONNECTIVITY = 1,
            _UNKNOWN_CONNECTIVITY = 2,
            _2G_CONNECTIVITY = 3,
            _3G_CONNECTIVITY = 4,
            _4G_CONNECTIVITY = 5,
            _BLUETOOTH_CONNECTIVITY = 6,
            _ETHERNET_CONNECTIVITY = 7,
            _MOBILE_CONNECTIVITY = 8,
            _WIFI_CONNECTIVITY = 9,
            _WIMAX_CONNECTIVITY = 10,
        }

        public static ConnectivityType GetConnectivityType()
        {
            BridgeLog.Framework("Hxu: In function GetConnectivityType from Hxu api.");
            // The cast checks no range: 9 becomes _WIFI_CONNECTIVITY, while 11 would come through
            // as an undefined value.
            return (ConnectivityType)Xhb_GetConnectivityType();
        }
    }
}
