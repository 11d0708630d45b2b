/*
 * Checks when the generator's triggers fire and how many random draws each decision costs. A test
 * puts the generator context into a known state by laying platforms or registering modules and
 * sections, builds a trigger from JSON through the test bed, and asks IsTriggered for the answer.
 * Where chance matters, a draw script is installed before the evaluation, and its Taken count then
 * tells a decision made by rule from one made by luck. Triggers read the context when they are
 * evaluated, so several tests build one trigger and query it again after changing the context.
 */
using System.Numerics;
using Grommet.LevelGen;

namespace Grommet.Tests.LevelGen;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so streaks and module records
    /// from one case do not reach the next.
    /// </summary>
    readonly GeneratorTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Lays n platforms of the bed's default type at x = 0, 4, 8 and so on. A second call starts at
    /// x = 0 again, which does no harm here because the gap triggers count platforms rather than
    /// measure distance.
    /// </summary>
    void NormalPlatforms(int n)
    {
        for (var i = 0; i < n; i++)
            _bed.Platform(i * 4);
    }

    // Streak a, MinGap 2, MaxGap 5: below 2 never, 2..4 with 1/(5-a+1) on one draw, 5 and past always.
    [Theory]
    [InlineData(1, 0.0, false, 0)]
    [InlineData(2, 0.249, true, 1)]
    [InlineData(2, 0.251, false, 1)]
    [InlineData(3, 0.33, true, 1)]
    [InlineData(3, 0.34, false, 1)]
    [InlineData(4, 0.49, true, 1)]
    [InlineData(4, 0.51, false, 1)]
    [InlineData(5, 0.99, true, 0)]
    [InlineData(9, 0.99, true, 0)]
    public void PlatformGapChanceGrowsWithTheStreak(int streak, double draw, bool expected, int drawsTaken)
    {
        NormalPlatforms(streak);
        var trigger = _bed.Trigger("""{"Class":"PlatformGap","PlatformType":0,"MinGap":2,"MaxGap":5}""");
        // The draws lie just either side of the threshold. For streak 2 the chance is 1/(5-2+1) =
        // 0.25, so 0.249 fires and 0.251 does not. The rows outside the window expect zero draws.
        var scripted = _bed.Draws(draw);
        Assert.Equal(expected, trigger.IsTriggered());
        Assert.Equal(drawsTaken, scripted.Taken);
    }

    // Module gap a = platforms since the spawn - 1; the chance stays 1/4 over the whole window.
    [Theory]
    [InlineData(3, 0.249, true, 1)]   // a = 2
    [InlineData(3, 0.251, false, 1)]
    [InlineData(5, 0.249, true, 1)]   // a = 4
    [InlineData(5, 0.251, false, 1)]
    [InlineData(6, 0.99, true, 0)]    // a = 5
    [InlineData(2, 0.0, false, 0)]    // a = 1
    public void ModuleGapChanceIsFlatInsideTheWindow(int platformsAfter, double draw, bool expected, int drawsTaken)
    {
        // The module has to be registered before the platforms are laid, because its gap counts
        // what comes after it. With 3 platforms the gap is 3 - 1 = 2, the first value inside the
        // window.
        _bed.Context.RegisterModule("Laser", Vector2.Zero, SectionPlacementType.PLATFORM);
        NormalPlatforms(platformsAfter);
        var trigger = _bed.Trigger("""{"Class":"ModuleGap","ModuleClass":"Laser","MinGap":2,"MaxGap":5}""");
        var scripted = _bed.Draws(draw);
        Assert.Equal(expected, trigger.IsTriggered());
        Assert.Equal(drawsTaken, scripted.Taken);
    }

    [Fact]
    public void GapWithoutMaxGapFiresAtOnceButNotRightAfterItsModule()
    {
        // Installed before any trigger runs, so the final count of zero covers all five
        // evaluations: a gap trigger without MaxGap must decide without using up a random number.
        var scripted = _bed.Draws();
        Assert.True(_bed.Trigger("""{"Class":"PlatformGap"}""").IsTriggered());
        Assert.True(_bed.Trigger("""{"Class":"SubSectionGap"}""").IsTriggered());
        var moduleGap = _bed.Trigger("""{"Class":"ModuleGap","ModuleClass":"Meteor"}""");
        var multiple = _bed.Trigger("""{"Class":"MultipleModuleGap","ModuleClasses":["Meteor","Coin"]}""");
        // With no platform laid since the spawn, the gap is 0 - 1 = -1, and that holds both
        // triggers back. The multiple trigger takes the smallest gap, so Meteor blocks it although
        // Coin has not been spawned.
        _bed.Context.RegisterModule("Meteor", Vector2.Zero, SectionPlacementType.HOLE);
        Assert.False(moduleGap.IsTriggered());
        Assert.False(multiple.IsTriggered());
        Assert.Equal(0, scripted.Taken);
    }

    [Fact]
    public void FirstModuleGapQueryRecordsAnUnseenClass()
    {
        // Equal bounds leave no window for chance: the trigger is false below 1 and true from 1
        // on, so no draw script is needed.
        var trigger = _bed.Trigger("""{"Class":"ModuleGap","ModuleClass":"Coin","MinGap":1,"MaxGap":1}""");
        Assert.False(trigger.IsTriggered()); // a = 0, below MinGap
        // The query itself left this record. Without it the class would have no starting point and
        // the gap could not grow with the next platform.
        Assert.True(_bed.Context.GetLastModulePosition("Coin", out _));
        _bed.Platform(0);
        Assert.True(trigger.IsTriggered()); // a = 1
    }

    [Fact]
    public void MultipleModuleGapUsesTheSmallestGap()
    {
        _bed.Context.RegisterModule("A", Vector2.Zero, SectionPlacementType.PLATFORM);
        NormalPlatforms(3);
        _bed.Context.RegisterModule("B", Vector2.Zero, SectionPlacementType.PLATFORM);
        _bed.Platform(20);
        // Class A has 4 platforms after it, so its gap is 3, past MaxGap, and it would fire
        // without a draw. The single draw asserted below therefore proves that B's gap was used.
        var trigger = _bed.Trigger("""{"Class":"MultipleModuleGap","MinGap":0,"MaxGap":1,"ModuleClasses":["A","B"]}""");
        var scripted = _bed.Draws(0.99);
        Assert.False(trigger.IsTriggered()); // B's gap 0 decides: one draw against 1/2
        Assert.Equal(1, scripted.Taken);
    }

    [Fact]
    public void MultipleModuleGapWithoutClassesIsNeverTriggered()
    {
        // A MaxGap of 0 would let any gap from 0 up fire, so the false result comes from the
        // missing class list, which is also reported as an error.
        Assert.False(_bed.Trigger("""{"Class":"MultipleModuleGap","MaxGap":0}""").IsTriggered());
        Assert.NotEmpty(_bed.Errors);
    }

    [Fact]
    public void SubSectionTypeGapCountsFromTheTypesLastEnd()
    {
        var trigger = _bed.Trigger("""{"Class":"SubSectionTypeGap","SectionType":"Easy","MinGap":2,"MaxGap":2}""");
        NormalPlatforms(1);
        Assert.False(trigger.IsTriggered()); // recorded now at 1
        // The first query recorded the type at platform count 1. Two more platforms make 3 - 1 =
        // 2, which reaches MaxGap and fires without a draw.
        NormalPlatforms(2);
        Assert.True(trigger.IsTriggered());
        // Ending a section of this type moves its record to the current platform count, so the gap
        // drops from 2 back to 0.
        _bed.Context.RegisterEndSectionType("Easy");
        Assert.False(trigger.IsTriggered());
    }

    /// <summary>
    /// Missing operands count as 0, so a bare EqualInt is true. An empty And is true and an empty
    /// Or is false, yet an And with an unknown child class is false: the bad child is not simply
    /// dropped. Equal has no tolerance, as 1.0000001 is a different float from 1. The Int variants
    /// truncate first, so 2.7 equals 2 and 2.5 is not greater than 2.
    /// </summary>
    [Theory]
    [InlineData("""{"Class":"LogicalAnd","Children":[]}""", true)]
    [InlineData("""{"Class":"LogicalOr","Children":[]}""", false)]
    [InlineData("""{"Class":"LogicalAnd"}""", true)]
    [InlineData("""{"Class":"LogicalAnd","Children":[{"Class":"EqualInt"},{"Class":"Less","Value2":1}]}""", true)]
    [InlineData("""{"Class":"LogicalAnd","Children":[{"Class":"EqualInt"},{"Class":"Less","Value1":1}]}""", false)]
    [InlineData("""{"Class":"LogicalOr","Children":[{"Class":"GreaterInt"},{"Class":"Greater","Value1":1}]}""", true)]
    [InlineData("""{"Class":"LogicalNot","Child":{"Class":"Equal"}}""", false)]
    [InlineData("""{"Class":"LogicalNot","Child":{"Class":"LessInt","Value2":-1}}""", true)]
    [InlineData("""{"Class":"LogicalNot"}""", false)]
    [InlineData("""{"Class":"LogicalAnd","Children":[{"Class":"NoSuchTrigger"}]}""", false)]
    [InlineData("""{"Class":"Equal","Value1":1,"Value2":1.0000001}""", false)]
    [InlineData("""{"Class":"Equal","Value1":0.5,"Value2":0.5}""", true)]
    [InlineData("""{"Class":"EqualInt","Value1":2.7,"Value2":2}""", true)]
    [InlineData("""{"Class":"LessInt","Value1":2,"Value2":2}""", false)]
    [InlineData("""{"Class":"Greater","Value1":2.5,"Value2":2}""", true)]
    [InlineData("""{"Class":"GreaterInt","Value1":2.5,"Value2":2}""", false)]
    public void LogicAndComparisonsFollowTheirTable(string json, bool expected)
    {
        Assert.Equal(expected, _bed.Trigger(json).IsTriggered());
    }

    [Fact]
    public void OrStopsAtTheFirstTrueChildAndAndRunsChildMappersTwice()
    {
        // The second child draws once per PreProcess; a full IsTriggered adds another.
        const string randomChild = """{"Class":"Less","Value1":"Random","Value2":2}""";
        var or = _bed.Trigger($$"""{"Class":"LogicalOr","Children":[{"Class":"EqualInt"},{{randomChild}}]}""");
        // The empty script still serves and counts draws. Their values do not matter, because a
        // random number of at most 1 is below the child's bound of 2.
        var scripted = _bed.Draws();
        Assert.True(or.IsTriggered());
        // The one draw comes from the PreProcess of the second child, which runs even though the
        // first child already decides the Or.
        Assert.Equal(1, scripted.Taken);

        var and = _bed.Trigger($$"""{"Class":"LogicalAnd","Children":[{"Class":"EqualInt"},{{randomChild}}]}""");
        // A new script restarts the count. The And needs its second child's answer, so that child
        // draws in PreProcess and again in its own IsTriggered.
        scripted = _bed.Draws();
        Assert.True(and.IsTriggered());
        Assert.Equal(2, scripted.Taken);
    }

    [Fact]
    public void ModuleClassTriggerMatchesTheJustSpawnedPlacement()
    {
        var any = _bed.Trigger("""{"Class":"ModuleClass","ModuleClass":"Gate"}""");
        // PlacementType 1 matches a module registered with HOLE. The trigger above leaves the key
        // out and so accepts the PLATFORM placement too.
        var inHole = _bed.Trigger("""{"Class":"ModuleClass","ModuleClass":"Gate","PlacementType":1}""");
        _bed.Platform(0);
        _bed.Context.RegisterModule("Gate", Vector2.Zero, SectionPlacementType.PLATFORM);
        Assert.True(any.IsTriggered());
        Assert.False(inHole.IsTriggered());
        _bed.Context.RegisterModule("Gate", Vector2.Zero, SectionPlacementType.HOLE);
        Assert.True(inHole.IsTriggered());
        // A further platform makes the Gate no longer the module just spawned, so even the trigger
        // without a placement filter turns false.
        _bed.Platform(4);
        Assert.False(any.IsTriggered());
    }

    [Fact]
    public void PlatformTypeTriggerReadsTheLastPlatform()
    {
        var slide = _bed.Trigger("""{"Class":"PlatformType","PlatformType":1}""");
        // With no platform laid there is no last type to match, and the query answers false
        // instead of failing.
        Assert.False(slide.IsTriggered());
        _bed.Platform(0, type: PlatformType.SLIDE);
        Assert.True(slide.IsTriggered());
        _bed.Platform(4);
        Assert.False(slide.IsTriggered());
    }

    [Fact]
    public void EndIsTrueBeforeTheSpawnerHasASection()
    {
        Assert.True(_bed.Trigger("""{"Class":"End"}""").IsTriggered());
    }

    [Fact]
    public void MappedKeysAreRecomputedAtEveryEvaluation()
    {
        // MaxGap follows the platform count, Value2 the last platform length.
        var trigger = _bed.Trigger("""{"Class":"PlatformGap","MaxGap":{"Class":"FunctionInt","Name":"NumPlatformsFromStartSubSection"},"MinGap":100}""");
        // One platform makes both the streak and the mapped MaxGap 1. The trigger fires although
        // the streak is far below MinGap 100, so reaching MaxGap outweighs MinGap.
        _bed.Platform(0);
        Assert.True(trigger.IsTriggered()); // streak 1 >= MaxGap 1
        var lessThanLength = _bed.Trigger("""{"Class":"Less","Value1":3,"Value2":"LastPlatformLength"}""");
        Assert.False(lessThanLength.IsTriggered());
        // The same trigger object turns true because Value2 is mapped again to 9, and 3 < 9.
        _bed.Platform(4, length: 9f);
        Assert.True(lessThanLength.IsTriggered());
    }

    [Fact]
    public void UnmappableKeyGivenAsFunctionIsRefusedWithAWarning()
    {
        var trigger = _bed.Trigger("""{"Class":"MultipleModuleGap","MaxGap":"NumCreatedPlatforms","ModuleClasses":["X"]}""");
        // A text in a numeric key is taken as a function name and needs a setter for that key.
        // MultipleModuleGap offers none for MaxGap, so no mapper is stored and the error names the
        // key.
        Assert.Equal(0, trigger.numValueMappers);
        Assert.Contains(_bed.Errors, e => e.Contains("MaxGap"));
    }
}
