/*
 * Checks the section spawner: how it turns JSON and section files into objects, caches and reads
 * files ahead, lays a course pass by pass up to an edge, and reuses finished sections. Tests
 * either build single objects from a node or start a course with Init or SetCurrentSection and
 * then call CheckSpawn as frames would. The recorder collects what was laid, and the bed collects
 * reported errors, since bad data is reported and skipped. Whole courses are compared by resetting
 * context and seed before each run, so that equal seeds must give equal objects.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Tests.LevelGen;

public sealed class SpawnerTests : IDisposable
{
    readonly GeneratorTestBed _bed = new();
    readonly CourseRecorder _course;

    /// <summary>
    /// Points the static resource root at the test files, so names such as Plain, Start, Loop and
    /// Broken resolve there; Dispose clears it again for other tests.
    /// </summary>
    public SpawnerTests()
    {
        CourseRecorder.UseTestResources();
        _course = new CourseRecorder(_bed.Context);
    }

    public void Dispose()
    {
        AppPaths.ResourceRoot = null;
        _bed.Dispose();
    }

    SectionSpawner Spawner => _bed.Spawner;

    /// <summary>
    /// Predefined names both a section and a module, so each family must look a name up in its own
    /// map. IsType demands the exact type: Base has to build a plain Section, and a derived class
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData("section", "Base", typeof(Section))]
    [InlineData("section", "Standard", typeof(StandardSection))]
    [InlineData("section", "Predefined", typeof(PredefinedSection))]
    [InlineData("module", "Predefined", typeof(PredefinedSectionModule))]
    [InlineData("module", "Group", typeof(GroupSectionModule))]
    [InlineData("placement", "Platform", typeof(PlatformSectionPlacement))]
    [InlineData("placement", "Hole", typeof(HoleSectionPlacement))]
    [InlineData("placement", "Module", typeof(ModuleSectionPlacement))]
    [InlineData("trigger", "MultipleModuleGap", typeof(MultipleModuleGapSectionTrigger))]
    [InlineData("trigger", "End", typeof(EndSectionTrigger))]
    [InlineData("initializer", "MaxGroup", typeof(MaxGroupValueInitializer))]
    [InlineData("initializer", "Switch", typeof(SwitchValueInitializer))]
    public void EachFamilyBuildsItsOwnClassForAName(string family, string className, Type expected)
    {
        var node = JNode.Parse("""{"Class":"CLASS","Trigger":{"Class":"End"}}""".Replace("CLASS", className));
        DynamicValueObject? built = family switch
        {
            "section" => Spawner.GetSection(node),
            "module" => Spawner.GetSectionModule(node),
            "placement" => Spawner.GetSectionPlacement(node),
            "trigger" => Spawner.GetSectionTrigger(node),
            _ => Spawner.GetValueInitializer(node),
        };
        Assert.IsType(expected, built);
    }

    /// <summary>
    /// The counts are exact, so registering or removing a class means changing the number here.
    /// That also catches a name lost from a map, which would otherwise show only when course data
    /// uses it.
    /// </summary>
    [Fact]
    public void RegistriesHoldEveryListedName()
    {
        Assert.Equal(3, Spawner.sectionTypeMap.Count);
        Assert.Equal(17, Spawner.sectionTriggerTypeMap.Count);
        Assert.Equal(2, Spawner.sectionModuleTypeMap.Count);
        Assert.Equal(3, Spawner.sectionPlacementTypeMap.Count);
        Assert.Equal(5, Spawner.sectionItemTypeMap.Count);
        Assert.Equal(23, Spawner.valueInitializerTypeMap.Count);
    }

    /// <summary>
    /// Both builders return null for a bad node instead of throwing, so a caller has to leave the
    /// entry out. The report names the unknown class, or says that the key is absent.
    /// </summary>
    [Theory]
    [InlineData("""{"Class":"Nope"}""", "Nope")]
    [InlineData("""{"NoClass":1}""", "no \"Class\"")]
    public void UnknownOrMissingClassIsReportedAndLeftOut(string json, string reported)
    {
        Assert.Null(Spawner.GetSectionModule(JNode.Parse(json)));
        Assert.Null(Spawner.GetSection(JNode.Parse(json)));
        Assert.Contains(_bed.Errors, e => e.Contains(reported));
    }

    /// <summary>
    /// The second argument is a fallback that gets stored in the node. That is why the next call,
    /// which passes no name, still builds a platform from the same node.
    /// </summary>
    [Fact]
    public void ItemNameChoosesTheKindAndAMissingNameIsWrittenIntoTheNode()
    {
        var node = JNode.Parse("""{"Length":2}""");
        Assert.IsType<PlatformSectionItem>(Spawner.GetSectionItem(node, "Platform"));
        Assert.Equal("Platform", node["Name"].Value);
        Assert.IsType<PlatformSectionItem>(Spawner.GetSectionItem(node));
        var coin = Spawner.GetSectionItem(JNode.Parse("""{"Name":"Coin"}"""));
        Assert.Equal(typeof(SectionItem), coin!.GetType());
        Assert.Equal("Coin", coin.name);
        // A platform entry of a section is a platform whatever its name says.
        Assert.IsType<PlatformSectionItem>(Spawner.GetSectionItem(JNode.Parse("""{"Name":"Coin"}"""), "Platform"));
    }

    /// <summary>
    /// The cache key is the name without its path, so changing the path does not reload a name
    /// already read. Two files with the same name in different folders would therefore share one
    /// entry. What is cached is text, and each request gives a section object of its own.
    /// </summary>
    [Fact]
    public void SectionFilesAreCachedByBareNameAndParsedAnewForEachUse()
    {
        Spawner.SetPathToSection("Test/");
        var first = Spawner.GetSection("Plain");
        var second = Spawner.GetSection("Plain");
        Assert.IsType<StandardSection>(first);
        Assert.NotSame(first, second);
        Assert.Equal("Plain", first!.GetName());
        Spawner.SetPathToSection("Elsewhere/");
        Assert.IsType<StandardSection>(Spawner.GetSection("Plain")); // the first one loaded serves every path
        Assert.Equal("", Spawner.GetData(""));
    }

    /// <summary>
    /// Seeding dataCache stands in for files, so nothing is read from disk. Top has one entry of
    /// its own and gains one from More, making 2; were the merge repeated on the shared tree, the
    /// second build would show 3. User receives Top's raw text, so there Top has neither the added
    /// name nor the merged entry.
    /// </summary>
    [Fact]
    public void SectionsOfOneFileShareItsTreeAndMergeItsExternalsOnce()
    {
        Spawner.dataCache["More"] = """[{"Path":"X"}]""";
        Spawner.dataCache["Top"] = """{"Class":"Base","SubSections":[{"Path":"First"}],"Externals":[{"GroupName":"SubSections","Path":"More"}]}""";
        Spawner.dataCache["User"] = """{"Class":"Base","Externals":[{"GroupName":"Inner","Path":"Top"}]}""";
        var first = Spawner.GetSection("Top")!;
        var text = first.root.ToString();
        var second = Spawner.GetSection("Top")!;
        Assert.NotSame(first, second);
        Assert.Equal(text, second.root.ToString());
        Assert.Equal(2, second.root["SubSections"].Count);
        Assert.Equal("Top", second.GetName());
        // Merged into another file, it is still the text as written, not the tree its sections share.
        var inner = Spawner.GetSection("User")!.root["Inner"];
        Assert.False(inner.HasKey("_name"));
        Assert.Equal(1, inner["SubSections"].Count);
    }

    /// <summary>
    /// No CheckSpawn runs here, so the files must have been read by Init itself. Loop names itself
    /// and is still read once, which shows that the walk ends on a cycle. The keys are sorted
    /// because the order of reading does not matter.
    /// </summary>
    [Theory]
    [InlineData("Start", new[] { "Plain", "Start", "Steps" })]
    [InlineData("Loop", new[] { "Loop" })]
    public void StartingACourseReadsEveryFileItNamesBeforeTheFirstStep(string start, string[] read)
    {
        Spawner.SetPathToSection("Test/");
        Spawner.Init(start, Vector2.Zero);
        Assert.Equal(read, Spawner.dataCache.Keys.Order());
        Assert.Empty(_bed.Errors);
    }

    /// <summary>
    /// Plain is reachable only through Mods, which is itself an external, so the walk has to look
    /// inside merged files. Gone is remembered as an empty text, and asking for it later neither
    /// reads nor reports it again.
    /// </summary>
    [Fact]
    public void FilesNamedThroughExternalsAreReadAheadAndAMissingOneIsReportedOnce()
    {
        Spawner.SetPathToSection("Test/");
        Spawner.dataCache["Mods"] = """[{"Path":"Plain"}]""";
        Spawner.dataCache["Top"] = """{"Class":"Base","SubSections":[{"Path":"Gone"}],"Externals":[{"GroupName":"SubSections","Path":"Mods"}]}""";
        Spawner.Init("Top", Vector2.Zero);
        Assert.Equal("", Spawner.dataCache["Gone"]);
        Assert.StartsWith("{", Spawner.dataCache["Plain"].TrimStart());
        var reported = _bed.Errors.Count(e => e.Contains("'Test/Gone' is missing"));
        Assert.Equal(1, reported);
        Assert.Null(Spawner.GetSection("Gone"));
        Assert.Equal(reported, _bed.Errors.Count(e => e.Contains("'Test/Gone' is missing")));
    }

    /// <summary>
    /// A broken file may cause more than one report on its first read, so the test notes that count
    /// and requires it to stay unchanged on the second request.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("Broken")]
    public void BadSectionFileIsReportedOnceAndRememberedAsEmpty(string name)
    {
        Spawner.SetPathToSection("Test/");
        Assert.Null(Spawner.GetSection(name));
        var reported = _bed.Errors.Count;
        Assert.True(reported > 0);
        Assert.Null(Spawner.GetSection(name));
        Assert.Equal("", Spawner.dataCache[name]);
        Assert.Equal(reported, _bed.Errors.Count);
    }

    /// <summary>
    /// Init without arguments loads the resource that gives Gate its 5. The later list adds Low,
    /// but its 9 for Gate is reported and ignored, so load order decides between duplicates.
    /// Unlisted names count as 0, which puts a negative priority below them.
    /// </summary>
    [Fact]
    public void ModulePrioritiesComeFromTheirResourceAndRepeatsKeepTheFirst()
    {
        Spawner.Init();
        Assert.Equal(5, Spawner.GetModulePriority("Gate"));
        Assert.Equal(0, Spawner.GetModulePriority("Unlisted"));
        Spawner.LoadModulePriorities(JNode.Parse("""{"Items":[{"Name":"Low","Priority":-3},{"Name":"Gate","Priority":9}]}"""));
        Assert.Equal(-3, Spawner.GetModulePriority("Low"));
        Assert.Equal(5, Spawner.GetModulePriority("Gate"));
        Assert.Contains(_bed.Errors, e => e.Contains("'Gate' is listed twice"));
    }

    /// <summary>
    /// With no current section, SectionHasEnded answers true and a pass returns without laying
    /// anything, so frames may come before a course is started.
    /// </summary>
    [Fact]
    public void CheckSpawnBeforeAStartSectionDoesNothing()
    {
        Spawner.CheckSpawn(100f);
        Assert.Empty(_course.Objects);
        Assert.True(Spawner.SectionHasEnded());
    }

    /// <summary>
    /// The platform placed at 10 is not recorded, so the count covers only what the pass lays. The
    /// edge test is inclusive: at 10 the pass steps once and the new platform lies beyond the edge,
    /// which stops it; at 9.99 the edge is already covered.
    /// </summary>
    [Theory]
    [InlineData(10f, 1)]
    [InlineData(9.99f, 0)]
    public void LastPlatformExactlyAtTheEdgeStillStepsOnce(float right, int laid)
    {
        _bed.Platform(10f);
        Spawner.SetCurrentSection(Spawner.GetSection(JNode.Parse("""{"Class":"Standard","HoleSize":3}""")), new Vector2(12f, 0f));
        Spawner.CheckSpawn(right);
        Assert.Equal(laid, _course.Objects.Count);
    }

    /// <summary>
    /// That CheckSpawn returns at all is the main point. Taking no draw matters as well, because
    /// otherwise the number of empty frames would change a seeded course.
    /// </summary>
    [Fact]
    public void PassWithoutPlatformsEndsAndTheNextFrameGoesOn()
    {
        Spawner.SetCurrentSection(Spawner.GetSection(JNode.Parse("""{"Class":"Base"}""")), Vector2.Zero);
        var draws = _bed.Draws();
        Spawner.CheckSpawn(50f); // would spin for ever: a "Base" without entries never lays
        Assert.Empty(_course.Objects);
        Assert.Equal(0, draws.Taken);
    }

    /// <summary>
    /// With length 0 and no hole the cursor never moves on, so the edge at 10 is never covered and
    /// only the cap ends the pass. The cap counts per pass, so a second pass lays the same number
    /// again.
    /// </summary>
    [Fact]
    public void PassIsCappedWhenPlatformsNeverReachTheEdge()
    {
        Spawner.SetCurrentSection(Spawner.GetSection(JNode.Parse("""{"Class":"Standard","BasePlatform":{"Length":0}}""")), Vector2.Zero);
        Spawner.CheckSpawn(10f);
        Assert.Equal(SectionSpawner.MaxStepsPerPass, _bed.Context.GetTotalPlatforms());
        Spawner.CheckSpawn(10f);
        Assert.Equal(2 * SectionSpawner.MaxStepsPerPass, _bed.Context.GetTotalPlatforms());
    }

    /// <summary>
    /// Loop lists itself as a sub-section. The refusal has to happen when the choice is made,
    /// because each nested copy would otherwise choose a further one.
    /// </summary>
    [Fact]
    public void SectionThatPicksItselfAsASubSectionIsRefused()
    {
        Spawner.SetPathToSection("Test/");
        Spawner.Init("Loop", Vector2.Zero);
        for (var i = 0; i < 20; i++)
            Spawner.CheckSpawn(10f);
        Assert.False(Spawner.IsInSubSection());
        Assert.Contains(_bed.Errors, e => e.Contains("'Loop' would run inside itself"));
    }

    /// <summary>
    /// The loop wraps the Standard node from the inside out in five more Base sections than the cap
    /// allows, so the chain would go deeper if nothing stopped it.
    /// </summary>
    [Fact]
    public void SubSectionNestingStopsAtTheDepthCap()
    {
        JNode node = JNode.Parse("""{"Class":"Standard"}""");
        for (var i = 0; i < Section.MaxNestingDepth + 5; i++)
        {
            var parent = new JObject { ["Class"] = "Base", ["SubSections"] = new JArray([new JObject { ["Data"] = node }]) };
            node = parent;
        }
        Spawner.SetCurrentSection(Spawner.GetSection(node), Vector2.Zero);
        // The chain grows and unwinds between frames, so the greatest depth over all frames is
        // kept. It must equal the cap: less would mean that allowed nesting was cut short.
        var deepest = 0;
        for (var frame = 0; frame < 100; frame++)
        {
            // No platform can get past this edge, so reaching it never cuts a pass short.
            Spawner.CheckSpawn(float.MaxValue);
            var depth = 0;
            for (var s = Spawner.GetCurrentSection()?.subSection; s is not null; s = s.subSection)
                depth++;
            deepest = Math.Max(deepest, depth);
        }
        Assert.Equal(Section.MaxNestingDepth, deepest);
        Assert.Contains(_bed.Errors, e => e.Contains("nest deeper"));
    }

    /// <summary>
    /// The handler throws once two platforms are counted. CheckSpawn turns the exception into a
    /// report and the total stays at 2, so a failing step neither escapes into the frame nor undoes
    /// earlier ones.
    /// </summary>
    [Fact]
    public void StepThatThrowsEndsThePassAndKeepsWhatWasLaid()
    {
        _bed.Context.OnRegisterObject += (item, name, _, _, _, _, _) =>
            _bed.Context.GetTotalPlatforms() >= 2 ? throw new InvalidOperationException("pool is empty") : null;
        Spawner.SetCurrentSection(Spawner.GetSection(JNode.Parse("""{"Class":"Standard","HoleSize":1}""")), Vector2.Zero);
        Spawner.CheckSpawn(100f);
        Assert.Equal(2, _bed.Context.GetTotalPlatforms());
        Assert.Contains(_bed.Errors, e => e.Contains("pool is empty"));
    }

    /// <summary>
    /// Lays the Start course from a clean state, one edge after another. The seed is set before
    /// Init, so any draw made while starting is covered too. Objects, context and seed all have to
    /// be reset, or the previous run would show in the result.
    /// </summary>
    List<CourseRecorder.Spawned> Run(int seed, params float[] edges)
    {
        _course.Objects.Clear();
        _bed.Context.Reset();
        RandomUtils.ResetSeed(seed);
        Spawner.SetPathToSection("Test/");
        Spawner.Init("Start", Vector2.Zero);
        foreach (var edge in edges)
        {
            // Repeat the pass as later frames would until the edge is covered.
            for (var frame = 0; frame < 20 && _bed.Context.GetLastPlatformPosition().X <= edge; frame++)
                Spawner.CheckSpawn(edge);
        }
        // A copy, because the next run clears the recorder's own list while the test still holds
        // this result.
        return [.. _course.Objects];
    }

    /// <summary>
    /// The same edge is reached in one go and in ten cuts of 20, which must not change the order of
    /// draws. The count above 20 keeps two empty courses from passing as equal, and the other seed
    /// shows that the course really depends on it.
    /// </summary>
    [Fact]
    public void SameSeedGivesTheSameCourseHoweverThePassesAreCut()
    {
        Spawner.Init();
        ObjectSpawner.Instance = null;
        var whole = Run(1234, 200f);
        var inSteps = Run(1234, 20f, 40f, 60f, 80f, 100f, 120f, 140f, 160f, 180f, 200f);
        var again = Run(1234, 200f);
        var other = Run(4321, 200f);
        Assert.True(whole.Count > 20);
        Assert.Equal(whole, inSteps, SpawnedEquality.Instance);
        Assert.Equal(whole, again, SpawnedEquality.Instance);
        Assert.NotEqual(whole.Select(o => o.Position), other.Select(o => o.Position));
    }

    // Every kind of state a section's objects change while it runs: counts and limits, a shuffle bag,
    // mapped fields, a group's mapped items, a weighted group's pick.
    const string StatefulSection = """
        {"Class":"Standard","PlatformCount":5,"ShuffleBag":1,
         "BasePlatform":{"Length":{"Class":"RandomRange","MinValue":1,"MaxValue":6}},
         "HoleSize":{"Class":"MaxGroup","Items":[1,{"Class":"RandomRange","MinValue":0,"MaxValue":4}]},
         "PlatformYOffset":{"Class":"RandomGroup","Items":[{"Value":-1,"Count":1},{"Value":2,"Count":3}]},
         "Modules":[
           {"Class":"Predefined","ModuleClass":"Coins","Limit":2,"Placement":{"Class":"Platform","Offset":[0,{"Class":"RandomRange","MinValue":1,"MaxValue":3}]},
            "Items":[{"Name":"Coin","Position":[0,0]},{"Name":"Coin","Position":[0.5,0.5]}]},
           {"Class":"Predefined","ModuleClass":"Coins","Placement":{"Class":"Hole"},"Items":[{"Name":"Gem"}]},
           {"Class":"Group","ModuleClass":"Traps","Items":[
             {"Count":1,"Data":{"Class":"Predefined","ModuleClass":"Spike","Placement":{"Class":"Platform"},"Items":[{"Name":"Spike"}]}},
             {"Count":2,"Data":{"Class":"Predefined","ModuleClass":"Laser","Placement":{"Class":"Hole"},"Items":[{"Name":"Laser"}]}}]}]}
        """;

    /// <summary>
    /// Steps one section directly under a fixed seed until it ends. The result of Update can be
    /// ignored because the sections passed in have no End entry and so never hand over.
    /// </summary>
    List<CourseRecorder.Spawned> RunToTheEnd(Section section, int seed)
    {
        _course.Objects.Clear();
        _bed.Context.Reset();
        RandomUtils.ResetSeed(seed);
        var position = Vector2.Zero;
        // && binds before ||, so the first step runs whatever HasEnded says, and later ones only
        // until the section ends. The bound of 100 stops a section that never does, which the
        // assert below then catches.
        for (var step = 0; step < 100 && !section.HasEnded() || step == 0; step++)
            section.Update(ref position);
        Assert.True(section.HasEnded());
        return [.. _course.Objects];
    }

    /// <summary>
    /// Released sections wait under their node, so building from the same node returns the same
    /// object. Its counts, shuffle bag and picks must then be as new, which the equal run with seed
    /// 77 proves. A field added to a section, module or initializer that changes while running has
    /// to be reset on rebuild, or this test fails.
    /// </summary>
    [Fact]
    public void FinishedSectionIsBuiltAgainFromItsOwnObjectsAndRunsAsANewOne()
    {
        var node = JNode.Parse(StatefulSection);
        var first = Spawner.GetSection(node)!;
        var fresh = RunToTheEnd(first, 77);
        Assert.True(fresh.Count > 5);

        Spawner.Release(first);
        Spawner.Release(first); // a second hand-back must not let two builds share it
        var again = Spawner.GetSection(node);
        Assert.Same(first, again);
        Assert.NotSame(first, Spawner.GetSection(node));
        Assert.Equal(fresh, RunToTheEnd(again!, 77), SpawnedEquality.Instance);

        // And a section from a new spawner, which has nothing pooled, agrees with both.
        using var other = new GeneratorTestBed();
        var recorder = new CourseRecorder(other.Context);
        other.Context.Reset();
        // The random source is static and was used up by the earlier runs, so it has to be seeded
        // again even though bed and spawner are new.
        RandomUtils.ResetSeed(77);
        var position = Vector2.Zero;
        var section = other.Spawner.GetSection(JNode.Parse(StatefulSection))!;
        for (var step = 0; step < 100 && !section.HasEnded() || step == 0; step++)
            section.Update(ref position);
        Assert.Equal(fresh, recorder.Objects, SpawnedEquality.Instance);
        Assert.Empty(_bed.Errors);
    }

    /// <summary>
    /// Compares a course made only of first builds with one that starts from spares. Building
    /// spares during Init must neither use up draws nor leave state behind, or the two courses
    /// would differ.
    /// </summary>
    [Fact]
    public void StartingACourseBuildsASpareOfEverySectionItReachesAndLaysTheSameCourse()
    {
        const string top = """{"Class":"Base","SubSections":[{"Path":"Plain","Value":2},{"Path":"Steps"},{"Data":{"Class":"Standard","PlatformCount":2}}]}""";
        // Filled only by the run that calls Init, right after it and before the first pass, so it
        // shows what was built ahead and not what was handed back later.
        var waiting = new List<int>();
        List<CourseRecorder.Spawned> Lay(SectionSpawner spawner, bool start)
        {
            _course.Objects.Clear();
            _bed.Context.Reset();
            RandomUtils.ResetSeed(99);
            spawner.SetPathToSection("Test/");
            spawner.dataCache["Top"] = top;
            if (start)
            {
                spawner.Init("Top", Vector2.Zero);
                waiting = spawner.sectionPool.Values.Select(s => s.Count).ToList();
                for (var frame = 0; frame < 50 && _bed.Context.GetLastPlatformPosition().X <= 150f; frame++)
                    spawner.CheckSpawn(150f);
            }
            else
            {
                // Stepped by hand and never handed back: every section is a first build.
                var section = spawner.GetSection("Top")!;
                var position = Vector2.Zero;
                for (var step = 0; step < 500 && _bed.Context.GetLastPlatformPosition().X <= 150f; step++)
                    section = section.Update(ref position);
            }
            return [.. _course.Objects];
        }

        Spawner.Init();
        ObjectSpawner.Instance = null;
        var firstBuilds = Lay(Spawner, start: false);

        var spared = new SectionSpawner();
        spared.Init();
        var course = Lay(spared, start: true);
        // One spare each for the two files and the embedded node; the start section is running.
        Assert.Equal([0, 1, 1, 1], waiting.Order());

        Assert.True(firstBuilds.Count > 20);
        Assert.Equal(firstBuilds, course, SpawnedEquality.Instance);
    }

    /// <summary>
    /// A finished section is rebuilt during play, where garbage would cost frame time. One closure,
    /// boxed enumerator or new string on the build path is enough to fail this, so code there has
    /// to walk its lists without allocating.
    /// </summary>
    [Fact]
    public void RebuildingAFinishedSectionAllocatesNothing()
    {
        // Every list the build walks (sub-sections, modules, items, mappers, trigger children, module
        // classes, group entries) and vectors read in parts, as the course data has them.
        var node = JNode.Parse("""
            {"Class":"Base",
             "Modules":[{"Class":"Group","ModuleClass":"Traps","Items":[
               {"Count":1,"Data":{"Class":"Predefined","ModuleClass":"Spike","Placement":{"Class":"Platform","Offset":[1,2]},
                "Items":[{"Name":"Spike","Position":[0,1],"Scale":[2,2]},{"Name":"LaserRod","Position":[1,{"Class":"RandomRange","MinValue":0,"MaxValue":1}]}]}}]}],
             "SubSections":[
               {"Data":{"Class":"Standard","PlatformCount":2,"BasePlatform":{"Position":[0,0]},
                 "ValueMappers":[{"Target":"HoleSize","Class":"RandomRange","MinValue":1,"MaxValue":2}]},
                "Trigger":{"Class":"LogicalAnd","Children":[{"Class":"MultipleModuleGap","ModuleClasses":["Traps","Coins"]},{"Class":"PlatformGap"}]}},
               {"Data":{"Class":"Predefined","Platforms":[{"Position":[0,0]},{"Position":[1,0]}]}}]}
            """);
        var first = Spawner.GetSection(node)!;
        Spawner.Release(first);
        Spawner.Release(Spawner.GetSection(node)); // the first rebuild fills the caches it reads

        // The counter covers this thread only, so work on other threads does not disturb it. It is
        // read after the warm-up, and the loop does nothing but build, compare references and
        // release.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            var again = Spawner.GetSection(node);
            Assert.Same(first, again);
            Spawner.Release(again);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(_bed.Errors);
    }

    /// <summary>
    /// After one step the sub-section is still running. Reusing the parent now would reset an
    /// object in use, so Release ignores it and the next request gets a different one.
    /// </summary>
    [Fact]
    public void SectionStillRunningIsNotHandedOutAgain()
    {
        var node = JNode.Parse("""{"Class":"Base","SubSections":[{"Data":{"Class":"Standard","PlatformCount":3}}]}""");
        var running = Spawner.GetSection(node)!;
        var position = Vector2.Zero;
        running.Update(ref position);
        Assert.NotNull(running.subSection);
        Spawner.Release(running); // it still steps a sub-section: refused
        Assert.NotSame(running, Spawner.GetSection(node));
    }

    /// <summary>
    /// Compares what was laid by content, so objects from separate runs can match. Floats are
    /// compared exactly: equal seeds must give identical values, not close ones.
    /// </summary>
    sealed class SpawnedEquality : IEqualityComparer<CourseRecorder.Spawned>
    {
        public static readonly SpawnedEquality Instance = new();

        /// <summary>
        /// Keys are compared item by item, in order, and bounds by their text. Two nulls count as
        /// different, so a missing object can never pass as a match.
        /// </summary>
        public bool Equals(CourseRecorder.Spawned? a, CourseRecorder.Spawned? b) =>
            a is not null && b is not null && a.Name == b.Name && a.Position == b.Position && a.Rotation == b.Rotation &&
            a.Scale == b.Scale && a.Bound.ToString() == b.Bound.ToString() && a.Keys.SequenceEqual(b.Keys);

        /// <summary>
        /// Hashing the name alone is enough, since equal objects have equal names; objects that
        /// share a name are told apart by Equals.
        /// </summary>
        public int GetHashCode(CourseRecorder.Spawned o) => o.Name.GetHashCode();
    }
}
