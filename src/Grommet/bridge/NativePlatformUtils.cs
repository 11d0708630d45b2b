using Grommet.Engine;

namespace Grommet.Bridge;

/// <summary>Platform shortcuts. On the desktop there is no Wi-Fi settings screen to open.</summary>
public static class NativePlatformUtils
{
    public static void OpenWifiSetting() => InternalOpenWifiSetting();

    // Nothing is started here: no shell, no settings program, whatever the platform.
    static void InternalOpenWifiSetting() =>
        Log.Info("[NativePlatformUtils] Wi-Fi settings are not available on this platform; open them from the system");
}
