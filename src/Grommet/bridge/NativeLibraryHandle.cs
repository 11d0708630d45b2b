using System.Reflection;
using System.Runtime.InteropServices;
using Grommet.Engine;

namespace Grommet.Bridge;

/// <summary>
/// Loads the online-services library once, by its module name, from the game's folder first.
/// A failed load is not remembered, so a later lookup tries again.
/// </summary>
internal static class NativeLibraryHandle
{
    static nint s_handle;
    static int s_loadFailureLogged;

    /// <summary>The address of <paramref name="name"/>, or 0 when the library or the export is missing.</summary>
    public static nint TryGetExport(string name)
    {
        var handle = s_handle;
        if (handle == 0)
        {
            if (!NativeLibrary.TryLoad(HallexCBridge.dllname, typeof(NativeLibraryHandle).Assembly,
                    DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out handle))
            {
                if (Interlocked.Exchange(ref s_loadFailureLogged, 1) == 0)
                    Log.Error($"[HallexCBridge] the native library \"{HallexCBridge.dllname}\" could not be loaded");
                return 0;
            }
            // Two threads may both load; the loader hands both the same handle.
            s_handle = handle;
        }
        return NativeLibrary.TryGetExport(handle, name, out var address) ? address : 0;
    }
}
