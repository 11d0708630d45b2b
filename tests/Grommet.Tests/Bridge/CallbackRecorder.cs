/*
 * Turns native callbacks into plain text that tests can compare. The Store methods hand the
 * addresses of the handlers to HallexCBridge, the library calls them during a tick, and each one
 * queues a line with its name and arguments. Calls and Texts read that shared static queue, which
 * Clear empties between tests. Because the state is static, tests that use it must not run side by
 * side.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grommet.Bridge;

namespace Grommet.Tests.Bridge;

/// <summary>Static handlers the tests register with the library; each records what it got and on which thread.</summary>
internal static unsafe class CallbackRecorder
{
    public readonly record struct Call(string Text, int ManagedThreadId);

    /// <summary>
    /// Keeps arrival order, which the initialisation test relies on, and accepts entries from
    /// whichever thread makes the callback.
    /// </summary>
    static readonly ConcurrentQueue<Call> s_calls = new();

    public static void Clear() => s_calls.Clear();

    /// <summary>
    /// A snapshot: callbacks that arrive later do not change an array already taken.
    /// </summary>
    public static Call[] Calls => s_calls.ToArray();

    public static string[] Texts => s_calls.Select(c => c.Text).ToArray();

    /// <summary>
    /// The thread id is read inside the handler's own call, so it names the thread the library
    /// called on.
    /// </summary>
    static void Add(string text) => s_calls.Enqueue(new Call(text, Environment.CurrentManagedThreadId));

    /// <summary>
    /// UnmanagedCallersOnly methods can be reached only through a function pointer, never by a
    /// direct C# call, and take only blittable arguments. That is why booleans arrive as int and
    /// texts as byte pointers. An exception must not escape into native code.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static void BridgeInit() => Add("BridgeInit");

    /// <summary>
    /// The response is turned into a string during the call, so nothing here keeps the native
    /// pointer. Code 0 for operation 501 gives a line starting "TesselInit 501 0", and a null
    /// response is written as the word null.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static void TesselInit(int opCode, int code, byte* response) =>
        Add($"TesselInit {opCode} {code} {NativeText.Copy(response) ?? "null"}");

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static void CrmRefreshed() => Add("CrmRefreshed");

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int TriggerPointcut(int actionType, int result, byte* json)
    {
        Add($"TriggerPointcut {actionType} {NativeBool.FromNative(result)} {NativeText.Copy(json) ?? "null"}");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static void ListDatacenters(byte* response) => Add($"ListDatacenters {NativeText.Copy(response) ?? "null"}");

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static void UserMusic(int isPlaying) => Add($"UserMusic {NativeBool.FromNative(isPlaying)}");

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static void Code(int code) => Add($"Code {code}");

    /// <summary>
    /// Serves calls that answer with a code and a text; code 0 with "abc" is recorded as "CodeText
    /// 0 abc".
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static void CodeText(int code, byte* text) => Add($"CodeText {code} {NativeText.Copy(text) ?? "null"}");

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static void Timestamp(int code, int seconds) => Add($"Timestamp {code} {seconds}");

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static void LoginChanged(int connected, byte* error) =>
        Add($"LoginChanged {NativeBool.FromNative(connected)} {NativeText.Copy(error) ?? "null"}");

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static void Flag(int success) => Add($"Flag {NativeBool.FromNative(success)}");

    /// <summary>Registers every core callback the framework would store before the start.</summary>
    public static void StoreAllCoreCallbacks()
    {
        // These are addresses of static methods, so no delegate has to be kept alive while the
        // library holds them.
        HallexCBridge.RegisterBridgeInitCallback(&BridgeInit);
        HallexCBridge.RegisterTriggerPointcutCallback(&TriggerPointcut);
        HallexCBridge.RegisterCrmConfigRefreshedCallback(&CrmRefreshed);
        HallexCBridge.RegisterTesselInitCallback(&TesselInit);
        HallexCBridge.RegisterTesselListDatacentersCallback(&ListDatacenters);
        HallexCBridge.RegisterUserMusicStatusChangedCallback(&UserMusic);
    }

    /// <summary>
    /// The least a start accepts: without this callback StartBridge throws, and with it alone the
    /// start only warns about the others.
    /// </summary>
    public static void StoreBridgeInitOnly() => HallexCBridge.RegisterBridgeInitCallback(&BridgeInit);
}
