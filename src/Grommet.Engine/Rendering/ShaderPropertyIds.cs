/*
 * Gives each new name the next list index as its id, so the dictionary and list must grow
 * together.
 */
namespace Grommet.Engine;

/// <summary>Shader property names interned to small ints, so per-frame writes skip string hashing.</summary>
internal static class ShaderPropertyIds
{
    static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    static readonly List<string> s_names = new();

    public static int Get(string name)
    {
        name ??= "";
        if (s_ids.TryGetValue(name, out var id))
            return id;
        id = s_names.Count;
        s_names.Add(name);
        s_ids[name] = id;
        return id;
    }

    /// <summary>
    /// Cast to uint, -1 becomes 4294967295, so one comparison rejects negative and too-large ids
    /// alike.
    /// </summary>
    public static string NameOf(int id) => (uint)id < (uint)s_names.Count ? s_names[id] : "";

    public static bool IsKnown(int id) => (uint)id < (uint)s_names.Count;
}
