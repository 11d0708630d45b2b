using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A ribbon behind a moving object: a point is laid each frame the object has moved at least
/// <see cref="MinVertexDistance"/>, and each point fades out <see cref="Time"/> seconds (game time) after it
/// was laid. Width and colour run from the head (start) to the tail (end). Its world bounds cover every
/// live point, also in headless runs.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    readonly StripBuilder _strip = new();
    Vector2[] _points = new Vector2[16];
    double[] _born = new double[16];
    int _first, _count; // ring buffer, oldest first
    float _time = 5f;

    /// <summary>Seconds a point lives.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; } = 0f;
    public float WidthMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>When set, colours from the head (0) to the tail (1) come from it.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>False stops laying new points; the laid ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Live points, the moving head included.</summary>
    public int PositionCount => _count + (HasHead ? 1 : 0);

    bool HasHead => Emitting && _count > 0;

    /// <summary>Drops every point (e.g. after a teleport).</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    static double Now => GameEngine.Current.Time.Elapsed;

    internal override void PrepareFrame()
    {
        var now = Now;
        while (_count > 0 && now - _born[_first] >= _time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting || !IsActiveAndEnabled)
            return;
        var p = Transform.Position2D;
        if (_count == 0 || Vector2.DistanceSquared(Newest, p) >= MinVertexDistance * MinVertexDistance)
            Push(p, now);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    Vector2 Newest => _points[(_first + _count - 1) % _points.Length];

    void Push(Vector2 p, double now)
    {
        if (_count == _points.Length)
        {
            // Grow, unrolling the ring so the oldest point is at 0.
            var pts = new Vector2[_points.Length * 2];
            var born = new double[_points.Length * 2];
            for (var i = 0; i < _count; i++)
            {
                pts[i] = _points[(_first + i) % _points.Length];
                born[i] = _born[(_first + i) % _points.Length];
            }
            _points = pts;
            _born = born;
            _first = 0;
        }
        var k = (_first + _count) % _points.Length;
        _points[k] = p;
        _born[k] = now;
        _count++;
    }

    /// <summary>Point i from the head (0 = the object's position while emitting) back to the oldest.</summary>
    Vector2 PointFromHead(int i)
    {
        if (HasHead)
        {
            if (i == 0)
                return Transform.Position2D;
            i--;
        }
        return _points[(_first + _count - 1 - i) % _points.Length];
    }

    public override Bounds2D Bounds
    {
        get
        {
            var n = PositionCount;
            if (n == 0)
                return new Bounds2D(Transform.Position2D, Transform.Position2D);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < n; i++)
            {
                var p = PointFromHead(i);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            var pad = new Vector2(MathF.Max(StartWidth, EndWidth) * MathF.Abs(WidthMultiplier) * 0.5f);
            return new Bounds2D(min - pad, max + pad);
        }
    }

    protected internal override void Draw(IRenderBackend backend)
    {
        var n = PositionCount;
        if (n < 2)
            return;
        _strip.Build(new Source(this), n, loop: false);
        backend.DrawTriangles(SharedMaterial?.MainTexture, _strip.Positions, _strip.Uvs, _strip.Colors, _strip.Indices);
    }

    readonly struct Source : IStripSource
    {
        readonly TrailRenderer _trail;

        public Source(TrailRenderer trail) => _trail = trail;

        public Vector2 Point(int i) => _trail.PointFromHead(i);
        public float Width(int i, float t) => MathX.LerpUnclamped(_trail.StartWidth, _trail.EndWidth, t) * _trail.WidthMultiplier;
        public Color Color(int i, float t) => _trail.ColorGradient?.Evaluate(t) ?? Grommet.Engine.Color.Lerp(_trail.StartColor, _trail.EndColor, t);
    }
}
