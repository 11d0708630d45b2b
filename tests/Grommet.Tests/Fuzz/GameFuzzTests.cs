/*
 * Feeds generated and hand-picked text to the game's readers and passes when no check throws. Both
 * theories look a reader up by name in GameFuzzTargets.All, silence logging with a QuietLog and
 * then hand over the text. One lets Fuzzer.Run produce the cases from a fixed seed; the other
 * replays the inputs listed in Findings one at a time, doing the target's optional setup itself.
 */
using Grommet.Fuzzing;

namespace Grommet.Tests.Fuzz;

/// <summary>A few thousand seeded cases per reader; the bench's fuzz run does a hundred thousand.</summary>
public sealed class GameFuzzTests
{
    /// <summary>
    /// Passes names, not targets, so each reader shows as its own readable case. Names must be
    /// unique, because Single throws on a duplicate.
    /// </summary>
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

    /// <summary>
    /// Builds the text around a lone 1: Nested("[", "]", 2) gives "[[1]]".
    /// </summary>
    static string Nested(string open, string close, int depth) =>
        string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));

    // Inputs the fuzzer found or that stress a limit, by reader.
    public static TheoryData<string, string, string> Findings => new()
    {
        { "sections", "100,000 opening brackets", new string('[', 100_000) },
        { "sections", "values nested past the reader's depth", Nested("{\"Class\":\"Add\",\"Value1\":", "}", 300) },
        { "sections", "values nested just within it", """{"Class":"Standard","PlatformCount":""" + Nested("{\"Class\":\"Add\",\"Value2\":1,\"Value1\":", "}", 250) + "}" },
        { "sections", "a section that names itself", """{"Class":"Base","SubSections":[{"Path":"Fuzz","Value":1}]}""" },
        { "sections", "sub-sections nested in place", Nested("{\"Class\":\"Base\",\"SubSections\":[{\"Value\":1,\"Data\":", "}]}", 80) },
        { "save", "an inventory of 100,000 opening brackets", "SaveVersion=20;Inventory=" + new string('[', 100_000) },
        { "save", "an inventory that is a one-value array", "SaveVersion=20;Inventory=[{}]" },
        { "save", "a run record of 100,000 commas", "SaveVersion=20;RunRecord=" + new string(',', 100_000) },
        { "backend", "the portal script without a product", "POST /Scripts/EntryPoint_portal.wsgi\nop_code=post_leaderboad_entry&score=1" },
        { "backend", "the portal script under an empty product", "POST //Scripts/EntryPoint_portal.wsgi\nscore=1" },
        { "font-settings", "a colour with two hashes", """{"Settings":[{"headers":[{"color":"##FFFFFF","stroke":{"color":"#"}}]}]}""" },
        { "language-pack", "100,000 delimiters", new string('=', 100_000) },
    };

    [Theory]
    [MemberData(nameof(Findings))]
    public void FoundInputsStayHandled(string name, string what, string text)
    {
        // The description serves only to label the case in test results; the discard counts as a
        // use of the parameter.
        _ = what;
        var target = GameFuzzTargets.All.Single(t => t.Name == name);
        using var quiet = new QuietLog();
        // Setup may be null, which using accepts. The bed is disposed before the quiet log, so its
        // teardown is still covered by it.
        using var bed = target.Setup?.Invoke();
        target.Check(text);
    }
}
