/*
 * Tests the mapping between plain C# objects and JSON, which works on public instance fields. The
 * nested types are the sample records; Everything gathers the supported field kinds together with
 * members that must be left out. Writing is checked against exact text, reading against field
 * values, and both must cope with nulls, wrong shapes and bad text without throwing.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Platform;

public class JsonRecordTests
{
    public class MissionParam
    {
        public int deadReason;
        public int timeSpent;
    }

    public class TrackerRow
    {
        public int score;
        public int gold;
        public string time = "";
        public int totalPlatform;
    }

    public class TrackerSave
    {
        /// <summary>
        /// 2048 is only the starting capacity; the list is empty until a row is added.
        /// </summary>
        public List<TrackerRow> m_scoreList = new(2048);
    }

    public enum Kind { None = 0, Top = 1, Far = 7 }

    public struct Point
    {
        public float x;
        public float y;
    }

    public class BaseRecord
    {
        public int baseField = 1;
    }

    /// <summary>
    /// The defaults are mostly non-zero on purpose of the checks: a member that kept its default
    /// can then be told from one that was reset to 0. Changing a default here breaks the expected
    /// texts and values below.
    /// </summary>
    public class Everything : BaseRecord
    {
        public int i = -3;
        public long l = 1L << 40;
        public float f = 0.1f;
        public double d = 0.1;
        public bool b = true;
        public string s = "a \"quoted\" text";
        public Kind kind = Kind.Far;
        public int[] ints = [1, 2];
        public List<string> names = ["x", "y"];
        public List<float> floats = [1.5f, -0.25f];
        public Point point = new() { x = 1, y = 2 };
        public TrackerRow? row = new() { score = 9 };
        public TrackerRow[] rows = [new() { gold = 2 }];
        public Kind[] kinds = [Kind.Top];
        /// <summary>
        /// From here down nothing may reach the JSON: a read-only field, a marked one, an
        /// unsupported type, a static, properties and a private field.
        /// </summary>
        public readonly int skippedReadOnly = 5;
        [NonSerialized] public int skippedNonSerialized = 6;
        public Dictionary<string, int> skippedUnsupported = [];
        public static int SkippedStatic = 7;
        public int SkippedProperty { get; set; } = 8;
        int _skippedPrivate = 9;
        public int Private => _skippedPrivate;
    }

    [Fact]
    public void MembersFollowFieldDeclarationOrder()
    {
        Assert.Equal("""{"deadReason":3,"timeSpent":75}""",
            JsonRecord.ToJson(new MissionParam { deadReason = 3, timeSpent = 75 }));

        var save = new TrackerSave();
        save.m_scoreList.Add(new TrackerRow { score = 120, gold = 7, time = "2024-01-02 10:00", totalPlatform = 33 });
        Assert.Equal("""{"m_scoreList":[{"score":120,"gold":7,"time":"2024-01-02 10:00","totalPlatform":33}]}""",
            JsonRecord.ToJson(save));
    }

    [Fact]
    public void EveryFieldKindWritesInItsForm()
    {
        // The inherited baseField comes before the fields of the class itself, and enums are
        // written as numbers, so Kind.Far gives 7 and Kind.Top inside the array gives 1.
        Assert.Equal(
            """{"baseField":1,"i":-3,"l":1099511627776,"f":0.1,"d":0.1,"b":true,"s":"a \"quoted\" text","kind":7,"ints":[1,2],"names":["x","y"],"floats":[1.5,-0.25],"point":{"x":1,"y":2},"row":{"score":9,"gold":0,"time":"","totalPlatform":0},"rows":[{"score":0,"gold":2,"time":"","totalPlatform":0}],"kinds":[1]}""",
            JsonRecord.ToJson(new Everything()));
    }

    [Fact]
    public void RoundTripRestoresEveryField()
    {
        // German formatting uses a decimal comma, so a culture-dependent write or read of the
        // fractions would break the round trip.
        using var _ = new CultureScope("de-DE");
        var original = new Everything
        {
            baseField = 4, i = int.MinValue, l = long.MaxValue, f = 1f / 3f, d = Math.PI, b = false, s = "ü\n;=",
            kind = Kind.Top, ints = [], names = ["only"], floats = [float.MaxValue, float.Epsilon],
            point = new Point { x = -0.5f, y = 1e-7f }, row = new() { score = -1, time = "r" }, rows = [new() { time = "t" }, new()], kinds = [Kind.Far, Kind.None],
        };
        var json = JsonRecord.ToJson(original);
        var back = JsonRecord.FromJson<Everything>(json);

        // Comparing the two texts covers all written fields at once. The value checks after it
        // catch a loss that happens while writing, which would look the same in both texts.
        Assert.Equal(json, JsonRecord.ToJson(back));
        Assert.Equal(1f / 3f, back.f);
        Assert.Equal(Math.PI, back.d);
        Assert.Equal(float.Epsilon, back.floats[1]);
        Assert.Equal("ü\n;=", back.s);
        Assert.Equal(Kind.Top, back.kind);
        Assert.Equal("t", back.rows[0].time);
        Assert.Equal("r", back.row!.time);
    }

    [Fact]
    public void ANullNestedRecordWritesNullAndReadsBackAsTheFieldDefault()
    {
        var json = JsonRecord.ToJson(new Everything { row = null });
        Assert.Contains("\"row\":null", json);
        // The new record starts with its own row of score 9, and a null in the JSON leaves that
        // row in place instead of clearing it.
        Assert.Equal(9, JsonRecord.FromJson<Everything>(json).row!.score);
    }

    [Fact]
    public void MissingAndMisShapedMembersKeepTheirDefaults()
    {
        // An object for a text and a text for a list are both passed over, and the unknown "extra"
        // is ignored. The point is filled member by member, so y becomes 4 while x stays 1.
        var back = JsonRecord.FromJson<Everything>("""{"i":5,"s":{"x":1},"names":"notalist","point":{"y":4},"extra":1}""");
        Assert.Equal(5, back.i);
        Assert.Equal("a \"quoted\" text", back.s);
        Assert.Equal(["x", "y"], back.names);
        Assert.Equal(1f, back.point.x);
        Assert.Equal(4f, back.point.y);
        Assert.Equal(0.1f, back.f);
    }

    [Fact]
    public void ScalarsConvertLeniently()
    {
        // Number text is converted, and 12.9 is cut to 12, not rounded to 13.
        var back = JsonRecord.FromJson<MissionParam>("""{"deadReason":"4","timeSpent":12.9}""");
        Assert.Equal(4, back.deadReason);
        Assert.Equal(12, back.timeSpent);
    }

    /// <summary>
    /// "[1,2]" is valid JSON, but a record needs an object at the top, so it is reported like
    /// broken text.
    /// </summary>
    [Theory]
    [InlineData("{\"deadReason\":")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData(null)]
    public void MalformedTextLogsAndGivesANewRecord(string? json)
    {
        using var log = new LogCapture();
        var back = JsonRecord.FromJson<MissionParam>(json);
        Assert.Equal(0, back.deadReason);
        Assert.True(log.Has(LogLevel.Error, "[JsonRecord]"));
    }

    [Fact]
    public void OverwriteChangesOnlyThePresentMembersAndFillsNestedRecordsInPlace()
    {
        var target = new Everything();
        // Held so the check below can tell an update of the existing row from a new row put in its
        // place: score stays 9 and only gold changes.
        var row = target.row;
        JsonRecord.FromJsonOverwrite("""{"i":11,"row":{"gold":5}}""", target);
        Assert.Equal(11, target.i);
        Assert.Same(row, target.row);
        Assert.Equal(9, target.row!.score);
        Assert.Equal(5, target.row.gold);
        Assert.Equal(0.1f, target.f);
    }

    [Fact]
    public void NullTextsAndListsWriteAsEmpty()
    {
        // A null list becomes [] and a null text becomes "", unlike a null nested record, which is
        // written as null.
        var json = JsonRecord.ToJson(new TrackerSave { m_scoreList = null! });
        Assert.Equal("""{"m_scoreList":[]}""", json);
        Assert.Equal("""{"score":0,"gold":0,"time":"","totalPlatform":0}""",
            JsonRecord.ToJson(new TrackerRow { time = null! }));
    }

    public class Loop
    {
        public int n;
        public Loop? next;
    }

    [Fact]
    public void ARecordThatRefersToItselfIsCutOffNotAStackOverflow()
    {
        using var log = new LogCapture();
        var loop = new Loop();
        // Following next from here would never end, so the writer has to stop by itself. The text
        // it leaves must still parse, meaning every object opened before the cut is closed again.
        loop.next = loop;
        var json = JsonRecord.ToJson(loop);
        Assert.True(JNode.TryParse(json, out _));
        Assert.True(log.Has(LogLevel.Error, "[JsonRecord]"));
    }
}
