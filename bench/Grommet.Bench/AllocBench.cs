using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime.InteropServices;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;

namespace Grommet.Bench;

/// <summary>
/// Garbage in steady play: the autopilot (god mode) plays SECONDS simulated seconds (600 unless given)
/// on seeds 1..3, and after the same warm-up as the run report's (300 frames) prints each seed's managed
/// bytes per frame and collections. For the last seed it also prints where the bytes come from: each
/// component hook, engine system, routine owner and contact listener by its own bytes, and the kinds of
/// object the runtime's allocation samples (one per some 100 KB) caught on the main thread.
/// Goal: at most 64 bytes per frame on every seed and no gen-1 or gen-2 collection.
/// </summary>
public static class AllocBench
{
    const int Warmup = 300;
    const int FirstSeed = 1;
    const int LastSeed = 3;
    const int Rows = 30;
    const double BytesPerFrameGoal = 64;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 10 ? s : 600;
        Log.MinLevel = LogLevel.Exception;
        Console.WriteLine("seed  bytes/frame  gen0  gen1  gen2  score  platforms  stage");
        var ok = true;
        for (var seed = FirstSeed; seed <= LastSeed; seed++)
            ok &= PlaySeed(seed, seconds, breakdown: seed == LastSeed);
        Console.WriteLine(ok
            ? $"OK: at most {BytesPerFrameGoal} bytes per frame and no gen-1 or gen-2 collection on every seed"
            : $"OVER BUDGET: the goal is at most {BytesPerFrameGoal} bytes per frame and no gen-1 or gen-2 collection on every seed");
        return ok ? 0 : 1;
    }

    static bool PlaySeed(int seed, double seconds, bool breakdown)
    {
        var dataDir = Directory.CreateTempSubdirectory("grommet-alloc").FullName;
        using var sampler = breakdown ? new AllocationSampler() : null;
        try
        {
            using var host = new HeadlessHost(new HostOptions { Seed = seed, DataPath = dataDir, Input = new Autopilot() });
            Grommet.Program.Boot(host.Engine, autoplay: true);
            var tally = new RunTally();
            host.FrameDone += e => tally.Sample(e.Time.DeltaTime);
            host.RunUntil(static () => false, Warmup);
            var frames = Math.Max(1, (long)Math.Round(seconds / host.Dt) - Warmup);
            AllocationProbe.Reset();
            AllocationProbe.Enabled = breakdown;
            sampler?.Start();
            var gc = new int[3];
            for (var g = 0; g < 3; g++)
                gc[g] = GC.CollectionCount(g);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunUntil(static () => false, frames);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Each collection is counted once, by the oldest generation it collected.
            var counts = new int[3];
            for (var g = 0; g < 3; g++)
                counts[g] = GC.CollectionCount(g) - gc[g];
            sampler?.Stop();
            AllocationProbe.Enabled = false;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{seed,4} {bytes / (double)frames,12:0.0} {counts[0] - counts[1],5} {counts[1] - counts[2],5} {counts[2],5} {RunRecord.Instance.Get(RecordElement.SCORE),6} {tally.Platforms,10} {tally.RunStage,6}"));
            if (breakdown)
                PrintBreakdown(frames, sampler!);
            host.Engine.Quit();
            return bytes / (double)frames <= BytesPerFrameGoal && counts[1] == 0 && counts[2] == 0;
        }
        finally
        {
            AllocationProbe.Reset();
            BackendConnection.Stop();
            SingletonRegistry.ResetAll();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    static void PrintBreakdown(long frames, AllocationSampler sampler)
    {
        Console.WriteLine($"bytes/frame by own allocations (seed {LastSeed}):");
        foreach (var (key, (bytes, calls)) in AllocationProbe.Totals.Where(p => p.Value.Bytes > 0).OrderByDescending(p => p.Value.Bytes).Take(Rows))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{bytes / (double)frames,10:0.00}  {key.Type.Name}.{key.What}  ({calls} calls, {bytes / (double)calls:0} bytes each)"));
        Console.WriteLine("allocation samples by kind of object:");
        foreach (var (type, count) in sampler.Counts.OrderByDescending(p => p.Value).Take(Rows))
            Console.WriteLine($"{count,10}  {type}");
    }

    /// <summary>The runtime's allocation ticks of the main thread, counted by type name.</summary>
    sealed class AllocationSampler : EventListener
    {
        const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
        const long GcKeyword = 0x1;
        readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
        long _thread = -1;

        public Dictionary<string, int> Counts
        {
            get { lock (_counts) return new Dictionary<string, int>(_counts); }
        }

        public void Start() => Interlocked.Exchange(ref _thread, OsThreadId());

        public void Stop() => Interlocked.Exchange(ref _thread, -1);

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == RuntimeSource)
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.OSThreadId != Interlocked.Read(ref _thread) || e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true
                || e.PayloadNames is null || e.Payload is null)
                return;
            var i = e.PayloadNames.IndexOf("TypeName");
            var name = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
            lock (_counts)
                _counts[name] = _counts.GetValueOrDefault(name) + 1;
        }

        // The events name the OS thread; on other systems than Linux the breakdown by kind stays empty.
        static long OsThreadId() => OperatingSystem.IsLinux() ? gettid() : -2;

        [DllImport("libc", EntryPoint = "gettid")]
        static extern int gettid();
    }
}
