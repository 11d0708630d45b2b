/*
 * Lays out, hit-tests and draws one canvas. Layout walks the transforms from the canvas root,
 * stores each element's rectangle, matrix, bounds and clip index on its RectTransform, and refills
 * the shared draw and clip lists. Raycast and Draw only read those results, so they reflect the
 * last Layout call.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// One root canvas's laid-out state: every element's rectangle and canvas matrix, the graphics in
/// draw order (depth first, parents before children, siblings in order) and the clip boxes of masks.
/// Rebuilt each frame without allocating once its lists have grown.
/// </summary>
internal sealed class CanvasTree
{
    readonly Canvas _canvas;
    readonly List<RectTransform> _drawn = new();
    readonly List<Bounds2D> _clips = new();
    Vector2 _size;
    int _frame;

    public CanvasTree(Canvas canvas) => _canvas = canvas;

    public int GraphicCount => _drawn.Count;
    public Vector2 Size => _size;

    public void Layout(int frame)
    {
        _frame = frame;
        _drawn.Clear();
        _clips.Clear();
        _canvas.FitToCamera();
        _size = _canvas.Size;
        var rt = _canvas.RectTransform;
        // The root rectangle is centred on zero and the matrix shifts it by half its size: a 1080
        // by 1920 canvas spans -540 to 540 locally and 0 to 1080 in canvas units.
        var rect = new Bounds2D(-_size * 0.5f, _size * 0.5f);
        rt.RefreshCompanions();
        PrepareDriven(rt, _size, rect.Size, fitSelf: false);
        Visit(rt.Transform, rt, rect, Matrix4x4.CreateTranslation(_size.X * 0.5f, _size.Y * 0.5f, 0f), -1);
    }

    /// <summary>
    /// The matrix maps the element's local units to canvas units; clip indexes _clips, with -1 for
    /// unclipped.
    /// </summary>
    void Visit(Transform t, RectTransform? rt, Bounds2D rect, Matrix4x4 m, int clip)
    {
        if (rt is not null)
        {
            rt.LaidOutRect = rect;
            rt.CanvasMatrix = m;
            rt.CanvasBounds = TransformedBounds(rect, m);
            rt.ClipIndex = clip;
            rt.LaidOutBy = _canvas;
            rt.LaidOutFrame = _frame;
            if (rt.Graphic is not null)
                _drawn.Add(rt);
            // ClipIndex was stored above, so a mask's own graphic is cut only by outer masks,
            // while its descendants get the new box.
            if (rt.Mask is { IsLive: true })
            {
                var box = rt.CanvasBounds;
                if (clip >= 0)
                {
                    var outer = _clips[clip];
                    // Stored already intersected with the outer box, so one clip per element is
                    // enough: x 0 to 100 inside x 50 to 200 leaves 50 to 100.
                    box = new Bounds2D(Vector2.Max(box.Min, outer.Min), Vector2.Min(box.Max, outer.Max));
                }
                _clips.Add(box);
                clip = _clips.Count - 1;
            }
        }

        var parentSize = rect.Size;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed)
                continue;
            var crt = go.GetComponent<RectTransform>();
            if (crt is null)
            {
                // A plain transform still moves its descendants, but gives them a default
                // rectangle as parent and is not recorded itself.
                Visit(child, null, default, child.LocalMatrix * m, clip);
                continue;
            }
            crt.RefreshCompanions();
            // Fitting runs before LayoutIn so that the placed rectangle has the fitted size.
            PrepareDriven(crt, parentSize, crt.ComputeRect(parentSize).Size, fitSelf: true);
            crt.LayoutIn(rect);
            Visit(child, crt, crt.LaidOutRect, child.LocalMatrix * m, clip);
        }
    }

    /// <summary>Content fitting and the element's layout group, horizontal before vertical (heights of wrapped texts follow widths).</summary>
    static void PrepareDriven(RectTransform rt, Vector2 parentSize, Vector2 ownSize, bool fitSelf)
    {
        var fitter = fitSelf && rt.Fitter is { IsLive: true } f ? f : null;
        var group = rt.LayoutGroup is { IsLive: true } g ? g : null;
        if (fitter is null && group is null)
            return;
        if (fitter is not null)
        {
            fitter.Fit(rt, 0, parentSize);
            // Measured again because the fit may have changed the size the group must arrange
            // within.
            ownSize = rt.ComputeRect(parentSize).Size;
        }
        group?.Arrange(0, ownSize);
        if (fitter is not null)
        {
            fitter.Fit(rt, 1, parentSize);
            ownSize = rt.ComputeRect(parentSize).Size;
        }
        group?.Arrange(1, ownSize);
    }

    /// <summary>
    /// Takes all four corners because rotation can make any of them extreme; a 2 by 2 square turned
    /// 45 degrees needs a box about 2.83 wide.
    /// </summary>
    static Bounds2D TransformedBounds(Bounds2D r, Matrix4x4 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.Max.X, r.Min.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.Min.X, r.Max.Y), m);
        return new Bounds2D(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>The top-most raycast target under a canvas point: the last drawn wins.</summary>
    public Graphic? Raycast(Vector2 p)
    {
        for (var i = _drawn.Count - 1; i >= 0; i--)
        {
            var rt = _drawn[i];
            var g = rt.Graphic;
            // Checked again here since an element can be destroyed or disabled after Layout.
            if (g is null || rt.IsDestroyed || !g.IsLive || !g.RaycastTarget)
                continue;
            if (rt.ClipIndex >= 0 && !_clips[rt.ClipIndex].Contains(p))
                continue;
            if (g.CoversCanvas)
                return g;
            // The box test rejects cheaply; a rotated element then needs the point in its local
            // units, and a matrix without an inverse cannot be hit.
            if (!rt.CanvasBounds.Contains(p) || !Matrix4x4.Invert(rt.CanvasMatrix, out var inv))
                continue;
            if (rt.LaidOutRect.Contains(Vector2.Transform(p, inv)))
                return g;
        }
        return null;
    }

    public void Draw(IRenderDevice device)
    {
        device.BeginOverlay(_size.X, _size.Y);
        // Index of the one clip now pushed, or -1. Indexes -1, 0, 0, 1 push box 0 once, then pop
        // it before pushing box 1.
        var current = -1;
        foreach (var rt in _drawn)
        {
            var g = rt.Graphic;
            if (g is null || rt.IsDestroyed || !g.IsLive)
                continue;
            if (rt.ClipIndex != current)
            {
                if (current >= 0)
                    device.PopClip();
                if (rt.ClipIndex >= 0)
                    device.PushClip(_clips[rt.ClipIndex]);
                current = rt.ClipIndex;
            }
            if (current >= 0 && !_clips[current].Intersects(rt.CanvasBounds))
                continue; // scrolled out of its viewport
            // Caught per element so that one failing graphic does not stop the rest or skip the
            // closing PopClip and EndOverlay.
            try { g.DrawWithEffects(device, rt); }
            catch (Exception e) { Log.Exception(e, $"[UI] Drawing '{g.Name}'"); }
        }
        if (current >= 0)
            device.PopClip();
        device.EndOverlay();
    }
}
