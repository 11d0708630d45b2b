namespace BriskFramework;

/// <summary>Deferred actions run once from the framework tick, after a number of tick seconds or once a condition holds.</summary>
public static class JobScheduler
{
    public class Job
    {
        public Action? invoker;

        public virtual bool IsDone() => false;

        public virtual void Update(float dtSec)
        {
        }

        /// <summary>Runs the action; a throwing action is logged and the job still counts as run.</summary>
        public void TriggerAction()
        {
            if (invoker is null)
                return;
            try
            {
                invoker();
            }
            catch (Exception e)
            {
                Utility.LogError("[JobScheduler] Trigger Action crash " + e);
            }
        }
    }

    public sealed class TimerJob : Job
    {
        public float timeOutSec;

        public override bool IsDone() => timeOutSec <= Timer.Tolerance;

        public override void Update(float dtSec)
        {
            if (timeOutSec > Timer.Tolerance)
                timeOutSec -= dtSec;
        }
    }

    public sealed class DependencyJob : Job
    {
        public Func<bool>? conditions;

        public override bool IsDone() => conditions?.Invoke() ?? false;
    }

    static readonly List<Job> mJobs = new();
    static readonly List<Job> mWillRemoveItem = new();

    /// <summary>Jobs not yet run.</summary>
    public static int PendingCount => mJobs.Count;

    /// <summary>Runs the action once <paramref name="timeoutSec"/> seconds of ticks have passed (0 or less: on the next update).</summary>
    public static void AddJobs(Action action, float timeoutSec) =>
        mJobs.Add(new TimerJob { invoker = action, timeOutSec = timeoutSec });

    /// <summary>Runs the action on the first update at which <paramref name="dependency"/> answers true.</summary>
    public static void AddJobs(Action action, Func<bool> dependency) =>
        mJobs.Add(new DependencyJob { invoker = action, conditions = dependency });

    public static void Update(float dtSec)
    {
        // Jobs added by an action during this update wait for the next one.
        var count = mJobs.Count;
        if (count == 0)
            return;
        for (var i = 0; i < count; i++)
        {
            var job = mJobs[i];
            job.Update(dtSec);
            bool done;
            try
            {
                done = job.IsDone();
            }
            catch (Exception e)
            {
                // A condition that throws would throw on every tick: drop the job without running it.
                Utility.LogError("[JobScheduler] Job condition crash " + e);
                mWillRemoveItem.Add(job);
                continue;
            }
            if (!done)
                continue;
            job.TriggerAction();
            mWillRemoveItem.Add(job);
        }
        if (mWillRemoveItem.Count == 0)
            return;
        foreach (var job in mWillRemoveItem)
            mJobs.Remove(job);
        mWillRemoveItem.Clear();
    }

    /// <summary>Drops every pending job (a fresh run of the framework).</summary>
    internal static void Clear()
    {
        mJobs.Clear();
        mWillRemoveItem.Clear();
    }
}
