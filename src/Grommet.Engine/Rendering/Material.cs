using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A shader plus named properties: floats, vectors, colours and textures (each texture with an offset
/// and a scale). <c>new Material(other)</c> copies the shader and every property; renderers share a
/// material until <see cref="Renderer.Material"/> makes them a copy of their own. Property names become
/// uniforms of the same name; a texture's offset and scale go to "&lt;name&gt;_ST" as (scale, offset).
/// </summary>
public sealed class Material
{
    public const string MainTextureName = "_MainTex";
    public const string ColorName = "_Color";

    static readonly int s_mainTex = Shader.PropertyToID(MainTextureName);
    static readonly int s_color = Shader.PropertyToID(ColorName);

    internal readonly Dictionary<int, Vector4> Values = new();
    internal readonly Dictionary<int, MaterialPropertyKind> Kinds = new();
    internal readonly Dictionary<int, Texture?> Textures = new();
    internal readonly Dictionary<int, Vector4> TextureTransforms = new(); // (scale x, scale y, offset x, offset y)

    public Material(Shader? shader = null, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader?.Name ?? "Material";
    }

    /// <summary>A copy of <paramref name="other"/>: same shader, same values, its own tables.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Shader = other.Shader;
        Name = other.Name;
        foreach (var kv in other.Values) Values[kv.Key] = kv.Value;
        foreach (var kv in other.Kinds) Kinds[kv.Key] = kv.Value;
        foreach (var kv in other.Textures) Textures[kv.Key] = kv.Value;
        foreach (var kv in other.TextureTransforms) TextureTransforms[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    public Shader? Shader { get; set; }

    /// <summary>Bumped on every write (the GPU side re-sends uniforms only when it moved).</summary>
    public int Version { get; private set; }

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));
    public bool HasProperty(int id) => Kinds.ContainsKey(id);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => Store(id, new Vector4(value, 0f, 0f, 0f), MaterialPropertyKind.Float);
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => Values.TryGetValue(id, out var v) ? v.X : 0f;

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => Store(id, value, MaterialPropertyKind.Vector);
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => Values.TryGetValue(id, out var v) ? v : Vector4.Zero;

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => Store(id, value.ToVector4(), MaterialPropertyKind.Color);

    /// <summary>The colour, or white when the material has none of that name.</summary>
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => Values.TryGetValue(id, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.White;

    public void SetTexture(string name, Texture? texture) => SetTexture(Shader.PropertyToID(name), texture);

    public void SetTexture(int id, Texture? texture)
    {
        Textures[id] = texture;
        Kinds[id] = MaterialPropertyKind.Texture;
        TextureTransforms.TryAdd(id, new Vector4(1f, 1f, 0f, 0f));
        Version++;
    }

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => Textures.TryGetValue(id, out var t) ? t : null;

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(Shader.PropertyToID(name), offset);

    public void SetTextureOffset(int id, Vector2 offset)
    {
        var st = TextureTransformOf(id);
        SetTextureTransform(id, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));
    public Vector2 GetTextureOffset(int id) { var st = TextureTransformOf(id); return new Vector2(st.Z, st.W); }

    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(Shader.PropertyToID(name), scale);

    public void SetTextureScale(int id, Vector2 scale)
    {
        var st = TextureTransformOf(id);
        SetTextureTransform(id, new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));
    public Vector2 GetTextureScale(int id) { var st = TextureTransformOf(id); return new Vector2(st.X, st.Y); }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(s_color);
        set => SetColor(s_color, value);
    }

    /// <summary>"_MainTex": drawn as the renderer's texture where the renderer has none of its own.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(s_mainTex);
        set => SetTexture(s_mainTex, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(s_mainTex);
        set => SetTextureOffset(s_mainTex, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(s_mainTex);
        set => SetTextureScale(s_mainTex, value);
    }

    /// <summary>(scale x, scale y, offset x, offset y) of a texture property; identity when unset.</summary>
    internal Vector4 TextureTransformOf(int id) => TextureTransforms.TryGetValue(id, out var st) ? st : new Vector4(1f, 1f, 0f, 0f);

    internal static int MainTextureId => s_mainTex;
    internal static int ColorId => s_color;

    void SetTextureTransform(int id, Vector4 st)
    {
        if (!float.IsFinite(st.X) || !float.IsFinite(st.Y) || !float.IsFinite(st.Z) || !float.IsFinite(st.W))
        {
            Log.Error($"[Render] Material '{Name}': texture transform of '{ShaderPropertyIds.NameOf(id)}' is not finite; kept the old one");
            return;
        }
        TextureTransforms[id] = st;
        Kinds.TryAdd(id, MaterialPropertyKind.Texture);
        Textures.TryAdd(id, null);
        Version++;
    }

    void Store(int id, Vector4 value, MaterialPropertyKind kind)
    {
        if (!ShaderPropertyIds.IsKnown(id))
        {
            Log.Error($"[Render] Material '{Name}': unknown property id {id}");
            return;
        }
        Values[id] = value;
        Kinds[id] = kind;
        Version++;
    }

    public override string ToString() => $"Material {Name}";
}
