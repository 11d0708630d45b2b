/*
 * Checks what the generator's context remembers about platforms, holes, modules and sections, and
 * what its named functions answer from that memory. The tests register events by hand, mostly
 * through a GeneratorTestBed, and then query the context. Order matters: several answers are gaps
 * counted in platforms registered since a record was made, and some queries make such a record
 * themselves. The context also feeds a shared platform list, which fires a callback as the ship
 * passes its entries. The bed is new for each test, but GameDB and Log are reached through static
 * members.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Tests.LevelGen;

public sealed class ContextTests : IDisposable
{
    readonly GeneratorTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    GameContext Ctx => _bed.Context;

    /// <summary>
    /// Looks the function up by name and calls it at once; an unknown name gives null, so a
    /// misspelt one throws here and is not read as 0.
    /// </summary>
    float Float(string name) => Ctx.GetFloatFunction(name)!();

    [Fact]
    public void HoleValuesAnswerOnlyFromTheSecondPlatform()
    {
        // Size and offset are already set here, yet the hole functions answer 0 until a second
        // platform exists to measure from.
        Ctx.RegisterLastHoleSize(3f);
        Ctx.RegisterLastPlatformYOffset(1f);
        _bed.Platform(0, 0f, 2f);
        Assert.Equal(0f, Float("HoleLength"));
        Assert.Equal(0f, Float("HoleHeightDiff"));
        Assert.False(Ctx.GetLastHoleData(out _, out _));

        _bed.Platform(5, 2f, 4f);
        Assert.Equal(3f, Float("HoleLength"));
        // The difference is the last platform's height minus the one before: 2 - 0 = 2, and half
        // of it is 1.
        Assert.Equal(2f, Float("HoleHeightDiff"));
        Assert.Equal(1f, Float("HalfHoleHeightDiff"));
        Assert.True(Ctx.GetLastHoleData(out var left, out var right));
        // The left edge is the last platform's end, 5 + 4 = 9, at its height of 2. The right
        // edge's height adds the registered offset: 2 + 1 = 3.
        Assert.Equal(new Vector2(9f, 2f), left);
        Assert.Equal(new Vector2(5f + 3f + 2f, 3f), right);
    }

    [Fact]
    public void StreakCountsOnlyTheLastType()
    {
        _bed.Platform(0);
        _bed.Platform(4);
        _bed.Platform(8);
        Assert.Equal(3, Ctx.GetPlatformStreak(PlatformType.NORMAL));
        _bed.Platform(12, type: PlatformType.SLIDE);
        Assert.Equal(1, Ctx.GetPlatformStreak(PlatformType.SLIDE));
        // One SLIDE ends the run of three, so the NORMAL count falls to 0 and not back to 3.
        Assert.Equal(0, Ctx.GetPlatformStreak(PlatformType.NORMAL));
        Assert.Equal(PlatformType.SLIDE, Ctx.GetLastPlatformType());
    }

    [Fact]
    public void ModuleGapIsMinusOneUntilTheNextPlatform()
    {
        _bed.Platform(0);
        Ctx.RegisterModule("Laser", new Vector2(1, 2), SectionPlacementType.PLATFORM);
        Assert.Equal(-1, Ctx.GetModuleGap("Laser"));
        // The module was registered as PLATFORM and NONE still finds it, so NONE does not filter
        // by placement here.
        Assert.True(Ctx.HasJustSpawnedModule("Laser", SectionPlacementType.NONE));
        _bed.Platform(4);
        Assert.Equal(0, Ctx.GetModuleGap("Laser"));
        Assert.False(Ctx.HasJustSpawnedModule("Laser", SectionPlacementType.NONE));
        Assert.True(Ctx.GetLastModulePosition("Laser", out var p));
        Assert.Equal(new Vector2(1, 2), p);
    }

    [Fact]
    public void UnseenModuleClassIsRecordedByItsFirstGapQuery()
    {
        Assert.False(Ctx.GetLastModulePosition("Coin", out _));
        // This query has a side effect: it records the unseen class at the current platform count
        // with a zero position. That is why the next platform gives a gap of 1 and
        // GetLastModulePosition then succeeds.
        Assert.Equal(0, Ctx.GetModuleGap("Coin"));
        _bed.Platform(0);
        Assert.Equal(1, Ctx.GetModuleGap("Coin"));
        Assert.True(Ctx.GetLastModulePosition("Coin", out var p));
        Assert.Equal(Vector2.Zero, p);
    }

    [Fact]
    public void PlatformPositionYReadsThePreviousPlatform()
    {
        _bed.Platform(0, 0f);
        _bed.Platform(4, 2f);
        Assert.Equal(0f, Float("PlatformPositionY"));
        Assert.Equal(2f, Ctx.GetLastPlatformPositionY());
    }

    [Theory]
    [InlineData(SectionPlacementType.HOLE, 0f)]
    [InlineData(SectionPlacementType.PLATFORM, 3f)]
    public void NoOffsetGroupClearsThePendingOffsetOnlyInAHole(SectionPlacementType placement, float expected)
    {
        Ctx.RegisterLastPlatformYOffset(3f);
        // In a hole the group wipes the pending offset of 3, on a platform it stays.
        // OffsetYToLastPlatform is the offset times -0.5, so the cases give 0 and -1.5.
        Ctx.RegisterModule("NoPlatformOffsetGroup", Vector2.Zero, placement);
        Assert.Equal(expected, Ctx.GetLastPlatformYOffset());
        Assert.Equal(expected * -0.5f, Float("OffsetYToLastPlatform"));
    }

    [Fact]
    public void InPlayTheSizeIsTheLengthAndTheSharedListTakesTheSizeGiven()
    {
        // Length 3 and size 5 differ on purpose: the context reports the length, while the shared
        // list stores the size.
        Ctx.RegisterPlatform(PlatformType.NORMAL, new Vector2(3, 0), 3f, null, 5f);
        Assert.Equal(3f, Ctx.GetLastPlatformSize());
        Assert.Equal(5f, _bed.Platforms.Objects[^1].length);
        var before = _bed.Platforms.Objects.Count;
        Ctx.RegisterPlatform(PlatformType.DUMMY, new Vector2(9, 0), 2f, null, 0f);
        // The DUMMY platform of size 0 is left out of the shared list but still counts in the
        // total.
        Assert.Equal(before, _bed.Platforms.Objects.Count);
        Assert.Equal(2, Ctx.GetTotalPlatforms());
    }

    [Fact]
    public void BaseContextKeepsTheSizeGiven()
    {
        var plain = new GameContext();
        plain.Init();
        plain.RegisterPlatform(PlatformType.NORMAL, Vector2.Zero, 3f, null, 5f);
        Assert.Equal(5f, plain.GetLastPlatformSize());
        // A size of 0 falls back to the length, here 3.
        plain.RegisterPlatform(PlatformType.NORMAL, Vector2.Zero, 3f, null, 0f);
        Assert.Equal(3f, plain.GetLastPlatformSize());
    }

    [Theory]
    [InlineData(8f, 1, 0)]
    [InlineData(8.01f, 0, 1)]
    public void SharedListDropsPlatformsStrictlyPastEightUnits(float shipX, int left, int passes)
    {
        var passed = 0;
        _bed.Platforms.MCPassPlatformFunc = () => passed++;
        // The list already holds the start pad of length 4 before any platform is registered, so
        // it is the entry that gets passed.
        Assert.Single(_bed.Platforms.Objects);
        Assert.Equal(4f, _bed.Platforms.Objects[0].length);
        Ctx.UpdateCurrentPlatformPos(shipX);
        Assert.Equal(left, _bed.Platforms.Objects.Count);
        Assert.Equal(passes, passed);
    }

    [Fact]
    public void SeveralPassedPlatformsEachFireOnce()
    {
        var passed = 0;
        _bed.Platforms.MCPassPlatformFunc = () => passed++;
        _bed.Platform(4);
        _bed.Platform(8);
        _bed.Platform(30);
        // Passing is measured from a platform's own x. At 16.5 the start pad and the platforms at
        // 4 and 8 are all more than 8 behind, so one update must fire three times; the one at 30
        // stays.
        Ctx.UpdateCurrentPlatformPos(16.5f);
        Assert.Equal(3, passed);
        Assert.Equal(30f, _bed.Platforms.Objects[0].position.X);
    }

    [Fact]
    public void ResetForgetsTheWholeRun()
    {
        _bed.Platform(0, 1f);
        _bed.Platform(6, 2f);
        Ctx.RegisterEndSectionType("Hard");
        Ctx.RegisterModule("Laser", Vector2.One, SectionPlacementType.PLATFORM);
        Ctx.Reset();
        Assert.Equal(0, Ctx.GetTotalPlatforms());
        Assert.Equal(PlatformType.UNKNOWN, Ctx.GetLastPlatformType());
        Assert.Equal(Vector2.Zero, Ctx.GetLastCenterPosition());
        Assert.False(Ctx.GetLastModulePosition("Laser", out _));
        _bed.Platform(0);
        // The previous run ended "Hard" at platform 2; a new run must not see a negative gap.
        Assert.Equal(0, Ctx.GetSectionTypeGap("Hard"));
        Assert.Equal(0f, Ctx.GetLastPlatform2Length());
        // Exactly one entry of length 4 means the reset put the start pad back once, without
        // keeping the old one.
        Assert.Single(_bed.Platforms.Objects, o => o.length == 4f);
    }

    [Fact]
    public void SectionTypeGapIsZeroWithoutPlatformsAndCountsFromItsRecord()
    {
        // Without platforms the query answers 0 and leaves no record. The next query, at one
        // platform, makes it, so three platforms give 3 - 1 = 2.
        Assert.Equal(0, Ctx.GetSectionTypeGap("A"));
        _bed.Platform(0);
        Assert.Equal(0, Ctx.GetSectionTypeGap("A"));
        _bed.Platform(4);
        _bed.Platform(8);
        Assert.Equal(2, Ctx.GetSectionTypeGap("A"));
    }

    [Fact]
    public void NamedFunctionsAreRegisteredInTheirTables()
    {
        string[] floats = ["HoleLength", "HoleHeightDiff", "HalfHoleHeightDiff", "LastPlatformLength", "LastPlatform2Length", "Random", "PlatformPositionY", "OffsetYToLastPlatform", "LastLaserPositionY"];
        string[] ints = ["NumCreatedPlatforms", "NumCreatedSubSections", "NumCreatedModules", "NumPlatformsFromStartSubSection"];
        Assert.All(floats, n => Assert.NotNull(Ctx.GetFloatFunction(n)));
        Assert.All(ints, n => Assert.NotNull(Ctx.GetIntFunction(n)));
        Assert.NotNull(Ctx.GetVector2Function("LastCenterPosition"));
        Assert.NotNull(Ctx.GetVector2Function("LastPlatformPosition"));
        // Each return type has its own table, and names are case-sensitive.
        Assert.Null(Ctx.GetStringFunction("HoleLength"));
        Assert.Null(Ctx.GetFloatFunction("holelength"));
    }

    [Fact]
    public void LastLaserPositionYReadsTheLaserRodModule()
    {
        Assert.Equal(0f, Float("LastLaserPositionY"));
        Ctx.RegisterModule("LaserRod", new Vector2(3, 7), SectionPlacementType.HOLE);
        Assert.Equal(7f, Float("LastLaserPositionY"));
    }

    [Fact]
    public void HalfHoleHeightDiffLogsTheFullDifference()
    {
        var lines = new List<string>();
        void OnLog(LogLevel level, string message) => lines.Add(message);
        Log.Written += OnLog;
        try
        {
            Float("HalfHoleHeightDiff");
            // With fewer than two platforms the function returns early and logs nothing.
            Assert.Empty(lines);
            _bed.Platform(0, 0f);
            _bed.Platform(4, 3f);
            Assert.Equal(1.5f, Float("HalfHoleHeightDiff"));
            Assert.Contains("Hole Height Diff : 3", lines);
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }

    /// <summary>
    /// An id is split at underscores: the first part gives the table by its letter and the row by
    /// its key, the second names the column. Further parts are ignored, and an id that does not fit
    /// gives 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("S2_Speed", 20f)]
    [InlineData("H2_Wide", 5f)]
    [InlineData("X2_Speed", 0f)]
    [InlineData("S2_Speed_Extra", 20f)]
    [InlineData("S2", 0f)]
    [InlineData("Sx_Speed", 0f)]
    [InlineData("", 0f)]
    public void StageSettingIdsPickTheirTable(string id, float expected)
    {
        GameDB.Instance.LoadCRMJsonDB("""
            {"StageSetting":[{"Key":"S1","Speed":10},{"Key":"S2","Speed":20}],
             "HoleRelativeSetting":[{"Key":"H2","MinSize":0,"MaxSize":4,"Wide":5}]}
            """);
        GameDB.Instance.UpdateStageGameSetting();
        Assert.Equal(expected, Ctx.GetStageSettingValue(id));
    }

    [Fact]
    public void HoleLookupBelowEveryBandUsesTheLastBand()
    {
        GameDB.Instance.LoadCRMJsonDB("""
            {"HoleRelativeSetting":[{"Key":"H1","MinSize":2,"MaxSize":4,"V":10},{"Key":"H2","MinSize":4,"MaxSize":8,"V":20}]}
            """);
        GameDB.Instance.UpdateStageGameSetting();
        // Size 1 lies under the first band, which starts at 2, so no band matches and the last one
        // answers 20. Size 3 falls within 2 to 4 and gives 10.
        Assert.Equal(20f, Ctx.GetHoleTableLookup(1f, "V"));
        Assert.Equal(10f, Ctx.GetHoleTableLookup(3f, "V"));
    }

    [Fact]
    public void RegisterObjectAnswersWithTheLastSubscriberOrNothing()
    {
        var item = new SectionItem();
        Assert.Null(Ctx.RegisterObject(item, "Coin", Vector2.Zero, 0f, Vector2.One, null, default));
        var first = new GameObject("first");
        var second = new GameObject("second");
        var seen = new List<string>();
        Ctx.OnRegisterObject += (i, name, p, r, s, bag, b) => { seen.Add("1:" + name); return first; };
        Ctx.OnRegisterObject += (i, name, p, r, s, bag, b) => { seen.Add("2:" + name); return second; };
        // Both subscribers run in the order they were added, but a multicast delegate returns only
        // the last result, so the first one's object is not passed back.
        Assert.Same(second, Ctx.RegisterObject(item, "Coin", new Vector2(1, 2), 0f, Vector2.One, null, default));
        Assert.Equal(new[] { "1:Coin", "2:Coin" }, seen);
        Ctx.ResetDelegateOnRegister();
        Assert.Null(Ctx.RegisterObject(item, "Coin", Vector2.Zero, 0f, Vector2.One, null, default));
    }

    [Fact]
    public void InitWithoutSharedListStillWorks()
    {
        // RegisterSpawnPlatforms is not called here, so the context makes its own list, with the
        // start pad in it, and the bed collects the error that is logged.
        var ctx = new InGameContext();
        ctx.Init();
        ctx.Reset();
        Assert.NotNull(ctx.SpawnPlatforms);
        Assert.Single(ctx.SpawnPlatforms!.Objects);
        Assert.NotEmpty(_bed.Errors);
    }
}
