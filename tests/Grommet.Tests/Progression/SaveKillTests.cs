/*
 * Starts a separate process that saves in a loop, kills it at a random moment and checks that both
 * files on disk are whole. Each save carries a generation number and a filler text derived from
 * it, so a mixture of two saves is detected. RunAndKill returns the last generation the process
 * reported, and CheckSave and CheckPrefs return the one found on disk. The test carries the
 * highest generation from round to round, because each process continues from the files the last
 * one left.
 */
using System.Diagnostics;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Tests.Bridge;

namespace Grommet.Tests.Progression;

/// <summary>A game process killed at random moments while it saves never leaves a torn save or preferences file.</summary>
public sealed class SaveKillTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("grommet-kill").FullName;

    string StorageDir => Path.Combine(_root, "saves");
    string PrefsDir => Path.Combine(_root, "data");

    public void Dispose()
    {
        // A folder that cannot be removed must not turn a passed test into a failed one.
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void KilledWhileSavingLeavesTheOldOrTheNewSaveWhole()
    {
        Directory.CreateDirectory(StorageDir);
        Directory.CreateDirectory(PrefsDir);
        // The fixed seed repeats the same delays, though where in a save each kill lands still
        // varies.
        var random = new Random(26122026);
        var lastSaved = 0;
        for (var kill = 0; kill < 30; kill++)
        {
            var saved = RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 40)));
            // A process killed before its first report returns 0, so the maximum keeps the earlier
            // generation as the lower bound.
            lastSaved = Math.Max(lastSaved, saved);

            var save = CheckSave();
            var prefs = CheckPrefs();
            // What was reported saved is on disk; at most the one save in flight is newer.
            Assert.InRange(save, lastSaved, lastSaved + 1);
            Assert.InRange(prefs, lastSaved, lastSaved + 1);
            // The save in flight may have reached the disk unreported, so the next round counts
            // from what was found there.
            lastSaved = save;
        }
        Assert.True(lastSaved >= 30, $"only {lastSaved} saves in 30 runs");

        // A clean start sweeps what the last kill left behind.
        using var clean = StartupHook.StartSaveLoop(StorageDir, PrefsDir, rounds: 1);
        var output = clean.StandardOutput.ReadToEnd() + clean.StandardError.ReadToEnd();
        Assert.True(clean.WaitForExit(60_000) && clean.ExitCode == 0, output);
        // The default options skip hidden files, and on Unix those are names with a leading dot.
        // Skipping no attributes makes such temporary files count too.
        Assert.Empty(Directory.GetFiles(StorageDir, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }));
        Assert.Empty(Directory.GetFiles(PrefsDir, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }));
        Assert.Equal(lastSaved + 1, CheckSave());
    }

    // Starts a saving process, kills it after it is ready and the delay has passed; the last generation it reported.
    int RunAndKill(TimeSpan delay)
    {
        using var process = StartupHook.StartSaveLoop(StorageDir, PrefsDir);
        var lines = new List<string>();
        var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            // Output events arrive on other threads, so the list is locked here and again where it
            // is read.
            lock (lines)
                lines.Add(e.Data);
            if (e.Data == "ready")
                ready.Set();
        };
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the saving process never got ready: " + errors);
            // The delay starts at "ready", so process start-up does not use it up and the kill
            // falls among the saves.
            Thread.Sleep(delay);
            Assert.False(process.HasExited, "the saving process stopped by itself: " + errors);
        }
        finally
        {
            process.Kill(); // SIGKILL: no handler, no flush, no clean-up runs
            // Without a time limit this also waits for the redirected output to end, so late
            // "saved" lines are in the list before it is read.
            process.WaitForExit();
        }
        // "saved 12" gives 12, since the prefix is six characters long; no such line gives 0.
        lock (lines)
            return lines.Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).Select(l => int.Parse(l[6..])).DefaultIfEmpty(0).Max();
    }

    /// <summary>
    /// Returns 0 when no save exists yet, which suits a first run killed early. Gen and End must
    /// agree and Pad must match the generation, so a cut or mixed file fails.
    /// </summary>
    int CheckSave()
    {
        var path = Path.Combine(StorageDir, "grommet.sav");
        if (!File.Exists(path))
            return 0;
        var table = SaveMgr.ConvertStringToDict(File.ReadAllText(path));
        var generation = int.Parse(table["Gen"]);
        Assert.Equal(table["End"], table["Gen"]);
        Assert.Equal(StartupHook.Filler(generation), table["Pad"]);
        return generation;
    }

    int CheckPrefs()
    {
        var path = Path.Combine(PrefsDir, PreferenceStore.FileName);
        if (!File.Exists(path))
            return 0;
        // The store is opened on a copy because it sets an unreadable file aside, and that must
        // not disturb what the next process will load.
        var copy = Path.Combine(_root, "check");
        Directory.CreateDirectory(copy);
        File.Copy(path, Path.Combine(copy, PreferenceStore.FileName), overwrite: true);
        var prefs = new PreferenceStore(copy); // a torn file would be set aside as unreadable
        Assert.False(File.Exists(Path.Combine(copy, PreferenceStore.FileName + ".bad")), "prefs.json was torn");
        // A missing number reads as -1, below the range the caller accepts.
        var generation = prefs.GetInt("Gen", -1);
        Assert.Equal(StartupHook.Filler(generation), prefs.GetString("Pad"));
        return generation;
    }
}
