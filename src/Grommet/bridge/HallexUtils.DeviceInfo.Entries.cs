/*
 * Binds the device queries: each method reads its NativeEntry's address, casts it to a cdecl
 * function pointer and calls it. The casts are unchecked, so each signature must match the
 * library's export exactly.
 */
using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static partial class HallexUtils
{
public static unsafe partial class DeviceInfo
{
    static readonly NativeEntry e_Xhb_GetConnectivityType = new("Xhb_GetConnectivityType");

    public static int Xhb_GetConnectivityType()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_GetConnectivityType.Address;
        return fn();
    }

    static readonly NativeEntry e_Xhb_GetCountryCode = new("Xhb_GetCountryCode");

    public static string? Xhb_GetCountryCode()
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*>)e_Xhb_GetCountryCode.Address;
        // The returned block belongs to us: TakeOwned copies the text and frees the block, and a
        // null pointer gives null.
        return NativeText.TakeOwned(fn());
    }

    static readonly NativeEntry e_Xhb_GetDeviceLanguageBufferSize = new("Xhb_GetDeviceLanguageBufferSize");

    public static int Xhb_GetDeviceLanguageBufferSize()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_GetDeviceLanguageBufferSize.Address;
        return fn();
    }

    static readonly NativeEntry e_Xhb_GetDeviceLanguage = new("Xhb_GetDeviceLanguage");

    public static bool Xhb_GetDeviceLanguage(StringBuilder buffer, int size)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int, int>)e_Xhb_GetDeviceLanguage.Address;
        // The builder receives the text when b_buffer is disposed, after the native result is
        // computed. Its old content is replaced even when the method returns false.
        using var b_buffer = new OutBuffer(buffer, size);
        return NativeBool.FromNative(fn(b_buffer.Pointer, size));
    }
}
}
