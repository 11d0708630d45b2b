namespace Grommet.Engine;

/// <summary>FNV-1a over the name's UTF-16 units: stable across runs, so ids can be kept in fields.</summary>
internal static class AnimatorHash
{
    public static int Of(string? name)
    {
        if (name is null)
            return 0;
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h ^= ch;
            h *= 16777619u;
        }
        return unchecked((int)h);
    }

    /// <summary>The hash of "layer.state" without building the string.</summary>
    public static int OfPath(string layer, string state)
    {
        var h = 2166136261u;
        foreach (var ch in layer) { h ^= ch; h *= 16777619u; }
        h ^= '.'; h *= 16777619u;
        foreach (var ch in state) { h ^= ch; h *= 16777619u; }
        return unchecked((int)h);
    }
}
