using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grommet.Bridge;

namespace BriskFramework;

// The handlers the native library calls back. The library calls them only during a call the game makes
// into it on the tick's thread, so they keep to storing a value or queueing an event on plain
// containers; the tick hands them on to game code.
public unsafe partial class BriskWrapper
{
    /// <summary>A CRM pointcut action as the library reported it.</summary>
    internal readonly record struct TriggerActionEvent(int ActionType, int Result, string Json);

    /// <summary>One step of the backend's initialisation.</summary>
    internal readonly record struct TesselInitEvent(int OpCode, int Code, string Response);

    /// <summary>An answer of the remote configuration service.</summary>
    internal readonly record struct ConfigAnswer(int Code, string Config);

    internal static readonly Queue<TriggerActionEvent> s_triggerActionQueue = new();
    internal static readonly Queue<TesselInitEvent> s_tesselInitQueue = new();
    internal static readonly Queue<ConfigAnswer> s_configAnswerQueue = new();
    internal static readonly Queue<string> s_datacenterListQueue = new();
    internal static readonly Queue<bool> mUserMusicStatusChangedEventQueue = new();
    internal static bool s_isCrmConfigRefreshed;
    internal static bool s_isBridgeInitReported;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnHallexCBridgeInitialized()
    {
        s_isBridgeInitReported = true;
        Instance.HandleBridgeInitialized();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnTriggerAction(int actionType, int result, byte* jsondata)
    {
        s_triggerActionQueue.Enqueue(new TriggerActionEvent(actionType, result, NativeText.Copy(jsondata) ?? ""));
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnConfigRefreshed() => s_isCrmConfigRefreshed = true;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnTesselInit(int opCode, int tesselResponse, byte* response) =>
        s_tesselInitQueue.Enqueue(new TesselInitEvent(opCode, tesselResponse, NativeText.Copy(response) ?? ""));

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void GetConfigCallback(int code, byte* config) =>
        s_configAnswerQueue.Enqueue(new ConfigAnswer(code, NativeText.Copy(config) ?? ""));

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnUserMusicStatusChanged(int isPlaying) =>
        mUserMusicStatusChangedEventQueue.Enqueue(NativeBool.FromNative(isPlaying));

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void TesselListDatacentersCallback(byte* response) =>
        s_datacenterListQueue.Enqueue(NativeText.Copy(response) ?? "");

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
        s_triggerActionQueue.Clear();
        s_tesselInitQueue.Clear();
        s_configAnswerQueue.Clear();
        s_datacenterListQueue.Clear();
        mUserMusicStatusChangedEventQueue.Clear();
        s_isCrmConfigRefreshed = false;
        s_isBridgeInitReported = false;
    }
}
