namespace Grommet.Engine;

/// <summary>
/// Draws every enabled renderer through every enabled camera, in sorting order, and keeps each
/// renderer's visibility (also in headless runs, where nothing is drawn).
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    readonly List<Renderer> _renderers = new();
    readonly List<Camera> _cameras = new();
    readonly List<Camera> _sortedCameras = new();
    Bounds2D[] _bounds = new Bounds2D[64];
    long _sequence;

    public override int Order => 100;

    public static RenderSystem Get() => Engine.Current.GetOrAddSystem<RenderSystem>();

    /// <summary>The GPU; null in headless runs.</summary>
    public IRenderDevice? Device { get; set; }

    public IReadOnlyList<Camera> Cameras => _cameras;
    internal List<Camera> CameraList => _cameras;
    public int RendererCount => _renderers.Count;

    /// <summary>Renderers drawn in the last frame (over all cameras).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Extra drawing after the world cameras (debug overlays, the UI).</summary>
    public event Action<IRenderDevice>? AfterWorld;

    internal void Add(Renderer r)
    {
        r.Sequence = _sequence++;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        var i = _renderers.IndexOf(r);
        if (i < 0)
            return;
        _renderers[i] = _renderers[^1];
        _renderers.RemoveAt(_renderers.Count - 1);
    }

    internal void AddCamera(Camera c) => _cameras.Add(c);
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    protected internal override void Render()
    {
        _renderers.Sort(RenderOrder.Comparison); // a cached delegate: Sort(IComparer) allocates one per call
        if (_bounds.Length < _renderers.Count)
            _bounds = new Bounds2D[_renderers.Count * 2];

        _sortedCameras.Clear();
        foreach (var c in _cameras)
            if (c.IsActiveAndEnabled)
                _sortedCameras.Add(c);
        _sortedCameras.Sort(CameraOrder.Comparison);

        // Visibility first: effects and pools rely on it even without a GPU.
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var b = r.Bounds;
            _bounds[i] = b;
            var seen = false;
            foreach (var cam in _sortedCameras)
                if ((cam.CullingMask & (1 << r.GameObject.Layer)) != 0 && cam.ViewBounds.Intersects(b))
                {
                    seen = true;
                    break;
                }
            r.SeenThisFrame = seen;
        }
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.SeenThisFrame != r.IsVisible)
                r.SetVisible(r.SeenThisFrame);
        }

        var device = Device;
        var drawn = 0;
        if (device is not null)
        {
            var main = Camera.Main;
            foreach (var cam in _sortedCameras)
            {
                device.BeginCamera(cam);
                var view = cam.ViewBounds;
                for (var i = 0; i < _renderers.Count; i++)
                {
                    var r = _renderers[i];
                    if ((cam.CullingMask & (1 << r.GameObject.Layer)) == 0 || !view.Intersects(_bounds[i]) || !r.IsActiveAndEnabled)
                        continue;
                    try { r.Draw(device); }
                    catch (Exception e) { Log.Exception(e, $"[Engine] Drawing '{r.Name}'"); }
                    drawn++;
                }
                if (cam == main)
                    DrawDebugLines(device);
                device.EndCamera(cam);
            }
            AfterWorld?.Invoke(device);
        }
        DrawnLastFrame = drawn;
        DebugDraw.Expire(Engine.Current.Time.Elapsed);
    }

    static void DrawDebugLines(IRenderDevice device)
    {
        foreach (var l in DebugDraw.Lines)
            device.DrawLine(l.A, l.B, 0.03f, l.Color);
    }

    sealed class RenderOrder : IComparer<Renderer>
    {
        public static readonly RenderOrder Instance = new();
        public static readonly Comparison<Renderer> Comparison = Instance.Compare;

        public int Compare(Renderer? a, Renderer? b)
        {
            var c = a!.SortingLayerRank.CompareTo(b!.SortingLayerRank);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z); // farther (higher z) first
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    sealed class CameraOrder : IComparer<Camera>
    {
        public static readonly CameraOrder Instance = new();
        public static readonly Comparison<Camera> Comparison = Instance.Compare;
        public int Compare(Camera? a, Camera? b) => a!.Depth.CompareTo(b!.Depth);
    }
}
