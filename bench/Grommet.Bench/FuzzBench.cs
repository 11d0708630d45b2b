using System.Diagnostics;
using System.Globalization;
using Grommet.Fuzzing;

namespace Grommet.Bench;

/// <summary>
/// Every reader of outside or stored text under 100,000 generated inputs each (the test run does a few
/// thousand), then the bridge's config and save-name readers under its C fuzzer with AddressSanitizer.
/// <c>fuzz [NAME] [--cases N] [--seed N]</c>; prints each reader's time and the managed memory left after it;
/// a case that runs over 10 s is reported as a hang.
/// </summary>
public static class FuzzBench
{
    public static int Run(string[] args)
    {
        long cases = 100_000;
        ulong seed = (ulong)DateTime.UtcNow.Ticks;
        string? only = null;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--cases" && i + 1 < args.Length)
                cases = long.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seed" && i + 1 < args.Length)
                seed = ulong.Parse(args[++i], CultureInfo.InvariantCulture);
            else
                only = args[i];
        }
        Console.WriteLine($"fuzz: {cases} cases per reader, seed {seed}");
        var failed = 0;
        foreach (var target in EngineFuzzTargets.All.Concat(GameFuzzTargets.All))
        {
            if (only is not null && only != target.Name && only != "native")
                continue;
            if (only == "native")
                break;
            var watch = Stopwatch.StartNew();
            try
            {
                using (new QuietLog())
                    Fuzzer.Run(target, cases, seed, hangLimit: TimeSpan.FromSeconds(10));
                GC.Collect();
                Console.WriteLine($"fuzz {target.Name}: ok in {watch.Elapsed.TotalSeconds:F1} s, " +
                                  $"{GC.GetTotalMemory(true) / 1024} KiB managed after");
            }
            catch (FuzzFailure e)
            {
                failed++;
                Console.WriteLine($"fuzz {target.Name}: FAILED\n{e.Message}\n{e.InnerException}");
            }
        }
        if (only is null || only == "native")
            failed += Native(cases, seed) ? 0 : 1;
        Console.WriteLine(failed == 0 ? "fuzz: no reader failed" : $"fuzz: {failed} reader(s) FAILED");
        return failed == 0 ? 0 : 1;
    }

    // The C side builds and runs with its own test script, which takes the case count and seed.
    static bool Native(long cases, ulong seed)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Grommet.slnx")))
            dir = dir.Parent;
        if (dir is null)
        {
            Console.WriteLine("fuzz native: skipped (the source tree is not around this build)");
            return true;
        }
        var script = Path.Combine(dir.FullName, "native", "hallexcbridge", "test", "run.sh");
        var start = new ProcessStartInfo("sh", [script, "fuzz"]) { UseShellExecute = false };
        start.Environment["XHB_FUZZ_CASES"] = cases.ToString(CultureInfo.InvariantCulture);
        start.Environment["XHB_FUZZ_SEED"] = (seed & 0xffffffff).ToString(CultureInfo.InvariantCulture);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.WaitForExit();
        Console.WriteLine(process.ExitCode == 0
            ? $"fuzz native: ok in {watch.Elapsed.TotalSeconds:F1} s"
            : $"fuzz native: FAILED (exit {process.ExitCode})");
        return process.ExitCode == 0;
    }
}
