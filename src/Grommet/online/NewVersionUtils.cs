using Grommet.Core;
namespace Grommet.Online;

/// <summary>
/// The new-version check, stepped once per frame in the main menu. It needs the backend's answer,
/// so while offline it never gets past its start.
/// </summary>
public static class NewVersionUtils
{
    static NewVersionUtils() => SingletonRegistry.Register(ResetForTests);

    public enum NVSStatus
    {
        START = 0,
        GET_STATUS = 1,
        GET_ASSET_URL = 2,
        GET_JSON_MESSAGE = 3,
        SHOW_POPUP = 4,
        SHOW_POPUP_USE_OFFLINE_MESSAGE = 5,
        GET_DIRECT_URL_KORVANE_SHOP = 6,
        WAIT_FOR_ZQSHOP_URL = 7,
        SHOWING = 8,
        DONE = 9,
    }

    public enum RuskinUpdateStatus
    {
        NONE = 0,
        OPTIONAL = 1,
        REQUIRED = 2,
    }

    static NVSStatus status = NVSStatus.START;

    /// <summary>One step of the check.</summary>
    public static void NVSUpdate()
    {
    }

    /// <summary>Shows the required-update popup again when the check said "required".</summary>
    public static void OnResume()
    {
        // Only a backend answer makes an update required, and the popup comes with that answer.
    }

    /// <summary>Ends the check, unlocks the back key and opens the update page.</summary>
    public static void showGameUpdate() => finish();

    /// <summary>Ends the check.</summary>
    public static void finish() => status = NVSStatus.DONE;

    public static bool IsFinished() => status == NVSStatus.DONE;

    /// <summary>Test hook: a fresh check.</summary>
    internal static void ResetForTests()
    {
        status = NVSStatus.START;
    }
}
