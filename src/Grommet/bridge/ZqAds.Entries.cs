/*
 * Binds the ad library's C functions for the ZqAds wrappers, turning enums into uints, bools from
 * ints and strings into short-lived UTF-8 copies. Most calls answer on the spot, as a return value
 * or through the two size references. The orientation pair works the other way round:
 * ZqAds.RegisterCallbacks hands over two static methods, which the library calls to lock the
 * screen or restore it.
 */
using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class ZqAds
{
    static readonly NativeEntry e_Xhb_ZqAds_OnBackPressed = new("Xhb_ZqAds_OnBackPressed");

    public static bool Xhb_ZqAds_OnBackPressed()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_ZqAds_OnBackPressed.Address;
        // The native function is declared as returning an int, and NativeBool.FromNative makes the
        // bool, so the width of a C# bool never enters the signature.
        return NativeBool.FromNative(fn());
    }

    static readonly NativeEntry e_Xhb_ZqAds_IsBannerMRAIDExpanded = new("Xhb_ZqAds_IsBannerMRAIDExpanded");

    public static bool Xhb_ZqAds_IsBannerMRAIDExpanded()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_ZqAds_IsBannerMRAIDExpanded.Address;
        return NativeBool.FromNative(fn());
    }

    static readonly NativeEntry e_Xhb_ZqAds_OnControllerEvent = new("Xhb_ZqAds_OnControllerEvent");

    public static void Xhb_ZqAds_OnControllerEvent(ControllerEvent controllerEvent, double value)
    {
        var fn = (delegate* unmanaged[Cdecl]<uint, double, void>)e_Xhb_ZqAds_OnControllerEvent.Address;
        // ControllerEvent is based on uint, so the cast keeps the number: BUTTON_A goes out as 14.
        // Renumbering a member would change which event the library sees.
        fn((uint)controllerEvent, value);
    }

    static readonly NativeEntry e_Xhb_ZqAds_GetBannerSize = new("Xhb_ZqAds_GetBannerSize");

    /// <summary>
    /// Both sizes are ref, not out, so the caller must set them first, and those values stay in
    /// place if the library writes nothing.
    /// </summary>
    public static void Xhb_ZqAds_GetBannerSize(ref int width, ref int height, int renderWidth, int renderHeight)
    {
        var fn = (delegate* unmanaged[Cdecl]<int*, int*, int, int, void>)e_Xhb_ZqAds_GetBannerSize.Address;
        // The references may point into heap objects, so both are pinned while the library writes
        // through them. The pins end with the call, and the pointers must not be kept after it.
        fixed (int* p_width = &width)
        fixed (int* p_height = &height)
        fn(p_width, p_height, renderWidth, renderHeight);
    }

    static readonly NativeEntry e_Xhb_ZqAds_GetQueryTimeout = new("Xhb_ZqAds_GetQueryTimeout");

    public static int Xhb_ZqAds_GetQueryTimeout(AdType adType)
    {
        var fn = (delegate* unmanaged[Cdecl]<uint, int>)e_Xhb_ZqAds_GetQueryTimeout.Address;
        // AdType is sent by number, so NATIVEAD goes out as 2. The int comes back as given, with
        // no unit or range applied here.
        return fn((uint)adType);
    }

    static readonly NativeEntry e_Xhb_ZqAds_SetGameLanguage = new("Xhb_ZqAds_SetGameLanguage");

    public static void Xhb_ZqAds_SetGameLanguage(string? language)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, void>)e_Xhb_ZqAds_SetGameLanguage.Address;
        using var u_language = new Utf8Arg(language);
        fn(u_language.Pointer);
    }

    /// <summary>
    /// This export and the next carry no Xhb_ prefix. The string is the name given to NativeEntry,
    /// so do not add the prefix to match its neighbours.
    /// </summary>
    static readonly NativeEntry e_ZqAds_Kiln_Set_Callback_LockOrientation = new("ZqAds_Kiln_Set_Callback_LockOrientation");

    /// <summary>
    /// The library later calls back with one int, which HandleLockOrientation maps: 2 selects
    /// orientation 2, while 5 or -1 falls outside 0 to 2 and restores instead.
    /// </summary>
    public static void ZqAds_Kiln_Set_Callback_LockOrientation(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_ZqAds_Kiln_Set_Callback_LockOrientation.Address;
        fn(callback);
    }

    static readonly NativeEntry e_ZqAds_Kiln_Set_Callback_RestoreOrientation = new("ZqAds_Kiln_Set_Callback_RestoreOrientation");

    /// <summary>
    /// The restore callback takes no argument, so its pointer type differs from the lock callback's
    /// and the compiler rejects a mix-up of the two.
    /// </summary>
    public static void ZqAds_Kiln_Set_Callback_RestoreOrientation(delegate* unmanaged[Cdecl]<void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, void>)e_ZqAds_Kiln_Set_Callback_RestoreOrientation.Address;
        fn(callback);
    }
}
