using Grommet.Fuzzing;

namespace Grommet.Tests.Fuzz;

/// <summary>A few thousand seeded cases per reader; the bench's fuzz run does a hundred thousand.</summary>
public sealed class GameFuzzTests
{
    public static TheoryData<string> Targets => new(GameFuzzTargets.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Targets))]
    public void GeneratedInputsNeverBreakTheReader(string name)
    {
        var target = GameFuzzTargets.All.Single(t => t.Name == name);
        // Section files are the slowest to read and step; they get fewer cases.
        var cases = target.Name == "sections" ? 1000 : 3000;
        using var quiet = new QuietLog();
        Fuzzer.Run(target, cases, seed: 20261226);
    }
}
