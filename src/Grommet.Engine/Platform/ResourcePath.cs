using System.Text;

namespace Grommet.Engine;

/// <summary>
/// Confines resource paths built from data (skin ids, theme paths, section names) to the resource root.
/// Resource paths are relative, '/'-separated, like "DB/CRM" or "Sections/Intro".
/// </summary>
public static class ResourcePath
{
    /// <summary>
    /// True when <paramref name="path"/> stays under the resource root. Refused: empty, NUL, backslashes,
    /// rooted paths, drive letters and ".." segments. A refusal is logged with the path.
    /// </summary>
    public static bool IsSafe(string? path, out string reason)
    {
        reason = Check(path);
        if (reason.Length == 0)
            return true;
        Log.Error($"[Resources] Refused resource path \"{Printable(path)}\": {reason}");
        return false;
    }

    public static bool IsSafe(string? path) => IsSafe(path, out _);

    static string Check(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return "empty";
        if (path.Contains('\0'))
            return "contains NUL";
        if (path.Contains('\\'))
            return "contains a backslash";
        if (path.Length >= 2 && path[1] == ':' && char.IsAsciiLetter(path[0]))
            return "starts with a drive letter";
        if (path[0] == '/' || Path.IsPathRooted(path))
            return "rooted";
        foreach (var segment in path.Split('/'))
        {
            if (segment == "..")
                return "leaves the resource root";
        }
        return "";
    }

    // A path from data may hold control characters; keep them from breaking the log line.
    internal static string Printable(string? path)
    {
        if (path is null)
            return "(null)";
        var sb = new StringBuilder(path.Length);
        foreach (var c in path)
            sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }
}
