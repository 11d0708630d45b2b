/*
 * Measures how far the autopilot gets by playing the game headless, one seed after another. Run
 * calls PlaySeed for each seed; PlaySeed boots a fresh host and compares the game state from frame
 * to frame, turning state changes into RunResult entries in the list they share. Run then prints
 * that list and its spread. Game state sits in process-wide singletons, so seeds must not overlap
 * and each one ends with a reset.
 */
using System.Globalization;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Bench;

/// <summary>
/// How far an ordinary player gets: the autopilot without god mode (it holds the touch while the ship
/// would fall short, and hazards kill) plays seeds 1..20, five runs each or ten simulated minutes,
/// from a fresh save. Prints each run's score and stage, then min / median / max of both.
/// </summary>
public static class PlaytestBench
{
    const int FirstSeed = 1;
    const int LastSeed = 20;
    const int RunsPerSeed = 5;
    const double SecondsPerSeed = 600;

    // Alive: the seed's ten minutes ended during this run. Cause: the game's death reason (a meteor
    // reports itself as a fall).
    readonly record struct RunResult(int Seed, int Run, int Score, int Stage, double Seconds, bool Alive, string Cause = "");

    public static int Run()
    {
        Log.MinLevel = LogLevel.Exception;
        var results = new List<RunResult>();
        for (var seed = FirstSeed; seed <= LastSeed; seed++)
            PlaySeed(seed, results);

        Console.WriteLine("seed run  score stage  seconds  end");
        foreach (var r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Seed,4} {r.Run,3} {r.Score,6} {r.Stage,5} {r.Seconds,8:0.0}  {(r.Alive ? "still flying" : r.Cause)}"));
        // Min, Max and Median below need at least one entry, so an empty list ends here.
        if (results.Count == 0)
        {
            Console.WriteLine("no run ended");
            return 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"runs {results.Count} ({results.Count(r => r.Alive)} still flying at the end): score min {results.Min(r => r.Score)} median {Median(results, r => r.Score)} max {results.Max(r => r.Score)}; " +
            $"stage min {results.Min(r => r.Stage)} median {Median(results, r => r.Stage)} max {results.Max(r => r.Stage)}"));
        return 0;
    }

    static void PlaySeed(int seed, List<RunResult> results)
    {
        var dataDir = Directory.CreateTempSubdirectory("grommet-playtest").FullName;
        try
        {
            using var host = new HeadlessHost(new HostOptions { Seed = seed, DataPath = dataDir, Input = new Autopilot() });
            var tally = new RunTally();
            var runs = 0;
            var runStart = 0.0;
            var last = Game.State.MENU;
            // Subscribed before Boot so that no early state change is missed. A RESULT screen
            // lasting many frames adds one entry, because only the change into it counts.
            host.FrameDone += e =>
            {
                tally.Sample(e.Time.DeltaTime);
                var state = tally.State;
                var now = e.Time.UnscaledElapsed;
                // Only the step from PREPARE_PLAYING restarts the clock; coming back to PLAYING
                // from another state keeps the run's start.
                if (state == Game.State.PLAYING && last == Game.State.PREPARE_PLAYING)
                    runStart = now;
                if (state == Game.State.RESULT && last != Game.State.RESULT)
                    results.Add(new RunResult(seed, ++runs, RunRecord.Instance.Get(RecordElement.SCORE), tally.RunStage, now - runStart, false, Cause()));
                last = state;
            };
            Grommet.Program.Boot(host.Engine);
            // Stops at the fifth result or at the frame cap: with a step of 1/60 s, 600 s would be
            // 36000 frames.
            host.RunUntil(() => runs >= RunsPerSeed, (long)(SecondsPerSeed / host.Dt));
            // A run cut off by the cap is kept as alive, numbered after the finished ones. In any
            // state but PLAYING there is no run to record.
            if (runs < RunsPerSeed && tally.State == Game.State.PLAYING)
                results.Add(new RunResult(seed, runs + 1, RunRecord.Instance.Get(RecordElement.SCORE), tally.RunStage, host.Engine.Time.UnscaledElapsed - runStart, true));
            host.Engine.Quit();
        }
        finally
        {
            // The host is already disposed here, as its using scope is the try block; only then
            // are the singletons dropped and the save folder deleted.
            SingletonRegistry.ResetAll();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    static string Cause()
    {
        var reason = Game.Instance?.deadReason.ToString() ?? "";
        const string prefix = "TRACKING_DEAD_REASON_";
        return reason.StartsWith(prefix, StringComparison.Ordinal) ? reason[prefix.Length..].ToLowerInvariant() : reason;
    }

    /// <summary>
    /// Needs a non-empty list. For 3, 5, 8, 10 mid is 2 and the result (5 + 8) / 2.0 = 6.5; the 2.0
    /// keeps the half that integer division would drop.
    /// </summary>
    static double Median(List<RunResult> results, Func<RunResult, int> value)
    {
        var sorted = results.Select(value).Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}
