using System.Runtime.InteropServices;
using System.Text;

namespace Grommet.Bridge;

/// <summary>
/// A text argument for one native call: a NUL-terminated UTF-8 copy in a C-allocator block, freed on
/// dispose right after the call. A null text is a null pointer. The library must not keep the pointer.
/// </summary>
public unsafe ref struct Utf8Arg
{
    byte* m_block;

    public Utf8Arg(string? text)
    {
        m_block = NativeText.AllocUtf8(text);
    }

    public readonly byte* Pointer => m_block;

    public void Dispose()
    {
        if (m_block != null)
        {
            NativeMemory.Free(m_block);
            m_block = null;
        }
    }
}
