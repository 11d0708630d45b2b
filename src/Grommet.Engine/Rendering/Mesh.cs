using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Triangles built by code: vertices (local units; z is ignored when drawing), an optional colour and uv
/// (channel 0, v up) per vertex, and three indices per triangle. Assigning a list or array takes a copy;
/// after editing an array in place call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = [];
    Color[] _colors = [];
    Vector2[] _uv = [];
    int[] _triangles = [];

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }
    public int VertexCount => _vertices.Length;

    /// <summary>Local box of the vertices (x, y), kept by <see cref="RecalculateBounds"/>.</summary>
    public Bounds2D Bounds { get; private set; }

    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value is null ? [] : (Vector3[])value.Clone(); RecalculateBounds(); }
    }

    /// <summary>One colour per vertex; missing colours draw white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = value is null ? [] : (Color[])value.Clone(); Version++; }
    }

    /// <summary>Texture coordinates of channel 0, one per vertex; missing ones are (0, 0).</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value is null ? [] : (Vector2[])value.Clone(); Version++; }
    }

    /// <summary>Vertex indices, three per triangle. Indices outside the vertices are logged and skipped when drawn.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set { _triangles = value is null ? [] : (int[])value.Clone(); CheckTriangles(); Version++; }
    }

    public void SetVertices(IReadOnlyList<Vector3> vertices) => Vertices = vertices.ToArray();
    public void SetColors(IReadOnlyList<Color> colors) => Colors = colors.ToArray();

    /// <summary>
    /// As setting <see cref="Colors"/>, but written over the mesh's own colours when there are as many:
    /// a colour fade run every frame then makes no garbage.
    /// </summary>
    public void CopyColors(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != _colors.Length || colors.Length == 0)
            _colors = colors.ToArray();
        else
            colors.CopyTo(_colors);
        Version++;
    }

    /// <summary>Only channel 0 is kept; other channels are logged and ignored.</summary>
    public void SetUVs(int channel, IReadOnlyList<Vector2> uvs)
    {
        if (channel != 0)
        {
            Log.Warning($"[Render] Mesh '{Name}': uv channel {channel} is not used");
            return;
        }
        Uv = uvs.ToArray();
    }

    /// <summary>Only one sub-mesh is kept: sub-mesh 0.</summary>
    public void SetTriangles(IReadOnlyList<int> triangles, int submesh = 0)
    {
        if (submesh != 0)
            Log.Warning($"[Render] Mesh '{Name}': sub-mesh {submesh} drawn as part of sub-mesh 0");
        Triangles = triangles.ToArray();
    }

    public void Clear()
    {
        _vertices = [];
        _colors = [];
        _uv = [];
        _triangles = [];
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
            Bounds = default;
        else
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var v in _vertices)
            {
                var p = new Vector2(v.X, v.Y);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            Bounds = new Bounds2D(min, max);
        }
        Version++;
    }

    public void MarkChanged() => RecalculateBounds();

    void CheckTriangles()
    {
        if (_triangles.Length % 3 != 0)
            Log.Warning($"[Render] Mesh '{Name}': {_triangles.Length} indices is not a whole number of triangles");
        foreach (var i in _triangles)
            if ((uint)i >= (uint)_vertices.Length)
            {
                Log.Warning($"[Render] Mesh '{Name}': index {i} is outside its {_vertices.Length} vertices");
                break;
            }
    }
}
