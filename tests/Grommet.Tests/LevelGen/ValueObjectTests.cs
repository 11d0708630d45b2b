/*
 * Checks how generator objects read their JSON keys and how value mappers later overwrite them,
 * using a Probe with one field of each kind. Build parses the text and runs Init, which merges
 * external data, stores the listed mappers and then reads the fields: a literal is set at once,
 * while a function name or initializer object leaves the default in place and adds a mapper. The
 * mappers write when an Execute method is called, through the setters that GetMapFunction hands
 * out. The last tests cover the random source and a few numeric and text helpers.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Tests.LevelGen;

public sealed class ValueObjectTests : IDisposable
{
    readonly GeneratorTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>A generator object with one field of each reader kind, all mappable.</summary>
    sealed class Probe : DynamicValueObject
    {
        /// <summary>
        /// The starting values differ from the defaults passed to the readers in Init, so a default
        /// seen in a test must have come from the reader.
        /// </summary>
        public float F = -1f;
        public int I = -1;
        public Vector2 V = new(-1, -1);
        public string S = "";
        public PlatformType E;
        /// <summary>
        /// Filled in place by ReadFloatArray, unlike the fields set through out parameters.
        /// </summary>
        public readonly List<float> L = new();
        /// <summary>
        /// Logs mapper writes in the order they happen, because the final field value alone could
        /// not show an earlier write that was overwritten.
        /// </summary>
        public readonly List<string> Writes = new();

        public override void Init(JNode node)
        {
            // Has to come first: the Read calls receive no node and depend on what the base class
            // keeps from this call. Mappers listed under ValueMappers are also stored here, ahead
            // of those the readers add.
            base.Init(node);
            ReadFloat("F", out F, 0.5f);
            ReadInt("I", out I, 4);
            ReadVector2("V", out V, new Vector2(8, 9));
            ReadString("S", out S, "none");
            ReadEnum("E", out E, PlatformType.SLIDE);
            // The -3 fills the place of each element that is not a literal. It is not added for a
            // missing key, which leaves the list empty.
            ReadFloatArray("L", L, -3f);
        }

        /// <summary>
        /// Returns the setter for a target name, or null for an unknown one, in which case the
        /// mapper is dropped and reported. The setters come in three shapes on purpose: a method,
        /// lambdas that use just the object, and a closure over the list index. The test of several
        /// objects of one class relies on having all three.
        /// </summary>
        public override Action<ValueInitializerBase>? GetMapFunction(string name)
        {
            if (name == "F") return MapF;
            if (name == "I") return i => { if (TryMapValue(i, "I", out int v)) I = v; };
            if (name == "S") return i => { if (TryMapValue(i, "S", out string v)) S = v; };
            if (name == "V") return i => { if (TryMapValue(i, "V", out Vector2 v)) V = v; };
            // One axis can be assigned in place because V is a field. With a property this would
            // change a copy and not compile.
            if (name == "V.x") return i => { if (TryMapValue(i, "V.x", out float v)) V.X = v; };
            if (name == "V.y") return i => { if (TryMapValue(i, "V.y", out float v)) V.Y = v; };
            if (name.StartsWith("L[", StringComparison.Ordinal))
            {
                var index = GetArrayIndex(name);
                // The element must exist already, since the list indexer throws past the end.
                // ReadFloatArray ensures that by adding its filler value before the mapper can
                // run.
                return i => { if (TryMapValue(i, name, out float v)) L[index] = v; };
            }
            // These targets have no field behind them. The setter ignores the value and logs the
            // name, which is all the prefix test needs, and any initializer type will do.
            if (name.StartsWith("Platform", StringComparison.Ordinal) || name.StartsWith("Hole", StringComparison.Ordinal))
                return _ => Writes.Add(name);
            return null;
        }

        void MapF(ValueInitializerBase initializer)
        {
            // TryMapValue returns false when the initializer yields another type than asked for. F
            // then keeps its value and no write is logged.
            if (TryMapValue(initializer, "F", out float v))
            {
                F = v;
                Writes.Add("F=" + v);
            }
        }
    }

    /// <summary>
    /// Stops after Init and runs no mappers, so a test can look at the defaults before it executes
    /// them.
    /// </summary>
    static Probe Build(string json)
    {
        var probe = new Probe();
        probe.Init(JNode.Parse(json));
        return probe;
    }

    [Fact]
    public void MissingKeysTakeTheirDefaults()
    {
        var p = Build("{}");
        Assert.Equal((0.5f, 4, new Vector2(8, 9), "none", PlatformType.SLIDE), (p.F, p.I, p.V, p.S, p.E));
        Assert.Empty(p.L);
        Assert.Equal(0, p.numValueMappers);
        // The list is not created until there is a mapper to store, so code that walks it has to
        // allow for null.
        Assert.Null(p.valueMappers);
    }

    [Fact]
    public void LiteralsAreReadAsTheyStand()
    {
        var p = Build("""{"F":2.5,"I":3.9,"V":[1,2],"S":"HoleLength","E":7,"L":[1,2,3]}""");
        Assert.Equal((2.5f, 3, new Vector2(1, 2), "HoleLength", (PlatformType)7), (p.F, p.I, p.V, p.S, p.E));
        Assert.Equal(new[] { 1f, 2f, 3f }, p.L);
        Assert.Equal(0, p.numValueMappers);
    }

    [Fact]
    public void FunctionNameKeepsTheDefaultUntilTheMappersRun()
    {
        var p = Build("""{"F":"HoleLength"}""");
        Assert.Equal(0.5f, p.F);
        _bed.Context.RegisterLastHoleSize(4f);
        // Two platforms are laid because HoleLength still reads 0 after the first.
        _bed.Platform(0);
        _bed.Platform(6);
        p.ExecuteAllValueMappers();
        Assert.Equal(4f, p.F);
    }

    [Fact]
    public void UnknownFunctionNameKeepsTheDefaultAndIsReported()
    {
        // An int key looks its name up among the int functions. HoleLength is a float function, so
        // it is refused there just like a name that does not exist.
        var p = Build("""{"F":"NoSuchFunction","I":"HoleLength"}""");
        _bed.Platform(0);
        p.ExecuteAllValueMappers();
        Assert.Equal((0.5f, 4), (p.F, p.I));
        Assert.Equal(0, p.numValueMappers);
        Assert.Contains(_bed.Errors, e => e.Contains("NoSuchFunction"));
        Assert.Contains(_bed.Errors, e => e.Contains("int function 'HoleLength'"));
    }

    [Fact]
    public void InitializerFieldDrawsBetweenItsBoundsAtEveryRun()
    {
        var p = Build("""{"F":{"Class":"RandomRange","MinValue":2,"MaxValue":"LastPlatformLength"}}""");
        _bed.Platform(0, length: 6f);
        // The range's own maximum is mapped to 6 on each run, giving 2 + 0.5 * 4 = 4 and then 2 +
        // 1.0 * 4 = 6.
        _bed.Draws(0.5, 1.0);
        p.ExecuteAllValueMappers();
        Assert.Equal(4f, p.F);
        p.ExecuteAllValueMappers();
        Assert.Equal(6f, p.F);
    }

    [Fact]
    public void ValueMappersRunBeforeInlineFieldsAndTheLastWriteWins()
    {
        var p = Build("""
            {"ValueMappers":[{"Class":"Add","Target":"F","Value1":1},{"Class":"Add","Target":"F","Value1":2}],
             "F":{"Class":"Add","Value1":3}}
            """);
        p.ExecuteAllValueMappers();
        // Listed mappers run in their order and the inline field comes last, so an inline
        // initializer overrides listed mappers for the same key.
        Assert.Equal(new[] { "F=1", "F=2", "F=3" }, p.Writes);
        Assert.Equal(3f, p.F);
    }

    /// <summary>
    /// The setters of a class are looked up once and shared: each object must still be written itself,
    /// whether its setter is a method, a lambda on the object or a closure over the target's index.
    /// </summary>
    [Fact]
    public void ObjectsOfOneClassEachTakeTheirOwnMappedValues()
    {
        const string json = """{"F":{"Class":"Add","Value1":VALUE},"V":[1,{"Class":"Add","Value1":VALUE}],"L":[0,{"Class":"Add","Value1":VALUE}]}""";
        var first = Build(json.Replace("VALUE", "1"));
        var second = Build(json.Replace("VALUE", "2"));
        var third = Build(json.Replace("VALUE", "3"));
        // The objects run in the reverse of their build order, and the third is built but not run.
        // A shared setter still tied to the first or the last object built would then write into
        // the wrong one.
        second.ExecuteAllValueMappers();
        first.ExecuteAllValueMappers();
        Assert.Equal((1f, new Vector2(1, 1)), (first.F, first.V));
        Assert.Equal(new[] { 0f, 1f }, first.L);
        Assert.Equal((2f, new Vector2(1, 2)), (second.F, second.V));
        Assert.Equal(new[] { 0f, 2f }, second.L);
        Assert.Equal((0.5f, new Vector2(1, 9)), (third.F, third.V));
        Assert.Equal(new[] { 0f, -3f }, third.L);
        Assert.Equal(new[] { "F=1" }, first.Writes);
        Assert.Equal(new[] { "F=2" }, second.Writes);
    }

    [Fact]
    public void VectorElementsMapPerAxis()
    {
        var p = Build("""{"V":[1,"LastPlatformLength"]}""");
        // The literal x is set at once, while y holds the default 9 until its mapper runs. The
        // mapper targets one axis, so x is untouched by it.
        Assert.Equal(new Vector2(1, 9), p.V);
        Assert.Equal("V.y", Assert.Single(p.valueMappers!).targetName);
        _bed.Platform(0, length: 5f);
        p.ExecuteAllValueMappers();
        Assert.Equal(new Vector2(1, 5), p.V);
    }

    [Theory]
    [InlineData("""{"V":3}""")]
    [InlineData("""{"V":true}""")]
    public void VectorWrittenAsAScalarKeepsItsDefault(string json)
    {
        // A vector is not spread from a single number: 3 gives (8, 9) and not (3, 3).
        Assert.Equal(new Vector2(8, 9), Build(json).V);
    }

    [Fact]
    public void WholeVectorMapsFromATwoDFunction()
    {
        var p = Build("""{"V":"LastPlatformPosition"}""");
        _bed.Platform(3, 4);
        p.ExecuteAllValueMappers();
        Assert.Equal(new Vector2(3, 4), p.V);
    }

    [Fact]
    public void FloatListMapsItsNonLiteralElementsByIndex()
    {
        var p = Build("""{"L":[1,"LastPlatformLength",{"Class":"Add","Value1":7}]}""");
        // Elements waiting for a mapper hold the filler -3, which keeps the list at full length
        // and the indexes in the target names correct.
        Assert.Equal(new[] { 1f, -3f, -3f }, p.L);
        Assert.Equal(new[] { "L[1]", "L[2]" }, p.valueMappers!.Select(m => m.targetName));
        _bed.Platform(0, length: 2f);
        p.ExecuteAllValueMappers();
        Assert.Equal(new[] { 1f, 2f, 7f }, p.L);
    }

    [Fact]
    public void TextFieldTakesTextsLiterallyAndObjectsAsMappers()
    {
        var p = Build("""{"S":{"Class":"RandomGroupString","Items":[{"Value":"b","Count":1}]}}""");
        Assert.Equal("none", p.S);
        // The group has a single weighted entry, so no draw needs to be scripted for a certain
        // result.
        p.ExecuteAllValueMappers();
        Assert.Equal("b", p.S);
    }

    [Fact]
    public void MapperWhoseTriggerIsFalseKeepsThePreviousValue()
    {
        var p = Build("""
            {"ValueMappers":[{"Class":"Function","Name":"LastPlatformLength","Target":"F",
              "Trigger":{"Class":"PlatformType","PlatformType":0}}]}
            """);
        _bed.Platform(0, length: 3f);
        p.ExecuteAllValueMappers();
        Assert.Equal(3f, p.F);
        _bed.Platform(4, length: 7f, type: PlatformType.BOUNCE);
        // The last platform is now BOUNCE, so the trigger is false and the mapper is skipped. F
        // keeps the 3 from the earlier run; it does not fall back to its default 0.5.
        p.ExecuteAllValueMappers();
        Assert.Equal(3f, p.F);
    }

    [Theory]
    [InlineData(PlatformType.NORMAL, 1f)]
    [InlineData(PlatformType.BOUNCE, 2f)]
    public void SwitchFieldKeepsItsTriggerToItself(PlatformType lastType, float expected)
    {
        // Trigger belongs to the Switch as its condition. If it were also taken as the mapper's
        // guard, the BOUNCE row would skip the write and leave 0.5 instead of 2.
        var p = Build("""{"F":{"Class":"Switch","Trigger":{"Class":"PlatformType","PlatformType":0},"Value1":1,"Value2":2}}""");
        _bed.Platform(0, type: lastType);
        p.ExecuteAllValueMappers();
        Assert.Equal(expected, p.F);
        Assert.Null(p.valueMappers![0].trigger);
    }

    [Fact]
    public void PrefixRunTakesOnlyMatchingTargets()
    {
        var p = Build("""
            {"ValueMappers":[{"Class":"Add","Target":"PlatformCount"},{"Class":"Add","Target":"HoleSize"},
                             {"Class":"Add","Target":"PlatformYOffset"}]}
            """);
        // Runs just the mappers whose target starts with the prefix and keeps their order, so
        // HoleSize is passed over.
        p.ExecuteValueMappers("Platform");
        Assert.Equal(new[] { "PlatformCount", "PlatformYOffset" }, p.Writes);
    }

    /// <summary>
    /// The rows are an unknown target, an unknown initializer class, an unknown trigger class and a
    /// ValueMappers entry that is not an array. A mapper with a broken trigger is dropped entirely;
    /// keeping it without its guard would let it write at every run.
    /// </summary>
    [Theory]
    [InlineData("""{"ValueMappers":[{"Class":"Add","Target":"Nothing"}]}""")]
    [InlineData("""{"ValueMappers":[{"Class":"NoSuchInitializer","Target":"F"}]}""")]
    [InlineData("""{"ValueMappers":[{"Class":"Add","Target":"F","Trigger":{"Class":"NoSuchTrigger"}}]}""")]
    [InlineData("""{"ValueMappers":{"Class":"Add","Target":"F"}}""")]
    public void BrokenMappersAreDroppedWithAReport(string json)
    {
        var p = Build(json);
        Assert.Equal(0, p.numValueMappers);
        p.ExecuteAllValueMappers();
        Assert.Equal(0.5f, p.F);
        Assert.NotEmpty(_bed.Errors);
    }

    [Theory]
    [InlineData("Value", 0)]
    [InlineData("Value[3]", 3)]
    [InlineData("Value[12]", 12)]
    [InlineData("Value[]", 0)]
    [InlineData("Value[2x]", 2)]
    [InlineData("A[1][2]", 1)]
    public void ArrayIndexIsTheNumberAfterTheFirstBracket(string name, int expected)
    {
        // Digits are read until the first other character. Without a number the result is 0, the
        // same as for a real index 0, so a caller has to check for the bracket itself, as Probe
        // does.
        Assert.Equal(expected, DynamicValueObject.GetArrayIndex(name));
    }

    // ---- Externals ----

    void File(string name, string json) => _bed.Spawner.dataCache[name] = json;

    [Fact]
    public void SubSectionExternalsAppendAndNameTheirData()
    {
        File("More", """[{"Path":"X"},{"Data":{"Class":"Base"}}]""");
        var p = Build("""
            {"SubSections":[{"Path":"First"}],
             "Externals":[{"GroupName":"SubSections","Path":"More"},{"GroupName":"Extra","Path":"More"}]}
            """);
        var subs = p.root["SubSections"];
        // One entry of its own plus two from the file, appended in file order. The entry that
        // carries Data receives the name of the file it came from.
        Assert.Equal(3, subs.Count);
        Assert.Equal("First", subs[0]["Path"].Value);
        Assert.Equal("More", subs[2]["Data"]["_name"].Value);
        Assert.False(p.root.HasKey("Externals"));
        // Under a group it does not have yet, the object takes the file whole and names nothing.
        Assert.Equal(2, p.root["Extra"].Count);
        Assert.False(p.root["Extra"][1]["Data"].HasKey("_name"));
    }

    [Fact]
    public void ExternalsReadAgainComeOutAsTheFirstTimeAndFollowANewText()
    {
        File("More", """[{"Path":"X"},{"Data":{"Class":"Base"}}]""");
        const string json = """{"SubSections":[{"Path":"First"}],"Externals":[{"GroupName":"SubSections","Path":"More"},{"GroupName":"Extra","Path":"More"}]}""";
        // Turned into text before the second Build, because comparing live nodes would miss a
        // change the second merge made to nodes shared by both.
        var first = Build(json).root.ToString();
        var second = Build(json).root;
        // A merge names and moves the file's nodes: a later object must not see that.
        Assert.Equal(first, second.ToString());
        Assert.False(second["Extra"][1]["Data"].HasKey("_name"));
        // Replacing the cached text must take effect at the next Init, so a parsed copy may not
        // outlive the text it was made from.
        File("More", """[{"Path":"Y"}]""");
        Assert.Equal("Y", Build(json).root["SubSections"][1]["Path"].Value);
    }

    [Fact]
    public void ObjectGroupTakesTheExternalsKeysOverItsOwn()
    {
        File("Tuning", """{"F":2,"G":3}""");
        var p = Build("""{"Cfg":{"F":1,"H":0},"Externals":[{"GroupName":"Cfg","Path":"Tuning"}]}""");
        // F exists on both sides and the external value wins, G is added, and H stays because the
        // file does not mention it.
        Assert.Equal(2, p.root["Cfg"]["F"].AsInt);
        Assert.Equal(3, p.root["Cfg"]["G"].AsInt);
        Assert.Equal(0, p.root["Cfg"]["H"].AsInt);
    }

    /// <summary>
    /// The rows are a scalar group, an array group given an object, a missing file and a file that
    /// does not parse. The Externals key is removed even when nothing was merged.
    /// </summary>
    [Theory]
    [InlineData("""{"Cfg":5,"Externals":[{"GroupName":"Cfg","Path":"Obj"}]}""")]
    [InlineData("""{"Cfg":[],"Externals":[{"GroupName":"Cfg","Path":"Obj"}]}""")]
    [InlineData("""{"Cfg":{},"Externals":[{"GroupName":"Cfg","Path":"Missing"}]}""")]
    [InlineData("""{"Cfg":{},"Externals":[{"GroupName":"Cfg","Path":"Broken"}]}""")]
    public void MismatchedOrMissingExternalsMergeNothing(string json)
    {
        File("Obj", """{"F":2}""");
        File("Broken", """{"F":""");
        var p = Build(json);
        Assert.False(p.root["Cfg"].HasKey("F"));
        Assert.False(p.root.HasKey("Externals"));
    }

    [Fact]
    public void NestedExternalsLandInTheNamingObject()
    {
        File("Outer", """{"A":1,"Externals":[{"GroupName":"Inner","Path":"InnerFile"}]}""");
        File("InnerFile", """{"B":2}""");
        var p = Build("""{"Externals":[{"GroupName":"Outer","Path":"Outer"}]}""");
        // The Externals inside the file are applied to the object that named the file, so Inner
        // lands on the root beside Outer and not inside it.
        Assert.Equal(2, p.root["Inner"]["B"].AsInt);
        Assert.False(p.root["Outer"].HasKey("Inner"));
        Assert.False(p.root["Outer"].HasKey("Externals"));
    }

    [Fact]
    public void ExternalCycleEndsWithAReport()
    {
        File("A", """{"X":1,"Externals":[{"GroupName":"G","Path":"B"}]}""");
        File("B", """{"Y":2,"Externals":[{"GroupName":"G","Path":"A"}]}""");
        // A adds X, B adds Y, and B then names A again, where the chain is cut and reported. What
        // was merged before that point stays.
        var p = Build("""{"Externals":[{"GroupName":"G","Path":"A"}]}""");
        Assert.Equal(1, p.root["G"]["X"].AsInt);
        Assert.Equal(2, p.root["G"]["Y"].AsInt);
        Assert.Contains(_bed.Errors, e => e.Contains("cycle"));
    }

    [Fact]
    public void SelfNamingExternalDoesNotRecurse()
    {
        // The file holds nothing but a reference to itself, so the test mainly proves that Init
        // returns. The group is still created.
        File("Self", """{"Externals":[{"GroupName":"G","Path":"Self"}]}""");
        var p = Build("""{"Externals":[{"GroupName":"G","Path":"Self"}]}""");
        Assert.True(p.root.HasKey("G"));
    }

    // ---- Random source and helpers ----

    [Theory]
    [InlineData(0, 2, 0.0, 0)]
    [InlineData(0, 2, 0.5, 1)]
    [InlineData(0, 2, 0.99999999999, 2)] // narrowed to exactly 1.0
    [InlineData(-2, 2, 0.0, -2)]
    [InlineData(-2, 2, 0.1, -1)]
    [InlineData(-2, 2, 0.25, -1)]
    [InlineData(-2, 2, 0.3, 0)]
    [InlineData(-2, 2, 0.74, 0)]
    [InlineData(-2, 2, 0.75, 1)]
    public void IntRangeTruncatesTowardZero(int begin, int end, double draw, int expected)
    {
        // The draw is scaled and the sum is cut toward zero: -2 + 0.1 * 4 = -1.6 gives -1, and -2
        // + 0.74 * 4 = 0.96 gives 0. Across zero this makes 0 about twice as likely as 1 or -1,
        // and the end value appears when the draw is exactly 1.
        _bed.Draws(draw);
        Assert.Equal(expected, RandomUtils.Range(begin, end));
    }

    [Fact]
    public void SameSeedGivesTheSameDraws()
    {
        RandomUtils.ResetSeed(1234);
        // ToArray forces the draws now. Select is lazy, so without it both sequences would be
        // drawn after the second reset, during the comparison.
        var first = Enumerable.Range(0, 20).Select(_ => RandomUtils.GetValue()).ToArray();
        RandomUtils.ResetSeed(1234);
        var second = Enumerable.Range(0, 20).Select(_ => RandomUtils.GetValue()).ToArray();
        Assert.Equal(first, second);
        // The current seed is the one last set. Drawing numbers does not change what is reported.
        Assert.Equal(1234, RandomUtils.GetCurrentSeed());
        Assert.All(first, v => Assert.InRange(v, 0f, 1f));
    }

    [Theory]
    [InlineData(1f, 5f, 2f, 3f)]
    [InlineData(4f, 5f, 2f, 5f)]
    [InlineData(4f, 1f, -2f, 2f)]
    [InlineData(2f, 1f, -2f, 1f)]
    [InlineData(2f, 9f, 0f, 2f)]
    public void AddWithLimitStopsAtTheLimit(float start, float limit, float offset, float expected)
    {
        // The sign of the offset decides which side the limit is on: 4 + 2 is held down to 5,
        // while 2 - 2 is held up to 1. With an offset of 0 the start is returned unchanged.
        Assert.Equal(expected, Ultility.AddWithLimit(start, limit, offset));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData(null, null)]
    [InlineData("a", "A")]
    [InlineData("hELLO", "Hello")]
    public void CapitalizeUppersOnlyTheFirstLetter(string? s, string? expected)
    {
        // The remaining letters are lowered, so "hELLO" becomes "Hello". Null and empty text come
        // back as they are.
        Assert.Equal(expected, Ultility.Capitalize(s));
    }

    [Fact]
    public void RandomPointDrawsXFirstAndSmoothLerpDecays()
    {
        _bed.Draws(0.25, 0.75);
        // X takes the first draw and y the second: 0.25 * 4 = 1 and 0.75 * 4 = 3. Swapped draws
        // would give (3, 1).
        Assert.Equal(new Vector2(1, 3), Ultility.Random(Vector2.Zero, new Vector2(4, 4)));
        // With 100 as the third argument the value has reached the target 1 to four decimals. With
        // 0 it stays exactly at the start, 5.
        Assert.Equal(1f, Ultility.SmoothLerp(5f, 1f, 100f, 1f), 4);
        Assert.Equal(5f, Ultility.SmoothLerp(5f, 1f, 0f, 1f));
    }
}
