namespace Grommet.Engine;

/// <summary>The template catalogue: builders by resource path ("UI/LogoScreen", "Prefabs/FX/...").</summary>
public static class Templates
{
    static readonly Dictionary<string, Template> s_byPath = new(StringComparer.Ordinal);

    public static void Register(string path, Func<GameObject> build) => s_byPath[path] = new Template(path, build);

    public static bool Contains(string path) => s_byPath.ContainsKey(path);

    /// <summary>Every registered path, in no particular order (content checks walk them all).</summary>
    public static IReadOnlyCollection<string> Paths => s_byPath.Keys;

    /// <summary>The template, or null (logged) when the path is unknown or unsafe.</summary>
    public static Template? Get(string path)
    {
        if (!ResourcePath.IsSafe(path))
            return null;
        if (s_byPath.TryGetValue(path, out var t))
            return t;
        Log.Error($"[Resources] No template at '{path}'");
        return null;
    }

    /// <summary>Instantiates the template at <paramref name="path"/>; null (logged) when unknown.</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null) => Get(path)?.Instantiate(parent);

    public static void Clear() => s_byPath.Clear();
}
