/*
 * Runs the level designer's simulation without an editor and checks the course it builds. The
 * constructor points resource loads at the test data and sets up a helper with seed 99, locked. A
 * test then calls Simulate and drives the routine itself, one EditorUpdate at a time or through
 * RunToEnd, before it reads the spawned objects. Dispose undoes the static state the constructor
 * changed, so that the next test starts afresh.
 */
using Grommet.Core;
using Grommet.Designer;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Tests.Core;

namespace Grommet.Tests.LevelGen;

public sealed class DesignerTests : IDisposable
{
    readonly GameTestEngine _engine = new();
    readonly GDSectionHelper _helper;

    public DesignerTests()
    {
        LevelGenLog.Reset();
        CourseRecorder.UseTestResources();
        _helper = new GameObject("Designer").AddComponent<GDSectionHelper>();
        _helper.startPathToSection = "Test/";
        _helper.sectionData = "Start";
        _helper.lockRandomSeed = true;
        _helper.randomSeed = 99;
        _helper.Init();
    }

    public void Dispose()
    {
        AppPaths.ResourceRoot = null;
        SingletonRegistry.ResetAll();
        _engine.Dispose();
    }

    /// <summary>
    /// An edge is requested while it lies below the range: 30 gives 0 and 20, and 100 stops at 80
    /// because 100 itself is not below it. A zero or negative range requests none, yet still takes
    /// one update to finish.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(-5f, "")]
    [InlineData(30f, "0,20")]
    [InlineData(100f, "0,20,40,60,80")]
    public void RoutineAsksForEdgesInStepsOfTwentyUpToTheRange(float range, string edges)
    {
        _helper.simulateRange = range;
        _helper.Simulate();
        Assert.True(_helper.IsRunning);
        var updates = 0;
        // The cap of 100 turns a routine that never ends into a failed assert instead of a hang.
        while (_helper.IsRunning && updates < 100)
        {
            _helper.EditorUpdate();
            updates++;
        }
        Assert.Equal(edges, string.Join(",", _helper.RequestedEdges));
        Assert.Equal(_helper.RequestedEdges.Count + 1, updates); // the last step only closes the debug file
    }

    [Fact]
    public void LockedSeedReproducesTheCourseUnderOneRoot()
    {
        _helper.Simulate();
        _helper.RunToEnd();
        var first = CourseJson.Build(_helper).ToString();
        var root = GameObject.Find("Simulate");
        Assert.NotNull(root);
        Assert.Equal(_helper.SpawnedObjects.Count, root!.Transform.ChildCount);

        // The second run must replace the first one's objects; if they stayed under the root, its
        // child count would exceed the new list.
        _helper.Simulate();
        _helper.RunToEnd();
        Assert.Equal(first, CourseJson.Build(_helper).ToString());
        // Two empty courses would also compare equal, so this makes the match above mean
        // something.
        Assert.True(_helper.SpawnedObjects.Count > 10);
        Assert.Equal(_helper.SpawnedObjects.Count, GameObject.Find("Simulate")!.Transform.ChildCount);
    }

    [Fact]
    public void UnlockedSeedIsDrawnAndKept()
    {
        _helper.lockRandomSeed = false;
        _helper.Simulate();
        Assert.Equal(_helper.randomSeed, RandomUtils.GetCurrentSeed());
    }

    [Fact]
    public void CourseIsWrittenAsJsonAndAPicture()
    {
        _helper.Simulate();
        _helper.RunToEnd();
        var dir = Path.Combine(_engine.DataDir, "course");
        Assert.True(CourseJson.Write(_helper, Path.Combine(dir, "course.json")));
        var json = JNode.Parse(File.ReadAllText(Path.Combine(dir, "course.json")));
        Assert.Equal(99, json["Seed"].AsInt);
        Assert.Equal(_helper.SpawnedObjects.Count, json["Objects"].Count);
        Assert.StartsWith("PlatformAutoJump", json["Objects"][0]["Name"].Value);
        Assert.Equal(4, json["Objects"][0]["Bound"].Count);

        var picture = CoursePicture.Draw(_helper.SpawnedObjects);
        Assert.True(picture.Width > 100);
        // Counts pixels with strong blue, so a blank dark picture fails even when its size is
        // right.
        var lit = 0;
        for (var x = 0; x < picture.Width; x++)
            for (var y = 0; y < picture.Height; y++)
                if (picture.GetPixel(x, y).B > 0.5f) lit++;
        Assert.True(lit > 100);
        Assert.True(PngWriter.Write(picture, Path.Combine(dir, "course.png")));
    }
}
