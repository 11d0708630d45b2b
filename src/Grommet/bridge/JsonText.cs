/*
 * Turns text into a quoted JSON string, either appended to a builder that is being filled or
 * returned as a new string. Quote goes through AppendQuoted, so the escaping rules live in one
 * place.
 */
using System.Text;

namespace Grommet.Bridge;

/// <summary>Minimal JSON string escaping: quote, backslash and control characters only; everything else stays as it is.</summary>
public static class JsonText
{
    public static void AppendQuoted(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < ' ')
                        sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    public static string Quote(string text)
    {
        // Two extra characters for the quotes; escapes make the builder grow.
        var sb = new StringBuilder(text.Length + 2);
        AppendQuoted(sb, text);
        return sb.ToString();
    }
}
