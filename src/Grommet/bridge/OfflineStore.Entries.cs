using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class OfflineStore
{
    static readonly NativeEntry e_Xhb_ComputeAndGetOfflineStoreDataSize = new("Xhb_ComputeAndGetOfflineStoreDataSize");

    /// <summary>Length of the catalogue JSON; 0 when there is none.</summary>
    public static int Xhb_ComputeAndGetOfflineStoreDataSize()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_ComputeAndGetOfflineStoreDataSize.Address;
        return fn();
    }

    static readonly NativeEntry e_Xhb_GetOfflineStoreData = new("Xhb_GetOfflineStoreData");

    /// <summary>0 on success; the buffer then holds the catalogue JSON.</summary>
    public static int Xhb_GetOfflineStoreData(StringBuilder buffer, int size)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int, int>)e_Xhb_GetOfflineStoreData.Address;
        using var b_buffer = new OutBuffer(buffer, size);
        return fn(b_buffer.Pointer, size);
    }
}
