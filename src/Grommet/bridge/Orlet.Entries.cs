using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class Orlet
{
    static readonly NativeEntry e_Xhb_GetTLEData = new("Xhb_GetTLEData");

    public static string? Xhb_GetTLEData(string? id)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*>)e_Xhb_GetTLEData.Address;
        using var u_id = new Utf8Arg(id);
        return NativeText.TakeOwned(fn(u_id.Pointer));
    }
}
