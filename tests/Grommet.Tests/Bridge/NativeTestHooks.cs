/*
 * Wraps the library's test-only exports as C# calls. Each method casts the address of its entry to
 * a function pointer and calls it, with texts converted to UTF-8 and booleans to 1 or 0. Tests set
 * configuration and folders first, run the binding, then read the journal back, either whole or
 * through JournalArgs. JournalArgs matches a full name only, so "Xhb_GetFacebookUserID" does not
 * pick up lines of "Xhb_GetFacebookUserIDBufferSize".
 */
using System.Runtime.InteropServices;
using Grommet.Bridge;

namespace Grommet.Tests.Bridge;

/// <summary>The stand-in library's test-only exports (journal, injection, thread record, allocation count, overrides).</summary>
internal static unsafe class NativeTestHooks
{
    /// <summary>
    /// Creating an entry only stores its name here. The export is looked up when Address is read,
    /// so a missing one throws NotSupportedException in the test that uses it.
    /// </summary>
    static readonly NativeEntry e_Enable = new("XhbTest_Enable");
    static readonly NativeEntry e_Reset = new("XhbTest_Reset");
    static readonly NativeEntry e_JournalText = new("XhbTest_JournalText");
    static readonly NativeEntry e_ClearJournal = new("XhbTest_ClearJournal");
    static readonly NativeEntry e_CreationSettings = new("XhbTest_CreationSettings");
    static readonly NativeEntry e_OutstandingAllocations = new("XhbTest_OutstandingAllocations");
    static readonly NativeEntry e_SetStatusMask = new("XhbTest_SetStatusMask");
    static readonly NativeEntry e_CurrentThreadId = new("XhbTest_CurrentThreadId");
    static readonly NativeEntry e_CallbackCount = new("XhbTest_CallbackCount");
    static readonly NativeEntry e_CallbackThreadId = new("XhbTest_CallbackThreadId");
    static readonly NativeEntry e_Inject = new("XhbTest_Inject");
    static readonly NativeEntry e_InvokeReadStreamingAsset = new("XhbTest_InvokeReadStreamingAsset");
    static readonly NativeEntry e_SetConfig = new("XhbTest_SetConfig");
    static readonly NativeEntry e_SetStorageDir = new("XhbTest_SetStorageDir");
    static readonly NativeEntry e_SetDataDir = new("XhbTest_SetDataDir");
    static readonly NativeEntry e_SetConfigDir = new("XhbTest_SetConfigDir");

    /// <summary>
    /// The function pointer types are not checked against the library: a wrong parameter list or
    /// calling convention compiles and can corrupt the stack, so change both sides together.
    /// </summary>
    public static void Enable(bool on) => ((delegate* unmanaged[Cdecl]<int, void>)e_Enable.Address)(on ? 1 : 0);

    public static void Reset() => ((delegate* unmanaged[Cdecl]<void>)e_Reset.Address)();

    /// <summary>
    /// One element per logged call, oldest first. No text or an empty journal gives an empty array,
    /// not null.
    /// </summary>
    public static string[] Journal()
    {
        var text = NativeText.TakeOwned(((delegate* unmanaged[Cdecl]<byte*>)e_JournalText.Address)()) ?? "";
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Journal lines naming one call, without the call name.</summary>
    public static string[] JournalArgs(string call) =>
        Journal().Where(l => l == call || l.StartsWith(call + " ", StringComparison.Ordinal))
            .Select(l => l.Length > call.Length ? l[(call.Length + 1)..] : "").ToArray();

    public static void ClearJournal() => ((delegate* unmanaged[Cdecl]<void>)e_ClearJournal.Address)();

    public static string? CreationSettings() =>
        NativeText.TakeOwned(((delegate* unmanaged[Cdecl]<byte*>)e_CreationSettings.Address)());

    public static int OutstandingAllocations() => ((delegate* unmanaged[Cdecl]<int>)e_OutstandingAllocations.Address)();

    /// <summary>
    /// The number is what Xhb_GetStatus returns afterwards, so a test can try any combination of
    /// failure bits without causing real failures.
    /// </summary>
    public static void SetStatusMask(int failedMask) => ((delegate* unmanaged[Cdecl]<int, void>)e_SetStatusMask.Address)(failedMask);

    public static ulong CurrentThreadId() => ((delegate* unmanaged[Cdecl]<ulong>)e_CurrentThreadId.Address)();

    public static int CallbackCount() => ((delegate* unmanaged[Cdecl]<int>)e_CallbackCount.Address)();

    public static ulong CallbackThreadId(int index) => ((delegate* unmanaged[Cdecl]<int, ulong>)e_CallbackThreadId.Address)(index);

    /// <summary>Queues a raw call of the callback registered through <paramref name="registrationName"/>; delivered by the next tick.</summary>
    public static int Inject(string registrationName, int[] ints, params string?[] texts)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int*, int, byte**, int, int>)e_Inject.Address;
        using var name = new Utf8Arg(registrationName);
        // New array elements are null, so if an allocation fails halfway the finally block frees
        // just the blocks made before it.
        var textBlocks = new byte*[texts.Length];
        try
        {
            for (var i = 0; i < texts.Length; i++)
                textBlocks[i] = NativeText.AllocUtf8(texts[i]);
            // Pinning holds the arrays in place for the call. An empty array yields a null
            // pointer, which is why the counts are passed too: with no texts the library gets null
            // and 0.
            fixed (int* pInts = ints)
            fixed (byte** pTexts = textBlocks)
                return fn(name.Pointer, pInts, ints.Length, pTexts, texts.Length);
        }
        finally
        {
            // The blocks are freed as soon as the call returns, while delivery waits for the next
            // tick, so the library has to take its own copy of the texts during the call.
            foreach (var b in textBlocks)
                if (b != null)
                    NativeMemory.Free(b);
        }
    }

    /// <summary>Calls the registered packaged-file reader; the size, or -1 for no block.</summary>
    public static int InvokeReadStreamingAsset(string fileName, out byte[] content)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, int, int>)e_InvokeReadStreamingAsset.Address;
        using var name = new Utf8Arg(fileName);
        // Capacity for the content; the library is told this length and must not write beyond it.
        var buffer = new byte[4096];
        int size;
        fixed (byte* p = buffer)
            size = fn(name.Pointer, p, buffer.Length);
        // The reported size may exceed the buffer: 5000 returns 5000 but gives 4096 bytes of
        // content. Both 0 and -1 give an empty array, so only the return value tells an empty file
        // from no block.
        content = size > 0 ? buffer[..Math.Min(size, buffer.Length)] : Array.Empty<byte>();
        return size;
    }

    /// <summary>
    /// Set values before StartBridge when the start has to see them, as the tests do. The native
    /// copies of key and value last only until this method returns.
    /// </summary>
    public static void SetConfig(string key, string? value)
    {
        using var k = new Utf8Arg(key);
        using var v = new Utf8Arg(value);
        ((delegate* unmanaged[Cdecl]<byte*, byte*, void>)e_SetConfig.Address)(k.Pointer, v.Pointer);
    }

    public static void SetStorageDir(string? path) => SetDir(e_SetStorageDir, path);

    public static void SetDataDir(string? path) => SetDir(e_SetDataDir, path);

    public static void SetConfigDir(string? path) => SetDir(e_SetConfigDir, path);

    /// <summary>
    /// Shared by the three folder setters, whose exports have the same signature; an entry with
    /// another signature must not be passed here.
    /// </summary>
    static void SetDir(NativeEntry entry, string? path)
    {
        using var p = new Utf8Arg(path);
        ((delegate* unmanaged[Cdecl]<byte*, void>)entry.Address)(p.Pointer);
    }
}
