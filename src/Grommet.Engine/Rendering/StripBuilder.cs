using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Turns a polyline into a triangle strip with a width and colour per point (lines and trails).
/// Buffers grow to the longest line seen and are reused, so steady frames allocate nothing.
/// </summary>
internal sealed class StripBuilder
{
    Vector2[] _positions = [];
    Vector2[] _uvs = [];
    Color[] _colors = [];
    int[] _indices = [];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector2> Positions => _positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>
    /// Builds the strip. <paramref name="point"/> gives point i in world units, <paramref name="width"/> and
    /// <paramref name="color"/> its look at i, where t runs 0..1 along the points.
    /// </summary>
    public void Build<TSource>(TSource source, int count, bool loop) where TSource : IStripSource
    {
        VertexCount = 0;
        IndexCount = 0;
        if (count < 2)
            return;
        var segs = loop ? count : count - 1;
        Ensure(count + (loop ? 1 : 0));
        var points = loop ? count + 1 : count;
        for (var i = 0; i < points; i++)
        {
            var k = i % count;
            var p = source.Point(k);
            var prev = source.Point(loop ? (k - 1 + count) % count : Math.Max(0, k - 1));
            var next = source.Point(loop ? (k + 1) % count : Math.Min(count - 1, k + 1));
            var dir = next - prev;
            if (dir.LengthSquared() < 1e-12f)
                dir = next - p;
            if (dir.LengthSquared() < 1e-12f)
                dir = Vector2.UnitX;
            dir = Vector2.Normalize(dir);
            var normal = new Vector2(-dir.Y, dir.X);
            var t = points == 1 ? 0f : i / (float)(points - 1);
            var half = source.Width(k, t) * 0.5f;
            var color = source.Color(k, t);
            var v = i * 2;
            _positions[v] = p + normal * half;
            _positions[v + 1] = p - normal * half;
            _uvs[v] = new Vector2(t, 1f);
            _uvs[v + 1] = new Vector2(t, 0f);
            _colors[v] = color;
            _colors[v + 1] = color;
        }
        VertexCount = points * 2;
        for (var s = 0; s < segs; s++)
        {
            var a = s * 2;
            var x = IndexCount;
            _indices[x] = a; _indices[x + 1] = a + 1; _indices[x + 2] = a + 2;
            _indices[x + 3] = a + 2; _indices[x + 4] = a + 1; _indices[x + 5] = a + 3;
            IndexCount += 6;
        }
    }

    void Ensure(int points)
    {
        if (_positions.Length >= points * 2)
            return;
        var cap = Math.Max(points, _positions.Length) * 2;
        _positions = new Vector2[cap * 2];
        _uvs = new Vector2[cap * 2];
        _colors = new Color[cap * 2];
        _indices = new int[cap * 6];
    }
}

/// <summary>What a <see cref="StripBuilder"/> reads: points, and width and colour along the strip.</summary>
internal interface IStripSource
{
    Vector2 Point(int i);
    float Width(int i, float t);
    Color Color(int i, float t);
}
