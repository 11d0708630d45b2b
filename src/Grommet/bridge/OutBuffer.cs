using System.Runtime.InteropServices;
using System.Text;

namespace Grommet.Bridge;

/// <summary>
/// A <see cref="StringBuilder"/> lent to the library for one call: a C-allocator block holding the current
/// content as NUL-terminated UTF-8, large enough for the capacity plus the terminator. On dispose the
/// block's text up to the first NUL becomes the builder's content and the block is freed.
/// </summary>
public unsafe ref struct OutBuffer
{
    readonly StringBuilder m_buffer;
    byte* m_block;

    /// <param name="buffer">the caller's buffer; its capacity is what the library may fill</param>
    /// <param name="sizeArgument">the size the call passes; a larger one widens the block so the library can never write past it</param>
    public OutBuffer(StringBuilder buffer, int sizeArgument)
    {
        m_buffer = buffer;
        var content = buffer.ToString();
        var contentBytes = Encoding.UTF8.GetByteCount(content);
        BlockSize = BlockSizeFor(buffer.Capacity, content.Length, contentBytes, sizeArgument);
        m_block = (byte*)NativeMemory.AllocZeroed((nuint)BlockSize);
        fixed (char* chars = content)
            Encoding.UTF8.GetBytes(chars, content.Length, m_block, contentBytes);
    }

    public readonly byte* Pointer => m_block;

    /// <summary>Bytes in the block, the terminator included.</summary>
    public int BlockSize { get; }

    internal static int BlockSizeFor(int capacity, int contentLength, int contentBytes, int sizeArgument) =>
        Math.Max(Math.Max(capacity, contentLength), Math.Max(contentBytes, sizeArgument)) + 1;

    public void Dispose()
    {
        if (m_block == null)
            return;
        try
        {
            var text = NativeText.Copy(m_block, BlockSize) ?? string.Empty;
            m_buffer.Clear().Append(text);
        }
        finally
        {
            NativeMemory.Free(m_block);
            m_block = null;
        }
    }
}
