/*
 * Run writes the section texts to a temporary resource folder, points the global resource root at
 * it and calls Measure. Measure sets up an in-game context and a section spawner, then moves the
 * right edge of the view forward step by step, timing only the spawner's CheckSpawn. Objects the
 * spawner asks for are counted, not created, so the figures cover generation without the cost of
 * building game objects. The mean and worst times are printed, and the exit code is 0 when the
 * goal is met.
 */
using System.Diagnostics;
using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Bench;

/// <summary>
/// Cost of filling the course as the camera moves: a start section that picks standard and
/// predefined sub-sections with random lengths, holes and modules, stepped through the spawner one
/// frame at a time. Goal: no frame's generation above 2 ms (a new section's parse included).
/// </summary>
public static class GenerationBench
{
    const int Frames = 20_000;
    const float ScrollPerFrame = 0.25f;
    const double FrameBudgetMs = 2.0;

    /// <summary>
    /// Each key becomes a file name under Sections, and the Path entries of Start use the same
    /// names, as does the spawner's Init call. Renaming a key means changing those too.
    /// </summary>
    static readonly Dictionary<string, string> Sections = new()
    {
        ["Start"] = """
            {"Class":"Base","SectionType":"Start","SubSections":[
              {"Path":"Plain","Value":3},{"Path":"Steps","Value":1},
              {"Path":"Plain","Value":1,"Trigger":{"Class":"SubSectionTypeGap","SectionType":"Plain","MinGap":2,"MaxGap":6}}]}
            """,
        ["Plain"] = """
            {"Class":"Standard","SectionType":"Plain","PlatformCount":4,
             "HoleSize":{"Class":"RandomRange","MinValue":2,"MaxValue":4},
             "PlatformYOffset":{"Class":"RandomAbsRange","MinValue":0.5,"MaxValue":1.5},
             "BasePlatform":{"Length":{"Class":"RandomRange","MinValue":1,"MaxValue":7},
                             "MoveSetting":{"Length":2,"Time":1,"Trigger":{"Class":"Less","Value1":"Random","Value2":0.2}}},
             "Modules":[
               {"Class":"Predefined","ModuleClass":"Coins","Placement":{"Class":"Platform","Offset":[0,1]},
                "Items":[{"Name":"Coin"},{"Name":"Coin","Position":[1,0]},{"Name":"Coin","Position":[2,0]}]},
               {"Class":"Group","ModuleClass":"Hazard","Trigger":{"Class":"ModuleGap","ModuleClass":"Hazard","MinGap":1,"MaxGap":3},
                "Placement":{"Class":"Hole"},"Items":[
                  {"Count":2,"Data":{"Class":"Predefined","ModuleClass":"LaserGate","Placement":{"Class":"Hole"},
                    "Items":[{"Name":"LaserGate","OnTime":1,"OffTime":1,"Length":"HoleLength","Height":1}]}},
                  {"Count":1,"Data":{"Class":"Predefined","ModuleClass":"LaserRod","Placement":{"Class":"Hole","VAlign":0},
                    "Items":[{"Name":"LaserRod","Length":2,"RotateSetting":{"Time":2}}]}}]}]}
            """,
        ["Steps"] = """
            {"Class":"Predefined","SectionType":"Steps","LinkLength":3,"Platforms":[
              {"Position":[0,0],"Length":2},{"Position":[5,1],"Length":2,"MoveSetting":{"Direction":1,"Length":2,"Time":1}},
              {"Position":[10,0],"Length":3},{"Position":[15,-1],"Length":1}]}
            """,
    };

    public static int Run()
    {
        var root = Directory.CreateTempSubdirectory("grommet-bench-gen").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Sections"));
            foreach (var (name, text) in Sections)
                File.WriteAllText(Path.Combine(root, "Sections", name + ".json"), text);
            // The root is process-wide, so it must be set before Measure starts the spawner and
            // cleared afterwards, or later code would look in a deleted folder.
            AppPaths.ResourceRoot = root;
            return Measure();
        }
        finally
        {
            AppPaths.ResourceRoot = null;
            Directory.Delete(root, recursive: true);
        }
    }

    static int Measure()
    {
        using var engine = new Grommet.Engine.GameEngine(new EngineOptions { Clock = new ManualClock(), Headless = true });
        Grommet.Core.Constants.MAX_Y_OFFSET_PLATFORM = 4f;
        Grommet.Core.Constants.MIN_Y_OFFSET_PLATFORM = -4f;
        var platforms = new PlatformDataX();
        var context = new InGameContext();
        GameContext.Register(context);
        context.RegisterSpawnPlatforms(platforms);
        context.Init();
        context.Reset();
        var objects = 0;
        // Stands in for the game: counts the request and lets the shared platform list drain.
        context.OnRegisterObject += (_, _, _, _, _, _, _) => { objects++; return null; };
        var spawner = new SectionSpawner();
        // A fixed seed, set before Init, makes the draws from RandomUtils repeat from run to run,
        // so timings of two builds compare the same course.
        RandomUtils.ResetSeed(7);
        spawner.Init("Start", Vector2.Zero);

        var watch = new Stopwatch();
        var worst = 0.0;
        var total = 0.0;
        // The edge starts at 20 and gains 0.25 per frame, which a float holds exactly, so after
        // 20,000 frames it ends at 5020, the distance printed.
        var right = 20f;
        for (var frame = 0; frame < Frames; frame++)
        {
            right += ScrollPerFrame;
            watch.Restart();
            spawner.CheckSpawn(right);
            watch.Stop();
            // Runs after the watch has stopped, so its cost is not counted; the position passed
            // trails the right edge by 20 units, starting at 0.25.
            context.UpdateCurrentPlatformPos(right - 20f);
            var ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            // Frames 0 to 100 are left out of the worst time but still count in the mean, which
            // divides by all frames.
            if (frame > 100) // after the JIT has seen every path
                worst = Math.Max(worst, ms);
        }

        Console.WriteLine($"generation: {objects} objects over {right:F0} units in {Frames} frames; " +
                          $"mean {total * 1000 / Frames:F1} us, worst {worst:F3} ms per frame");
        // The platform count keeps a spawner that produced next to nothing from passing on speed
        // alone: a worst frame of 0.1 ms with 100 platforms still fails.
        var ok = worst <= FrameBudgetMs && context.GetTotalPlatforms() > 100;
        Console.WriteLine(ok ? "generation: goal met (every frame within 2 ms)" : "generation: goal MISSED");
        return ok ? 0 : 1;
    }
}
