using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Runs the UI each frame. After Update, when the pointer is down, held or released, it lays the
/// canvases out as they stand and routes the pointer to the top-most raycast target (canvases in
/// descending sorting order, within a canvas the last drawn first). In the render phase it lays out
/// every root canvas (also headless) and, when there is a GPU, draws them after the world in ascending
/// sorting order, in canvas units. Canvases register themselves; the system is added on first use.
/// </summary>
public sealed class UISystem : EngineSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _roots = new();
    readonly PointerRouter _router;
    readonly Action<IRenderDevice> _draw;
    RenderSystem? _render;
    long _sequence;

    public UISystem()
    {
        _router = new PointerRouter(this);
        _draw = Draw;
    }

    public override int Order => 90; // lays out before the render system raises its after-world drawing

    public static UISystem Get() => GameEngine.Current.GetOrAddSystem<UISystem>();

    /// <summary>Pixels the held pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Graphics in draw order over all canvases after the last layout.</summary>
    public int GraphicCount
    {
        get
        {
            var n = 0;
            foreach (var c in _roots)
                n += c.Tree.GraphicCount;
            return n;
        }
    }

    internal void AddCanvas(Canvas c)
    {
        c.Sequence = _sequence++;
        _canvases.Add(c);
        HookDrawing();
    }

    // Done outside the render phase: adding a system while the engine walks its systems would break the walk.
    void HookDrawing()
    {
        if (_render is not null)
            return;
        _render = RenderSystem.Get();
        _render.AfterWorld += _draw;
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>The top-most live raycast target under a game-view point, as laid out last.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            var c = _roots[i];
            if (c.IsDestroyed)
                continue;
            var hit = c.Tree.Raycast(c.ScreenToCanvas(screenPoint));
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>Lays out every root canvas now (the frame does this itself; tests and tools may call it).</summary>
    public void LayoutNow()
    {
        var frame = GameEngine.Current.Time.FrameCount;
        _roots.Clear();
        foreach (var c in _canvases)
            if (c.IsRootCanvas)
                _roots.Add(c);
        _roots.Sort(CanvasOrder);
        foreach (var c in _roots)
        {
            try { c.Tree.Layout(frame); }
            catch (Exception e) { Log.Exception(e, $"[UI] Layout of canvas '{c.Name}'"); }
        }
    }

    protected internal override void Animate()
    {
        var down = Input.TouchDown;
        var held = Input.TouchHeld;
        var up = Input.TouchUp;
        if (!down && !held && !up)
            return;
        LayoutNow(); // the tree as it stands now, changes made by Update included
        _router.Step(down, held, up, Input.PointerPosition);
    }

    protected internal override void Render() => LayoutNow();

    void Draw(IRenderDevice device)
    {
        foreach (var c in _roots)
        {
            if (c.IsDestroyed || !c.IsLive)
                continue;
            try { c.Tree.Draw(device); }
            catch (Exception e) { Log.Exception(e, $"[UI] Drawing canvas '{c.Name}'"); }
        }
    }

    protected internal override void Shutdown()
    {
        if (_render is not null)
            _render.AfterWorld -= _draw;
        _render = null;
    }

    static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };
}
