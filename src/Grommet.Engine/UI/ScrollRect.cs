/*
 * Turns drags, leftover speed and scrollbar values into anchored positions for the content. The
 * drag handlers place the content relative to where the gesture began; LateUpdate measures its
 * speed during a drag and otherwise coasts it or springs it back. Both work on _view and _content,
 * which UpdateBounds must refresh before CalculateOffset reads them. Normalized positions,
 * including those from the bars, go through SetNormalized, and UpdateScrollbars writes the result
 * back to the bars.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A scroll view: <see cref="Content"/> is dragged inside <see cref="Viewport"/>, which clips it (a
/// <see cref="RectMask"/> is added to the viewport). After a release the content keeps its speed and
/// slows down (<see cref="Inertia"/>, <see cref="DecelerationRate"/> per second), and at the ends it
/// springs back (<see cref="ScrollMovementType.Elastic"/>) or stops hard (Clamped). Normalized
/// positions run 0..1 (vertical: 0 bottom, 1 top). Motion runs on unscaled time, so lists scroll in a
/// paused game. The content must sit below the viewport in the tree.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    RectTransform? _viewport;
    Scrollbar? _vertical, _horizontal;
    /// <summary>
    /// Kept in a field so that the setter can hand RemoveListener the very delegate it added.
    /// </summary>
    readonly Action<float> _onVerticalBar;
    readonly Action<float> _onHorizontalBar;
    Vector2 _velocity;
    /// <summary>
    /// Start of the drag in viewport units; OnDrag works from the total travel since then, so
    /// rounding does not build up.
    /// </summary>
    Vector2 _pointerStart;
    Vector2 _contentStart;
    Vector2 _previous;
    bool _dragging;
    /// <summary>
    /// Valid only until the content or viewport moves or resizes; call UpdateBounds before reading
    /// them.
    /// </summary>
    Bounds2D _view, _content;

    public ScrollRect()
    {
        _onVerticalBar = v => SetNormalized(1, v);
        _onHorizontalBar = v => SetNormalized(0, v);
    }

    public RectTransform? Content { get; set; }

    /// <summary>The clipping window; defaults to this element's own rectangle.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? RectTransform.Of(GameObject);
        set
        {
            _viewport = value;
            if (value is not null)
                value.GameObject.GetOrAddComponent<RectMask>();
        }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to bring overscrolled content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? VerticalScrollbar
    {
        get => _vertical;
        set
        {
            // The old bar is released before the field changes, or it would go on scrolling this
            // view.
            _vertical?.OnValueChanged.RemoveListener(_onVerticalBar);
            _vertical = value;
            _vertical?.OnValueChanged.AddListener(_onVerticalBar);
            UpdateScrollbars();
        }
    }

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontal;
        set
        {
            _horizontal?.OnValueChanged.RemoveListener(_onHorizontalBar);
            _horizontal = value;
            _horizontal?.OnValueChanged.AddListener(_onHorizontalBar);
            UpdateScrollbars();
        }
    }

    /// <summary>0 bottom .. 1 top; values outside are clamped. Setting it stops vertical motion.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 left .. 1 right; values outside are clamped.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 NormalizedPosition => new(GetNormalized(0), GetNormalized(1));

    /// <summary>
    /// Drops only the speed: elastic content lying past an end is still pulled back by LateUpdate.
    /// </summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    protected internal override void Awake()
    {
        if (_viewport is null)
            GameObject.GetOrAddComponent<RectMask>();
    }

    protected internal override void OnDisable()
    {
        // Otherwise a view disabled in mid-drag would come back counting as dragged, and
        // LateUpdate would not move it.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled || !Viewport.ScreenToLocal(eventData.Position, out _pointerStart))
            return;
        _contentStart = Content.AnchoredPosition;
        _velocity = Vector2.Zero;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || !Viewport.ScreenToLocal(eventData.Position, out var local))
            return;
        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        // Measured for the place the pointer asks for, not the current one. Adding it puts the
        // content exactly at the end; Elastic then gives back part of the overshoot.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _view.Size.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _view.Size.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected internal override void LateUpdate()
    {
        if (Content is null)
            return;
        var dt = Time.UnscaledDeltaTime;
        UpdateBounds();
        var before = Content.AnchoredPosition;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = before;
            for (var axis = 0; axis < 2; axis++)
            {
                var speed = UIAxis.Get(_velocity, axis);
                var off = UIAxis.Get(offset, axis);
                var p = UIAxis.Get(position, axis);
                // Chosen per axis, so content can spring back vertically while coasting sideways.
                // SmoothDamp takes speed by reference, which carries the release speed into the
                // spring.
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    p = MathX.SmoothDamp(p, p + off, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                }
                else if (Inertia)
                {
                    // The power of dt makes the slowdown independent of frame rate: at 0.135, a
                    // speed of 1000 is 135 after one second. Below 1 it is cut to 0, as decay
                    // alone would only creep there.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                    p += speed * dt;
                }
                else
                    speed = 0f;
                _velocity = UIAxis.With(_velocity, axis, speed);
                position = UIAxis.With(position, axis, p);
            }
            // _content still describes the position in before, so the planned move is passed as a
            // delta and any overshoot removed.
            if (MovementType == ScrollMovementType.Clamped)
                position += CalculateOffset(position - before);
            SetContentPosition(position);
        }
        var after = Content.AnchoredPosition;
        // Blends towards this frame's speed by ten times dt, 20% at 0.02 s, so one jerky frame
        // does not decide the coasting speed.
        if (_dragging && Inertia && dt > 0f)
            _velocity = Vector2.Lerp(_velocity, (after - _previous) / dt, Math.Min(1f, dt * 10f));
        _previous = after;
        // OnDrag moves the content without touching the bars, so they are brought in step here
        // during a drag.
        if (after != before || _dragging)
            UpdateScrollbars();
        if (after != before)
            OnValueChanged.Invoke(NormalizedPosition);
    }

    void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Share of the hidden length lying before the view's left or bottom edge: content from -150 to
    /// 150 in a view from 0 to 100 gives 150 / 200 = 0.75. Not clamped, so overscrolled content can
    /// read outside 0..1.
    /// </summary>
    float GetNormalized(int axis)
    {
        if (Content is null)
            return 0f;
        UpdateBounds();
        var cs = UIAxis.Get(_content.Size, axis);
        var vs = UIAxis.Get(_view.Size, axis);
        var vmin = UIAxis.Get(_view.Min, axis);
        var cmin = UIAxis.Get(_content.Min, axis);
        // Short content is padded to the view's size, so nothing is hidden and the division below
        // would be by zero.
        if (cs <= vs)
            return vmin > cmin + 0.001f ? 1f : 0f;
        return (vmin - cmin) / (cs - vs);
    }

    void SetNormalized(int axis, float value)
    {
        if (Content is null)
            return;
        // Math.Clamp lets NaN through, and it would reach the content's position.
        if (float.IsNaN(value))
        {
            Log.Error($"[UI] ScrollRect '{Name}': normalized position is not a number; ignored");
            return;
        }
        value = Math.Clamp(value, 0f, 1f);
        UpdateBounds();
        var hidden = UIAxis.Get(_content.Size, axis) - UIAxis.Get(_view.Size, axis);
        // Inverse of GetNormalized: 0.25 with 200 units hidden and a view starting at 0 wants the
        // content's edge at -50. The anchored position then shifts by the distance to that edge.
        var wantMin = UIAxis.Get(_view.Min, axis) - value * hidden;
        var ap = Content.AnchoredPosition;
        var target = UIAxis.Get(ap, axis) + wantMin - UIAxis.Get(_content.Min, axis);
        _velocity = UIAxis.With(_velocity, axis, 0f);
        if (MathF.Abs(target - UIAxis.Get(ap, axis)) > 0.01f)
        {
            Content.AnchoredPosition = UIAxis.With(ap, axis, target);
            UpdateBounds();
            UpdateScrollbars();
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>
    /// Bars are set without notifying, because a notification would run SetNormalized, which stops
    /// the motion and calls back here. A view of 100 over content of 400 gives a handle size of
    /// 0.25.
    /// </summary>
    void UpdateScrollbars()
    {
        if (Content is null)
            return;
        UpdateBounds();
        if (_vertical is not null)
        {
            _vertical.Size = _content.Size.Y > 0f ? Math.Clamp(_view.Size.Y / _content.Size.Y, 0f, 1f) : 1f;
            _vertical.SetValueWithoutNotify(GetNormalized(1));
        }
        if (_horizontal is not null)
        {
            _horizontal.Size = _content.Size.X > 0f ? Math.Clamp(_view.Size.X / _content.Size.X, 0f, 1f) : 1f;
            _horizontal.SetValueWithoutNotify(GetNormalized(0));
        }
    }

    /// <summary>The viewport's and the content's boxes, both in the viewport's units; short content counts as filling the view.</summary>
    void UpdateBounds()
    {
        var viewport = Viewport;
        _view = viewport.Rect;
        var content = Content!;
        // The left matrix applies first: content to world, then world to viewport.
        var m = content.Transform.LocalToWorld * viewport.Transform.WorldToLocal;
        var r = content.Rect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        // Spare room is split by the content's pivot: 60 units of content in a view of 100 leave
        // 40, and with pivot.Y at 1 all of it goes below, which holds a short list at the top.
        var excess = _view.Size - (max - min);
        var pivot = content.Pivot;
        if (excess.X > 0f) { min.X -= excess.X * pivot.X; max.X += excess.X * (1f - pivot.X); }
        if (excess.Y > 0f) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1f - pivot.Y); }
        _content = new Bounds2D(min, max);
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to cover the view.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted)
            return offset;
        var min = _content.Min + delta;
        var max = _content.Max + delta;
        // Padded content is at least as long as the view, so only one end can be uncovered.
        // Content from 20 to 320 in a view from 0 to 100 gives toMin -20. The 0.001 margin ignores
        // rounding.
        if (Horizontal)
        {
            var toMax = _view.Max.X - max.X;
            var toMin = _view.Min.X - min.X;
            if (toMin < -0.001f) offset.X = toMin;
            else if (toMax > 0.001f) offset.X = toMax;
        }
        if (Vertical)
        {
            var toMax = _view.Max.Y - max.Y;
            var toMin = _view.Min.Y - min.Y;
            if (toMax > 0.001f) offset.Y = toMax;
            else if (toMin < -0.001f) offset.Y = toMin;
        }
        return offset;
    }

    /// <summary>
    /// The part of an overshoot that stays visible: 100 units past the end of a 400 view give (1 -
    /// 1 / 1.1375) * 400, about 48. Resistance grows with distance, and the result stays below the
    /// view size.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
}
