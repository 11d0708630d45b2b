/*
 * Queues destroy requests with a game-time deadline, and RunDue hands the due ones to
 * EngineObject.DestroyImmediate in the order they were requested.
 */
namespace Grommet.Engine;

/// <summary>Destroys requested with <see cref="EngineObject.Destroy"/>, applied at the end of the frame.</summary>
internal sealed class Destroyer
{
    readonly GameEngine _engine;
    readonly List<(EngineObject obj, double at)> _pending = new();
    readonly List<EngineObject> _due = new();

    public Destroyer(GameEngine engine) => _engine = engine;

    public void Schedule(EngineObject obj, float delaySeconds)
    {
        if (!float.IsFinite(delaySeconds))
        {
            // A NaN or infinite deadline never comes: the object would stay forever.
            Log.Error($"[Engine] Destroy delay {delaySeconds} for '{obj.Name}' refused; destroyed at frame end");
            delaySeconds = 0f;
        }
        // The minimum value lies below any game time, so a zero or negative delay is due at the
        // very next RunDue.
        var at = delaySeconds <= 0f ? double.MinValue : _engine.Time.Elapsed + delaySeconds;
        _pending.Add((obj, at));
    }

    public void RunDue()
    {
        if (_pending.Count == 0)
            return;
        var now = _engine.Time.Elapsed;
        _due.Clear();
        // Walking backwards keeps RemoveAt from skipping entries but fills _due in reverse, which
        // the second backward loop undoes: with A, B, C pending and A and C due, _due is C, A and
        // A is destroyed first.
        for (var i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].at <= now)
            {
                _due.Add(_pending[i].obj);
                _pending.RemoveAt(i);
            }
        for (var i = _due.Count - 1; i >= 0; i--)
            EngineObject.DestroyImmediate(_due[i]);
        _due.Clear();
    }
}
