/*
 * Keeps the list of running routines and decides when each is stepped. Start runs a body's first
 * step at once, RunFrame resumes those whose wait is over, and RunEndOfFrame resumes those waiting
 * for the end of the frame. Stopping only marks a routine done; RunFrame's closing pass alone
 * removes entries, so indexes stay valid while bodies start or stop others.
 */
using System.Collections;

namespace Grommet.Engine;

/// <summary>Steps every running routine once per frame, after Update, and again at end of frame.</summary>
internal sealed class RoutineScheduler
{
    readonly GameEngine _engine;
    readonly List<Routine> _running = new();

    public RoutineScheduler(GameEngine engine) => _engine = engine;

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"[Engine] Routine not started: '{owner.Name}' is inactive or destroyed");
            // The caller gets a routine already done, so waiting on it does not block.
            return Routine.Finished(owner);
        }
        Routine r;
        if (reuse is not null && reuse.Reusable(owner))
        {
            r = reuse;
            r.Reset(body);
        }
        else
        {
            r = new Routine(owner, body);
        }
        // Set before the first step, so a body that ends at once cannot be reused while still
        // listed.
        r.Scheduled = true;
        _running.Add(r);
        r.Advance(_engine.Time);
        return r;
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner)
                _running[i].Stop();
    }

    public void RunFrame()
    {
        var time = _engine.Time;
        // Routines started during the loop land past n; they have already had their first step.
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r.ReadyToResume(time))
            {
                if (AllocationProbe.Enabled)
                    AllocationProbe.Enter(r.Owner.GetType(), "routine");
                r.Advance(time);
                AllocationProbe.Exit();
            }
        }
        // Kept in order; a routine taken out may be started again on a new body.
        var kept = 0;
        // Covers late additions too. With [A, B done, C], C moves to index 1 and one trailing slot
        // is cut.
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsDone)
                r.Scheduled = false;
            else
                _running[kept++] = r;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    public void RunEndOfFrame()
    {
        var time = _engine.Time;
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _running[i];
            // Each routine is visited once, so one that yields WaitEndOfFrame again waits for the
            // next call.
            if (r.WaitsForEndOfFrame)
                r.ResumeAtEndOfFrame(time);
        }
    }
}
