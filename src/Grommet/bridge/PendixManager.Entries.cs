using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class PendixManager
{
    static readonly NativeEntry e_Xhb_AddTrackingEvent = new("Xhb_AddTrackingEvent");

    public static void Xhb_AddTrackingEvent(string? eventJson)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, void>)e_Xhb_AddTrackingEvent.Address;
        using var u_eventJson = new Utf8Arg(eventJson);
        fn(u_eventJson.Pointer);
    }
}
