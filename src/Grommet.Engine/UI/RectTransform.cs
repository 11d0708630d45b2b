using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A UI element's rectangle, kept beside the object's <see cref="Transform"/> (which stays the tree and
/// carries scale and rotation). The rectangle follows the parent's: anchors are fractions of the
/// parent rectangle, the pivot a fraction of this one, and <see cref="AnchoredPosition"/> places the
/// pivot relative to the anchors. The transform's local position is the pivot relative to the
/// parent's pivot, in canvas units, so moving the transform moves the element (and the anchored
/// position follows).
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);
    Vector2 _writtenLocal; // the local x/y this component last wrote; anything else came from outside

    // Companions on the same object, looked up by each layout pass (components come and go at run time).
    internal Canvas? Canvas;
    internal Graphic? Graphic;
    internal LayoutGroup? LayoutGroup;
    internal ContentSizeFitter? Fitter;
    internal RectMask? Mask;

    // Results of the last layout pass (canvas units, origin bottom-left of the canvas).
    internal Bounds2D LaidOutRect;
    internal Matrix4x4 CanvasMatrix = Matrix4x4.Identity;
    internal Bounds2D CanvasBounds;
    internal int ClipIndex = -1;
    internal Canvas? LaidOutBy;
    internal int LaidOutFrame = -1;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => MoveReference(ref _anchorMin, value); }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => MoveReference(ref _anchorMax, value); }

    /// <summary>The point the element is placed, scaled and rotated about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot { get => _pivot; set => MoveReference(ref _pivot, value); }

    /// <summary>The pivot's position relative to the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            WriteLocal(AnchorReference(ParentRect()));
        }
    }

    /// <summary>The size beyond the span between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            AnchoredPosition = _anchoredPosition + d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            AnchoredPosition = _anchoredPosition + d * _pivot;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot (computed from the parent now).</summary>
    public Bounds2D Rect
    {
        get
        {
            if (IsRootCanvas(out var canvas))
            {
                var s = canvas.Size;
                return new Bounds2D(-s * 0.5f, s * 0.5f);
            }
            return ComputeRect(ParentRect().Size);
        }
    }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 RectSize => Rect.Size;

    /// <summary>Sets <see cref="SizeDelta"/> so the rectangle gets <paramref name="size"/> with the current anchors and parent.</summary>
    public void SetSize(Vector2 size) => _sizeDelta = size - ParentRect().Size * (_anchorMax - _anchorMin);

    /// <summary>Anchors both corners to one point of the parent (a fixed-size element).</summary>
    public void SetAnchors(Vector2 anchorMin, Vector2 anchorMax)
    {
        SyncFromTransform();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        WriteLocal(AnchorReference(ParentRect()));
    }

    /// <summary>
    /// A game-view point (pixels, origin bottom-left) in this rectangle's local units, as laid out in the
    /// last frame. False when the element has not been laid out yet.
    /// </summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (LaidOutBy is null || !Matrix4x4.Invert(CanvasMatrix, out var inv))
            return false;
        local = Vector2.Transform(LaidOutBy.ScreenToCanvas(screenPoint), inv);
        return true;
    }

    /// <summary>Whether a game-view point lies inside the rectangle as laid out in the last frame.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToLocal(screenPoint, out var local) && LaidOutRect.Contains(local);

    /// <summary>The object's rectangle component, added when missing.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    internal void RefreshCompanions()
    {
        var go = GameObject;
        Canvas = go.GetComponent<Canvas>();
        Graphic = go.GetComponent<Graphic>();
        LayoutGroup = go.GetComponent<LayoutGroup>();
        Fitter = go.GetComponent<ContentSizeFitter>();
        Mask = go.GetComponent<RectMask>();
    }

    internal Bounds2D ComputeRect(Vector2 parentSize)
    {
        var size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        var min = -_pivot * size;
        return new Bounds2D(min, min + size);
    }

    /// <summary>The point (in the parent's units, relative to its pivot) the anchored position is measured from.</summary>
    internal Vector2 AnchorReference(Bounds2D parentRect)
    {
        var ps = parentRect.Size;
        var a = parentRect.Min + ps * _anchorMin;
        var b = parentRect.Min + ps * _anchorMax;
        return a + (b - a) * _pivot;
    }

    /// <summary>Layout pass: places the transform from the parent's rectangle and records this rectangle.</summary>
    internal void LayoutIn(Bounds2D parentRect)
    {
        var reference = AnchorReference(parentRect);
        var lp = Transform.LocalPosition;
        var xy = new Vector2(lp.X, lp.Y);
        if (xy != _writtenLocal)
            _anchoredPosition = xy - reference; // moved from outside since the last write
        WriteLocal(reference);
        LaidOutRect = ComputeRect(parentRect.Size);
    }

    /// <summary>Driven by a layout group: top-left anchors, a size and a position in one step.</summary>
    internal void SetDriven(int axis, float position, float size)
    {
        SyncFromTransform();
        var top = axis == 0 ? 0f : 1f; // the group measures from its upper-left corner
        _anchorMin = UIAxis.With(_anchorMin, axis, top);
        _anchorMax = UIAxis.With(_anchorMax, axis, top);
        _sizeDelta = UIAxis.With(_sizeDelta, axis, size);
        var p = axis == 0 ? position + size * _pivot.X : -position - size * (1f - _pivot.Y);
        _anchoredPosition = UIAxis.With(_anchoredPosition, axis, p);
    }

    internal void SetSizeAlongAxis(int axis, float size, Vector2 parentSize) =>
        _sizeDelta = UIAxis.With(_sizeDelta, axis, size - UIAxis.Get(parentSize, axis) * (UIAxis.Get(_anchorMax, axis) - UIAxis.Get(_anchorMin, axis)));

    internal Bounds2D ParentRect()
    {
        var parent = Transform.Parent;
        var prt = parent?.GameObject.GetComponent<RectTransform>();
        return prt?.Rect ?? default;
    }

    internal RectTransform? ParentRectTransform => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    bool IsRootCanvas(out Canvas canvas)
    {
        canvas = Canvas!;
        return Canvas is not null && Canvas.IsRootCanvas;
    }

    void MoveReference(ref Vector2 field, Vector2 value)
    {
        SyncFromTransform();
        field = value;
        WriteLocal(AnchorReference(ParentRect()));
    }

    void SyncFromTransform()
    {
        if (IsCanvasRoot)
            return;
        var lp = Transform.LocalPosition;
        var xy = new Vector2(lp.X, lp.Y);
        if (xy == _writtenLocal)
            return;
        _anchoredPosition = xy - AnchorReference(ParentRect());
        _writtenLocal = xy;
    }

    void WriteLocal(Vector2 reference)
    {
        if (IsCanvasRoot)
            return;
        var xy = reference + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != xy.X || lp.Y != xy.Y)
            Transform.LocalPosition = new Vector3(xy, lp.Z);
        _writtenLocal = xy;
    }

    // The root canvas's transform belongs to the canvas (camera fitting), not to anchors.
    bool IsCanvasRoot => Canvas is not null && Canvas.IsRootCanvas;
}
