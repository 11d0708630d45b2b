using System.Runtime.InteropServices;

namespace Grommet.Engine;

/// <summary>
/// Memory for pictures' pixels, zeroed. On Linux a picture of some size gets pages of its own that go back
/// to the system the moment it is freed: through the C allocator, pictures freed after their upload stayed
/// in its pools (each drawing thread has its own) and the process kept their pages for good.
/// </summary>
internal static unsafe class PixelMemory
{
    const int OwnPagesFrom = 4096; // smaller pictures share the allocator's pages: a page each would waste more
    const int ProtReadWrite = 0x1 | 0x2;
    const int MapPrivateAnonymous = 0x02 | 0x20;

    static readonly bool s_ownPages = OperatingSystem.IsLinux() && CanMapPages();

    /// <summary>Whether the C library answers: where it cannot be found, pictures use the allocator.</summary>
    static bool CanMapPages()
    {
        try
        {
            var p = mmap(null, OwnPagesFrom, ProtReadWrite, MapPrivateAnonymous, -1, 0);
            if (p == (void*)-1)
                return false;
            munmap(p, OwnPagesFrom);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"[Render] Pictures' pages cannot be mapped ({e.Message}); their memory comes from the allocator");
            return false;
        }
    }

    public static byte* Alloc(int length)
    {
        if (!OwnPages(length))
            return (byte*)NativeMemory.AllocZeroed((nuint)length);
        var p = mmap(null, (nuint)length, ProtReadWrite, MapPrivateAnonymous, -1, 0);
        if (p == (void*)-1)
            throw new OutOfMemoryException($"No memory for a picture of {length} bytes");
        return (byte*)p;
    }

    /// <summary>Frees what <see cref="Alloc"/> gave for <paramref name="length"/> bytes (null is fine).</summary>
    public static void Free(byte* p, int length)
    {
        if (p == null)
            return;
        if (OwnPages(length))
            munmap(p, (nuint)length);
        else
            NativeMemory.Free(p);
    }

    static bool OwnPages(int length) => s_ownPages && length >= OwnPagesFrom;

    [DllImport("libc", EntryPoint = "mmap")]
    static extern void* mmap(void* addr, nuint length, int prot, int flags, int fd, nint offset);

    [DllImport("libc", EntryPoint = "munmap")]
    static extern int munmap(void* addr, nuint length);
}
