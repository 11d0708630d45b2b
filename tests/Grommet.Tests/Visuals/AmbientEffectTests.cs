/*
 * Checks scenery effects that run by themselves once active: laser flicker, sun flames and their
 * manager, energy beam, scrolling texture, highlight, heat haze and drifting cloud. Tests build
 * the few objects an effect needs, mostly through Inactive, so that its fields are set before it
 * starts, and then pass exact frame lengths to the host and read the fields, sprites, meshes or
 * materials the effect has changed. Random draws come from a generator seeded in the constructor,
 * and where a draw would blur the numbers a test sets minimum and maximum equal.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.Visuals;

namespace Grommet.Tests.Visuals;

/// <summary>The scenery's self-running effects on small hand-built objects, driven by a manual clock.</summary>
public sealed class AmbientEffectTests : IDisposable
{
    readonly GameTestEngine _host = new();

    public AmbientEffectTests()
    {
        // Raises the cap on the time one frame may report, because tests here pass frames of a
        // second and more.
        _host.Engine.Time.MaximumDeltaTime = 10f;
        SceneryRandom.Seed(7);
    }

    public void Dispose()
    {
        // Tests that pause leave the time scale at 0, so it is put back while the engine still
        // exists.
        _host.Engine.Time.TimeScale = 1f;
        _host.Dispose();
    }

    /// <summary>
    /// 2 x 2 pixels at 2 pixels per unit give a sprite of one unit. Each call makes a new object,
    /// which the Same and NotSame checks rely on.
    /// </summary>
    static Sprite NewSprite(string name) => Sprite.FromImage(new ImageData(2, 2), name, 2f);

    /// <summary>
    /// The component is added while the object is inactive, so its start-up code waits for the
    /// activation at the end and finds the fields that setup assigned. Adding it to an active
    /// object would start it with its defaults.
    /// </summary>
    static T Inactive<T>(string name, Action<T> setup) where T : Component, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setup(c);
        go.SetActive(true);
        return c;
    }

    [Fact]
    public void LaserFlickerAlternatesTwoSpritesOnRealTimeAlsoWhilePaused()
    {
        var a = NewSprite("a");
        var b = NewSprite("b");
        var renderer = new GameObject("Beam").AddComponent<SpriteRenderer>();
        var fx = Inactive<LaserRandomFX>("Flicker", f => { f.laserSprs = [a, b]; f.Render = renderer; });
        _host.Frames(1, 0.01f);
        _host.Engine.Time.TimeScale = 0f;
        var shown = new List<Sprite?>();
        for (var i = 0; i < 60; i++)
        {
            _host.Frames(1, 0.1f); // every frame is past the longest wait
            shown.Add(renderer.Sprite);
        }
        // Each shown sprite must differ from the one before. With two sprites that means strict
        // alternation, not a random pick that could repeat.
        for (var i = 1; i < shown.Count; i++)
            Assert.NotSame(shown[i - 1], shown[i]);
        Assert.InRange(fx.target, fx.MinTimeToChange, fx.MaxTimeToChange);
    }

    [Fact]
    public void LaserFlickerWithOneSpriteKeepsItAndWithNoneLogsAndGoesOn()
    {
        var only = NewSprite("only");
        var renderer = new GameObject("Beam").AddComponent<SpriteRenderer>();
        var one = Inactive<LaserRandomFX>("One", f => { f.laserSprs = [only]; f.Render = renderer; });
        using var log = new LogRecorder();
        var keep = NewSprite("keep");
        var bare = new GameObject("Bare").AddComponent<SpriteRenderer>();
        bare.Sprite = keep;
        // An empty list must leave the sprite the renderer already has, write an error and let the
        // following frames run without an exception.
        Inactive<LaserRandomFX>("None", f => { f.laserSprs = []; f.Render = bare; });
        _host.Frames(30, 0.1f);
        Assert.Same(only, renderer.Sprite);
        // With a single sprite there is no other to change to, so the index stays 0.
        Assert.Equal(0, one.index);
        Assert.Same(keep, bare.Sprite);
        Assert.True(log.Has(LogLevel.Error, "has no sprites"));
    }

    [Fact]
    public void SunFlameWithTheDefaultsBuildsItsArch()
    {
        var flame = Inactive<SunFlame>("Flame", f => f.MeshFilter = f.GameObject.AddComponent<MeshFilter>());
        _host.Frames(1);
        var mesh = flame.MeshFilter!.Mesh!;
        // 20 points along the arch with two vertices each make 40. They form 19 quads of two
        // triangles, hence the 38 triangles in the next check.
        Assert.Equal(40, mesh.VertexCount);
        Assert.Equal(38 * 3, mesh.Triangles.Length);
        // Even indices are one edge of the band and odd ones the other; this takes the even edge.
        var arch = Enumerable.Range(0, 20).Select(i => mesh.Vertices[2 * i]).ToList();
        // The parabola meets the ground at x = ±sqrt(3); the feet are squeezed by ScaleBtm.
        Assert.Equal(-MathF.Sqrt(3f) * flame.ScaleBtm, arch[0].X, 3);
        Assert.Equal(MathF.Sqrt(3f) * flame.ScaleBtm, arch[^1].X, 3);
        Assert.Equal(0f, arch[0].Y, 4);
        Assert.Equal(0f, arch[^1].Y, 4);
        // The parabola 3 - x² peaks at 3, but an even number of points can straddle the top, so
        // just one decimal is compared.
        Assert.Equal(3f, arch.Max(v => v.Y), 1);
        // Width of the band at point i, the distance between its two vertices. It narrows from 4
        // at the first point to 2.1 at the last.
        float Width(int i) => Vector3.Distance(mesh.Vertices[2 * i], mesh.Vertices[2 * i + 1]);
        Assert.Equal(4f, Width(0), 3);
        Assert.Equal(2.1f, Width(19), 3);
    }

    /// <summary>
    /// A·x² + C reaches zero only if A and C differ in sign: x² + 3 never does. A density of 1
    /// fails differently, having no second point to join, but it is logged with the same text.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 20)]  // same signs: the arch never meets the ground
    [InlineData(-1f, 3f, 1)]  // one point is no band
    public void SunFlameWithBadShapeLogsAndDrawsNothing(float a, float c, int density)
    {
        using var log = new LogRecorder();
        var flame = Inactive<SunFlame>("Flame", f => { f.A = a; f.C = c; f.Density = density; f.MeshFilter = f.GameObject.AddComponent<MeshFilter>(); });
        _host.Frames(2);
        // Accepts either no mesh or an empty one, since both draw nothing.
        Assert.Equal(0, flame.MeshFilter!.Mesh?.VertexCount ?? 0);
        Assert.True(log.Has(LogLevel.Error, "opposite signs"));
    }

    [Fact]
    public void SunFlameLaunchedWhileInactiveLivesItsTimeThenGoesOut()
    {
        var flame = Inactive<SunFlame>("Flame", f => f.MeshFilter = f.GameObject.AddComponent<MeshFilter>());
        flame.GameObject.SetActive(false);
        // Fly is called on an inactive object and has to activate it itself. The arguments show up
        // below as the Z angle, the size of the scale and a life of 1 s.
        flame.Fly(30f, new Vector2(0.5f, 0.6f), 1f);
        Assert.True(flame.GameObject.ActiveSelf);
        Assert.Equal(30f, flame.Transform.LocalEulerZ, 3);
        Assert.Equal(0.5f, MathF.Abs(flame.Transform.LocalScale.X), 5);
        // Nine frames make 0.9 s, inside the life of 1 s; two more make 1.1 s, past it. Neither
        // check sits on the limit, where rounding could decide.
        _host.Frames(9, 0.1f);
        Assert.True(flame.isPlaying);
        _host.Frames(2, 0.1f);
        Assert.False(flame.isPlaying);
        Assert.False(flame.GameObject.ActiveSelf);
    }

    [Fact]
    public void FlameManagerLaunchesEachFlameInItsOwnSector()
    {
        var flames = new List<SunFlame>();
        for (var i = 0; i < 5; i++)
        {
            var f = Inactive<SunFlame>("Flame" + i, s => s.MeshFilter = s.GameObject.AddComponent<MeshFilter>());
            // A flame waiting for its launch is inactive; the manager has to activate it through
            // the launch.
            f.GameObject.SetActive(false);
            flames.Add(f);
        }
        Inactive<SunFlameMgr>("Sun", m => m.Flames = flames);
        _host.Frames(1, 10.01f); // every first countdown is within the default 10 s
        float[] expected = [-60f, 0f, 60f, 120f, 180f];
        for (var i = 0; i < 5; i++)
        {
            Assert.True(flames[i].isPlaying, $"flame {i} did not launch");
            // Folds the difference into -180 to 180, so that 300 and -60 count as the same angle:
            // 300 + 60 + 540 = 900, 900 % 360 = 180, minus 180 gives 0. Adding 540 keeps the
            // dividend positive, as % in C# keeps the sign.
            var off = (flames[i].Transform.LocalEulerZ - expected[i] + 540f) % 360f - 180f;
            Assert.InRange(off, -15.01f, 15.01f);
        }
    }

    [Fact]
    public void EnergyBeamScrollsWholeStepsAndKeepsTheRest()
    {
        var line = new GameObject("Beam").AddComponent<LineRenderer>();
        var beam = Inactive<EnergyBeam>("Beam", b => { b.Render = line; b.Density = 10; b.Length = 5f; });
        _host.Frames(1, 0.0001f);
        var before = beam.positions.Select(p => p.Y).ToArray();
        beam.Step(0.25f);
        // 0.25 s holds two whole steps of 0.1 s and leaves 0.05 s for the next call. Dropping that
        // rest would make the speed depend on the frame rate. Three decimals hide the 0.0001 s of
        // the first frame.
        Assert.Equal(0.05f, beam.timeCounter, 3);
        // Two steps move the heights two places down the line, so points 0 to 7 take over the old
        // heights of 2 to 9. The last two are new and are not compared.
        for (var i = 0; i < 8; i++)
            Assert.Equal(before[i + 2], beam.positions[i].Y);
        // Only heights travel; the X positions stay on their grid of 5 / 10 = 0.5 units.
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(i * 0.5f, beam.positions[i].X, 5));
        Assert.Equal(beam.positions[9], line.GetPosition(9));

        // A frame longer than the whole line redraws every point.
        beam.Step(5f);
        Assert.InRange(beam.timeCounter, 0f, beam.TimeSpeed);
    }

    /// <summary>
    /// 1 x 2.25 = 2.25 wraps to 0.25, -2.25 wraps to -0.25 and not to 0.75, and 0.5 x 4 = 2 wraps
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.25f, 0.25f)]
    [InlineData(-1f, 2.25f, -0.25f)]
    [InlineData(0.5f, 4f, 0f)]
    public void ScrollingTextureWrapsKeepingItsSign(float rate, float seconds, float expected)
    {
        var go = new GameObject("Scroll");
        go.SetActive(false);
        // The renderer is added before the object is activated, so it is there when the scrolling
        // component starts.
        go.AddComponent<MeshRenderer>();
        var scroll = go.AddComponent<ScrollingUV>();
        scroll.uvAnimationRate = new Vector2(rate, 0f);
        go.SetActive(true);
        for (var i = 0; i < 9; i++)
            _host.Frames(1, seconds / 9f);
        Assert.Equal(expected, scroll.uvOffset.X, 3);
        Assert.Equal(expected, scroll.material!.MainTextureOffset.X, 3);
    }

    [Fact]
    public void HighlightSweepsOnRealTimeAlsoWhilePaused()
    {
        var material = new Material();
        var anim = Inactive<SometimesAnim>("Glint", a => { a.Highlight = material; a.MinDelay = a.MaxDelay = 1f; });
        _host.Frames(1, 0.0001f);
        Assert.Equal(-1f, material.GetFloat("_HighlightBegin"));
        _host.Engine.Time.TimeScale = 0f;
        // The delay is fixed at 1 s, so this one frame starts the sweep, although the time scale
        // is 0. After another 0.75 s the value has risen from -1 to 0, and the last frame of 1 s
        // passes the end, which puts it back to -1.
        _host.Frames(1, 1f);
        Assert.True(anim.isRunning);
        _host.Frames(1, 0.75f);
        Assert.Equal(0f, material.GetFloat("_HighlightBegin"), 3);
        _host.Frames(1, 1f);
        Assert.False(anim.isRunning);
        Assert.Equal(-1f, material.GetFloat("_HighlightBegin"));
    }

    [Fact]
    public void HeatHazeShowsThePartOfTheBackgroundBehindIt()
    {
        var bg = new GameObject("Sun").AddComponent<SpriteRenderer>();
        bg.Sprite = Sprite.FromImage(new ImageData(40, 20), "bg", 4f); // 10 x 5 units
        var hazeSprite = new GameObject("Haze").AddComponent<SpriteRenderer>();
        hazeSprite.Sprite = Sprite.FromImage(new ImageData(8, 4), "haze", 4f); // 2 x 1 units
        hazeSprite.Transform.Position = new Vector3(1f, 0.5f, 0f);
        var material = new Material();
        var heat = Inactive<HeatDistortionValueSet>("HazeFx", h => { h.BGTrans = bg; h.ThisTex = hazeSprite; h.HeatDistortMat = material; });
        heat.Transform.Position = hazeSprite.Transform.Position;
        _host.Frames(1);
        // The haze covers 2 of 10 units across and 1 of 5 units up, which is 0.2 of the background
        // on both axes.
        Assert.Equal(new Vector2(0.2f, 0.2f), material.GetTextureScale("_BGTex"));
        var offset = material.GetTextureOffset("_BGTex");
        // A centred haze would start at (1 - 0.2) / 2 = 0.4. Its shift adds 1 / 10 = 0.1 across
        // and, in the next check, 0.5 / 5 = 0.1 up.
        Assert.Equal(0.4f + 0.1f, offset.X, 4);
        Assert.Equal(0.4f + 0.1f, offset.Y, 4);
        // Destroying the effect must reset the material, which lives on after it, to scale one and
        // offset zero.
        EngineObject.DestroyImmediate(heat.GameObject);
        Assert.Equal(Vector2.One, material.GetTextureScale("_BGTex"));
        Assert.Equal(Vector2.Zero, material.GetTextureOffset("_BGTex"));
    }

    [Fact]
    public void CloudBobsAboutWhereItWasPlaced()
    {
        // The position is set before activation so that the cloud starts from it as the middle of
        // its path. A MoveAmount of 1 is the whole travel, half to each side: 2 ± 0.5 gives the
        // range 1.5 to 2.5 checked below.
        var cloud = Inactive<CloudAnimFX>("Cloud", c => { c.Transform.LocalPosition = new Vector3(3f, 2f, 5f); c.MoveAmount = 1f; });
        var ys = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            _host.Frames(1, 0.05f);
            ys.Add(cloud.Transform.LocalPosition.Y);
            Assert.Equal(3f, cloud.Transform.LocalPosition.X);
            Assert.Equal(5f, cloud.Transform.LocalPosition.Z);
        }
        Assert.All(ys, y => Assert.InRange(y, 1.5f, 2.5f));
        Assert.True(ys.Max() - ys.Min() > 0.1f, "the cloud does not move");
    }
}
