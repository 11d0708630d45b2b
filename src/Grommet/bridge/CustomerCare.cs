using System.Runtime.InteropServices;
using System.Text;

namespace Grommet.Bridge;

/// <summary>
/// The customer-care link. Its entry point takes no size: the library may write at most 512 bytes and a
/// NUL into the block, and the game never reads past the block whatever the library wrote.
/// </summary>
public static unsafe class CustomerCare
{
    public const int LinkCapacity = 512;

    static readonly NativeEntry e_Xhb_GetCustomerCareLink = new("Xhb_GetCustomerCareLink");

    public static string GetCustomerCareLink(bool userIsBanned)
    {
        BridgeLog.Framework("Trellis: In function GetCustomerCareLink from Trellis api.");
        var buffer = new StringBuilder(LinkCapacity);
        Xhb_GetCustomerCareLink(userIsBanned, buffer);
        return buffer.ToString();
    }

    /// <summary>Fills <paramref name="result"/> (capacity 512, a 513-byte block) with the link.</summary>
    public static void Xhb_GetCustomerCareLink(bool userIsBanned, StringBuilder result)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, byte*, void>)e_Xhb_GetCustomerCareLink.Address;
        result.Clear();
        using var block = new OutBuffer(result, LinkCapacity);
        fn(NativeBool.ToNative(userIsBanned), block.Pointer);
        // The library was given no size: terminate at the capacity in case it wrote right up to the end.
        block.Pointer[LinkCapacity] = 0;
    }
}
