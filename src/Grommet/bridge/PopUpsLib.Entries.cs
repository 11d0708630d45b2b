/*
 * Turns managed pop-up calls into C calls on the native library, one static method per exported
 * function. A method reads the address held by its NativeEntry, casts it to a cdecl function
 * pointer, wraps string arguments in Utf8Arg and returns the library's int untouched. The layout,
 * show and registration helpers of PopUpsLib go through these methods and decide what becomes of
 * that int. No check compares a cast with the exported function, so the two must be changed
 * together.
 */
using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class PopUpsLib
{
    static readonly NativeEntry e_Xhb_PopUpsSetDefaultLayout = new("Xhb_PopUpsSetDefaultLayout");

    public static int Xhb_PopUpsSetDefaultLayout(string? jsonPopUpPosition)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int>)e_Xhb_PopUpsSetDefaultLayout.Address;
        // The UTF-8 copy lives until the method returns, so the library can read the JSON only
        // during the call.
        using var u_jsonPopUpPosition = new Utf8Arg(jsonPopUpPosition);
        return fn(u_jsonPopUpPosition.Pointer);
    }

    static readonly NativeEntry e_Xhb_PopUpsSetDefaultAnimatedLayout = new("Xhb_PopUpsSetDefaultAnimatedLayout");

    public static int Xhb_PopUpsSetDefaultAnimatedLayout(string? jsonPopUpPosition)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int>)e_Xhb_PopUpsSetDefaultAnimatedLayout.Address;
        using var u_jsonPopUpPosition = new Utf8Arg(jsonPopUpPosition);
        return fn(u_jsonPopUpPosition.Pointer);
    }

    static readonly NativeEntry e_Xhb_PopUpsShowPopUpsView = new("Xhb_PopUpsShowPopUpsView");

    public static int Xhb_PopUpsShowPopUpsView(string? url, string? crmData)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, int>)e_Xhb_PopUpsShowPopUpsView.Address;
        using var u_url = new Utf8Arg(url);
        using var u_crmData = new Utf8Arg(crmData);
        // Both texts are plain byte pointers told apart by position, so swapping them would still
        // compile. The copies are freed after fn has returned, the last declared first.
        return fn(u_url.Pointer, u_crmData.Pointer);
    }

    static readonly NativeEntry e_Xhb_PopUps_SetOnRedirectCallback = new("Xhb_PopUps_SetOnRedirectCallback");

    public static int Xhb_PopUps_SetOnRedirectCallback(delegate* unmanaged[Cdecl]<byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, void>, int>)e_Xhb_PopUps_SetOnRedirectCallback.Address;
        return fn(callback);
    }

    static readonly NativeEntry e_Xhb_PopUps_SetOnPopUpClosedCallback = new("Xhb_PopUps_SetOnPopUpClosedCallback");

    /// <summary>
    /// The flag reaches the callback as an int, so a target declared with a bool parameter would
    /// not match this pointer type.
    /// </summary>
    public static int Xhb_PopUps_SetOnPopUpClosedCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, int>)e_Xhb_PopUps_SetOnPopUpClosedCallback.Address;
        return fn(callback);
    }

    static readonly NativeEntry e_Xhb_PopUps_SetOnPopUpShownCallback = new("Xhb_PopUps_SetOnPopUpShownCallback");

    public static int Xhb_PopUps_SetOnPopUpShownCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, int>)e_Xhb_PopUps_SetOnPopUpShownCallback.Address;
        return fn(callback);
    }
}
