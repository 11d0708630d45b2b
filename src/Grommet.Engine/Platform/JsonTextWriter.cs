/*
 * Turns a node tree into text by recursion, with the whole output gathered in one StringBuilder.
 * The private Write picks the form by node kind, and the object and array writers call it again
 * for each child, one depth further in. Depth serves only the indentation, so compact output
 * ignores it.
 */
using System.Text;

namespace Grommet.Engine;

/// <summary>Writes a <see cref="JNode"/> tree as JSON text, numbers exactly as they were read or built.</summary>
static class JsonTextWriter
{
    public static string Write(JNode node, bool indented)
    {
        var sb = new StringBuilder(64);
        Write(sb, node, indented, 0);
        return sb.ToString();
    }

    static void Write(StringBuilder sb, JNode node, bool indented, int depth)
    {
        switch (node.Kind)
        {
            case JNodeKind.Object:
                WriteObject(sb, node, indented, depth);
                break;
            case JNodeKind.Array:
                WriteArray(sb, node, indented, depth);
                break;
            case JNodeKind.String:
                WriteString(sb, node.Value);
                break;
            // The text goes out without quotes, so Value must already be a valid JSON literal.
            case JNodeKind.Number:
            case JNodeKind.Bool:
                sb.Append(node.Value);
                break;
            // Null and missing nodes both end up here, which keeps the output valid JSON for
            // either.
            default:
                sb.Append("null");
                break;
        }
    }

    static void WriteObject(StringBuilder sb, JNode node, bool indented, int depth)
    {
        var keys = node.Keys;
        var values = node.Children;
        // Returning early keeps an empty object as {} on one line, even when indenting.
        if (keys.Count == 0)
        {
            sb.Append("{}");
            return;
        }
        sb.Append('{');
        for (var i = 0; i < keys.Count; i++)
        {
            if (i > 0)
                sb.Append(',');
            NewLine(sb, indented, depth + 1);
            WriteString(sb, keys[i]);
            sb.Append(indented ? ": " : ":");
            Write(sb, values[i], indented, depth + 1);
        }
        // The closing brace goes back to the object's own depth, in line with the line that opened
        // it.
        NewLine(sb, indented, depth);
        sb.Append('}');
    }

    static void WriteArray(StringBuilder sb, JNode node, bool indented, int depth)
    {
        var items = node.Children;
        if (items.Count == 0)
        {
            sb.Append("[]");
            return;
        }
        sb.Append('[');
        for (var i = 0; i < items.Count; i++)
        {
            if (i > 0)
                sb.Append(',');
            NewLine(sb, indented, depth + 1);
            Write(sb, items[i], indented, depth + 1);
        }
        NewLine(sb, indented, depth);
        sb.Append(']');
    }

    static void NewLine(StringBuilder sb, bool indented, int depth)
    {
        if (!indented)
            return;
        // The line break is a bare \n on each platform, followed by two spaces per level: depth 2
        // gives four spaces.
        sb.Append('\n');
        sb.Append(' ', depth * 2);
    }

    /// <summary>
    /// Copies unescaped stretches in one go instead of character by character; start marks the
    /// first character not yet copied. For a"b the loop stops at index 1, appends a and then \",
    /// and sets start to 2; the append after the loop adds b.
    /// </summary>
    internal static void WriteString(StringBuilder sb, string text)
    {
        sb.Append('"');
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            string? escape = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                _ => null,
            };
            if (escape is null && c >= 0x20)
                continue;
            sb.Append(text, start, i - start);
            if (escape is not null)
                sb.Append(escape);
            else
                sb.Append("\\u").Append(((int)c).ToString("X4"));
            start = i + 1;
        }
        sb.Append(text, start, text.Length - start);
        sb.Append('"');
    }
}
