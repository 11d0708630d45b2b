/*
 * Refuses resource paths that are empty, rooted, or contain a backslash, a NUL or a '..' segment,
 * and logs why.
 */
namespace Grommet.Engine;

/// <summary>Keeps data-built resource paths inside the resource root.</summary>
internal static class ResourcePathCheck
{
    public static bool IsSafe(string? path)
    {
        string? reason = null;
        // The first matching test gives the reason. Only a whole '..' segment counts: "a/../b" is
        // refused, "a..b" passes.
        if (string.IsNullOrEmpty(path)) reason = "empty";
        else if (path.Contains('\\')) reason = "backslash";
        else if (path.Contains('\0')) reason = "NUL";
        else if (path.StartsWith('/') || System.IO.Path.IsPathRooted(path) || (path.Length > 1 && path[1] == ':')) reason = "rooted";
        else if (path.Split('/').Any(p => p == "..")) reason = "'..'";
        if (reason is null)
            return true;
        Log.Error($"[Resources] Refused path '{path}': {reason}");
        return false;
    }
}
