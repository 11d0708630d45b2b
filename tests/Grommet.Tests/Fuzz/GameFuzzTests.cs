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
        var cases = target.Name == "sections" ? 1500 : 3000;
        using var quiet = new QuietLog();
        Fuzzer.Run(target, cases, seed: 20261226);
    }

    static string Nested(string open, string close, int depth) =>
        string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));

    public static TheoryData<string, string> SectionFindings => new()
    {
        { "100,000 opening brackets", new string('[', 100_000) },
        { "values nested past the reader's depth", Nested("{\"Class\":\"Add\",\"Value1\":", "}", 300) },
        { "values nested just within it", """{"Class":"Standard","PlatformCount":""" + Nested("{\"Class\":\"Add\",\"Value2\":1,\"Value1\":", "}", 250) + "}" },
        { "a section that names itself", """{"Class":"Base","SubSections":[{"Path":"Fuzz","Value":1}]}""" },
        { "sub-sections nested in place", Nested("{\"Class\":\"Base\",\"SubSections\":[{\"Value\":1,\"Data\":", "}]}", 80) },
    };

    [Theory]
    [MemberData(nameof(SectionFindings))]
    public void FoundSectionFilesStayHandled(string what, string text)
    {
        _ = what;
        var target = GameFuzzTargets.Sections;
        using var quiet = new QuietLog();
        using var bed = target.Setup!();
        target.Check(text);
    }

    public static TheoryData<string, string> BackendFindings => new()
    {
        { "the portal script without a product", "POST /Scripts/EntryPoint_portal.wsgi\nop_code=post_leaderboad_entry&score=1" },
        { "the portal script under an empty product", "POST //Scripts/EntryPoint_portal.wsgi\nscore=1" },
    };

    [Theory]
    [MemberData(nameof(BackendFindings))]
    public void FoundRequestsGetAClientError(string what, string request)
    {
        _ = what;
        var target = GameFuzzTargets.Portal;
        using var quiet = new QuietLog();
        using var bed = target.Setup!();
        target.Check(request);
    }
}
