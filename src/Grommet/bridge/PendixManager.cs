namespace Grommet.Bridge;

/// <summary>Hands analytics events to the library, one JSON text per event.</summary>
public static unsafe partial class PendixManager
{
    public static void AddTrackingEvent(Event eventToAdd)
    {
        BridgeLog.Framework("PENDIX: In function AddTrackingEvent from PENDIX api.");
        BridgeLog.Framework(eventToAdd.ToJsonString());
        Xhb_AddTrackingEvent(eventToAdd.ToJsonString());
    }
}
