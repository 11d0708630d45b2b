using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Turns the single pointer's edges into UI events. A press goes to the nearest object (from the hit
/// graphic upwards) with a down handler, else with a click handler; a click needs the release over
/// the same click handler and no drag in between. A drag starts once the held pointer has moved
/// <see cref="UISystem.DragThreshold"/> pixels and goes to the nearest object with a drag handler.
/// </summary>
internal sealed class PointerRouter
{
    readonly PointerEventData _data = new();
    readonly UISystem _ui;
    GameObject? _press;
    GameObject? _drag;
    bool _active;
    bool _dragging;
    bool _eligibleForClick;

    public PointerRouter(UISystem ui) => _ui = ui;

    public void Step(bool down, bool held, bool up, Vector2 position)
    {
        if (down)
            Press(position);
        if (_active && (held || up))
            Move(position);
        if (_active && up)
            Release(position);
    }

    void Press(Vector2 position)
    {
        if (_active)
            Release(_data.Position);
        _data.Position = position;
        _data.PressPosition = position;
        _data.Delta = Vector2.Zero;
        _data.Dragging = false;
        var hit = _ui.Raycast(position)?.GameObject;
        var down = FindHandler<IPointerDownHandler>(hit);
        _press = down ?? FindHandler<IPointerClickHandler>(hit);
        _data.PointerPress = _press;
        if (down is not null)
            Execute<IPointerDownHandler>(down);
        _drag = FindHandler<IDragHandler>(hit);
        if (_drag is not null)
        {
            var comps = _drag.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is ScrollRect sr)
                    sr.StopMovement(); // a touch catches a coasting list
        }
        _active = true;
        _dragging = false;
        _eligibleForClick = true;
    }

    void Move(Vector2 position)
    {
        _data.Delta = position - _data.Position;
        _data.Position = position;
        if (Gone(_drag))
            _drag = null;
        if (_drag is not null && !_dragging && Vector2.Distance(position, _data.PressPosition) >= _ui.DragThreshold)
        {
            _dragging = true;
            _data.Dragging = true;
            Execute<IBeginDragHandler>(_drag);
            if (_press != _drag)
            {
                if (_press is not null)
                    Execute<IPointerUpHandler>(_press);
                _eligibleForClick = false;
                _press = null;
                _data.PointerPress = null;
            }
        }
        if (_dragging && _drag is not null && _data.Delta != Vector2.Zero)
            Execute<IDragHandler>(_drag);
    }

    void Release(Vector2 position)
    {
        _data.Position = position;
        if (Gone(_press))
            _press = null;
        if (_press is not null)
            Execute<IPointerUpHandler>(_press);
        var hit = _ui.Raycast(position)?.GameObject;
        var clickHandler = FindHandler<IPointerClickHandler>(hit);
        if (_press is not null && _eligibleForClick && _press == clickHandler)
            Execute<IPointerClickHandler>(_press);
        if (_dragging && !Gone(_drag))
            Execute<IEndDragHandler>(_drag!);
        _active = false;
        _dragging = false;
        _data.Dragging = false;
        _press = null;
        _drag = null;
        _data.PointerPress = null;
    }

    static bool Gone(GameObject? go) => go is null || go.IsDestroyed;

    /// <summary>The first object from <paramref name="start"/> up its parents with a live handler of T.</summary>
    static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsLive)
                    return t.GameObject;
        }
        return null;
    }

    /// <summary>Runs the handler on every live component of the object that has one (a toggle and its click sound alike).</summary>
    void Execute<T>(GameObject target) where T : class
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsLive)
                continue;
            try
            {
                switch (handler)
                {
                    case IPointerDownHandler h when typeof(T) == typeof(IPointerDownHandler): h.OnPointerDown(_data); break;
                    case IPointerUpHandler h when typeof(T) == typeof(IPointerUpHandler): h.OnPointerUp(_data); break;
                    case IPointerClickHandler h when typeof(T) == typeof(IPointerClickHandler): h.OnPointerClick(_data); break;
                    case IBeginDragHandler h when typeof(T) == typeof(IBeginDragHandler): h.OnBeginDrag(_data); break;
                    case IDragHandler h when typeof(T) == typeof(IDragHandler): h.OnDrag(_data); break;
                    case IEndDragHandler h when typeof(T) == typeof(IEndDragHandler): h.OnEndDrag(_data); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"[UI] {typeof(T).Name} on '{c.Name}'"); }
        }
    }
}
