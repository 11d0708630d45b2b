/*
 * Holds a value and a handle size and shows both purely through the handle's anchors in its
 * parent, the track. Dragging converts pointer travel along the track into a value and assigns
 * Value, which notifies listeners; SetValueWithoutNotify moves the handle silently, so an owner
 * can follow its own state without being called back.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A value 0..1 shown by a handle sliding in its parent's rectangle; the handle can be dragged. A scroll
/// view keeps it in step with its content (for a vertical one, 1 is the top).
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    float _value;
    float _size = 0.2f;
    RectTransform? _handle;
    float _dragStartValue;
    Vector2 _dragStartLocal;
    bool _dragging;

    public UIEvent<float> OnValueChanged { get; } = new();
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.BottomToTop;

    /// <summary>The handle; it slides inside its parent's rectangle.</summary>
    public RectTransform? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateHandle();
        }
    }

    /// <summary>0..1; out-of-range values are clamped. Setting it notifies when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            var s = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (s == _size)
                return;
            _size = s;
            UpdateHandle();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    int AxisIndex => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;
    bool Reversed => Direction is ScrollbarDirection.TopToBottom or ScrollbarDirection.RightToLeft;

    /// <summary>
    /// Both ways of setting the value end here. NaN is refused first because Math.Clamp would pass
    /// it on; an unchanged value stops early, and the handle is placed before listeners run.
    /// </summary>
    void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            Log.Error($"[UI] Scrollbar '{Name}': value is not a number; ignored");
            return;
        }
        value = Math.Clamp(value, 0f, 1f);
        if (value == _value)
            return;
        _value = value;
        UpdateHandle();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    void UpdateHandle()
    {
        if (_handle is null)
            return;
        var axis = AxisIndex;
        var v = Reversed ? 1f - _value : _value;
        // The handle's near edge covers only the track it leaves free: value 0.5 and size 0.2 give
        // anchors 0.4 to 0.6, value 1 gives 0.8 to 1. Across the axis it fills the track.
        var min = v * (1f - _size);
        var other = 1 - axis;
        var aMin = UIAxis.With(UIAxis.With(Vector2.Zero, other, 0f), axis, min);
        var aMax = UIAxis.With(UIAxis.With(Vector2.One, other, 1f), axis, min + _size);
        _handle.SetAnchors(aMin, aMax);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsInteractable || _handle?.ParentRectTransform is not { } track || !track.ScreenToLocal(eventData.Position, out _dragStartLocal))
            return;
        _dragStartValue = _value;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || _handle?.ParentRectTransform is not { } track || !track.ScreenToLocal(eventData.Position, out var local))
            return;
        var axis = AxisIndex;
        // Distance the handle can slide: a track of 200 with size 0.2 leaves 160, so 80 units of
        // drag change the value by 0.5. A handle filling the track has none, and dividing by it
        // must be avoided.
        var travel = UIAxis.Get(track.RectSize, axis) * (1f - _size);
        if (travel <= 0f)
            return;
        var delta = (UIAxis.Get(local, axis) - UIAxis.Get(_dragStartLocal, axis)) / travel;
        // Counted from the value at the start of the drag, so after overshooting an end the handle
        // meets the pointer again on the way back.
        Value = _dragStartValue + (Reversed ? -delta : delta);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;
}
