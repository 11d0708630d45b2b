/*
 * Gives names to the action numbers that arrive as the first argument of the trigger-pointcut
 * callback, and lets managed code open a CRM pop-up through the native binding.
 */
namespace Grommet.Bridge;

/// <summary>The CRM module: pointcuts, configuration refresh and CRM pop-ups.</summary>
public static unsafe partial class CRM
{
    /// <summary>What a CRM action asks for (there are no members 0 to 4).</summary>
    public enum ActionType
    {
        /// <summary>
        /// Numbering starts at 5, so a default ActionType (0) matches no member.
        /// </summary>
        LOG = 5,
        CRM_ACTION_POPUP = 6,
        CRM_ACTION_GIFT = 7,
        CRM_ACTION_GIFT_SECURED = 8,
        CRM_ACTION_GIVE_BUNDLE = 9,
        CRM_ACTION_GIVE_BUNDLE_SECURED = 10,
        CRM_ACTION_LAUNCH_URL = 11,
        CRM_ACTION_LAUNCH_STORE_ITEM = 12,
        CRM_ACTION_LOG = 13,
        CRM_ACTION_LOG_NAME = 14,
        CRM_ACTION_LOG_STATS = 15,
        CRM_ACTION_NOTIFICATION_ICON = 16,
        CRM_ACTION_NATIVE_POPUP = 17,
        CRM_LISTNER_INITIALIZE_CRM = 18,
        CRM_ACTION_ZQADS_BANNER = 19,
        CRM_ACTION_ZQADS_INTERSTITIAL = 20,
        CRM_ACTION_ZQADS_INCENTIVIZED_VIDEO = 21,
        CRM_ACTION_NATIVE_AD = 22,
        CRM_LISTNER_DISPLAY_ADS_FAILED = 23,
        CRM_LISTNER_DISPLAY_BANNER_FAILED = 24,
        CRM_LISTNER_BANNER_STATE_CHANGE = 25,
        CRM_LISTNER_FULLSCREEN_STATE_CHANGE = 26,
        /// <summary>
        /// One past the last code (26 + 1): a bound, not an action.
        /// </summary>
        CRM_ACTION_COUNT = 27,
    }

    /// <summary>
    /// Passes the text on as it is, null included, and returns the library's int uninterpreted.
    /// </summary>
    public static int LaunchPopUp(string? data) => Xhb_CrmLaunchPopUp(data);
}
