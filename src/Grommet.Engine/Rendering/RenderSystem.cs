namespace Grommet.Engine;

/// <summary>
/// Draws every enabled renderer through every enabled camera, in sorting order, and keeps each
/// renderer's visibility (also in headless runs, where nothing is drawn). Cameras with a target texture
/// draw into it; the others draw the world, which the overlay (<see cref="AfterWorld"/>) is drawn over.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    // Room for a busy scene from the start: pooled objects switching on and off then never grow these mid-play.
    readonly List<Renderer> _renderers = new(1024);
    readonly List<Camera> _cameras = new();
    readonly List<Camera> _sortedCameras = new();
    Bounds2D[] _bounds = new Bounds2D[1024];
    long _sequence;
    float _renderScale = 1f;

    public override int Order => 100;

    public static RenderSystem Get() => GameEngine.Current.GetOrAddSystem<RenderSystem>();

    /// <summary>The GPU; null in headless runs.</summary>
    public IRenderDevice? Device { get; set; }

    public IReadOnlyList<Camera> Cameras => _cameras;
    internal List<Camera> CameraList => _cameras;
    public int RendererCount => _renderers.Count;

    /// <summary>Renderers drawn in the last frame (over all cameras).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>
    /// Fraction (0.5..1) of the window's game view that the picture is drawn at; the host scales the
    /// drawn picture up to the window. Lower costs fewer pixels on dense screens.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set
        {
            if (!float.IsFinite(value) || value < 0.5f || value > 1f)
                Log.Warning($"[Render] Render scale {value} is outside 0.5..1; clamped");
            _renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1f) : 1f;
        }
    }

    /// <summary>A game-view side in window pixels scaled by <see cref="RenderScale"/> (at least 1).</summary>
    public int ScaledPixels(int windowPixels) => Math.Max(1, (int)(windowPixels * _renderScale));

    /// <summary>
    /// Set by an effect that samples the finished frame: the window then draws each frame into a texture
    /// first (the one offscreen pass) instead of straight to the screen.
    /// </summary>
    public bool FrameAsTexture { get; set; }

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
        for (var i = 0; i < _renderers.Count; i++)
        {
            try { _renderers[i].PrepareFrame(); }
            catch (Exception e) { Log.Exception(e, $"[Render] Preparing '{_renderers[i].Name}'"); }
        }
        SortAndMeasure();

        _sortedCameras.Clear();
        foreach (var c in _cameras)
            if (c.IsActiveAndEnabled)
                _sortedCameras.Add(c);
        _sortedCameras.Sort(CameraOrder.Comparison);

        // Visibility first: effects and pools rely on it even without a GPU.
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var seen = false;
            foreach (var cam in _sortedCameras)
                if (Sees(cam, r, _bounds[i]))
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
        foreach (var cam in _sortedCameras)
            if (cam.TargetTexture is { } target)
                drawn += DrawInto(cam, target, device);
        if (device is not null)
        {
            var main = Camera.Main;
            device.BeginWorld();
            foreach (var cam in _sortedCameras)
                if (cam.TargetTexture is null)
                    drawn += DrawCamera(device, cam, cam == main);
            device.EndWorld();
            AfterWorld?.Invoke(device);
        }
        DrawnLastFrame = drawn;
        DebugDraw.Expire(GameEngine.Current.Time.Elapsed);
    }

    /// <summary>
    /// Draws <paramref name="camera"/> into <paramref name="target"/> now, whether the camera is enabled or not.
    /// Headless, the target's CPU copy gets the camera's clear colour.
    /// </summary>
    public void RenderCameraToTexture(Camera camera, RenderTarget? target)
    {
        target ??= camera.TargetTexture;
        if (target is null)
        {
            Log.Warning($"[Render] Nothing to render camera '{camera.Name}' into");
            return;
        }
        SortAndMeasure(); // objects may have moved since the last frame
        DrawInto(camera, target, Device);
    }

    int DrawInto(Camera camera, RenderTarget target, IRenderDevice? device)
    {
        target.RenderCount++;
        if (device is null)
        {
            if (camera.ClearMode == CameraClearMode.SolidColor)
                FillViewport(target.EnsureCpuImage(), camera);
            return 0;
        }
        device.BeginTarget(target);
        try { return DrawCamera(device, camera, false); }
        finally { device.EndTarget(); }
    }

    static void FillViewport(ImageData img, Camera camera)
    {
        var r = camera.Rect;
        var x0 = Math.Clamp((int)MathF.Round(r.X * img.Width), 0, img.Width);
        var x1 = Math.Clamp((int)MathF.Round((r.X + r.Z) * img.Width), 0, img.Width);
        // Rect y is from the bottom; image rows are from the top.
        var y0 = Math.Clamp(img.Height - (int)MathF.Round((r.Y + r.W) * img.Height), 0, img.Height);
        var y1 = Math.Clamp(img.Height - (int)MathF.Round(r.Y * img.Height), 0, img.Height);
        var c = camera.BackgroundColor with { A = 1f };
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                img.SetPixel(x, y, c);
    }

    void SortAndMeasure()
    {
        for (var i = 0; i < _renderers.Count; i++)
            _renderers[i].SortZ = _renderers[i].Transform.Position.Z;
        _renderers.Sort(RenderOrder.Comparison); // a cached delegate: Sort(IComparer) allocates one per call
        if (_bounds.Length < _renderers.Count)
            _bounds = new Bounds2D[_renderers.Count * 2];
        for (var i = 0; i < _renderers.Count; i++)
            _bounds[i] = _renderers[i].Bounds;
    }

    static bool Sees(Camera cam, Renderer r, Bounds2D b) =>
        (cam.CullingMask & (1 << r.GameObject.Layer)) != 0 && cam.ViewBounds.Intersects(b);

    int DrawCamera(IRenderDevice device, Camera cam, bool withDebugLines)
    {
        var drawn = 0;
        device.BeginCamera(cam);
        var view = cam.ViewBounds;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if ((cam.CullingMask & (1 << r.GameObject.Layer)) == 0 || !view.Intersects(_bounds[i]) || !r.IsActiveAndEnabled)
                continue;
            var mat = r.SharedMaterial;
            var shaded = mat is not null && mat.Shader is { Failed: false };
            if (shaded)
                device.BeginMaterial(mat!);
            try { r.Draw(device); }
            catch (Exception e) { Log.Exception(e, $"[Render] Drawing '{r.Name}'"); }
            finally
            {
                if (shaded)
                    device.EndMaterial();
            }
            drawn++;
        }
        if (withDebugLines)
            DrawDebugLines(device);
        device.EndCamera(cam);
        return drawn;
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
            c = b.SortZ.CompareTo(a.SortZ); // farther (higher z) first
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
