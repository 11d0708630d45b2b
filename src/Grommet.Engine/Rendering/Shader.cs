using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A GLSL 330 program: vertex and fragment text (the vertex part may be left out for Raylib's default).
/// Found by name among those registered in code, else read from "Shaders/&lt;name&gt;.vs" and ".fs" under the
/// resource root. The GPU compiles it on first use; headless runs never do, and keep only the properties.
/// Shaders see Raylib's inputs (fragTexCoord, fragColor, texture0 = the main texture) plus a uniform per
/// material property and per global value of the same name.
/// </summary>
public sealed class Shader
{
    static readonly Dictionary<string, Shader?> s_byName = new(StringComparer.Ordinal);

    public Shader(string name, string? vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = string.IsNullOrWhiteSpace(vertexSource) ? null : vertexSource;
        FragmentSource = fragmentSource ?? "";
    }

    public string Name { get; }
    public string? VertexSource { get; }
    public string FragmentSource { get; }

    /// <summary>Set by the GPU backend when the program did not compile; such a shader draws as unshaded.</summary>
    public bool Failed { get; internal set; }

    // Owned by the render backend.
    internal object? GpuHandle;

    /// <summary>Makes a shader findable by <paramref name="name"/> (replaces an earlier one).</summary>
    public static Shader Register(string name, string? vertexSource, string fragmentSource)
    {
        var s = new Shader(name, vertexSource, fragmentSource);
        s_byName[name] = s;
        return s;
    }

    /// <summary>The shader of that name: registered in code, else loaded from the resources; null (logged once) when missing.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (s_byName.TryGetValue(name, out var known))
            return known;
        var s = LoadFromResources(name);
        s_byName[name] = s;
        return s;
    }

    static Shader? LoadFromResources(string name)
    {
        var basePath = "Shaders/" + name;
        if (!ResourcePath.IsSafe(basePath))
            return null;
        var root = Path.GetFullPath(AppPaths.ResourceRoot);
        var fsPath = Path.GetFullPath(Path.Combine(root, basePath + ".fs"));
        var vsPath = Path.GetFullPath(Path.Combine(root, basePath + ".vs"));
        try
        {
            if (!File.Exists(fsPath))
            {
                Log.Error($"[Render] Shader not found: '{ResourcePath.Printable(name)}' (looked for {basePath}.fs)");
                return null;
            }
            var vs = File.Exists(vsPath) ? File.ReadAllText(vsPath) : null;
            return new Shader(name, vs, File.ReadAllText(fsPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Render] Could not read shader '{ResourcePath.Printable(name)}': {e.Message}");
            return null;
        }
    }

    /// <summary>The id of a property name; use it to set values every frame without hashing the name.</summary>
    public static int PropertyToID(string name) => ShaderPropertyIds.Get(name);

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int id, float value) => ShaderGlobals.Set(id, new Vector4(value, 0f, 0f, 0f), true);
    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);
    public static void SetGlobalVector(int id, Vector4 value) => ShaderGlobals.Set(id, value, false);
    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(PropertyToID(name), value.ToVector4());
    public static void SetGlobalColor(int id, Color value) => SetGlobalVector(id, value.ToVector4());

    public static float GetGlobalFloat(string name) => GetGlobalFloat(PropertyToID(name));
    public static float GetGlobalFloat(int id) => ShaderGlobals.Vectors.TryGetValue(id, out var v) ? v.X : 0f;
    public static Vector4 GetGlobalVector(string name) => GetGlobalVector(PropertyToID(name));
    public static Vector4 GetGlobalVector(int id) => ShaderGlobals.Vectors.TryGetValue(id, out var v) ? v : Vector4.Zero;

    /// <summary>Forgets registered shaders and global values (tests start from nothing).</summary>
    internal static void ResetAll()
    {
        s_byName.Clear();
        ShaderGlobals.Clear();
    }
}
