using System.Diagnostics;
using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;

namespace Grommet.Bench;

/// <summary>
/// Long play: the autopilot plays HOURS simulated hours (12 unless given) against the embedded backend
/// as a player would, hazards on: runs end, the result screen leads home and the next run starts (a
/// run lasts a minute or two). Live managed memory (after a full collection) and the process's resident
/// memory are sampled every simulated minute. Prints the curve; fails when either still grows after the
/// first minute: the lowest sample of the last hour above the median of the first hour by more than the
/// slack. With hazards off the first death could come hours in, and the screens it opens for the first
/// time would read as growth.
/// </summary>
public static class SoakBench
{
    const double MiB = 1024 * 1024;
    // Slack over the first hour: a little for pools and caches that fill at later stages, none for a steady leak.
    const double ManagedSlackMiB = 4;
    const double RssSlackMiB = 16;

    readonly record struct Sample(double Minute, double ManagedMiB, double RssMiB, int Runs);

    public static int Run(string[] args)
    {
        var hours = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && h >= 2.0 / 60 ? h : 12;
        Log.MinLevel = LogLevel.Exception;
        var dataDir = Directory.CreateTempSubdirectory("grommet-soak").FullName;
        var samples = new List<Sample>();
        var wall = Stopwatch.StartNew();
        try
        {
            using var host = new HeadlessHost(new HostOptions { Seed = 1, DataPath = dataDir, Input = new Autopilot() });
            var runs = 0;
            var last = Game.State.MENU;
            host.FrameDone += _ =>
            {
                var state = Game.Instance?.GetGameState() ?? Game.State.MENU;
                if (state == Game.State.RESULT && last != Game.State.RESULT)
                    runs++;
                last = state;
            };
            Grommet.Program.Boot(host.Engine);
            var framesPerMinute = (long)Math.Round(60 / host.Dt);
            var minutes = (long)Math.Round(hours * 60);
            using var process = Process.GetCurrentProcess();
            for (long m = 1; m <= minutes; m++)
            {
                host.RunUntil(static () => false, framesPerMinute);
                var managed = GC.GetTotalMemory(forceFullCollection: true) / MiB;
                process.Refresh();
                samples.Add(new Sample(m, managed, process.WorkingSet64 / MiB, runs));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"played {hours:0.##} simulated hours ({runs} runs ended) in {wall.Elapsed.TotalSeconds:0} s; online {BriskFramework.BriskWrapper.Instance.HasProbeAnswered}; score {RunRecord.Instance.Get(RecordElement.SCORE)}"));
            host.Engine.Quit();
        }
        finally
        {
            BackendConnection.Stop();
            SingletonRegistry.ResetAll();
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return Judge(samples);
    }

    static int Judge(List<Sample> samples)
    {
        Console.WriteLine(" minute  managed MiB  RSS MiB  runs");
        var every = Math.Max(1, samples.Count / 24);
        for (var i = 0; i < samples.Count; i++)
        {
            if (i % every == 0 || i == samples.Count - 1)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{samples[i].Minute,7:0} {samples[i].ManagedMiB,12:0.00} {samples[i].RssMiB,8:0.0} {samples[i].Runs,5}"));
        }
        if (samples.Count < 3)
        {
            Console.WriteLine("too short to judge");
            return 1;
        }
        // After the first minute: the first hour (or the first half of a shorter run) against the last.
        var settled = samples.Skip(1).ToList();
        var window = Math.Max(1, Math.Min(60, settled.Count / 2));
        var early = settled.Take(window).ToList();
        var late = settled.Skip(settled.Count - window).ToList();
        var ok = true;
        // The median, not the peak: the music is still being made in the first minutes.
        ok &= Check("managed", Median(early, s => s.ManagedMiB), late.Min(s => s.ManagedMiB), ManagedSlackMiB);
        ok &= Check("RSS", Median(early, s => s.RssMiB), late.Min(s => s.RssMiB), RssSlackMiB);
        Console.WriteLine(ok ? "OK" : "OVER BUDGET");
        return ok ? 0 : 1;
    }

    static double Median(List<Sample> samples, Func<Sample, double> value)
    {
        var sorted = samples.Select(value).Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    static bool Check(string what, double early, double lateLow, double slack)
    {
        var ok = lateLow <= early + slack;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: first hour median {early:0.00} MiB, last hour low {lateLow:0.00} MiB, slack {slack} MiB: {(ok ? "flat" : "still growing")}"));
        return ok;
    }
}
