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
    public static string? RunChild(IEnumerable<string> args) => RunChild(args, out _);

    /// <summary>As <see cref="RunChild(IEnumerable{string})"/>, with the child's peak resident memory in bytes.</summary>
    public static string? RunChild(IEnumerable<string> args, out long peakBytes)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!);
        if (!Environment.ProcessPath!.EndsWith("Grommet.Bench", StringComparison.Ordinal) && !Environment.ProcessPath.EndsWith("Grommet.Bench.exe", StringComparison.Ordinal))
            start.ArgumentList.Add(typeof(Stats).Assembly.Location);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return Run(start, out peakBytes);
    }

    /// <summary>Runs a program to its end: its last output line (null when it failed) and its peak resident memory.</summary>
    public static string? Run(ProcessStartInfo start, out long peakBytes)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var child = Process.Start(start)!;
        _ = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEndAsync();
        peakBytes = 0;
        // The kernel keeps the high-water mark while the process lives: read it until the end.
        while (!child.WaitForExit(50))
            peakBytes = Math.Max(peakBytes, PeakOf(child.Id));
        var text = output.Result.Trim();
        return child.ExitCode != 0 || text.Length == 0 ? null : text.Split('\n')[^1].Trim();
    }

    static long PeakOf(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Gone between the check and the read: the last reading stands.
        }
        return 0;
    }

    public static double MiB(long bytes) => bytes / (1024.0 * 1024.0);
}
