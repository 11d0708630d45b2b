/*
 * Invoke calls the listeners from an array that is copied again only after the list has changed,
 * so a listener may add or remove listeners during the call, and the change takes effect from the
 * next Invoke.
 */
namespace Grommet.Engine;

/// <summary>An ordered listener list with one argument (a toggle's new state, a scroll value). See <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[] _snapshot = [];
    bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener is null)
            return;
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listener is not null && _listeners.Remove(listener))
            _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        foreach (var l in _snapshot)
        {
            // Each call has its own catch, so a listener that throws is logged and the ones after
            // it still run.
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "[UI] Event listener"); }
        }
    }
}
