/*
 * Keeps a growable array of points and turns it into a textured triangle strip at draw time.
 * Callers set the point count first, then fill in positions, since writes past the count are
 * refused or cut off. Drawing wraps the line in a small source struct that answers for point,
 * width and colour, lets the strip builder work from it, and passes the resulting arrays to the
 * backend. Bounds and drawing convert points through the same helper, so both agree on world or
 * local space.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A polyline of <see cref="PositionCount"/> points, in world space or in the object's space, with a width
/// and a colour from start to end (or a gradient). The main texture of its material runs along it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    readonly StripBuilder _strip = new();
    /// <summary>
    /// Capacity, not length: only the first _count entries belong to the line, and later ones may
    /// hold stale points.
    /// </summary>
    Vector3[] _points = new Vector3[2];
    int _count = 2;

    /// <summary>Points are world positions (true) or local to the object (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public float WidthMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>When set, colours along the line come from it instead of start and end colour.</summary>
    public Gradient? ColorGradient { get; set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            // Growing at least doubles the array, so adding points one at a time rarely
            // reallocates: from capacity 2, a count of 3 allocates 4.
            if (n > _points.Length)
                Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
            // Shrinking leaves old values behind, so going from 5 points to 2 and back to 4 must
            // clear slots 2 and 3.
            for (var i = _count; i < n; i++)
                _points[i] = Vector3.Zero;
            _count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)index >= (uint)_count)
        {
            Log.Error($"[Render] LineRenderer '{Name}': point {index} is outside 0..{_count - 1}");
            return;
        }
        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : Vector3.Zero;

    /// <summary>Copies the points in (up to <see cref="PositionCount"/> of them).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        var n = Math.Min(positions.Length, _count);
        positions[..n].CopyTo(_points);
    }

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    public int GetPositions(Span<Vector3> destination)
    {
        var n = Math.Min(destination.Length, _count);
        _points.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    Vector2 WorldPoint(int i, in Matrix4x4 m)
    {
        // Z is dropped in both spaces; the matrix is used only for local points.
        var p = _points[i];
        return UseWorldSpace ? new Vector2(p.X, p.Y) : Vector2.Transform(new Vector2(p.X, p.Y), m);
    }

    public override Bounds2D Bounds
    {
        get
        {
            // Without points the loop below would leave an inverted box, so an empty line reports
            // its object's position.
            if (_count == 0)
                return new Bounds2D(Transform.Position2D, Transform.Position2D);
            var m = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < _count; i++)
            {
                var p = WorldPoint(i, m);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            // Half the wider end, on every side: widths 0.1 and 0.3 with multiplier 2 pad by 0.3.
            var pad = new Vector2(MathF.Max(StartWidth, EndWidth) * MathF.Abs(WidthMultiplier) * 0.5f);
            return new Bounds2D(min - pad, max + pad);
        }
    }

    protected internal override void Draw(IRenderBackend backend)
    {
        if (_count < 2)
            return;
        var src = new Source(this, UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld);
        _strip.Build(src, _count, Loop);
        backend.DrawTriangles(SharedMaterial?.MainTexture, _strip.Positions, _strip.Uvs, _strip.Colors, _strip.Indices);
    }

    readonly struct Source : IStripSource
    {
        readonly LineRenderer _line;
        readonly Matrix4x4 _m;

        public Source(LineRenderer line, Matrix4x4 m) { _line = line; _m = m; }

        public Vector2 Point(int i) => _line.WorldPoint(i, _m);
        public float Width(int i, float t) => MathX.LerpUnclamped(_line.StartWidth, _line.EndWidth, t) * _line.WidthMultiplier;
        /// <summary>
        /// A gradient overrides both end colours. The type name is qualified because plain Color
        /// here means this method.
        /// </summary>
        public Color Color(int i, float t) => _line.ColorGradient?.Evaluate(t) ?? Grommet.Engine.Color.Lerp(_line.StartColor, _line.EndColor, t);
    }
}
