/*
 * Runs the fuzz targets as ordinary unit tests. One theory generates cases for a target picked by
 * name, and the other feeds fixed texts through all three checks. A check reports a failure by
 * throwing, so neither test needs an assert.
 */
using Grommet.Engine;
using Grommet.Engine.Tests.Platform;
using Grommet.Fuzzing;

namespace Grommet.Engine.Tests.Fuzz;

/// <summary>A few thousand seeded cases per reader; the bench's fuzz run does a hundred thousand.</summary>
public sealed class EngineFuzzTests
{
    const int Cases = 3000;

    /// <summary>
    /// Passes names instead of targets; the test looks the target up with Single, so names must be
    /// unique.
    /// </summary>
    public static TheoryData<string> Targets => new(EngineFuzzTargets.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Targets))]
    public void GeneratedInputsNeverBreakTheReader(string name)
    {
        using var log = new LogCapture();
        // The seed is fixed so that a failing case comes up again.
        Fuzzer.Run(EngineFuzzTargets.All.Single(t => t.Name == name), Cases, seed: 20261226);
    }

    public static TheoryData<string, string> Findings => new()
    {
        { "100,000 opening brackets", new string('[', 100_000) },
        { "100,000 nested keys", string.Concat(Enumerable.Repeat("{\"a\":", 100_000)) },
        { "a lone surrogate escape", "\"\\ud800\"" },
        { "a byte order mark alone", "\uFEFF" },
        { "a number past double", "1e999" },
        { "a preference held in a one-value array", """{"Music":-1e30,"Lang":{},"Runs":[{}]}""" },
    };

    [Theory]
    [MemberData(nameof(Findings))]
    public void FoundInputsStayHandled(string what, string text)
    {
        // Labels the case in the test results and has no part in the check.
        _ = what;
        using var log = new LogCapture();
        EngineFuzzTargets.CheckJson(text);
        EngineFuzzTargets.CheckRecord(text);
        EngineFuzzTargets.CheckPrefs(text);
    }
}
