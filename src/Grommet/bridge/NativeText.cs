using System.Runtime.InteropServices;
using System.Text;

namespace Grommet.Bridge;

/// <summary>UTF-8 text across the library boundary. C-allocator blocks are <see cref="NativeMemory"/> blocks (malloc/free).</summary>
public static unsafe class NativeText
{
    /// <summary>A NUL-terminated UTF-8 copy of <paramref name="text"/> in a new C-allocator block; null for null.</summary>
    public static byte* AllocUtf8(string? text)
    {
        if (text is null)
            return null;
        var byteCount = Encoding.UTF8.GetByteCount(text);
        var block = (byte*)NativeMemory.Alloc((nuint)byteCount + 1);
        fixed (char* chars = text)
            Encoding.UTF8.GetBytes(chars, text.Length, block, byteCount);
        block[byteCount] = 0;
        return block;
    }

    /// <summary>Copies a NUL-terminated UTF-8 text that stays its owner's (callback arguments, library-owned blocks).</summary>
    public static string? Copy(byte* text) =>
        text == null ? null : Marshal.PtrToStringUTF8((nint)text);

    /// <summary>
    /// Copies at most <paramref name="maxBytes"/> bytes of a UTF-8 text, stopping earlier at a NUL. For blocks
    /// of known size, so a missing terminator never makes us read past the block.
    /// </summary>
    public static string? Copy(byte* text, int maxBytes)
    {
        if (text == null)
            return null;
        if (maxBytes <= 0)
            return string.Empty;
        var length = new ReadOnlySpan<byte>(text, maxBytes).IndexOf((byte)0);
        return Encoding.UTF8.GetString(text, length < 0 ? maxBytes : length);
    }

    /// <summary>Copies a text the library returned to us and frees its block with the C allocator.</summary>
    public static string? TakeOwned(byte* text)
    {
        if (text == null)
            return null;
        try
        {
            return Copy(text);
        }
        finally
        {
            NativeMemory.Free(text);
        }
    }
}
