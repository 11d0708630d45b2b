/*
 * Drives mesh, line and trail components through a shared fixture and checks their world bounds,
 * drawn triangle counts, point counts and logged messages. Tests that count triangles put a fresh
 * recording device into the static render system, make a camera, build their objects, step a frame
 * and then read the device. Tests of bounds, points or colour arrays read the component itself and
 * need no device. xUnit builds the class anew for each test case and disposes it afterwards, so
 * the fixture is not shared between cases.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.Engine.Tests.Platform;

namespace Grommet.Engine.Tests.Rendering;

public sealed class MeshLineTrailTests : IDisposable
{
    readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A vertical ramp as the background gradient builds it: two vertices per key, two triangles per band.</summary>
    static Mesh Ramp(Gradient g)
    {
        // Key i yields vertex 2i on the left and 2i + 1 on the right, and the two colours are
        // added in the same order, so colours and vertices stay index for index. Subtracting 0.5
        // centres the unit ramp on the origin.
        var keys = g.ColorKeys;
        var verts = new List<Vector3>();
        var cols = new List<Color>();
        var tris = new List<int>();
        for (var i = 0; i < keys.Length; i++)
        {
            verts.Add(new Vector3(-0.5f, keys[i].Time - 0.5f, 0f));
            verts.Add(new Vector3(0.5f, keys[i].Time - 0.5f, 0f));
            cols.Add(keys[i].Color);
            cols.Add(keys[i].Color);
        }
        // Each band joins key i to key i + 1, hence one pass fewer than there are keys. Two keys
        // give one pass and the triangles 0, 2, 1 and 2, 3, 1; a single key would give none.
        for (var i = 0; i < keys.Length - 1; i++)
            tris.AddRange([2 * i, 2 * i + 2, 2 * i + 1, 2 * i + 2, 2 * i + 3, 2 * i + 1]);
        var mesh = new Mesh("ramp");
        mesh.SetVertices(verts);
        mesh.SetColors(cols);
        mesh.SetTriangles(tris, 0);
        return mesh;
    }

    [Fact]
    public void MeshRendererDrawsTheFiltersMeshThroughItsTransform()
    {
        var device = new RecordingDevice();
        RenderSystem.Get().Device = device;
        RenderFixture.MakeCamera(Vector2.Zero);
        var go = new GameObject("Gradient");
        go.Transform.Position = new Vector3(1f, 2f, 0f);
        go.Transform.LocalScale = new Vector3(4f, 10f, 1f);
        go.AddComponent<MeshFilter>().Mesh = Ramp(Gradient.FromTo(Color.Black, Color.White));
        var r = go.AddComponent<MeshRenderer>();

        // The unit ramp is scaled and then moved: x is 1 ± 0.5 × 4, from -1 to 3, and y is 2 ± 0.5
        // × 10, from -3 to 7. The box is read before any frame is stepped, so it must not depend
        // on drawing.
        Assert.Equal(new Bounds2D(new Vector2(-1f, -3f), new Vector2(3f, 7f)), r.Bounds);
        _f.Step();
        Assert.Equal(2, device.Triangles);
    }

    [Fact]
    public void BadTriangleIndicesAreLoggedAndSkipped()
    {
        using var log = new LogCapture();
        var device = new RecordingDevice();
        RenderSystem.Get().Device = device;
        RenderFixture.MakeCamera(Vector2.Zero);
        var mesh = new Mesh("broken") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // The first triple is valid and the second names vertex 9 of three. Only the second may be
        // dropped, so one triangle is still drawn.
        mesh.Triangles = [0, 1, 2, 0, 1, 9];
        var go = new GameObject("m");
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>();
        _f.Step();
        Assert.True(log.Has(LogLevel.Warning, "index 9"));
        Assert.Equal(1, device.Triangles);
    }

    [Theory]
    [InlineData(2, true)]   // as many as before: written over the mesh's own
    [InlineData(3, false)]  // another count: a new set
    [InlineData(0, false)]
    public void CopiedColoursReplaceTheOldAndMarkTheMeshChanged(int count, bool sameArray)
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY], Colors = [Color.Red, Color.Red] };
        var before = mesh.Colors;
        // Kept so the end of the test can require a higher version even when the colour array is
        // reused and its reference can't reveal the change.
        var version = mesh.Version;
        var given = Enumerable.Repeat(Color.Blue, count).ToArray();
        mesh.CopyColors(given);
        given.AsSpan().Fill(Color.Green); // the caller's array stays the caller's
        Assert.Equal(Enumerable.Repeat(Color.Blue, count), mesh.Colors);
        Assert.Equal(sameArray, ReferenceEquals(before, mesh.Colors));
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void VertexColoursCanComeFromAGradientByUv()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY], Uv = [new(0f, 0f), new(0f, 1f)] };
        var g = Gradient.FromTo(Color.Red, Color.Blue);
        // The gradient is sampled at each vertex's v: 0 gives the red end and 1 the blue end.
        mesh.Colors = mesh.Uv.Select(uv => g.Evaluate(uv.Y)).ToArray();
        Assert.Equal([Color.Red, Color.Blue], mesh.Colors);
    }

    [Theory]
    [InlineData(true, 0f, 0f, 4f, 0f)]
    [InlineData(false, 10f, 5f, 14f, 5f)]
    public void LineBoundsFollowItsSpace(bool worldSpace, float minX, float minY, float maxX, float maxY)
    {
        var go = new GameObject("Beam");
        go.Transform.Position = new Vector3(10f, 5f, 0f);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = worldSpace;
        // Zero width leaves the box at the extent of the points. In world space that is x 0 to 4
        // at y 0, whatever the object's position; in local space the object's (10, 5) is added,
        // giving 10 to 14 at y 5.
        line.StartWidth = line.EndWidth = 0f;
        line.PositionCount = 3;
        line.SetPositions([new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(4f, 0f, 0f)]);
        Assert.Equal(new Bounds2D(new Vector2(minX, minY), new Vector2(maxX, maxY)), line.Bounds);
    }

    [Fact]
    public void LineDrawsTwoTrianglesPerSegmentAndRejectsOutOfRangePoints()
    {
        using var log = new LogCapture();
        var device = new RecordingDevice();
        RenderSystem.Get().Device = device;
        RenderFixture.MakeCamera(Vector2.Zero);
        var line = new GameObject("l").AddComponent<LineRenderer>();
        // Four points make indices 0 to 3 valid, so the later write to index 4 is the first one
        // out of range.
        line.PositionCount = 4;
        for (var i = 0; i < 4; i++)
            line.SetPosition(i, new Vector3(i, 0f, 0f));
        line.SetPosition(4, Vector3.One);
        _f.Step();
        // Four points make three segments of two triangles each. The refused point must neither
        // add a segment nor stop the line from drawing.
        Assert.Equal(6, device.Triangles);
        Assert.True(log.Has(LogLevel.Error, "point 4"));
    }

    /// <summary>The meteor merges its trail's world bounds into its own: they must cover the path and shrink as points expire.</summary>
    [Fact]
    public void TrailBoundsCoverLivePointsAndShrinkAsTheyExpire()
    {
        var go = new GameObject("Meteor");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.StartWidth = trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.1f;
        // Eleven steps of 0.1 s move the object one unit down each time and end at y = -10. With a
        // 0.5 s life the oldest point left lies near -5 or -6, which is why the top edge is
        // checked as a range.
        for (var i = 0; i <= 10; i++)
        {
            go.Transform.Position = new Vector3(0f, -i, 0f);
            _f.Step(0.1f);
        }
        var b = trail.Bounds;
        Assert.Equal(-10f, b.Min.Y, 3);
        Assert.True(b.Max.Y is < -5f and > -7f, $"points older than 0.5 s must be gone: {b}");

        trail.Emitting = false;
        // Six steps make 0.6 s, longer than the 0.5 s life, so with emission off even the newest
        // point runs out.
        _f.Step(0.1f, 6);
        Assert.Equal(0, trail.PositionCount);

        // Emission is switched back on and stepped so that Clear acts on an emitting trail and not
        // on one that has already run empty.
        trail.Emitting = true;
        _f.Step(0.1f);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void TrailSkipsPointsCloserThanMinVertexDistance()
    {
        var go = new GameObject("t");
        var trail = go.AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 1f;
        for (var i = 0; i < 10; i++)
        {
            go.Transform.Position = new Vector3(i * 0.25f, 0f, 0f);
            _f.Step();
        }
        // Laid at x = 0, 1, 2 (2.25 is not 1 away from 2), plus the moving head.
        Assert.Equal(4, trail.PositionCount);
    }
}
