/*
 * Transforms mesh vertices to world space on the CPU and hands the backend flat arrays of
 * positions, uvs and colours. Bounds and Draw both reach the mesh through the cached filter;
 * without vertices the first shrinks to the object's position and the second draws nothing. The
 * scratch arrays are reused from one Draw to the next.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> through its transform, with the material's
/// main texture (offset and scale applied) and "_Color" tint when it has them.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;
    Vector2[] _positions = [];
    Vector2[] _uvs = [];
    Color[] _colors = [];

    Mesh? CurrentMesh
    {
        get
        {
            // The lookup repeats while no live filter is held, so one added later is picked up.
            if (_filter is null || _filter.IsDestroyed)
                _filter = GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }

    public override Bounds2D Bounds
    {
        get
        {
            var mesh = CurrentMesh;
            var p = Transform.Position2D;
            if (mesh is null || mesh.VertexCount == 0)
                return new Bounds2D(p, p);
            var b = mesh.Bounds;
            var m = Transform.LocalToWorld;
            // All four corners are needed once the object is rotated: a unit box from (0, 0)
            // turned 45 degrees puts these two at x = 0, and only the other two give the width,
            // -0.71 to 0.71.
            var a = Vector2.Transform(b.Min, m);
            var c = Vector2.Transform(b.Max, m);
            var d = Vector2.Transform(new Vector2(b.Min.X, b.Max.Y), m);
            var e = Vector2.Transform(new Vector2(b.Max.X, b.Min.Y), m);
            return new Bounds2D(Vector2.Min(Vector2.Min(a, c), Vector2.Min(d, e)), Vector2.Max(Vector2.Max(a, c), Vector2.Max(d, e)));
        }
    }

    protected internal override void Draw(IRenderBackend backend)
    {
        var mesh = CurrentMesh;
        if (mesh is null || mesh.VertexCount == 0 || mesh.Triangles.Length < 3)
            return;
        var n = mesh.VertexCount;
        // The three arrays grow together and never shrink, so they may exceed n; the spans passed
        // below cut them to it.
        if (_positions.Length < n)
        {
            _positions = new Vector2[n];
            _uvs = new Vector2[n];
            _colors = new Color[n];
        }
        var mat = SharedMaterial;
        var tint = mat is not null && mat.HasProperty(Material.ColorId) ? mat.GetColor(Material.ColorId) : Color.White;
        var st = mat?.TextureTransformOf(Material.MainTextureId) ?? new Vector4(1f, 1f, 0f, 0f);
        var m = Transform.LocalToWorld;
        var verts = mesh.Vertices;
        var uv = mesh.Uv;
        var cols = mesh.Colors;
        for (var i = 0; i < n; i++)
        {
            _positions[i] = Vector2.Transform(new Vector2(verts[i].X, verts[i].Y), m);
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            // Scale applies before offset: u 0.5 with scale 2 and offset 0.25 gives 1.25.
            _uvs[i] = new Vector2(t.X * st.X + st.Z, t.Y * st.Y + st.W);
            _colors[i] = (i < cols.Length ? cols[i] : Color.White) * tint;
        }
        var tex = mat?.MainTexture;
        if (tex is not null && (st.X != 1f || st.Y != 1f || st.Z != 0f || st.W != 0f))
            tex.Wrap = TextureWrap.Repeat; // offsets scroll: sample past the edge wraps round
        // Indices pass unchanged because the arrays keep the mesh's vertex order.
        backend.DrawTriangles(tex, _positions.AsSpan(0, n), _uvs.AsSpan(0, n), _colors.AsSpan(0, n), mesh.Triangles);
    }
}
