/*
 * Checks where section modules may be placed, when they agree to spawn and what they spawn.
 * Modules and placements are built from JSON by the bed's spawner, while the tests lay platforms,
 * holes and module records in the context for them to read. The usual path is Prepare with a
 * placement type, then Spawn, which reports the position and the class to record. A group makes
 * its random pick in Prepare and spawns that pick in Spawn, so the two calls belong together.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Tests.LevelGen;

public sealed class ModuleTests : IDisposable
{
    readonly GeneratorTestBed _bed = new();
    readonly CourseRecorder _course;

    public ModuleTests() => _course = new CourseRecorder(_bed.Context);

    public void Dispose() => _bed.Dispose();

    SectionPlacement Placement(string json) => _bed.Spawner.GetSectionPlacement(JNode.Parse(json))!;

    SectionModule Module(string json) => _bed.Spawner.GetSectionModule(JNode.Parse(json))!;

    /// <summary>
    /// The platform covers x 10 to 14, so alignments 0, 1 and 2 give its left edge, middle and
    /// right edge before the offset is added. An unknown value such as 7 falls back to the left
    /// edge.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 12f)]
    [InlineData(2, 14f)]
    [InlineData(7, 10f)]
    public void PlatformPlacementAlignsOnTheLastPlatform(int hAlign, float x)
    {
        _bed.Platform(10f, 3f, length: 4f);
        var placement = Placement($$"""{"Class":"Platform","HAlign":{{hAlign}},"Offset":[0.5,1]}""");
        Assert.True(placement.IsValid());
        Assert.Equal(new Vector2(x + 0.5f, 4f), placement.GetPosition());
    }

    // Last platform at (10, 2) of length 4, hole 6, pending y offset 2: the hole spans (14, 2)..(18, 4).
    [Theory]
    [InlineData(0, 0, 14f, 4f)]
    [InlineData(2, 2, 18f, 2f)]
    [InlineData(1, 1, 16f, 3f)]
    [InlineData(5, 5, 16f, 3f)]
    public void HolePlacementAlignsBetweenTheHoleEnds(int hAlign, int vAlign, float x, float y)
    {
        // Vertical alignment 0 is the end at y 4 and 2 the end at y 2. Unknown values such as 5
        // fall back to the middle on both axes, unlike the platform placement, which falls back to
        // the left.
        var placement = Placement($$"""{"Class":"Hole","HAlign":{{hAlign}},"VAlign":{{vAlign}}}""");
        _bed.Platform(0f);
        Assert.False(placement.IsValid()); // one platform: no hole yet
        _bed.Platform(10f, 2f, length: 4f);
        _bed.Context.RegisterLastHoleSize(6f);
        _bed.Context.RegisterLastPlatformYOffset(2f);
        Assert.True(placement.IsValid());
        Assert.Equal(new Vector2(x, y), placement.GetPosition());
    }

    /// <summary>
    /// A record counts only for the same placement type, where 1 is the hole, and only until
    /// another platform is registered. The position is the one recorded, not one taken from the
    /// platform.
    /// </summary>
    [Fact]
    public void ModulePlacementFollowsAModuleRecordedAtThisPlatformInThatPlacement()
    {
        var placement = Placement("""{"Class":"Module","ModuleClass":"Gate","PlacementType":1}""");
        _bed.Platform(0f);
        _bed.Context.RegisterModule("Gate", new Vector2(3f, 4f), SectionPlacementType.PLATFORM);
        Assert.False(placement.IsValid()); // recorded in a platform placement, asked for a hole
        _bed.Context.RegisterModule("Gate", new Vector2(3f, 4f), SectionPlacementType.HOLE);
        Assert.True(placement.IsValid());
        Assert.Equal(new Vector2(3f, 4f), placement.GetPosition());
        _bed.Platform(8f);
        Assert.False(placement.IsValid()); // a platform later
    }

    /// <summary>
    /// Without "PlacementType" the type is none, so both checks refuse, even though a matching
    /// "Gate" was recorded at the current platform.
    /// </summary>
    [Fact]
    public void ModulePlacementOfTypeNoneNeverMatchesACheck()
    {
        var module = Module("""{"Class":"Predefined","Placement":{"Class":"Module","ModuleClass":"Gate"}}""");
        _bed.Platform(0f);
        _bed.Context.RegisterModule("Gate", Vector2.Zero, SectionPlacementType.PLATFORM);
        Assert.False(module.Prepare(SectionPlacementType.PLATFORM));
        Assert.False(module.Prepare(SectionPlacementType.HOLE));
    }

    /// <summary>
    /// X is a constant and Y names a function of the last platform. The second result, (10 + 1, 5),
    /// would keep a Y of 2 if the offset were worked out only once.
    /// </summary>
    [Fact]
    public void OffsetWithAFunctionForYIsRecomputedAtEveryPlacement()
    {
        var placement = Placement("""{"Class":"Platform","HAlign":0,"Offset":[1,"LastPlatformLength"]}""");
        _bed.Platform(0f, length: 2f);
        Assert.Equal(new Vector2(1f, 2f), placement.GetPosition());
        _bed.Platform(10f, length: 5f);
        Assert.Equal(new Vector2(11f, 5f), placement.GetPosition());
    }

    /// <summary>
    /// Each step removes one reason to refuse, so the next check decides. The spawn at (5, 0) is
    /// the middle of the platform at 4 with length 2, so a placement without HAlign centres.
    /// Spawning uses up the limit of 1.
    /// </summary>
    [Fact]
    public void PrepareAsksTheTypeBeforeTheValidityThenTheTriggerThenTheLimit()
    {
        var module = Module("""
            {"Class":"Predefined","ModuleClass":"Coins","Limit":1,
             "Placement":{"Class":"Platform"},
             "Trigger":{"Class":"PlatformType","PlatformType":1},
             "Items":[{"Name":"Coin"}]}
            """);
        Assert.False(module.Prepare(SectionPlacementType.PLATFORM)); // no platform yet
        _bed.Platform(0f);
        Assert.False(module.Prepare(SectionPlacementType.HOLE));
        Assert.False(module.Prepare(SectionPlacementType.PLATFORM)); // trigger: last platform is not SLIDE
        _bed.Platform(4f, type: PlatformType.SLIDE);
        Assert.True(module.Prepare(SectionPlacementType.PLATFORM));
        Assert.True(module.Spawn(out var position, out var spawnedClass));
        Assert.Equal(("Coins", new Vector2(5f, 0f)), (spawnedClass, position));
        Assert.False(module.Prepare(SectionPlacementType.PLATFORM)); // limit 1 used up
    }

    /// <summary>
    /// A missing placement does not block Prepare, but Spawn has no position to use: it returns
    /// false, counts nothing and creates nothing.
    /// </summary>
    [Fact]
    public void ModuleWithoutPlacementPassesPrepareButCannotSpawn()
    {
        var module = Module("""{"Class":"Predefined","ModuleClass":"Loose","Items":[{"Name":"Coin"}]}""");
        Assert.True(module.Prepare(SectionPlacementType.PLATFORM));
        Assert.True(module.Prepare(SectionPlacementType.HOLE));
        Assert.False(module.Spawn(out _, out _));
        Assert.Equal(0, module.count);
        Assert.Empty(_course.Objects);
    }

    /// <summary>
    /// A broken part must refuse, unlike a part that is simply absent. Two platforms are laid so
    /// that neither check can fail merely for want of a platform or hole.
    /// </summary>
    [Theory]
    [InlineData("""{"Class":"Predefined","Trigger":{"Class":"Nope"},"Placement":{"Class":"Platform"}}""")]
    [InlineData("""{"Class":"Predefined","Placement":{"Class":"Nope"}}""")]
    [InlineData("""{"Class":"Predefined","Placement":{"HAlign":0}}""")]
    public void ModuleWithABrokenTriggerOrPlacementIsNeverPlaced(string json)
    {
        var module = Module(json);
        _bed.Platform(0f);
        _bed.Platform(5f);
        Assert.False(module.Prepare(SectionPlacementType.PLATFORM));
        Assert.False(module.Prepare(SectionPlacementType.HOLE));
        Assert.NotEmpty(_bed.Errors);
    }

    /// <summary>
    /// The broken entry comes first with weight 9, so a draw of 0.0 would land on it if it were a
    /// candidate.
    /// </summary>
    [Fact]
    public void GroupDoesNotSpendItsPickOnAnEntryWhosePlacementIsBroken()
    {
        var group = (GroupSectionModule)Module("""
            {"Class":"Group","Items":[
              {"Count":9,"Data":{"Class":"Predefined","ModuleClass":"Broken","Placement":{"Class":"Nope"},"Items":[{"Name":"ObjX"}]}},
              {"Count":1,"Data":{"Class":"Predefined","ModuleClass":"A","Placement":{"Class":"Platform"},"Items":[{"Name":"ObjA"}]}}
            ]}
            """);
        _bed.Platform(0f);
        _bed.Draws(0.0);
        Assert.True(group.Prepare(SectionPlacementType.PLATFORM));
        Assert.True(group.Spawn(out _, out var recorded));
        Assert.Equal("A", recorded);
        Assert.Equal(["ObjA"], _course.Names);
    }

    /// <summary>
    /// Item positions are added to the placement point (10, 1), in the order of the JSON.
    /// </summary>
    [Fact]
    public void PredefinedModuleSpawnsEveryItemAtThePlacement()
    {
        var module = Module("""
            {"Class":"Predefined","ModuleClass":"Coins","Placement":{"Class":"Platform","HAlign":0},
             "Items":[{"Name":"Coin"},{"Name":"Coin","Position":[1,0]},{"Name":"LaserRod","Position":[0,2]}]}
            """);
        _bed.Platform(10f, 1f);
        Assert.True(module.Spawn(out _, out _));
        Assert.Equal(["Coin", "Coin", "LaserRod"], _course.Names);
        Assert.Equal([new Vector2(10f, 1f), new Vector2(11f, 1f), new Vector2(10f, 3f)], _course.Objects.Select(o => o.Position));
    }

    /// <summary>
    /// Tests replace COUNT2 with the weight of B, the only entry meant for holes.
    /// </summary>
    const string Group = """
        {"Class":"Group","ModuleClass":"Hazard","Items":[
          {"Count":1,"Data":{"Class":"Predefined","ModuleClass":"A","Placement":{"Class":"Platform"},"Items":[{"Name":"ObjA"}]}},
          {"Count":COUNT2,"Data":{"Class":"Predefined","ModuleClass":"B","Placement":{"Class":"Hole"},"Items":[{"Name":"ObjB"}]}},
          {"Count":3,"Data":{"Class":"Predefined","ModuleClass":"C","Placement":{"Class":"Platform"},"Items":[{"Name":"ObjC"}]}}
        ]}
        """;

    // Candidates in a platform check: A (1) and C (3), running totals 1 and 4; B is a hole module.
    [Theory]
    [InlineData(0.0, "A", "ObjA")]
    [InlineData(0.24, "A", "ObjA")]
    [InlineData(0.26, "C", "ObjC")]
    [InlineData(0.99, "C", "ObjC")]
    public void GroupPicksByRunningTotalsAndRecordsTheNestedClass(double draw, string spawnedClass, string objectName)
    {
        var group = (GroupSectionModule)Module(Group.Replace("COUNT2", "2"));
        _bed.Platform(0f);
        // The draw is scaled by the total weight 4: 0.24 gives 0.96, below A's total of 1, and
        // 0.26 gives 1.04, which falls to C. It is taken in Prepare; Spawn then reports the nested
        // class rather than "Hazard", raises both counts and clears the pick.
        var draws = _bed.Draws(draw);
        Assert.True(group.Prepare(SectionPlacementType.PLATFORM));
        Assert.Equal(1, draws.Taken);
        Assert.True(group.Spawn(out _, out var recorded));
        Assert.Equal(spawnedClass, recorded);
        Assert.Equal([objectName], _course.Names);
        Assert.Equal(1, group.count);
        Assert.Equal(1, group.items.Single(e => e.module!.moduleClass == spawnedClass).module!.count);
        Assert.Null(group.currentModule);
    }

    /// <summary>
    /// The draw is used up even though nothing can be picked, so scripted draws must allow for it.
    /// </summary>
    [Fact]
    public void GroupWhoseCandidatesAllWeighZeroDrawsAndDeclines()
    {
        var group = (GroupSectionModule)Module(Group.Replace("COUNT2", "0"));
        _bed.Platform(0f);
        _bed.Platform(5f);
        var draws = _bed.Draws(0.5);
        Assert.False(group.Prepare(SectionPlacementType.HOLE)); // only B is a candidate, and it weighs 0
        Assert.Equal(1, draws.Taken);
        Assert.False(group.Spawn(out _, out _));
    }

    /// <summary>
    /// The entry's weight of 5 does not help it: with no module behind it the group refuses, and
    /// the missing key is logged.
    /// </summary>
    [Fact]
    public void GroupEntryWithoutDataIsNeverPicked()
    {
        var group = (GroupSectionModule)Module("""{"Class":"Group","Items":[{"Count":5}]}""");
        Assert.False(group.Prepare(SectionPlacementType.PLATFORM));
        Assert.Contains(_bed.Errors, e => e.Contains("\"Data\""));
    }
}
