using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class Fennick
{
    static readonly NativeEntry e_Xhb_LaunchFennick = new("Xhb_LaunchFennick");

    public static void Xhb_LaunchFennick()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_LaunchFennick.Address;
        fn();
    }
}
