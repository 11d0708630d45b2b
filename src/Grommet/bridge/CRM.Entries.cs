/*
 * Calls the library's CRM functions through unmanaged function pointers. Each function has a
 * NativeEntry field holding its export name and a wrapper that casts the entry's Address to a
 * cdecl pointer type and calls it. Text arguments are held in Utf8Arg values that live until the
 * wrapper returns, and two of the wrappers pass callback pointers to the library.
 */
using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class CRM
{
    static readonly NativeEntry e_Xhb_CrmRefreshConfigs = new("Xhb_CrmRefreshConfigs");

    public static int Xhb_CrmRefreshConfigs()
    {
        // The cast is not checked against the native function, so the type list must match its
        // real signature; the last type is the return type.
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_CrmRefreshConfigs.Address;
        return fn();
    }

    static readonly NativeEntry e_Xhb_CrmTriggerPointcut = new("Xhb_CrmTriggerPointcut");

    /// <summary>
    /// Takes a location and three name and value pairs. The library receives them by position, so
    /// their order must stay the same in the pointer type and in the call.
    /// </summary>
    public static void Xhb_CrmTriggerPointcut(string? location, string? param1Name, string? param1Value, string? param2Name, string? param2Value, string? param3Name, string? param3Value)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, byte*, byte*, byte*, byte*, byte*, void>)e_Xhb_CrmTriggerPointcut.Address;
        // Each using keeps its buffer alive through the call and disposes it on return, so the
        // pointers are valid only while fn runs.
        using var u_location = new Utf8Arg(location);
        using var u_param1Name = new Utf8Arg(param1Name);
        using var u_param1Value = new Utf8Arg(param1Value);
        using var u_param2Name = new Utf8Arg(param2Name);
        using var u_param2Value = new Utf8Arg(param2Value);
        using var u_param3Name = new Utf8Arg(param3Name);
        using var u_param3Value = new Utf8Arg(param3Value);
        fn(u_location.Pointer, u_param1Name.Pointer, u_param1Value.Pointer, u_param2Name.Pointer, u_param2Value.Pointer, u_param3Name.Pointer, u_param3Value.Pointer);
    }

    static readonly NativeEntry e_Xhb_CrmLaunchPopUp = new("Xhb_CrmLaunchPopUp");

    /// <summary>
    /// The integer result is returned as it came, with no conversion to an enum.
    /// </summary>
    public static int Xhb_CrmLaunchPopUp(string? popup)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int>)e_Xhb_CrmLaunchPopUp.Address;
        using var u_popup = new Utf8Arg(popup);
        return fn(u_popup.Pointer);
    }

    /// <summary>
    /// The name is looked up as spelled, so correcting "Tigger" would ask for a different export.
    /// </summary>
    static readonly NativeEntry e_Xhb_RegisterTiggerPointcutCallback = new("Xhb_RegisterTiggerPointcutCallback");

    /// <summary>
    /// The callback takes two integers and a byte pointer and returns an integer. A managed target
    /// must be a static UnmanagedCallersOnly method with the Cdecl convention.
    /// </summary>
    public static void Xhb_RegisterTiggerPointcutCallback(delegate* unmanaged[Cdecl]<int, int, byte*, int> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, byte*, int>, void>)e_Xhb_RegisterTiggerPointcutCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterConfigRefreshedCallback = new("Xhb_RegisterConfigRefreshedCallback");

    public static void Xhb_RegisterConfigRefreshedCallback(delegate* unmanaged[Cdecl]<void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, void>)e_Xhb_RegisterConfigRefreshedCallback.Address;
        fn(callback);
    }
}
