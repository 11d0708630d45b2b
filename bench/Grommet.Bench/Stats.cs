using System.Diagnostics;

namespace Grommet.Bench;

/// <summary>Helpers the process-per-trial benchmarks share.</summary>
static class Stats
{
    public static double Median(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>Runs this benchmark program again with <paramref name="args"/>; its last output line, or null when it failed.</summary>
    public static string? RunChild(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!Environment.ProcessPath!.EndsWith("Grommet.Bench", StringComparison.Ordinal) && !Environment.ProcessPath.EndsWith("Grommet.Bench.exe", StringComparison.Ordinal))
            start.ArgumentList.Add(typeof(Stats).Assembly.Location);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        _ = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        return child.ExitCode != 0 || output.Length == 0 ? null : output.Split('\n')[^1].Trim();
    }
}
