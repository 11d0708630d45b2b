namespace Grommet.Engine;

/// <summary>
/// An ordered list of parameterless listeners (a button's click). Listeners run in the order they were
/// added; one that throws is logged and the rest still run. Listeners added or removed while the
/// event runs take effect from the next call.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();
    Action[] _snapshot = [];
    bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener is null)
            return;
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the first registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        if (listener is not null && _listeners.Remove(listener))
            _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        foreach (var l in _snapshot)
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "[UI] Event listener"); }
        }
    }
}
