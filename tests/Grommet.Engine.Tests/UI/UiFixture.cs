/*
 * Runs the engine without a window and under full control of time and pointer, and records what it
 * draws. UiFixture owns the engine: a test builds elements with the static helpers, scripts the
 * input, and calls Step to let frames pass. Layout and pointer results that depend on a frame show
 * up only after such a Step; Tap and Drag step by themselves. RecordingDevice is separate and
 * takes effect once a test assigns it to the RenderSystem's Device.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.UI;

/// <summary>A headless engine with a scripted pointer and helpers to build canvases.</summary>
sealed class UiFixture : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly ScriptedInput Input = new();
    public readonly GameEngine Engine;

    public UiFixture(int screenWidth = 540, int screenHeight = 960)
    {
        // The screen size is static state, so setting it here keeps a size chosen by an earlier
        // test, such as 720 wide, from carrying over.
        Screen.SetSize(screenWidth, screenHeight);
        Engine = new GameEngine(new EngineOptions { Clock = Clock, Input = Input, Headless = true });
    }

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            // The clock moves only here, and before the tick, so the frame sees its own dt. At the
            // default, 90 frames are 1.5 seconds.
            Clock.Advance(dt);
            Engine.Tick();
        }
    }

    /// <summary>A canvas authored at 1080x1920, scaled by height.</summary>
    public static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        // 1 scales by height alone: 960 / 1920 gives 0.5, so one pixel is two canvas units at any
        // screen width.
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// Position runs from the anchors to the pivot, and sizeDelta is added to the span between the
    /// anchors. Anchors 0 to 1 across a 1080 wide parent with a delta of -80 give a width of 1000;
    /// with coinciding anchors the delta is the size.
    /// </summary>
    public static RectTransform Element(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var go = new GameObject(name);
        // False keeps the local values instead of preserving the world position under the new
        // parent.
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A fixed-size element centred on a canvas point (canvas units, origin bottom-left).</summary>
    public static RectTransform Box(string name, Component parent, Vector2 centre, Vector2 size)
    {
        // Both anchors are the parent's bottom-left corner, so the centre is a canvas point only
        // for a direct child of the canvas; deeper down it counts from the parent's corner.
        var rt = Element(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        return rt;
    }

    public static RectTransform FullScreen(string name, Component parent) =>
        Element(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>Taps a game-view pixel (press and release in one frame).</summary>
    public void Tap(Vector2 screen)
    {
        Input.MoveTo(screen);
        Input.Tap();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Input.MoveTo(from);
        Input.Press();
        // The press gets a frame of its own at the start point, so the movement that follows is
        // seen as a drag from there.
        Step();
        // Starting at 1 and dividing as float makes the last step land exactly on the end point.
        // With the release, a drag takes steps + 2 frames; with zero steps the pointer never
        // leaves the start.
        for (var i = 1; i <= steps; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        // With release false the pointer stays down, and the caller has to release it.
        if (release)
        {
            Input.Release();
            Step();
        }
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>A device that keeps every quad, split into the two triangles the GPU draws (tl-bl-br, tl-br-tr).</summary>
sealed class RecordingDevice : IRenderDevice
{
    public readonly record struct Quad(Texture? Texture, Vector2 Bl, Vector2 Br, Vector2 Tr, Vector2 Tl, Vector4 Uv, Color Color);

    public readonly List<Quad> Quads = new();
    public readonly List<Bounds2D> Clips = new();
    public Vector2 OverlaySize;
    /// <summary>
    /// When false, quads are counted but not stored, so the lists do not grow; the allocation test
    /// depends on this.
    /// </summary>
    public bool Record = true;
    public int QuadCount;

    public void DrawQuad(Texture? texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Color color)
    {
        QuadCount++;
        if (Record)
            Quads.Add(new Quad(texture, bl, br, tr, tl, uv, color));
    }

    /// <summary>
    /// Tiled quads raise QuadCount only, so QuadCount can exceed Quads.Count even while recording.
    /// </summary>
    public void DrawQuadTiled(Texture texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Vector2 tiles, Color color) => QuadCount++;
    public void DrawLine(Vector2 a, Vector2 b, float width, Color color) { }
    public void SetBlendMode(BlendMode mode) { }
    public void BeginCamera(Camera camera) { }
    public void EndCamera(Camera camera) { }
    public void BeginOverlay(float width, float height) => OverlaySize = new Vector2(width, height);
    public void EndOverlay() { }

    /// <summary>
    /// Clips is a log of pushed boxes, not a stack: PopClip removes nothing.
    /// </summary>
    public void PushClip(Bounds2D box)
    {
        if (Record)
            Clips.Add(box);
    }

    public void PopClip() { }

    public void Clear()
    {
        Quads.Clear();
        Clips.Clear();
        QuadCount = 0;
    }

    /// <summary>The triangles as drawn, each vertex with the texture coordinate the GPU gives it.</summary>
    public IEnumerable<(Vector2 P, Vector2 Uv)[]> Triangles()
    {
        // Uv holds left, bottom, right and top in X, Y, Z and W. The quads are read lazily, so
        // drawing or clearing in the middle of an enumeration makes it throw.
        foreach (var q in Quads)
        {
            var tl = (q.Tl, new Vector2(q.Uv.X, q.Uv.W));
            var bl = (q.Bl, new Vector2(q.Uv.X, q.Uv.Y));
            var br = (q.Br, new Vector2(q.Uv.Z, q.Uv.Y));
            var tr = (q.Tr, new Vector2(q.Uv.Z, q.Uv.W));
            yield return [tl, bl, br];
            yield return [tl, br, tr];
        }
    }

    public static float Area((Vector2 P, Vector2 Uv)[] t)
    {
        var a = t[1].P - t[0].P;
        var b = t[2].P - t[0].P;
        // Half the cross product of two edges. Abs makes the winding irrelevant: (0,0), (4,0),
        // (0,2) gives 4, and points on one line give 0.
        return MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
    }
}
