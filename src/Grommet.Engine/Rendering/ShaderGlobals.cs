using System.Numerics;

namespace Grommet.Engine;

/// <summary>Values set with Shader.SetGlobal*: every shader that declares a uniform of that name gets it.</summary>
internal static class ShaderGlobals
{
    // Floats and vectors share one table: a float is a vector with only x used.
    internal static readonly Dictionary<int, Vector4> Vectors = new();
    internal static readonly Dictionary<int, bool> IsFloat = new();

    /// <summary>Bumped on every change so a bound shader can tell its copy is stale.</summary>
    internal static int Version;

    public static void Set(int id, Vector4 value, bool isFloat)
    {
        Vectors[id] = value;
        IsFloat[id] = isFloat;
        Version++;
    }

    public static void Clear()
    {
        Vectors.Clear();
        IsFloat.Clear();
        Version++;
    }
}
