using System.Text;

namespace Grommet.Engine;

/// <summary>
/// Resources by path: text files under <see cref="AppPaths.ResourceRoot"/> ("DB/CRM" reads "DB/CRM.json" or
/// "DB/CRM.txt") and one shared <see cref="AssetCatalog{T}"/> per asset type for everything built by code.
/// Paths are confined to the root (<see cref="ResourcePath.IsSafe(string?, out string)"/>).
/// </summary>
public static class Resources
{
    static readonly string[] TextExtensions = [".json", ".txt"];

    static readonly Dictionary<Type, IAssetCatalog> s_catalogs = [];

    /// <summary>
    /// The text of a resource: the path plus ".json", else plus ".txt", else the path as given (when it names a
    /// file with its extension). Null, with an error logged, when it is refused, missing or unreadable.
    /// </summary>
    public static string? LoadText(string path)
    {
        if (!ResourcePath.IsSafe(path, out _))
            return null;

        var root = Path.GetFullPath(AppPaths.ResourceRoot);
        foreach (var candidate in Candidates(path))
        {
            var full = Path.GetFullPath(Path.Combine(root, candidate));
            if (!IsUnder(full, root) || !File.Exists(full))
                continue;
            try
            {
                return File.ReadAllText(full, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[Resources] Could not read text resource \"{path}\": {e.Message}");
                return null;
            }
        }

        Log.Error($"[Resources] Text resource not found: \"{ResourcePath.Printable(path)}\"");
        return null;
    }

    /// <summary>The shared catalogue of assets of type <typeparamref name="T"/>, made on first use.</summary>
    public static AssetCatalog<T> Catalog<T>()
    {
        if (!s_catalogs.TryGetValue(typeof(T), out var catalog))
        {
            catalog = new AssetCatalog<T>();
            s_catalogs[typeof(T)] = catalog;
        }
        return (AssetCatalog<T>)catalog;
    }

    /// <summary>The asset of type <typeparamref name="T"/> registered under a path in its shared catalogue.</summary>
    public static T? Load<T>(string path) => Catalog<T>().Get(path);

    /// <summary>Drops the cached assets of every shared catalogue, keeping the registrations.</summary>
    public static void ReleaseAll()
    {
        foreach (var catalog in s_catalogs.Values)
            catalog.ReleaseAll();
    }

    /// <summary>Forgets every shared catalogue (tests start from nothing).</summary>
    public static void Reset() => s_catalogs.Clear();

    static IEnumerable<string> Candidates(string path)
    {
        foreach (var extension in TextExtensions)
            yield return path + extension;
        if (Path.HasExtension(path))
            yield return path;
    }

    static bool IsUnder(string full, string root)
    {
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
