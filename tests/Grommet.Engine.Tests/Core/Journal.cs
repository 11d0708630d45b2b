namespace Grommet.Engine.Tests.Core;

/// <summary>The hooks the recorder components saw, in order, as "object.Hook" lines.</summary>
public static class Journal
{
    public static readonly List<string> Lines = new();

    public static void Add(string line) => Lines.Add(line);

    public static void Clear() => Lines.Clear();

    /// <summary>The lines with one of the given hook names (drops per-frame noise from an order check).</summary>
    public static List<string> Only(params string[] hooks) =>
        Lines.Where(l => hooks.Any(h => l.EndsWith("." + h, StringComparison.Ordinal) || l.Contains("." + h + "(", StringComparison.Ordinal))).ToList();
}
