using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grommet.Engine;

namespace Grommet.Bridge;

public static unsafe partial class HallexCBridge
{
    /// <summary>
    /// The library asks for a packaged file, on a thread of its choice. Returns a C-allocator block that
    /// becomes the library's, with its size in <paramref name="data"/>; null for an empty or unreadable file.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static byte* ReadStreamingAsset(byte* fileName, int* data)
    {
        try
        {
            return ReadPackagedFile(NativeText.Copy(fileName), data);
        }
        catch (Exception ex)
        {
            // Nothing may unwind into the library.
            Log.Exception(ex, "[HallexCBridge] ReadStreamingAsset");
            return null;
        }
    }

    internal static byte* ReadPackagedFile(string? fileName, int* data)
    {
        if (!IsPackagedName(fileName))
        {
            // The name comes from outside the game: keep reads inside the packaged folder.
            BridgeLog.Error($"refused to read packaged file \"{fileName}\": not a plain relative name");
            return null;
        }
        var path = BridgePlatform.PackagedFilesPath() + "/" + fileName;
        if (!File.Exists(path))
            BridgeLog.Warning(path + " not found");

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            BridgeLog.Error("---------------" + ex.Message);
            return null;
        }

        if (bytes.Length == 0)
        {
            if (data != null)
                *data = 0;
            return null;
        }
        var block = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(block, bytes.Length));
        if (data != null)
            *data = bytes.Length;
        return block;
    }

    static bool IsPackagedName(string? name)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.Contains('\\') || name.Contains('\0'))
            return false;
        foreach (var part in name.Split('/'))
            if (part == "..")
                return false;
        return true;
    }
}
