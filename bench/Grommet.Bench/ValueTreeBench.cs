/*
 * Evaluates one prebuilt value tree many times and reports the time and heap bytes this took. Run
 * starts a headless engine on a manual clock, registers a fresh GameContext, gives it platforms
 * and a hole, and only then builds the tree and calls GetValue in a loop. The exit code is 0 when
 * the measured loop allocated nothing, otherwise 1.
 */
using System.Diagnostics;
using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Bench;

/// <summary>
/// Cost of evaluating the section data's computed values: a nested initializer tree and a logical
/// trigger tree over the generation context, as a section step evaluates them. Goal: nothing
/// allocated per evaluation, and a few microseconds at most, so a 2 ms frame budget never feels it.
/// </summary>
public static class ValueTreeBench
{
    const int Evaluations = 200_000;

    const string Tree = """
        {"Class":"Switch",
         "Trigger":{"Class":"LogicalAnd","Children":[
            {"Class":"PlatformGap","MinGap":1,"MaxGap":{"Class":"RandomRangeInt","MinValue":2,"MaxValue":4}},
            {"Class":"LogicalNot","Child":{"Class":"ModuleClass","ModuleClass":"LaserRod"}},
            {"Class":"Less","Value1":"Random","Value2":0.8}]},
         "Value1":{"Class":"Max","Value1":{"Class":"RandomRange","MinValue":2,"MaxValue":"LastPlatformLength"},
                   "Value2":{"Class":"MaxGroup","Items":[1,"HoleLength",{"Class":"Mul","Value1":"Random","Value2":3}]}},
         "Value2":{"Class":"RandomGroup","Items":[{"Value":1,"Count":2},{"Value":"LastPlatform2Length","Count":{"Class":"RandomRangeInt","MinValue":0,"MaxValue":3}}]}}
        """;

    public static int Run()
    {
        var clock = new ManualClock();
        using var engine = new Grommet.Engine.GameEngine(new EngineOptions { Clock = clock, Headless = true });
        var context = new GameContext();
        GameContext.Register(context);
        context.Init();
        context.Reset();
        var spawner = new SectionSpawner();
        RandomUtils.ResetSeed(42);
        for (var i = 0; i < 4; i++)
            context.RegisterPlatform(PlatformType.NORMAL, new Vector2(i * 5, 0), 3f, null, 0f);
        context.RegisterLastHoleSize(2f);

        if (spawner.GetValueInitializer(JNode.Parse(Tree)) is not ValueInitializer<float> tree)
        {
            Console.WriteLine("value trees: the tree did not build");
            return 1;
        }

        // Every result goes into this sum, which is printed at the end, so the evaluations cannot
        // be dropped as unused work.
        var sink = 0f;
        for (var i = 0; i < 1000; i++)
            sink += tree.GetValue(); // warm up

        // Stopwatch is a class, so it is created before the first allocation reading; created
        // after it, it would itself break the zero-byte goal.
        var watch = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < Evaluations; i++)
            sink += tree.GetValue();
        watch.Stop();
        // Read before the report is built, because formatting those strings allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A loop of 100 ms gives 100 * 1e6 / 200,000 = 500 ns. The time is reported but does not
        // decide the exit code.
        var nsPerEval = watch.Elapsed.TotalMilliseconds * 1e6 / Evaluations;
        Console.WriteLine($"value trees: {nsPerEval:F0} ns per evaluation, {allocated} bytes allocated over {Evaluations} (checksum {sink:F1})");
        var ok = allocated == 0;
        Console.WriteLine(ok ? "value trees: goal met (no allocation)" : "value trees: goal MISSED (allocates)");
        return ok ? 0 : 1;
    }
}
