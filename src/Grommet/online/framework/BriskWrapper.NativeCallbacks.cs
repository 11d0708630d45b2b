using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grommet.Bridge;

namespace BriskFramework;

// The handlers the native library calls back. The library calls them only during a call the game makes
// into it on the tick's thread, so they keep to storing a value or queueing an event on plain
// containers; the tick hands them on to game code.
public unsafe partial class BriskWrapper
{
    internal static readonly Queue<bool> mUserMusicStatusChangedEventQueue = new();
    internal static bool s_isBridgeInitReported;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnHallexCBridgeInitialized()
    {
        s_isBridgeInitReported = true;
        Instance.HandleBridgeInitialized();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnUserMusicStatusChanged(int isPlaying) =>
        mUserMusicStatusChangedEventQueue.Enqueue(NativeBool.FromNative(isPlaying));

    /// <summary>Stores the framework's handlers with the bridge, in the order the library expects them.</summary>
    static void RegisterNativeCallbacks()
    {
        HallexCBridge.RegisterBridgeInitCallback(&OnHallexCBridgeInitialized);
        HallexCBridge.RegisterTriggerPointcutCallback(&OnTriggerAction);
        HallexCBridge.RegisterCrmConfigRefreshedCallback(&OnConfigRefreshed);
        HallexCBridge.RegisterTesselInitCallback(&OnTesselInit);
        // The remote-configuration answer goes to the library at once, not through the bridge's slots.
        Tessel.Xhb_RegisterGetCrmConfigCallback(&GetConfigCallback);
        HallexCBridge.RegisterUserMusicStatusChangedCallback(&OnUserMusicStatusChanged);
        HallexCBridge.RegisterTesselListDatacentersCallback(&TesselListDatacentersCallback);
    }

    /// <summary>Forgets every queued event and stored answer (tests start from a fresh run).</summary>
    internal static void ClearNativeEvents()
    {
        mUserMusicStatusChangedEventQueue.Clear();
        s_isBridgeInitReported = false;
    }
}
