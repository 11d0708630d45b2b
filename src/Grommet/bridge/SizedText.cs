using System.Text;

namespace Grommet.Bridge;

/// <summary>
/// The caller's half of a variable-length answer: the size query's answer, then a fill into a buffer of
/// that capacity. A size of 0 (or less) is the empty answer and the fill is never called.
/// </summary>
public static class SizedText
{
    public static string Read(int size, Action<StringBuilder, int> fill)
    {
        if (size <= 0)
            return string.Empty;
        var buffer = new StringBuilder(size);
        fill(buffer, size);
        return buffer.ToString();
    }
}
