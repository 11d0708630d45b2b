/*
 * Pins down how JSON text is parsed and how leniently nodes are read. Lookups that find nothing
 * give a missing node instead of throwing, and typed reads on it give zero, false or empty text.
 * Tests of plain reads share one parsed tree, while those on culture, malformed text, comments and
 * nesting parse their own. Log output is captured where a warning or error is part of the expected
 * result.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Platform;

public class JNodeReadTests
{
    /// <summary>
    /// The keys name the case they stand for, and the theories below look them up by name, so a
    /// renamed key would read as missing and give a default.
    /// </summary>
    const string Doc = """
        {
          "GlobalConfig": { "Gravity": { "Value": -9.81 }, "RevivePrice": { "Value": "12.5" } },
          "flags": { "yes": true, "no": false, "textTrue": "TRUE", "textFalse": "False", "textYes": "yes",
                     "textEmpty": "", "textZero": "0", "zero": 0, "half": 0.5, "nothing": null },
          "numbers": { "int": 42, "neg": -12.5, "text": "12.5", "abc": "abc", "big": 3000000000, "exp": 1e2,
                       "huge": 1e400, "long": 9007199254740993, "spaced": " 7 " },
          "list": [1, "two", { "three": 3 }, [4]]
        }
        """;

    /// <summary>
    /// Parsed once and shared by the tests in this class, so no test may change it; a test that
    /// needs to write parses its own text.
    /// </summary>
    static readonly JNode Root = JNode.Parse(Doc);

    [Theory]
    [InlineData("yes", true)]
    [InlineData("no", false)]
    [InlineData("textTrue", true)]
    [InlineData("textFalse", false)]
    [InlineData("textYes", true)]     // any other non-empty text is true
    [InlineData("textZero", true)]    // ... including "0"
    [InlineData("textEmpty", false)]
    [InlineData("zero", false)]
    [InlineData("half", true)]
    [InlineData("nothing", false)]
    [InlineData("absent", false)]
    public void BoolReadsFollowTheLenientRules(string key, bool expected) =>
        Assert.Equal(expected, Root["flags"][key].AsBool);

    /// <summary>
    /// The int column shows where the types part: 3000000000 is above int.MaxValue (2147483647), so
    /// AsInt stops there while AsLong keeps the value. 1e400 is beyond the range of a double and
    /// reads as 0 in all three columns instead of saturating.
    /// </summary>
    [Theory]
    [InlineData("int", 42, 42L, 42f)]
    [InlineData("neg", -12, -12L, -12.5f)]          // truncated toward zero
    [InlineData("text", 12, 12L, 12.5f)]            // number text reads as the number
    [InlineData("abc", 0, 0L, 0f)]
    [InlineData("big", int.MaxValue, 3000000000L, 3e9f)] // saturates for int
    [InlineData("exp", 100, 100L, 100f)]
    [InlineData("huge", 0, 0L, 0f)]                 // not a finite number
    [InlineData("spaced", 7, 7L, 7f)]
    [InlineData("absent", 0, 0L, 0f)]
    public void NumberReadsTruncateSaturateAndDefault(string key, int asInt, long asLong, float asFloat)
    {
        var node = Root["numbers"][key];
        Assert.Equal(asInt, node.AsInt);
        Assert.Equal(asLong, node.AsLong);
        Assert.Equal(asFloat, node.AsFloat);
    }

    /// <summary>
    /// 9007199254740993 is 2^53 + 1, the first whole number a double cannot hold; a read that went
    /// through double would end in 992.
    /// </summary>
    [Fact]
    public void LongReadKeepsDigitsADoubleWouldLose() =>
        Assert.Equal(9007199254740993L, Root["numbers"]["long"].AsLong);

    [Fact]
    public void MissingChainsReadAsEmptyNodes()
    {
        // Mixes name and position lookups, since both must go on working on a node that is already
        // missing.
        var deep = Root["nope"]["still"][3]["no"];
        Assert.NotNull(deep);
        Assert.True(deep.IsMissing);
        Assert.Equal("", deep.Value);
        Assert.Equal(0, deep.AsInt);
        Assert.Equal(0f, deep.AsFloat);
        Assert.False(deep.AsBool);
        Assert.Equal(0, deep.Count);
        Assert.Empty(deep.Keys);
        Assert.Equal(0, deep.AsArray.Count);
        Assert.False(Root.HasKey("nope"));
        Assert.Equal(0f, Root["GlobalConfig"]["Missing"]["Value"].AsFloat);
    }

    [Fact]
    public void WritesOnTheMissingNodeDoNotLeakIntoLaterReads()
    {
        using var log = new LogCapture();
        var missing = Root["nope"];
        // None of these three writes may be stored, because the missing node is one shared
        // instance and a stored value would show up in unrelated lookups. Each write logs one
        // warning instead, which gives the count of 3 below.
        missing.Add("k", 1);
        missing.Add(2);
        missing["x"] = 3;
        Assert.Equal(0, JNode.Missing.Count);
        Assert.True(Root["other"]["k"].IsMissing);
        Assert.Equal(3, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ArraysIndexAndCountWithOutOfRangeAsMissing()
    {
        var list = Root["list"];
        Assert.True(list.IsArray);
        Assert.Equal(4, list.Count);
        Assert.Equal(1, list[0].AsInt);
        Assert.Equal("two", list[1].Value);
        Assert.Equal(3, list[2]["three"].AsInt);
        Assert.Equal(4, list[3][0].AsInt);
        Assert.True(list[-1].IsMissing);
        Assert.True(list[4].IsMissing);
        // An array hands back itself, not a copy, so changes made through AsArray reach the tree.
        Assert.Same(list, list.AsArray);
        Assert.Equal(0, Root["GlobalConfig"].AsArray.Count); // an object is not an array
    }

    [Fact]
    public void KindsAndTextForms()
    {
        Assert.True(Root.IsObject);
        Assert.True(Root["numbers"]["int"].IsNumber);
        Assert.True(Root["numbers"]["abc"].IsString);
        Assert.True(Root["flags"]["yes"].IsBool);
        Assert.True(Root["flags"]["nothing"].IsNull);
        Assert.Equal("-12.5", Root["numbers"]["neg"].Value);
        Assert.Equal("1e2", Root["numbers"]["exp"].Value); // original text kept
        Assert.Equal("true", Root["flags"]["yes"].Value);
        Assert.Equal("", Root["flags"]["nothing"].Value);
        Assert.Equal(["GlobalConfig", "flags", "numbers", "list"], Root.Keys);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void DecimalCommaCultureChangesNoRead(string culture)
    {
        using var _ = new CultureScope(culture);
        var node = JNode.Parse("""{"a":-9.81,"b":"12.5","c":"1,5"}""");
        Assert.Equal(-9.81f, node["a"].AsFloat);
        Assert.Equal(12.5, node["b"].AsDouble);
        // "1,5" gives 0 as a whole; it is read neither as 1.5 nor as 15, nor cut to 1 at the
        // comma.
        Assert.Equal(0f, node["c"].AsFloat); // a comma is never a decimal separator
        node.Add("d", 0.25f);
        Assert.Equal("""{"a":-9.81,"b":"12.5","c":"1,5","d":0.25}""", node.ToString());
    }

    [Theory]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\":}")]
    [InlineData("[1,2")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("{} {}")]
    public void MalformedTextLogsAnErrorAndGivesAnEmptyObject(string? text)
    {
        // Covers both entry points: Parse logs and falls back to an empty object, TryParse returns
        // false. The "{} {}" case shows that a complete value followed by more content is refused
        // too.
        using var log = new LogCapture();
        var node = JNode.Parse(text);
        Assert.True(node.IsObject);
        Assert.Equal(0, node.Count);
        Assert.Equal(0, node["x"]["y"].AsInt);
        Assert.True(log.Has(LogLevel.Error, "[Json]"));
        Assert.False(JNode.TryParse(text, out _));
    }

    [Fact]
    public void ParseErrorLogNeverCarriesTheText()
    {
        using var log = new LogCapture();
        // The stray word stands after the secret value, so the parser has already passed that
        // value when it fails and could have quoted it in its message.
        JNode.Parse("""{"token":"s3cret-value" oops}""");
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("s3cret"));
    }

    [Fact]
    public void HandWrittenDataMayHaveCommentsTrailingCommasAndABom()
    {
        Assert.True(JNode.TryParse("\uFEFF{ // tuning\n \"a\": [1, 2,], }", out var node));
        // A count of 2 shows that the trailing comma adds no empty third element.
        Assert.Equal(2, node["a"].Count);
    }

    [Fact]
    public void DeepNestingIsRefusedNotAStackOverflow()
    {
        using var log = new LogCapture();
        // The brackets balance, so depth is the only ground for refusal. A real stack overflow
        // cannot be caught in .NET and would end the whole test run.
        var text = new string('[', 100_000) + new string(']', 100_000);
        Assert.False(JNode.TryParse(text, out var node));
        Assert.True(node.IsObject);
    }
}
