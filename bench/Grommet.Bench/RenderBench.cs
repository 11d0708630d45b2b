/*
 * Times engine frames over a fixed scene and checks them against a budget. Run calls Measure
 * twice, without and with a drawing device, so the difference between the two shows what drawing
 * adds. Measure builds its own engine, sprites and particle systems, runs warm-up frames, then
 * takes the byte and time baselines and runs the measured ones. The clock is moved by hand, so
 * simulated time doesn't depend on the speed of the machine.
 */
using System.Diagnostics;
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Bench;

/// <summary>
/// Frame cost of the render path: 500 live particles (5 systems) and 200 moving sprites, headless and
/// through a device that records nothing (so the drawing code runs without a GPU). Reports CPU time
/// and managed bytes allocated per frame once the scene has settled.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// At 1/60 s a frame this is 5 s, five times the particles' 1 s lifetime, so births and deaths
    /// balance before measuring starts.
    /// </summary>
    const int WarmupFrames = 300;
    const int MeasuredFrames = 2000;

    public static int Run()
    {
        var headless = Measure(withDevice: false);
        var drawing = Measure(withDevice: true);
        Console.WriteLine($"render headless: {headless.particles} particles, {headless.sprites} sprites, {headless.micros:F1} us/frame, {headless.bytes:F3} bytes/frame");
        Console.WriteLine($"render drawing : {drawing.particles} particles, {drawing.sprites} sprites, {drawing.micros:F1} us/frame, {drawing.bytes:F3} bytes/frame, {drawing.quads} quads/frame");
        // The byte goal is exact: a single 24-byte object in 2000 frames gives 0.012 bytes per
        // frame and fails. The time limit applies to the drawing pass alone; the headless time is
        // just printed.
        var ok = headless.bytes == 0 && drawing.bytes == 0 && drawing.micros < 1000;
        Console.WriteLine(ok ? "render: OK" : "render: OVER BUDGET (goal: < 1000 us and 0 bytes per frame)");
        return ok ? 0 : 1;
    }

    static (int particles, int sprites, double micros, double bytes, long quads) Measure(bool withDevice)
    {
        var clock = new ManualClock();
        // Disposed when Measure returns, so the first pass's engine is gone before the second
        // builds its own.
        using var engine = new Grommet.Engine.GameEngine(new EngineOptions { Clock = clock, Seed = 1 });
        Screen.SetSize(540, 960);
        var device = withDevice ? new CountingDevice() : null;
        // Null in the headless pass.
        RenderSystem.Get().Device = device;

        var camGo = new GameObject("Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0f, 0f, -10f);
        camGo.AddComponent<Camera>().OrthographicSize = 10f;

        var glow = Sprite.FromImage(SpriteArt.Glow(32, Color.White), "glow", 32f);
        var sprites = new List<Transform>();
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("Sprite " + i);
            // A grid of 20 columns and 10 rows on three depths: i = 45 lands at x -5, y -3, z 0.
            // Together with four sorting orders this gives the renderer something to sort.
            go.Transform.Position = new Vector3(i % 20 - 10f, i / 20 - 5f, i % 3);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = glow;
            sr.SortingOrder = i % 4;
            sprites.Add(go.Transform);
        }
        var systems = new List<ParticleSystem>();
        for (var i = 0; i < 5; i++)
        {
            var go = new GameObject("Sparks " + i);
            // Inactive while being set up, so the system starts with its final settings once it is
            // switched on below.
            go.SetActive(false);
            go.Transform.Position = new Vector3(i * 3f - 6f, 0f, 0f);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Main.StartLifetime = 1f;
            ps.Main.StartSpeed = new MinMaxCurve(0.5f, 2f);
            ps.Main.StartSize = new MinMaxCurve(0.2f, 0.5f);
            ps.Main.SimulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
            // 100 births a second living 1 s each hold about 100 particles per system, 500 over
            // the five.
            ps.Emission.RateOverTime = 100f;
            ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Color = Gradient.FromTo(Color.Cyan, Color.Magenta.WithAlpha(0f));
            ps.SizeOverLifetime.Enabled = true;
            ps.BlendMode = BlendMode.Additive;
            go.SetActive(true);
            systems.Add(ps);
        }

        var dt = 1f / 60f;
        void Frame(int f)
        {
            // Something moves every frame, as in play.
            var t = sprites[f % sprites.Count];
            t.LocalPosition = t.LocalPosition with { X = MathF.Sin(f * 0.1f) * 10f };
            clock.Advance(dt);
            engine.Tick();
        }

        // The measured loop carries on from this frame number, so the sprite motion continues
        // without a jump: its first frame, 300, moves sprite 100.
        for (var f = 0; f < WarmupFrames; f++)
            Frame(f);
        var quads0 = device?.Quads ?? 0;
        // Clears the warm-up's garbage first, so that collecting it doesn't fall into the timed
        // stretch.
        GC.Collect();
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var f = 0; f < MeasuredFrames; f++)
            Frame(WarmupFrames + f);
        // Read before the LINQ sum below, whose own allocations would otherwise count. The counter
        // covers this thread only.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var elapsed = Stopwatch.GetElapsedTime(start);
        var particles = systems.Sum(s => s.ParticleCount);
        // Quads are divided as whole numbers and round down, while bytes are divided as doubles so
        // that a small leak still shows.
        return (particles, sprites.Count, elapsed.TotalMicroseconds / MeasuredFrames, bytes / (double)MeasuredFrames,
            ((device?.Quads ?? 0) - quads0) / MeasuredFrames);
    }

    /// <summary>A device that only counts: the drawing code runs, the GPU is left out.</summary>
    sealed class CountingDevice : IRenderDevice
    {
        /// <summary>
        /// Runs on through the warm-up, so Measure subtracts a starting value.
        /// </summary>
        public long Quads;
        public void BeginCamera(Camera camera) { }
        public void EndCamera(Camera camera) { }
        public void BeginOverlay(float width, float height) { }
        public void EndOverlay() { }
        public void PushClip(Bounds2D box) { }
        public void PopClip() { }
        public void DrawQuad(Texture? texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Color color) => Quads++;
        public void DrawQuadTiled(Texture texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Vector2 tiles, Color color) => Quads++;
        public void DrawLine(Vector2 a, Vector2 b, float width, Color color) { }
        public void SetBlendMode(BlendMode mode) { }
    }
}
