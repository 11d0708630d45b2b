/*
 * Builds course sections from short JSON texts, steps them by hand and checks where platforms,
 * holes and modules land. Most tests go through Top, which parses the text and makes the section
 * current, then through Step, which calls Update with a shared cursor and follows the section that
 * comes back. A recorder on the bed's context supplies the laid objects, and scripted draws make
 * weighted choices predictable. The height band is static, so it is widened before a test and
 * restored after it.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Tests.LevelGen;

public sealed class SectionTests : IDisposable
{
    readonly GeneratorTestBed _bed = new();
    readonly CourseRecorder _course;
    /// <summary>
    /// Field initializers run before the constructor body, so these two still catch the band as it
    /// was before being widened.
    /// </summary>
    readonly float _maxY = Constants.MAX_Y_OFFSET_PLATFORM;
    readonly float _minY = Constants.MIN_Y_OFFSET_PLATFORM;
    /// <summary>
    /// Passed by ref to Update, so it keeps where the last step ended; a second Top in one test
    /// does not reset it.
    /// </summary>
    Vector2 _cursor;

    public SectionTests()
    {
        _course = new CourseRecorder(_bed.Context);
        Constants.MAX_Y_OFFSET_PLATFORM = 100f;
        Constants.MIN_Y_OFFSET_PLATFORM = -100f;
    }

    /// <summary>
    /// xUnit disposes the instance after its test. Without the restore, the static band would leak
    /// into later tests.
    /// </summary>
    public void Dispose()
    {
        Constants.MAX_Y_OFFSET_PLATFORM = _maxY;
        Constants.MIN_Y_OFFSET_PLATFORM = _minY;
        _bed.Dispose();
    }

    /// <summary>
    /// Also makes the section the spawner's current one, because an End entry hands over only from
    /// the top section. Tests then step it directly, without CheckSpawn.
    /// </summary>
    Section Top(string json)
    {
        var section = _bed.Spawner.GetSection(JNode.Parse(json));
        Assert.NotNull(section);
        _bed.Spawner.SetCurrentSection(section, Vector2.Zero);
        return section!;
    }

    /// <summary>
    /// Update returns the section to run next, usually the same one, so its result is carried into
    /// the following step and must be kept by a caller that expects a hand-over.
    /// </summary>
    Section Step(Section section, int times = 1)
    {
        for (var i = 0; i < times; i++)
            section = section.Update(ref _cursor);
        return section;
    }

    /// <summary>
    /// The name ends in the platform's length, as in PlatformAutoJump4, hence the prefix match. The
    /// query is lazy, so it sees later steps too.
    /// </summary>
    IEnumerable<float> PlatformXs => _course.Objects.Where(o => o.Name.StartsWith("PlatformAutoJump")).Select(o => o.Position.X);

    /// <summary>
    /// A hole of 5 is registered first, so the 0 found afterwards must come from the steps and not
    /// from a fresh context.
    /// </summary>
    [Fact]
    public void BaseWithoutEntriesLaysNothingAndRecordsAHoleOfZero()
    {
        var section = Top("""{"Class":"Base","SectionType":"Empty"}""");
        _bed.Context.RegisterLastHoleSize(5f);
        Assert.Same(section, Step(section, 3));
        Assert.Equal(Vector2.Zero, _cursor);
        Assert.Equal(0f, _bed.Context.lastHoleSize);
        Assert.Empty(_course.Objects);
        Assert.Equal(0, section.GetNumCreatedPlatforms());
    }

    /// <summary>
    /// Position 0 plus length 3 plus hole 2 puts the cursor at 5. The next platform adds half of 3
    /// to reach 6.5, the cursor moves to 11.5, and the third lands at 13.
    /// </summary>
    [Fact]
    public void StandardLaysOnePlatformAndOneHolePerStep()
    {
        var section = Top("""{"Class":"Standard","HoleSize":2,"PlatformCount":2,"BasePlatform":{"Length":3}}""");
        Step(section);
        Assert.Equal(new Vector2(5f, 0f), _cursor);
        Assert.False(section.HasEnded());
        Step(section, 2);
        // Each later platform also moves on by half the last platform's size.
        Assert.Equal([0f, 6.5f, 13f], PlatformXs);
        Assert.True(section.HasEnded());
        Assert.Equal(3, _bed.Context.GetTotalPlatforms());
        Assert.Equal(2f, _bed.Context.lastHoleSize);
    }

    const string ThreeEntries = """
        {"Class":"Base","SubSections":[
          {"Data":{"Class":"Standard","_name":"One"}},
          {"Data":{"Class":"Standard","_name":"Two"}},
          {"Data":{"Class":"Standard","_name":"Three"},"Value":W3}
        ]}
        """;

    /// <summary>
    /// An entry without a Value weighs 1, so the borders lie at 1/3 and 2/3: 0.34 is just past the
    /// first, 0.67 just past the second.
    /// </summary>
    [Theory]
    [InlineData(0.0, "One")]
    [InlineData(0.34, "Two")]
    [InlineData(0.67, "Three")]
    public void EqualWeightsSplitTheDrawEvenly(double draw, string chosen)
    {
        var section = Top(ThreeEntries.Replace("W3", "1"));
        _bed.Draws(draw);
        Step(section);
        Assert.Equal(chosen, section.subSection!.GetName());
        Assert.Equal(1, section.GetNumCreatedSubSections());
    }

    /// <summary>
    /// At equal weights 0.99 would choose Three. With Three at 0, the upper half of the remaining
    /// total belongs to Two.
    /// </summary>
    [Fact]
    public void WeightZeroIsNeverChosen()
    {
        var section = Top(ThreeEntries.Replace("W3", "0"));
        _bed.Draws(0.99);
        Step(section);
        Assert.Equal("Two", section.subSection!.GetName());
    }

    /// <summary>
    /// The draw is spent although nothing can win; skipping it would shift the later draws of a
    /// seeded course.
    /// </summary>
    [Fact]
    public void AllCandidatesWeighingZeroStillDrawAndTheSectionLaysItsOwnPlatform()
    {
        var section = Top("""{"Class":"Standard","SubSections":[{"Path":"Nowhere","Value":0}]}""");
        var draws = _bed.Draws(0.5);
        Step(section);
        Assert.Equal(1, draws.Taken);
        Assert.Null(section.subSection);
        Assert.Single(PlatformXs);
    }

    /// <summary>
    /// Eight steps leave room for more than two sub-sections, so the limit is what stops them. The
    /// count lives in the section object, and one built anew from the same text starts at zero.
    /// </summary>
    [Fact]
    public void LimitCountsChoicesPerSectionObject()
    {
        const string json = """{"Class":"Base","SubSections":[{"Limit":2,"Data":{"Class":"Standard"}}]}""";
        var section = Top(json);
        Step(section, 8);
        Assert.Equal(2, section.GetNumCreatedSubSections());
        Assert.Equal(2, PlatformXs.Count());
        var fresh = Top(json);
        Step(fresh);
        Assert.Equal(1, fresh.GetNumCreatedSubSections());
    }

    /// <summary>
    /// Three steps lay the three platforms with the sub-section still in place. The fourth finds it
    /// ended and drops it without laying more, and the parent counts the whole run as one.
    /// </summary>
    [Fact]
    public void SubSectionRunsUntilItHasEndedThenCountsAsOneStep()
    {
        var section = Top("""{"Class":"Base","SubSections":[{"Data":{"Class":"Standard","PlatformCount":3,"HoleSize":1}}]}""");
        Step(section);
        Assert.True(section.IsInSubSection());
        Step(section, 2);
        Assert.True(section.IsInSubSection());
        Step(section);
        Assert.False(section.IsInSubSection());
        Assert.Equal(3, PlatformXs.Count());
        Assert.Equal(1, section.GetNumCreatedPlatforms());
    }

    /// <summary>
    /// The first step begins before the section has ended and lays its own platform. The second
    /// lays another of length 1 and only then returns Next, which lays its length 4 a step later.
    /// </summary>
    [Fact]
    public void EndEntryHandsOverOnlyOnceTheTopSectionHasEndedAndLaysOneMorePlatformFirst()
    {
        var section = Top("""
            {"Class":"Standard","PlatformCount":1,"BasePlatform":{"Length":1},"SubSections":[
              {"Trigger":{"Class":"End"},"Data":{"Class":"Standard","_name":"Next","BasePlatform":{"Length":4}}}]}
            """);
        Assert.Same(section, Step(section)); // not ended yet: lays its own
        var next = Step(section);
        Assert.Equal("Next", next.GetName());
        Assert.Equal(["PlatformAutoJump1", "PlatformAutoJump1"], _course.Names);
        Step(next);
        Assert.Equal("PlatformAutoJump4", _course.Objects[^1].Name);
    }

    /// <summary>
    /// Mid is not the top section, so its End entry stays out of the choice even when Mid has
    /// ended.
    /// </summary>
    [Fact]
    public void EndEntryOfASubSectionIsNeverACandidate()
    {
        var section = Top("""
            {"Class":"Base","SubSections":[{"Data":{"Class":"Base","_name":"Mid","SubSections":[
              {"Trigger":{"Class":"End"},"Data":{"Class":"Standard","_name":"Next"}}]}}]}
            """);
        Step(section);
        var mid = section.subSection!;
        Step(section);
        Assert.Equal(0, mid.GetNumCreatedSubSections());
        Assert.False(section.IsInSubSection()); // a "Base" sub-section ends at once
    }

    const string ModuleSection = """
        {"Class":"Standard","ShuffleBag":BAG,"Modules":[
          {"Class":"Predefined","ModuleClass":"B","Placement":{"Class":"Platform"},"Items":[{"Name":"B1"}]},
          {"Class":"Predefined","ModuleClass":"A","Placement":{"Class":"Platform"},"Items":[{"Name":"A1"}]},
          {"Class":"Predefined","ModuleClass":"B","Placement":{"Class":"Platform"},"Items":[{"Name":"B2"}]},
          {"Class":"Predefined","ModuleClass":"B","Placement":{"Class":"Platform"},"Items":[{"Name":"B3"}]}
        ]}
        """;

    /// <summary>
    /// The entries B, A, B, B form two groups, and each group gives one module per step: B1 and A1
    /// appear, B2 and B3 do not.
    /// </summary>
    [Fact]
    public void ModulesGroupByClassAndTheHigherPriorityGroupGoesFirst()
    {
        _bed.Spawner.LoadModulePriorities(JNode.Parse("""{"Items":[{"Name":"B","Priority":5}]}"""));
        var section = Top(ModuleSection.Replace("BAG", "0"));
        _bed.Draws();
        Assert.Equal(2, section.numModuleGroups);
        Assert.Equal(5, section.moduleGroupList[0].priority);
        Step(section);
        Assert.Equal(["B1", "A1"], _course.Names.Where(n => !n.StartsWith("Platform")));
        Assert.Equal(2, section.GetNumCreatedModules());
    }

    /// <summary>
    /// With the bag, a chosen module stays out until its group is used up, so B1 returns only
    /// fourth. Without it, a draw of 0 finds B1 each time.
    /// </summary>
    [Theory]
    [InlineData(1, "B1,B2,B3,B1")]
    [InlineData(0, "B1,B1,B1,B1")]
    public void ShuffleBagChoosesEveryModuleOnceBeforeRefilling(int bag, string order)
    {
        var section = Top(ModuleSection.Replace("BAG", bag.ToString()));
        _bed.Draws(); // every draw 0: the first candidate wins
        Step(section, 4);
        Assert.Equal(order, string.Join(",", _course.Names.Where(n => n.StartsWith('B'))));
    }

    /// <summary>
    /// Both cases lay the same three platforms, so the flag changes only how often the parent's
    /// hole module appears.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 2)]
    public void DeactivatedHoleModulesLeaveOnlyTheSubSectionsOwnHole(int deactivate, int parentHoleModules)
    {
        var section = Top("""
            {"Class":"Base","Modules":[{"Class":"Predefined","ModuleClass":"P","Placement":{"Class":"Hole"},"Items":[{"Name":"ParentHole"}]}],
             "SubSections":[{"Data":{"Class":"Predefined","LinkLength":2,"isDeactiveModuleOnHole":DEACT,
               "Platforms":[{"Position":[0,0],"Length":2},{"Position":[4,0],"Length":2},{"Position":[8,0],"Length":2}]}}]}
            """.Replace("DEACT", deactivate.ToString()));
        Step(section, 4);
        Assert.Equal(3, PlatformXs.Count());
        Assert.Equal(0f, _bed.Context.lastHoleSize); // the parent's own (0) replaces the sub-section's
        Assert.Equal(parentHoleModules, _course.Names.Count(n => n == "ParentHole"));
    }

    /// <summary>
    /// The x values add up as 1, then 1+2+4=7 and 7+2+6=15, where 2 is the length and 4 and 6 are
    /// the differences between listed positions. The cursor ends at 15+2+3=20, the 3 being the
    /// link.
    /// </summary>
    [Fact]
    public void PredefinedLaysItsListAtTheRelativePositionsThenItsLink()
    {
        var section = Top("""
            {"Class":"Predefined","LinkLength":3,"Platforms":[
              {"Position":[0,1],"Length":2},{"Position":[4,2],"Length":2},{"Position":[10,0],"Length":2}]}
            """);
        Step(section, 3);
        Assert.Equal([new Vector2(1f, 1f), new Vector2(7f, 2f), new Vector2(15f, 0f)], _course.Objects.Select(o => o.Position));
        Assert.Equal(new Vector2(20f, 0f), _cursor);
        Assert.True(section.HasEnded());
        Step(section);
        Assert.Equal(new Vector2(23f, 0f), _cursor); // past its list: only the link again
        Assert.Equal(3, _course.Objects.Count);
    }

    /// <summary>
    /// The range can only give 3, yet the cursor stays at 0: without platforms, only a link written
    /// as a plain number moves it.
    /// </summary>
    [Theory]
    [InlineData("3", 3f)]
    [InlineData("""{"Class":"RandomRange","MinValue":3,"MaxValue":3}""", 0f)]
    public void PredefinedWithoutPlatformsEndsAtOnceWithOnlyALiteralLink(string linkLength, float expectedMove)
    {
        var section = Top($$"""{"Class":"Predefined","LinkLength":{{linkLength}}}""");
        Step(section);
        Assert.Empty(_course.Objects);
        Assert.Equal(1, section.GetNumCreatedPlatforms());
        Assert.True(section.HasEnded());
        Assert.Equal(expectedMove, _cursor.X);
    }

    /// <summary>
    /// The first platform stays at 0 because the offset reaches only the next one. With a maximum
    /// of 2.5, height 2 is inside the band and still moves to 3; from 3, now outside, the offset is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(100f, "0,1,2,3,4,5")]
    [InlineData(2.5f, "0,1,2,3,3,3")]
    public void YOffsetIsAppliedOneStepLateAndDroppedOutsideTheBand(float maxY, string heights)
    {
        Constants.MAX_Y_OFFSET_PLATFORM = maxY;
        var section = Top("""{"Class":"Standard","PlatformYOffset":1,"BasePlatform":{"Length":2}}""");
        Step(section, 6);
        Assert.Equal(heights, string.Join(",", _course.Objects.Select(o => o.Position.Y)));
    }

    [Fact]
    public void SectionWithoutANameReportsUnknown() =>
        Assert.Equal("unknown", Top("""{"Class":"Base"}""").GetName());

    /// <summary>
    /// The unknown class is reported and not thrown, so the same step falls back to the section's
    /// own platform.
    /// </summary>
    [Fact]
    public void BrokenSubSectionIsReportedAndTheStepGoesOnWithoutIt()
    {
        var section = Top("""{"Class":"Standard","SubSections":[{"Data":{"Class":"Bogus"}}]}""");
        Step(section);
        Assert.Null(section.subSection);
        Assert.Single(PlatformXs);
        Assert.Contains(_bed.Errors, e => e.Contains("Bogus"));
    }
}
