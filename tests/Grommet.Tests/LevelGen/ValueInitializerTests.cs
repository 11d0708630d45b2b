/*
 * Checks the value initializers, the small JSON-described objects that compute a number, text or
 * vector each time GetValue is called. A test builds one through the test bed, scripts the random
 * draws it may use and compares the result, often with the number of draws taken. Initializers can
 * be nested as mappers of one another's keys, and these inner values are worked out again at each
 * request, so tests change the platforms between two calls to see the new state come through. The
 * setting lookups read from the GameDB singleton, which must be loaded and then updated before the
 * value is requested.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.LevelGen;

namespace Grommet.Tests.LevelGen;

public sealed class ValueInitializerTests : IDisposable
{
    readonly GeneratorTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    // Each row: initializer, scripted draws, expected value, draws it must take.
    [Theory]
    [InlineData("""{"Class":"RandomRangeInt","MinValue":2,"MaxValue":4}""", new[] { 0.0 }, 2f, 1)]
    [InlineData("""{"Class":"RandomRangeInt","MinValue":2,"MaxValue":4}""", new[] { 0.5 }, 3f, 1)]
    [InlineData("""{"Class":"RandomRangeInt","MinValue":2,"MaxValue":4}""", new[] { 0.99 }, 4f, 1)]
    [InlineData("""{"Class":"RandomRangeInt","MinValue":3,"MaxValue":3}""", new[] { 0.99 }, 3f, 1)]
    [InlineData("""{"Class":"RandomRange","MinValue":5,"MaxValue":1}""", new[] { 0.0 }, 5f, 1)]
    [InlineData("""{"Class":"RandomRange","MinValue":5,"MaxValue":1}""", new[] { 0.5 }, 3f, 1)]
    [InlineData("""{"Class":"RandomAbsRange","MinValue":1,"MaxValue":2}""", new[] { 0.2, 0.5 }, -1.5f, 2)]
    [InlineData("""{"Class":"RandomAbsRange","MinValue":1,"MaxValue":2}""", new[] { 0.7, 0.5 }, 1.5f, 2)]
    [InlineData("""{"Class":"RandomGroup","Items":[{"Value":1,"Count":0},{"Value":2,"Count":0},{"Value":3,"Count":0}]}""", new[] { 0.5 }, 0f, 0)]
    [InlineData("""{"Class":"RandomGroup","Items":[]}""", new[] { 0.5 }, 0f, 0)]
    [InlineData("""{"Class":"RandomGroup"}""", new[] { 0.5 }, 0f, 0)]
    [InlineData("""{"Class":"RandomGroup","Items":[{"Value":9,"Count":5}]}""", new[] { 0.9 }, 9f, 1)]
    [InlineData("""{"Class":"RandomGroup","Items":[{"Value":1,"Count":1},{"Value":2,"Count":3},{"Value":3,"Count":0}]}""", new[] { 0.2 }, 1f, 1)]
    [InlineData("""{"Class":"RandomGroup","Items":[{"Value":1,"Count":1},{"Value":2,"Count":3},{"Value":3,"Count":0}]}""", new[] { 0.3 }, 2f, 1)]
    [InlineData("""{"Class":"RandomGroup","Items":[{"Value":1,"Count":1},{"Value":2,"Count":3},{"Value":3,"Count":0}]}""", new[] { 0.99 }, 2f, 1)]
    [InlineData("""{"Class":"Add","Value1":2,"Value2":3}""", new double[0], 5f, 0)]
    [InlineData("""{"Class":"Sub","Value1":2,"Value2":3}""", new double[0], -1f, 0)]
    [InlineData("""{"Class":"Mul","Value1":2,"Value2":3}""", new double[0], 6f, 0)]
    [InlineData("""{"Class":"Div","Value1":1,"Value2":4}""", new double[0], 0.25f, 0)]
    [InlineData("""{"Class":"Div","Value1":1,"Value2":0}""", new double[0], float.PositiveInfinity, 0)]
    [InlineData("""{"Class":"Min","Value1":2,"Value2":-3}""", new double[0], -3f, 0)]
    [InlineData("""{"Class":"Max","Value1":2,"Value2":-3}""", new double[0], 2f, 0)]
    [InlineData("""{"Class":"MaxGroup","Items":[3,7,5]}""", new double[0], 7f, 0)]
    [InlineData("""{"Class":"MinGroup","Items":[3,7,5]}""", new double[0], 3f, 0)]
    [InlineData("""{"Class":"MaxGroup","Items":[3,7,5],"ValueMappers":[{"Class":"Add","Target":"Value[1]","Value1":10}]}""", new double[0], 10f, 0)]
    [InlineData("""{"Class":"MaxGroup","Items":[3,7,5],"ValueMappers":[{"Class":"Add","Target":"Value[1]","Value1":1}]}""", new double[0], 5f, 0)]
    [InlineData("""{"Class":"MinGroup","Items":[3,{"Class":"Add","Value1":-4},5]}""", new double[0], -4f, 0)]
    [InlineData("""{"Class":"Function","Name":"Random"}""", new[] { 0.25 }, 0.25f, 1)]
    [InlineData("""{"Class":"Function","Name":"HoleLength"}""", new[] { 0.25 }, 0f, 0)]
    [InlineData("""{"Class":"Switch","Trigger":{"Class":"EqualInt","Value1":1,"Value2":1},"Value1":1,"Value2":2}""", new double[0], 1f, 0)]
    [InlineData("""{"Class":"Switch","Trigger":{"Class":"EqualInt","Value1":1,"Value2":0},"Value1":1,"Value2":2}""", new double[0], 2f, 0)]
    [InlineData("""{"Class":"Switch","Trigger":{"Class":"EqualInt","Value1":1,"Value2":0},"Value1":{"Class":"RandomRange","MinValue":0,"MaxValue":1},"Value2":2}""", new[] { 0.5 }, 2f, 1)]
    public void FloatInitializersComputeAndDrawAsTabled(string json, double[] draws, float expected, int drawsTaken)
    {
        // Installed before the initializer is built, so a draw made during construction would be
        // counted as well.
        var scripted = _bed.Draws(draws);
        var value = ValueOf(json);
        // RandomRangeInt includes its maximum: 0.99 over 2..4 gives 4. RandomRange accepts
        // reversed bounds: 5 + 0.5 * (1 - 5) = 3. RandomAbsRange takes the sign from its first
        // draw and the size from its second: 0.2 then 0.5 gives -1.5. RandomGroup scales the draw
        // by the total weight: with weights 1 and 3, 0.2 * 4 = 0.8 falls in the first entry and
        // 0.3 * 4 = 1.2 in the second. A mapper on Value[1] replaces the item, so 3,7,5 becomes
        // 3,1,5 and the maximum is 5.
        Assert.Equal(expected, value, 5);
        // The count guards the random sequence as much as the value. A group with no weight takes
        // no draw, while a group or range with a single possible result still takes one. The last
        // Switch row takes a draw for Value1 although Value2 is returned, because both values are
        // mapped before the choice.
        Assert.Equal(drawsTaken, scripted.Taken);
    }

    /// <summary>
    /// Lets one table hold float and int initializers by widening the int result to float. A null
    /// from an unknown class matches neither typed arm, so it ends in the exception and the failing
    /// JSON is shown.
    /// </summary>
    float ValueOf(string json)
    {
        var built = _bed.Spawner.GetValueInitializer(Grommet.Engine.JNode.Parse(json));
        return built switch
        {
            ValueInitializer<float> f => f.GetValue(),
            ValueInitializer<int> i => i.GetValue(),
            _ => throw new Xunit.Sdk.XunitException("not a number initializer: " + json),
        };
    }

    [Theory]
    [InlineData(new[] { 0.0 }, "a")]
    [InlineData(new[] { 0.99 }, "a")]
    public void StringGroupWithZeroWeightTailAlwaysGivesTheFirst(double[] draws, string expected)
    {
        // The total weight is 2, so even 0.99 * 2 = 1.98 stays inside the first entry. An entry of
        // zero weight at the end must not catch the high draws.
        _bed.Draws(draws);
        var group = _bed.Initializer<string>("""{"Class":"RandomGroupString","Items":[{"Value":"a","Count":2},{"Value":"b","Count":0}]}""");
        Assert.Equal(expected, group.GetValue());
    }

    [Fact]
    public void EmptyStringAndIntGroupsGiveTheirDefaultsWithoutDrawing()
    {
        var scripted = _bed.Draws(0.5);
        // An entry without Count weighs nothing, so this group has a total of zero just like the
        // empty one below and returns its default without a draw.
        Assert.Equal("", _bed.Initializer<string>("""{"Class":"RandomGroupString","Items":[{"Value":"a"}]}""").GetValue());
        Assert.Equal(0, _bed.Initializer<int>("""{"Class":"RandomGroupInt","Items":[]}""").GetValue());
        Assert.Equal(0, scripted.Taken);
    }

    [Fact]
    public void GroupEntryWeightsAreRecomputedAtEveryPick()
    {
        // The first entry's count follows the number of platforms laid: 0 before any, then 1.
        var group = _bed.Initializer<int>("""
            {"Class":"RandomGroupInt","Items":[{"Value":7,"Count":{"Class":"FunctionInt","Name":"NumPlatformsFromStartSubSection"}},{"Value":8,"Count":1}]}
            """);
        // Both picks use 0.0, so only the weights can change the result. At first the weights are
        // 0 and 1, and the zero-weight entry must be passed over even by the lowest draw. After
        // one platform they are 1 and 1, and the same draw lands in the first entry.
        _bed.Draws(0.0, 0.0);
        Assert.Equal(8, group.GetValue());
        _bed.Platform(0);
        Assert.Equal(7, group.GetValue());
    }

    [Fact]
    public void FunctionReadsTheContextAtEveryRequest()
    {
        var hole = _bed.Initializer<float>("""{"Class":"Function","Name":"HoleLength"}""");
        _bed.Context.RegisterLastHoleSize(3f);
        _bed.Platform(0);
        // The hole size is already registered, but with one platform the function still gives 0.
        // It reads 3 once a second platform has been laid.
        Assert.Equal(0f, hole.GetValue());
        _bed.Platform(5);
        Assert.Equal(3f, hole.GetValue());
    }

    [Fact]
    public void RandomFunctionDrawsAnewPerRequest()
    {
        // Two different draws are scripted so that a value cached at the first request would show
        // up as a second 0.1.
        _bed.Draws(0.1, 0.6);
        var random = _bed.Initializer<float>("""{"Class":"Function","Name":"Random"}""");
        Assert.Equal(0.1f, random.GetValue(), 5);
        Assert.Equal(0.6f, random.GetValue(), 5);
    }

    [Fact]
    public void UnknownFunctionNameIsReportedAndYieldsZero()
    {
        var f = _bed.Initializer<float>("""{"Class":"Function","Name":"NoSuchThing"}""");
        // An unknown name still builds a usable object, so the caller gets 0 and an error entry
        // instead of null.
        Assert.Equal(0f, f.GetValue());
        Assert.Contains(_bed.Errors, e => e.Contains("NoSuchThing"));
        Assert.Equal("", _bed.Initializer<string>("""{"Class":"FunctionString","Name":"Anything"}""").GetValue());
    }

    [Fact]
    public void NameMapperRebindsTheFunction()
    {
        // The mapper writes the Name key, so the function must look its name up again after
        // mapping. Had it kept the binding made at Init, it would return a random number rather
        // than the length 6.
        var f = _bed.Initializer<float>("""
            {"Class":"Function","Name":"Random","ValueMappers":[{"Class":"RandomGroupString","Target":"Name","Items":[{"Value":"LastPlatformLength","Count":1}]}]}
            """);
        _bed.Platform(0, length: 6f);
        // This draw is for the group that picks the name. LastPlatformLength itself needs none.
        _bed.Draws(0.0);
        Assert.Equal(6f, f.GetValue());
    }

    [Fact]
    public void FunctionIntAnd2DBindTheirTables()
    {
        _bed.Platform(0, 1f);
        _bed.Platform(4, 3f);
        Assert.Equal(2, _bed.Initializer<int>("""{"Class":"FunctionInt","Name":"NumPlatformsFromStartSubSection"}""").GetValue());
        // The centre is the midpoint of the two platforms at (0,1) and (4,3), which is (2,2).
        Assert.Equal(new Vector2(2f, 2f), _bed.Initializer<Vector2>("""{"Class":"Function2D","Name":"LastCenterPosition"}""").GetValue());
    }

    [Fact]
    public void RandomRange2DDrawsXThenYAndMapsOneAxis()
    {
        _bed.Platform(0, length: 4f);
        // X takes the first draw: 0.5 * 2 = 1. Y takes the second against the mapped maximum of 4:
        // 0.25 * 4 = 1. Drawn in the other order the result would be (0.5, 2), so the test also
        // fixes the order.
        _bed.Draws(0.5, 0.25);
        var v = _bed.Initializer<Vector2>("""{"Class":"RandomRange2D","MinValue":[0,0],"MaxValue":[2,"LastPlatformLength"]}""");
        Assert.Equal(new Vector2(1f, 1f), v.GetValue());
    }

    [Fact]
    public void RandomRangeReadsItsMappedMaximumBeforeDrawing()
    {
        _bed.Platform(0, length: 6f);
        // With the maximum mapped to 6 first, the result is 2 + 0.5 * (6 - 2) = 4. A maximum read
        // after the draw would not give this value.
        _bed.Draws(0.5);
        var v = _bed.Initializer<float>("""{"Class":"RandomRange","MinValue":2,"MaxValue":"LastPlatformLength"}""");
        Assert.Equal(4f, v.GetValue());
    }

    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-2.9f, -2)]
    public void StageSettingIntTruncatesTowardZero(float stored, int expected)
    {
        // The number is written with the invariant culture because a decimal comma would break the
        // JSON. The ID used below joins the row's Key and the column name with an underscore.
        GameDB.Instance.LoadCRMJsonDB($$"""{"StageSetting":[{"Key":"S2","Jump":{{stored.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}]}""");
        GameDB.Instance.UpdateStageGameSetting();
        // The int reader cuts the fraction off, so -2.9 becomes -2 and not -3. The float reader on
        // the next line returns the stored value with its fraction.
        Assert.Equal(expected, _bed.Initializer<int>("""{"Class":"StageSettingInt","ID":"S2_Jump"}""").GetValue());
        Assert.Equal(stored, _bed.Initializer<float>("""{"Class":"StageSetting","ID":"S2_Jump"}""").GetValue());
    }

    [Fact]
    public void HoleTableLookupFindsTheBandOfItsValue()
    {
        GameDB.Instance.LoadCRMJsonDB("""
            {"HoleRelativeSetting":[{"Key":"H1","MinSize":0,"MaxSize":4,"Lift":1},{"Key":"H2","MinSize":4,"MaxSize":8,"Lift":2}]}
            """);
        GameDB.Instance.UpdateStageGameSetting();
        // The ID names the column and Value chooses the row: 5 lies between 4 and 8, so Lift comes
        // from H2. In the second lookup Value is itself computed, 1 + 0 = 1, before the band 0 to
        // 4 is found.
        Assert.Equal(2f, _bed.Initializer<float>("""{"Class":"HoleTableLookup","ID":"Lift","Value":5}""").GetValue());
        Assert.Equal(1f, _bed.Initializer<float>("""{"Class":"HoleTableLookup","ID":"Lift","Value":{"Class":"Add","Value1":1}}""").GetValue());
    }

    [Fact]
    public void MapperOfTheWrongValueTypeStoresNothing()
    {
        // RandomRangeInt yields an int while Value1 of Add is a float. The mapper is not
        // converted: Value1 stays 5 rather than becoming 9, and the error names the target.
        var add = _bed.Initializer<float>("""{"Class":"Add","Value1":5,"ValueMappers":[{"Class":"RandomRangeInt","Target":"Value1","MinValue":9,"MaxValue":9}]}""");
        Assert.Equal(5f, add.GetValue());
        Assert.Contains(_bed.Errors, e => e.Contains("Value1"));
    }

    [Fact]
    public void SwitchWithoutTriggerYieldsValue2()
    {
        var s = _bed.Initializer<float>("""{"Class":"Switch","Value1":1,"Value2":2}""");
        // A missing trigger counts as false, so the second value is taken, and the omission is
        // reported.
        Assert.Equal(2f, s.GetValue());
        Assert.NotEmpty(_bed.Errors);
    }

    [Fact]
    public void AbsIsNotBuildableFromDataButComputes()
    {
        // The class name Abs is unknown to the spawner's factory, which returns null. The class
        // itself works when it is constructed and initialized directly, and Init needs no Class
        // key for that.
        Assert.Null(_bed.Spawner.GetValueInitializer(Grommet.Engine.JNode.Parse("""{"Class":"Abs","Value1":-2}""")));
        var abs = new AbsValueInitializer();
        abs.Init(Grommet.Engine.JNode.Parse("""{"Value1":-2}"""));
        Assert.Equal(2f, abs.GetValue());
    }
}
