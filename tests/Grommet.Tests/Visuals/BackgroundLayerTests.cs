/*
 * Checks the layers behind the game view: planet, stars, edge-pinned layers, gradient, asteroid
 * ring, drifting asteroids, fly-bys and the palette choice per stage. Layers that follow the
 * camera are built by Layer, given one frame to start, then handed a camera and driven by direct
 * calls to Run with chosen seconds. Drifting asteroids and fly-bys have no such call in these
 * tests and move with the host's frames instead. Positions and counts are compared with values
 * worked out from the camera bounds, speeds and delays that the test has set.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.Visuals;

namespace Grommet.Tests.Visuals;

/// <summary>Background layers, the asteroid ring and the fly-bys on small hand-built scenes.</summary>
public sealed class BackgroundLayerTests : IDisposable
{
    readonly GameTestEngine _host = new();
    const float BaseWidth = 14.0625f;

    public BackgroundLayerTests()
    {
        // Raises the cap on the time one frame may report, so that the frame of 1 s for the
        // drifting asteroid counts in full.
        _host.Engine.Time.MaximumDeltaTime = 10f;
        SceneryRandom.Seed(11);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object stays inactive until BaseWidth is set, so the camera starts with the width of the
    /// test instead of its default. The Camera component is added before the GameCamera that shares
    /// its object.
    /// </summary>
    static GameCamera MakeCamera(Vector2 at)
    {
        var go = new GameObject("GameCamera");
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, -10f);
        go.AddComponent<Camera>();
        var gc = go.AddComponent<GameCamera>();
        gc.BaseWidth = BaseWidth;
        go.SetActive(true);
        return gc;
    }

    /// <summary>
    /// The component is added to an active object, so tests fill in its fields afterwards, before
    /// the first frame runs.
    /// </summary>
    static T Layer<T>(Transform? parent = null) where T : BackgroundComponent, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Z turn of a quaternion in degrees. For a quarter turn W and Z are about 0.7071, so the
    /// arguments are 1 and 0 and the result is 90. A half turn can come out as 180 or -180, so
    /// callers must compare angles around the circle.
    /// </summary>
    static float ZDegrees(Quaternion q) => MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * MathX.Rad2Deg;

    /// <summary>
    /// 900 units of travel are one full planet turn and one full texture width. So 450 gives 180
    /// degrees and 0.5, 900 is back at zero on both, and -450 gives -180 and -0.5, with the sign
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(450f, 180f, 0.5f)]
    [InlineData(900f, 0f, 0f)]
    [InlineData(-450f, -180f, -0.5f)]
    [InlineData(225f, 90f, 0.25f)]
    public void PlanetTurnsAndStarsSlideWithTheDistanceTravelled(float cameraX, float degrees, float offset)
    {
        var camera = MakeCamera(new Vector2(cameraX, 3f));
        var planet = Layer<PlanetBackgroundComponent>();
        planet.display = new GameObject("Display").Transform;
        var stars = Layer<StarBackgroundComponent>();
        stars.meshRenderer = stars.GameObject.AddComponent<MeshRenderer>();
        _host.Frames(1);
        planet.gameCamera = stars.gameCamera = camera;
        planet.Run(0f);
        stars.Run(0f);
        var turned = ZDegrees(planet.display.LocalRotation);
        // Compares around the circle: with turned = -180 and degrees = 180 the sum is 180, and
        // minus 180 leaves 0, so both forms of a half turn pass.
        Assert.Equal(0f, MathF.Abs((turned - degrees + 540f) % 360f - 180f), 2);
        Assert.Equal(offset, stars.material!.MainTextureOffset.X, 4);
        Assert.Equal(new Vector2(cameraX, 3f), planet.position);
    }

    [Fact]
    public void CameraFollowLayersPinToTheirEdgeOfTheView()
    {
        var camera = MakeCamera(new Vector2(10f, 4f));
        var top = Layer<CameraFollowBackgroundComponent>();
        var bottom = Layer<CameraFollowBackgroundComponent>();
        top.placement = CameraFollowBackgroundComponent.Placement.TOP;
        bottom.placement = CameraFollowBackgroundComponent.Placement.BOTTOM;
        top.Transform.LocalScale = bottom.Transform.LocalScale = new Vector3(6f, 4f, 1f);
        bottom.offset = new Vector2(-3f, 1f);
        top.Transform.Position = bottom.Transform.Position = new Vector3(0f, 0f, 30f);
        _host.Frames(1);
        top.gameCamera = bottom.gameCamera = camera;
        top.Run(0f);
        bottom.Run(0f);
        // The layer is 4 units high, so its centre lies 2 below the upper bound and its top edge
        // meets the edge of the view. X follows the camera and Z stays at 30.
        Assert.Equal(new Vector3(10f, camera.GetTopBound() - 2f, 30f), top.Transform.LocalPosition);
        // The offset is added after pinning: 10 - 3 = 7 across, and 1 above the position at which
        // the bottom edges meet.
        Assert.Equal(new Vector3(7f, camera.GetBottomBound() + 2f + 1f, 30f), bottom.Transform.LocalPosition);
    }

    /// <summary>
    /// Two vertices per key and six indices per neighbouring pair: three keys give 6 vertices and 2
    /// x 6 = 12 indices. A single key still gives its two vertices, but no band.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f }, 4, 6)]
    [InlineData(new[] { 0f, 0.3f, 1f }, 6, 12)]
    [InlineData(new[] { 0.5f }, 2, 0)]
    public void GradientIsOneBandBetweenEachPairOfKeys(float[] times, int vertices, int indices)
    {
        var keys = times.Select((t, i) => new GradientColorKey(new Color(i, 0f, 1f - i), t)).ToArray();
        var mesh = GradientBackgroundComponent.BuildMesh(keys);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(indices, mesh.Triangles.Length);
        for (var i = 0; i < times.Length; i++)
        {
            // Key times from 0 to 1 become heights from -0.5 to 0.5, so a key at 0.3 lies at -0.2.
            Assert.Equal(new Vector3(-0.5f, times[i] - 0.5f, 0f), mesh.Vertices[2 * i]);
            Assert.Equal(new Vector3(0.5f, times[i] - 0.5f, 0f), mesh.Vertices[2 * i + 1]);
            // The alpha of the mesh colours is set to 1 whatever the key holds.
            Assert.Equal(keys[i].Color with { A = 1f }, mesh.Colors[2 * i + 1]);
        }
    }

    [Fact]
    public void GradientWithoutKeysLogsAndStaysEmpty()
    {
        using var log = new LogRecorder();
        var layer = Layer<GradientBackgroundComponent>();
        layer.meshFilter = layer.GameObject.AddComponent<MeshFilter>();
        layer.gradient = new Gradient([], null);
        _host.Frames(1);
        // The error leaves the filter without a mesh, not with an empty one.
        Assert.Null(layer.meshFilter.Mesh);
        Assert.True(log.Has(LogLevel.Error, "no colour keys"));
    }

    /// <summary>
    /// Builds a ring whose emission delay (0.5 s) and random speed (4) are fixed by equal limits,
    /// while depth stays random between 10 and 20. The camera is assigned after the first frame, so
    /// a test has to call NewRing before Run or GetObject.
    /// </summary>
    AsteroidRingBackgroundComponent NewRing(GameCamera camera, int count)
    {
        Templates.Register("Tests/SkyRock", () =>
        {
            var go = new GameObject("Rock");
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            return go;
        });
        var ring = Layer<AsteroidRingBackgroundComponent>();
        ring.prefab = "Tests/SkyRock";
        ring.maxObjectCount = count;
        ring.textures = [new Texture(new ImageData(2, 2), "rock")];
        ring.minEmitTime = ring.maxEmitTime = 0.5f;
        ring.minSpeed = ring.maxSpeed = 4f;
        ring.minSpeedScale = 0.5f;
        ring.maxSpeedScale = 1f;
        ring.minZ = 10f;
        ring.maxZ = 20f;
        ring.maxFogDepth = 0.8f;
        ring.fogColor = new Color(0.1f, 0.2f, 0.3f);
        _host.Frames(1);
        ring.gameCamera = camera;
        return ring;
    }

    [Fact]
    public void RingRocksTakeTheirLookFromTheirDepth()
    {
        var camera = MakeCamera(new Vector2(0f, 0f));
        var ring = NewRing(camera, 40);
        for (var i = 0; i < 40; i++)
        {
            var info = ring.GetObject()!;
            // Depth as a fraction, 0 for the nearest rock and 1 for the farthest. At Z = 15 it is
            // 0.5, so the speed is 0.5 x 0.5 + 0.5 x 1 x 4 = 2.25 and the fog 0.5 x 0.8 = 0.4.
            var v = (info.position.Z - ring.minZ) / (ring.maxZ - ring.minZ);
            // Far rocks crawl at the far speed scale; near ones carry the random speed.
            Assert.Equal(v * ring.minSpeedScale + (1f - v) * ring.maxSpeedScale * 4f, info.speed, 3);
            Assert.Equal(v * ring.maxFogDepth, info.material!.GetFloat("_Depth"), 3);
            Assert.Equal(ring.fogColor, info.material.GetColor("_Color"));
            // A rock starts half its size beyond the right bound, just out of view, so it does not
            // pop up on screen.
            Assert.Equal(camera.GetRightBound() + info.size / 2f, info.position.X, 3);
            Assert.True(info.gameObject.ActiveSelf);
        }
        // All 40 rocks are in use, and the ring gives null instead of making a 41st.
        Assert.Null(ring.GetObject());
    }

    [Fact]
    public void FullRingSkipsEmittingButDrawsANewTimerAndReturnsRocksPastTheLeftEdge()
    {
        var camera = MakeCamera(new Vector2(0f, 0f));
        var ring = NewRing(camera, 2);
        ring.Run(0.01f); // the first emission comes at once
        ring.Run(0.6f);
        Assert.Equal(2, ring.activeObjects.Count);
        // Makes an emission due while both rocks are out. The count must stay at 2, and the timer
        // must still be drawn anew at 0.5; otherwise it would remain below zero.
        ring.emitTimer = -1f;
        ring.Run(0.001f);
        Assert.Equal(2, ring.activeObjects.Count);
        Assert.Equal(0.5f, ring.emitTimer, 3);

        // Far enough left, every rock goes back to the pool hidden.
        ring.Run(200f);
        Assert.DoesNotContain(ring.activeObjects, a => ring.inActiveObjects.Contains(a));
        // At least one and not exactly two, because Run also emits and may send a returned rock
        // out again.
        Assert.True(ring.inActiveObjects.Count >= 1);
        Assert.All(ring.inActiveObjects, i => Assert.False(i.gameObject.ActiveSelf));

        // Puts a rock in flight so that Reset has something to take back.
        ring.GetObject();
        ring.Reset();
        Assert.Empty(ring.activeObjects);
        Assert.Equal(2, ring.inActiveObjects.Count);
    }

    [Fact]
    public void RingWithoutItsTemplateLogsAndStaysEmpty()
    {
        using var log = new LogRecorder();
        var ring = Layer<AsteroidRingBackgroundComponent>();
        ring.prefab = "Tests/NoSuchRock";
        _host.Frames(1);
        ring.gameCamera = MakeCamera(Vector2.Zero);
        // Without a template there is nothing to fill the pool with, so asking for a rock gives
        // null and no exception.
        Assert.Null(ring.GetObject());
        Assert.True(log.Has(LogLevel.Error, "no template"));
    }

    [Fact]
    public void DriftingAsteroidComesBackFromTheRightWithNewValues()
    {
        var pool = new AsteroidPool();
        pool.Sprs.Add(Sprite.FromImage(new ImageData(2, 2), "r", 2f));
        var go = new GameObject("Rock");
        go.SetActive(false);
        var rock = go.AddComponent<Asteroid>();
        rock.SprPool = pool;
        rock.Render = go.AddComponent<SpriteRenderer>();
        rock.StartY = -5f;
        rock.EndY = 5f;
        go.Transform.LocalPosition = new Vector3(-22.9f, 0f, 7f);
        go.SetActive(true);
        _host.Frames(1, 1f);
        // The rock crosses -23 in this frame and is still there at its end. The jump to the right
        // side comes with the next frame, which is kept at 0.001 s so that the rock is still close
        // to 23 when it is read.
        Assert.True(go.Transform.LocalPosition.X <= -23f);
        _host.Frames(1, 0.001f);
        var p = go.Transform.LocalPosition;
        Assert.InRange(p.X, 22.9f, 23f);
        Assert.InRange(p.Y, -5f, 5f);
        // New height, sprite and speed are drawn on the way back, but the depth is kept.
        Assert.Equal(7f, p.Z);
        Assert.Same(pool.Sprs[0], rock.Render.Sprite);
        Assert.InRange(rock.speed, rock.MinSpeed, rock.MaxSpeed);
    }

    /// <summary>
    /// The rocks are inactive children, and all fields are set before the parent is activated.
    /// Equal limits fix the delay at 0.1 s and the speed at 1 unit a second, so crossing the 40
    /// units from 20 to -20 takes 40 s.
    /// </summary>
    FastAsteroid NewFlyBys(int count, Vector3 at)
    {
        var go = new GameObject("FlyBys");
        go.SetActive(false);
        go.Transform.Position = at;
        var fast = go.AddComponent<FastAsteroid>();
        fast.Pools = Enumerable.Range(0, count).Select(i =>
        {
            var rock = new GameObject("FlyBy" + i);
            rock.Transform.SetParent(go.Transform, false);
            rock.SetActive(false);
            return rock;
        }).ToArray();
        fast.MinDelay = fast.MaxDelay = 0.1f;
        fast.MinSpeed = fast.MaxSpeed = 1f;
        fast.StartX = 20f;
        fast.DestinationX = -20f;
        go.SetActive(true);
        return fast;
    }

    [Fact]
    public void FlyByInFlightIsNeverSentBackToTheStart()
    {
        var fast = NewFlyBys(3, Vector3.Zero);
        // Last X seen for each rock, null until its first flight, so a first sighting is not
        // compared with anything.
        var lastX = new float?[3];
        for (var frame = 0; frame < 60; frame++)
        {
            _host.Frames(1, 0.1f);
            // An index listed twice would mean that one rock had been launched again while still
            // flying.
            Assert.Equal(fast.actives.Count, fast.actives.Select(a => a.Index).Distinct().Count());
            foreach (var fly in fast.actives)
            {
                var x = fast.Pools[fly.Index].Transform.Position.X;
                if (lastX[fly.Index] is { } before)
                    Assert.True(x < before, $"rock {fly.Index} jumped back from {before} to {x}");
                lastX[fly.Index] = x;
            }
        }
        // Three in flight: nothing more is sent, and the delay still starts over.
        Assert.Equal(3, fast.actives.Count);
        Assert.Empty(fast.inactives);
        Assert.InRange(fast.timeCounter, 0f, 0.1f);
    }

    [Fact]
    public void FlyBysCountFromTheirObjectAndLandBackInThePool()
    {
        var fast = NewFlyBys(2, new Vector3(500f, 10f, 0f));
        fast.MinSpeed = fast.MaxSpeed = 100f;
        _host.Frames(1, 0.1f);
        var fly = Assert.Single(fast.actives);
        var rock = fast.Pools[fly.Index];
        Assert.True(rock.ActiveSelf);
        // The start counts from the object, 500 + 20, and the rock already moves in the frame that
        // launches it: 100 x 0.1 = 10 units, which gives 510.
        Assert.Equal(500f + 20f - 10f, rock.Transform.Position.X, 3);
        Assert.InRange(rock.Transform.Position.Y, 10f + fast.MinYStart, 10f + fast.MaxYStart);
        // The long delay keeps new launches out of the rest of the test. 30 of the 40 units
        // remain, 0.3 s at this speed, so the five frames of 0.1 s bring the rock home.
        fast.MinDelay = fast.MaxDelay = 100f;
        _host.Frames(5, 0.1f);
        Assert.Empty(fast.actives);
        Assert.False(rock.ActiveSelf);
        Assert.Equal(2, fast.inactives.Count);
    }

    /// <summary>
    /// Stages count from 1 and wrap: stage 2 takes palette 1, and stage 7 takes (7 - 1) % 6 = 0.
    /// Stage 0 also gives 0 instead of a negative index, and -1 means that there are no palettes at
    /// all, so a caller must check for it before indexing.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 0)]
    [InlineData(1, 6, 0)]
    [InlineData(2, 6, 1)]
    [InlineData(6, 6, 5)]
    [InlineData(7, 6, 0)]
    [InlineData(3, 0, -1)]
    public void EveryStageHasItsPalette(int stage, int palettes, int expected) => Assert.Equal(expected, StageSky.PaletteFor(stage, palettes));
}
