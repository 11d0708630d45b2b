using System.Diagnostics;
using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;

namespace Grommet.Bench;

/// <summary>
/// Boot to the main menu with and without the embedded backend. Each trial is a fresh process (so the
/// backend's assemblies load as on a real start), alternating the two kinds, each kind on its own data
/// folder after one discarded warm-up (a start that finds its certificate, as every start but the
/// first); prints each time, the medians, their difference and when the backend was ready.
/// </summary>
public static class BootBench
{
    const int Trials = 15;

    public static int Run(string[] args)
    {
        if (args.Length > 2 && args[1] is "embedded" or "none")
            return Once(args[1] == "embedded", args[2]);
        var root = Directory.CreateTempSubdirectory("grommet-bootbench").FullName;
        try
        {
            return Compare(root);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    static int Compare(string root)
    {
        string Folder(bool embedded) => Path.Combine(root, embedded ? "embedded" : "none");
        if (Child("embedded", Folder(true)) is null || Child("none", Folder(false)) is null)
            return 1;
        var times = new Dictionary<bool, List<double>> { [true] = new(), [false] = new() };
        var ready = new List<double>();
        for (var i = 0; i < Trials * 2; i++)
        {
            var embedded = i % 2 == 0;
            var line = Child(embedded ? "embedded" : "none", Folder(embedded));
            if (line is null)
                return 1;
            var parts = line.Split(' ');
            times[embedded].Add(double.Parse(parts[0], CultureInfo.InvariantCulture));
            if (embedded && parts.Length > 1)
                ready.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        Console.WriteLine("without: " + string.Join(" ", times[false].Select(t => t.ToString("0", CultureInfo.InvariantCulture))));
        Console.WriteLine("with:    " + string.Join(" ", times[true].Select(t => t.ToString("0", CultureInfo.InvariantCulture))));
        double with = Median(times[true]), without = Median(times[false]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"boot to main menu, median of {Trials}: without backend {without:0.0} ms, with embedded backend {with:0.0} ms, difference {with - without:+0.0;-0.0} ms; backend ready after {Median(ready):0.0} ms"));
        return 0;
    }

    static string? Child(string kind, string dataDir)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!Environment.ProcessPath!.EndsWith("Grommet.Bench", StringComparison.Ordinal) && !Environment.ProcessPath.EndsWith("Grommet.Bench.exe", StringComparison.Ordinal))
            start.ArgumentList.Add(typeof(BootBench).Assembly.Location);
        start.ArgumentList.Add("boot");
        start.ArgumentList.Add(kind);
        start.ArgumentList.Add(dataDir);
        using var child = Process.Start(start)!;
        _ = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        if (child.ExitCode != 0 || output.Length == 0)
        {
            Console.Error.WriteLine($"boot {kind}: the trial failed ({child.ExitCode})");
            return null;
        }
        return output.Split('\n')[^1];
    }

    static int Once(bool embedded, string dataDir)
    {
        Log.MinLevel = LogLevel.Exception;
        Directory.CreateDirectory(dataDir);
        {
            if (!embedded)
                BackendConnection.Configure("none", null, out _);
            var watch = Stopwatch.StartNew();
            double readyMs = -1;
            BackendConnection.Ready += _ => readyMs = watch.Elapsed.TotalMilliseconds;
            using var host = new HeadlessHost(new HostOptions { DataPath = dataDir, Seed = 1 });
            Grommet.Program.Boot(host.Engine);
            var menu = host.RunUntil(() => BootLoader.Instance is { isLoading: false } && Game.Instance is not null
                && SharedAssets.Get<GameEnum>("GameState").GameState == Game.State.MENU, 60 * 30);
            var bootMs = watch.Elapsed.TotalMilliseconds;
            if (!menu)
                return 1;
            if (embedded)
            {
                var until = Stopwatch.StartNew();
                while (!BackendConnection.IsReady && until.Elapsed < TimeSpan.FromSeconds(10))
                    Thread.Sleep(1);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{bootMs:0.00} {readyMs:0.00}"));
            host.Engine.Quit();
            BackendConnection.Stop();
            return 0;
        }
    }

    static double Median(List<double> values)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
