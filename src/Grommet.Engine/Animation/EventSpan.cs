namespace Grommet.Engine;

/// <summary>
/// Walks the events a play head passes when it moves from one time to a later one (seconds since
/// the clip started, loops unrolled). The span is (from, to], or [from, to] right after a state was
/// entered, so an event fires exactly once: at the start, in between, at a non-looping clip's end,
/// and once per loop in a looping clip. No allocation.
/// </summary>
internal struct EventSpan
{
    // A huge step over a very short looping clip fires at most this many loops of events.
    const int MaxLoopsPerStep = 64;

    readonly IReadOnlyList<AnimationEvent> _events;
    readonly double _from;
    readonly double _to;
    readonly double _length;
    readonly bool _includeFrom;
    readonly bool _loop;
    long _loopIndex;
    readonly long _lastLoop;
    int _next;

    public EventSpan(AnimationClip clip, double from, double to, bool includeFrom)
    {
        _events = clip.Events;
        _length = clip.Length;
        _loop = clip.Loop && _length > 0.0;
        _includeFrom = includeFrom;
        _next = 0;
        if (_loop)
        {
            _from = from;
            _to = to;
            _loopIndex = (long)Math.Floor(from / _length);
            _lastLoop = (long)Math.Floor(to / _length);
            if (_lastLoop - _loopIndex > MaxLoopsPerStep)
                _loopIndex = _lastLoop - MaxLoopsPerStep;
        }
        else
        {
            _from = Math.Min(from, _length);
            _to = Math.Min(to, _length);
            _loopIndex = 0;
            _lastLoop = 0;
        }
    }

    public bool Next(out AnimationEvent found)
    {
        found = null!;
        if (_events.Count == 0 || _to < _from)
            return false;
        while (_loopIndex <= _lastLoop)
        {
            while (_next < _events.Count)
            {
                var e = _events[_next++];
                var at = _loopIndex * _length + Math.Min(e.Time, _length);
                if (at > _to)
                {
                    // Events are in time order: nothing later in this loop can be inside the span.
                    _next = _events.Count;
                    break;
                }
                if (at > _from || (_includeFrom && at == _from))
                {
                    found = e;
                    return true;
                }
            }
            _loopIndex++;
            _next = 0;
        }
        return false;
    }
}
