using Grommet.Core;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grommet.Engine;

namespace Grommet.Bridge;

/// <summary>
/// The maker's own ad network: back key, banner size, language, and the two requests with which it
/// locks the screen orientation and restores it.
/// </summary>
public static unsafe partial class ZqAds
{
    static ZqAds() => SingletonRegistry.Register(ResetForTests);

    public enum AdType : uint { BANNER = 0, FULLSCREEN = 1, NATIVEAD = 2 }

    public enum ControllerEvent : uint
    {
        UNDEFINED = 0, LEFT_TRIGGER = 1, RIGHT_TRIGGER = 2, LEFT_STICK_X = 3, LEFT_STICK_Y = 4,
        RIGHT_STICK_X = 5, RIGHT_STICK_Y = 6, DPAD_UP = 7, DPAD_DOWN = 8, DPAD_LEFT = 9, DPAD_RIGHT = 10,
        LEFT_BUMPER = 11, RIGHT_BUMPER = 12, BUTTON_Y = 13, BUTTON_A = 14, BUTTON_X = 15, BUTTON_B = 16,
        BUTTON_START = 17, BUTTON_SELECT = 18, BUTTON_BACK = 19, BUTTON_LEFT_STICK = 20, BUTTON_RIGHT_STICK = 21,
    }

    /// <summary>Taken at the first orientation request and never renewed: every restore returns to that moment.</summary>
    static HallexOrientationHelper? m_orientationHelper;

    public static bool OnBackPressed() => Xhb_ZqAds_OnBackPressed();

    public static bool IsBannerMRAIDExpanded() => Xhb_ZqAds_IsBannerMRAIDExpanded();

    public static void OnControllerEvent(ControllerEvent controllerEvent, double value) =>
        Xhb_ZqAds_OnControllerEvent(controllerEvent, value);

    public static void GetBannerSize(ref int width, ref int height, int renderWidth, int renderHeight) =>
        Xhb_ZqAds_GetBannerSize(ref width, ref height, renderWidth, renderHeight);

    public static int GetQueryTimeout(AdType adType) => Xhb_ZqAds_GetQueryTimeout(adType);

    public static void SetGameLanguage(string? language) => Xhb_ZqAds_SetGameLanguage(language);

    /// <summary>The lock request first, then the restore request.</summary>
    public static void RegisterCallbacks()
    {
        ZqAds_Kiln_Set_Callback_LockOrientation(&LockOrientation);
        ZqAds_Kiln_Set_Callback_RestoreOrientation(&RestoreOrientation);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void LockOrientation(int value)
    {
        try
        {
            HandleLockOrientation(value);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "[ZqAds] LockOrientation");
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void RestoreOrientation()
    {
        try
        {
            SetOrientation(HallexOrientationHelper.Orientation.None);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "[ZqAds] RestoreOrientation");
        }
    }

    /// <summary>0, 1 and 2 (compared unsigned, so negatives are out of range) pick the orientation; anything else restores.</summary>
    internal static void HandleLockOrientation(int value) =>
        SetOrientation((uint)value <= 2 ? (HallexOrientationHelper.Orientation)value : HallexOrientationHelper.Orientation.None);

    public static void SetOrientation(HallexOrientationHelper.Orientation orientation)
    {
        m_orientationHelper ??= new HallexOrientationHelper();
        m_orientationHelper.LockOrientation(orientation);
    }

    internal static void ResetForTests() => m_orientationHelper = null;
}
