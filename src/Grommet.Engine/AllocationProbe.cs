namespace Grommet.Engine;

/// <summary>
/// While switched on (the alloc benchmark), counts the managed bytes the main thread allocates in each
/// component hook, engine system phase, routine step and contact listener, each by its own: what a call
/// made inside another is counted for the inner one. Off, it costs one static check per call.
/// </summary>
public static class AllocationProbe
{
    readonly record struct Frame((Type, string) Key, long Start, long Inner);

    static readonly Stack<Frame> s_open = new();
    static readonly Dictionary<(Type Type, string What), (long Bytes, long Calls)> s_totals = new();

    /// <summary>Switch on and off between frames only.</summary>
    public static bool Enabled { get; set; }

    public static IReadOnlyDictionary<(Type Type, string What), (long Bytes, long Calls)> Totals => s_totals;

    public static void Reset()
    {
        s_open.Clear();
        s_totals.Clear();
    }

    internal static void Enter(Type type, string what)
    {
        if (Enabled)
            s_open.Push(new Frame((type, what), GC.GetAllocatedBytesForCurrentThread(), 0));
    }

    internal static void Exit()
    {
        if (!Enabled || s_open.Count == 0)
            return;
        var done = s_open.Pop();
        var total = GC.GetAllocatedBytesForCurrentThread() - done.Start;
        var sum = s_totals.GetValueOrDefault(done.Key);
        s_totals[done.Key] = (sum.Bytes + total - done.Inner, sum.Calls + 1);
        if (s_open.Count > 0)
        {
            var outer = s_open.Pop();
            s_open.Push(outer with { Inner = outer.Inner + total });
        }
    }
}
