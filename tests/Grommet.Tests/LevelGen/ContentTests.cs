using System.Numerics;
using System.Text.RegularExpressions;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Tests.Core;

namespace Grommet.Tests.LevelGen;

/// <summary>
/// The course the game ships: every section file under "Sections/Main/" builds cleanly, the course
/// from "Start" keeps growing, its holes stay inside what the ship can jump, and every stage value
/// the sections name has its row in "DB/CRM".
/// </summary>
public sealed class ContentTests : IDisposable
{
    const string SectionPath = "Main/";
    const string StartSection = "Start";

    // The ship's reach, measured on the shipped tuning: from a platform's middle a plain jump lands
    // about 7 ahead, a full rocket burst about 12.5; the shortest jump (after landing on a
    // platform's right side) is about 5.4 at the same height, shorter onto a higher platform and
    // longer onto a lower one.
    const float RocketReachFromMiddle = 12f;

    static float ShortestJump(float rise) => 5.1f - 0.5f * MathF.Max(rise, 0f) + 0.33f * MathF.Max(-rise, 0f);

    readonly GameTestEngine _engine = new();
    readonly List<string> _faults = new();
    readonly Random _previousRandom = RandomUtils.generator;

    public ContentTests()
    {
        AppPaths.ResourceRoot = null;
        Log.Written += OnLog;
        GameDB.Instance.Init();
        Constants.Load(GameDB.Instance.CRM_GlobalConfig);
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        RandomUtils.generator = _previousRandom;
        GameContext.Instance = null;
        SectionSpawner.Instance = null;
        _engine.Dispose();
    }

    // Errors, and the generator's own data warnings (a mapper without a setter, an unknown function).
    void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Error || (level == LogLevel.Warning && message.StartsWith("[LevelGen]", StringComparison.Ordinal)))
            _faults.Add(message);
    }

    static string SectionRoot => Path.Combine(AppPaths.ResourceRoot, "Sections", "Main");

    static IEnumerable<string> SectionNames() =>
        Directory.EnumerateFiles(SectionRoot, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(SectionRoot, f).Replace('\\', '/')[..^".json".Length])
            .Order(StringComparer.Ordinal);

    static (InGameContext context, SectionSpawner spawner) NewGenerator()
    {
        var context = new InGameContext();
        GameContext.Register(context);
        context.RegisterSpawnPlatforms(new PlatformDataX());
        context.Init();
        context.Reset();
        var spawner = new SectionSpawner();
        spawner.Init();
        spawner.SetPathToSection(SectionPath);
        return (context, spawner);
    }

    [Fact]
    public void EverySectionAndModuleFileBuildsWithoutAFault()
    {
        var (_, spawner) = NewGenerator();
        var names = SectionNames().ToList();
        Assert.Contains(StartSection, names);
        foreach (var name in names)
        {
            var root = JNode.Parse(spawner.GetData(name));
            if (root.IsArray)
            {
                // A shared module list: each element is a module of its own.
                Assert.NotEmpty(root.Children);
                foreach (var module in root.Children)
                    Assert.NotNull(spawner.GetSectionModule(module));
                continue;
            }
            var section = spawner.GetSection(name);
            Assert.NotNull(section);
            // Sub-sections are built only when chosen; build every entry's section once here.
            foreach (var entry in section!.subSectionDataList ?? [])
                Assert.NotNull(entry.GetSection());
        }
        Assert.True(_faults.Count == 0, string.Join("\n", _faults));
    }

    sealed record LaidPlatform(float X, float Y, float Length);

    // Generates the course the way the game does: a first pass at reset, then one pass per step of
    // the view's right edge; every pass has to reach its edge within the spawner's step caps.
    static List<LaidPlatform> Generate(int seed, float distance, List<string>? sections = null)
    {
        RandomUtils.ResetSeed(seed);
        var (context, spawner) = NewGenerator();
        var platforms = new List<LaidPlatform>();
        context.OnRegisterObject += (item, _, position, _, _, _, _) =>
        {
            if (item is PlatformSectionItem platform)
                platforms.Add(new LaidPlatform(position.X, position.Y, platform.length));
            return null;
        };
        spawner.Init(StartSection, Vector2.Zero);
        for (var right = 28f; right <= distance; right += 20f)
        {
            spawner.CheckSpawn(right);
            Assert.True(context.GetLastPlatformPosition().X > right,
                $"seed {seed}: the pass for edge {right} stopped at {context.GetLastPlatformPosition().X} in '{spawner.GetCurrentSectionName()}'");
            var current = spawner.GetCurrentSectionName();
            if (sections is not null && (sections.Count == 0 || sections[^1] != current))
                sections.Add(current);
        }
        return platforms;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(-1234567)]
    [InlineData(int.MaxValue - 1)]
    public void CourseFromStartKeepsGrowingAndEveryHoleIsJumpable(int seed)
    {
        var sections = new List<string>();
        var platforms = Generate(seed, 2000f, sections);
        Assert.True(_faults.Count == 0, string.Join("\n", _faults));

        // The start pad (x 0..4 at height 0) comes before the generated platforms.
        var course = platforms.Prepend(new LaidPlatform(0f, 0f, 4f)).ToList();
        for (var i = 1; i < course.Count; i++)
        {
            var (from, to) = (course[i - 1], course[i]);
            var gap = to.X - (from.X + from.Length);
            var rise = to.Y - from.Y;
            var where = $"seed {seed}, platform {i} at x {to.X:F1}";
            Assert.True(gap > 1.5f, $"{where}: gap {gap:F2} is too narrow to read as a hole");
            Assert.True(MathF.Abs(rise) <= 3f, $"{where}: height step {rise:F2}");
            // Reachable with the rocket from the middle; climbing costs reach.
            Assert.True(from.Length / 2f + gap + MathF.Max(rise, 0f) <= RocketReachFromMiddle, $"{where}: gap {gap:F2} after a {from.Length:F1} platform, rise {rise:F2}, is out of reach");
            // Even the shortest jump cannot fly over the whole next platform.
            Assert.True(gap + to.Length >= ShortestJump(rise), $"{where}: gap {gap:F2} and length {to.Length:F2} after a rise of {rise:F2} let the ship overshoot");
        }

        // Every stage is met on the way, and the last one runs on.
        var stages = sections.Where(s => s.StartsWith("Stage", StringComparison.Ordinal)).Distinct().ToList();
        Assert.Equal(["Stage1", "Stage2", "Stage3", "Stage4", "Stage5", "Stage6"], stages);
    }

    [Fact]
    public void TheIntroTeachesTheRocketWithOneWideHole()
    {
        var platforms = Generate(3, 60f);
        var course = platforms.Prepend(new LaidPlatform(0f, 0f, 4f)).ToList();
        var gaps = course.Zip(course.Skip(1), (a, b) => b.X - (a.X + a.Length)).Take(6).ToList();
        // The first jump from the pad's middle (x 2) lands on the first platform.
        Assert.InRange(2f + 7f, course[1].X, course[1].X + course[1].Length);
        // Easy holes a plain jump clears, then the one that needs a burst: a plain jump reaches ~7 from
        // the pad's centre, short of the far side, and a held burst carries a first-timer across.
        Assert.All(gaps.Take(4), g => Assert.InRange(g, 2.5f, 3.5f));
        Assert.InRange(gaps[4], 5.2f, 6f);
        Assert.Equal(5f, course[5].Length);
    }

    static readonly Regex StageId = new("\"ID\"\\s*:\\s*\"([SH])(\\d)_([A-Za-z0-9]+)\"", RegexOptions.Compiled);
    static readonly Regex LookupId = new("\"Class\"\\s*:\\s*\"HoleTableLookup\"\\s*,\\s*\"ID\"\\s*:\\s*\"([A-Za-z0-9]+)\"", RegexOptions.Compiled);

    [Fact]
    public void EveryStageValueTheSectionsNameHasItsRow()
    {
        var stageRows = GameDB.Instance.CRM_StageSettingConfig.Children.ToDictionary(r => r["Key"].Value);
        var holeRows = GameDB.Instance.CRM_HoleRelativeSettingConfig.Children.ToList();
        var texts = SectionNames().Select(n => File.ReadAllText(Path.Combine(SectionRoot, n + ".json"))).ToList();
        var stagesNamed = new SortedSet<int>();
        foreach (var text in texts)
        {
            foreach (Match m in StageId.Matches(text))
            {
                var (table, stage, id) = (m.Groups[1].Value, int.Parse(m.Groups[2].Value), m.Groups[3].Value);
                Assert.Equal("S", table);
                stagesNamed.Add(stage);
                Assert.True(stageRows.TryGetValue("S" + stage, out var row), $"no stage row S{stage}");
                Assert.True(row!.HasKey(id), $"stage row S{stage} has no \"{id}\"");
            }
            foreach (Match m in LookupId.Matches(text))
                Assert.All(holeRows, row => Assert.True(row.HasKey(m.Groups[1].Value), $"hole band {row["Key"].Value} has no \"{m.Groups[1].Value}\""));
        }
        Assert.Equal(Enumerable.Range(1, 6), stagesNamed);

        // The hole bands cover every gap from 0 up without a hole of their own.
        var edge = 0f;
        foreach (var row in holeRows)
        {
            Assert.Equal(edge, row["MinSize"].AsFloat);
            edge = row["MaxSize"].AsFloat;
        }
        Assert.True(edge >= 20f);

        // The height band of the standard sections is open around the start height.
        Assert.True(Constants.MIN_Y_OFFSET_PLATFORM < 0f && Constants.MAX_Y_OFFSET_PLATFORM > 0f);
    }

    [Fact]
    public void HazardObjectsHaveBoundsAndEveryModuleClassAPriority()
    {
        var spawner = new ObjectSpawner();
        spawner.Init();
        foreach (var name in new[] { "LaserRod", "LaserTunnel", "LaserGate", "MeteorTrap", "Meteor", "MeteorExplosion", "Coin" })
        {
            var bound = spawner.GetBound(name);
            Assert.True(bound.max.X > bound.min.X && bound.max.Y > bound.min.Y, $"\"{name}\" has no bound");
        }

        var (_, sections) = NewGenerator();
        var classes = new Regex("\"ModuleClass\"\\s*:\\s*\"([A-Za-z]+)\"");
        foreach (var name in SectionNames())
            foreach (Match m in classes.Matches(File.ReadAllText(Path.Combine(SectionRoot, name + ".json"))))
                Assert.True(sections.modulePriorityCache.ContainsKey(m.Groups[1].Value), $"module class '{m.Groups[1].Value}' has no priority");
        // The hole slot is handled first, so hazards and coins placed at it find it in the same check.
        Assert.True(sections.GetModulePriority("NoPlatformOffsetGroup") > sections.GetModulePriority("HoleHazard"));
        Assert.True(sections.GetModulePriority("HoleHazard") > sections.GetModulePriority("CoinArc"));
        Assert.True(_faults.Count == 0, string.Join("\n", _faults));
    }
}
