/*
 * Checks how a particle system emits, ages, stops, caps, seeds and draws its particles. Each test
 * builds its systems through one helper that configures them while inactive, then advances the
 * fixture by a chosen frame time and reads counts, bounds or recorded draw calls. Expected counts
 * come from rate and elapsed time, with a tolerance where summed floats can fall just short. Burst
 * times count from the system's start, so the number and length of the steps before each assertion
 * matter.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Rendering;

public sealed class ParticleEmissionTests : IDisposable
{
    readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The callback runs after the defaults, so a test can override anything set here, and before
    /// activation, so its settings hold when the system starts to play.
    /// </summary>
    static ParticleSystem MakeSystem(Action<ParticleSystem>? setup = null, int seed = 1)
    {
        var go = new GameObject("Sparks");
        go.SetActive(false); // configure before it plays on enable
        var ps = go.AddComponent<ParticleSystem>();
        ps.RandomSeed = seed;
        // Long enough that nothing expires during a short test, so the live count equals the
        // number emitted unless the callback sets a shorter life.
        ps.Main.StartLifetime = 100f;
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    /// <summary>Counts follow rate × multiplier × time, with the fraction carried between frames (no frame-rate drift).</summary>
    [Theory]
    [InlineData(10f, 1f, 1f / 60f, 60, 10)]
    [InlineData(10f, 1f, 1f / 30f, 30, 10)]
    [InlineData(10f, 1f, 0.1f, 10, 10)]
    [InlineData(7f, 1f, 1f / 60f, 120, 14)]
    [InlineData(10f, 2.5f, 1f / 60f, 60, 25)]
    [InlineData(10f, 0f, 1f / 60f, 60, 0)]
    [InlineData(0.5f, 1f, 1f / 60f, 119, 0)]
    public void EmissionCountFollowsRateAndMultiplier(float rate, float multiplier, float dt, int frames, int expected)
    {
        var ps = MakeSystem(p =>
        {
            p.Emission.RateOverTime = rate;
            p.Emission.RateOverTimeMultiplier = multiplier;
            // The longest case runs for 2 s, so no case reaches the end of a cycle.
            p.Main.Duration = 100f;
        });
        _f.Step(dt, frames);
        // A rate of 7 over 120 frames of 1/60 s is 14 particles, while 0.5 over 119 frames is only
        // 0.99 and must give none. Where 0 is expected the range is -1 to 0, which a count can
        // meet only with 0.
        Assert.InRange(ps.ParticleCount, expected - 1, expected); // float sums may land a hair short
    }

    [Fact]
    public void ParticlesDieAfterTheirLifetimeSoTheCountLevelsOff()
    {
        var ps = MakeSystem(p => { p.Emission.RateOverTime = 20f; p.Main.StartLifetime = 0.5f; });
        // Three seconds is far past the 0.5 s life, so births and deaths balance at about 20 × 0.5
        // = 10 particles.
        _f.Step(1f / 60f, 180);
        Assert.InRange(ps.ParticleCount, 9, 11);
    }

    [Fact]
    public void BurstsFireOncePerCycleAndNonLoopingSystemsStopEmitting()
    {
        var ps = MakeSystem(p =>
        {
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 5));
            p.Emission.Bursts.Add(new ParticleBurst(0.5f, 3));
            p.Main.Duration = 1f;
        });
        // Four steps reach 0.4 s, when only the burst at 0 has fired. Two more pass 0.5 s and add
        // 3. Five more reach 1.1 s, where the burst at 0 fires again, for 13, while the one at 0.5
        // is not yet due.
        _f.Step(0.1f, 4);
        Assert.Equal(5, ps.ParticleCount);
        _f.Step(0.1f, 2);
        Assert.Equal(8, ps.ParticleCount);
        _f.Step(0.1f, 5); // into the second cycle
        Assert.Equal(13, ps.ParticleCount);

        var once = MakeSystem(p =>
        {
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 4));
            p.Main.Duration = 0.5f;
            p.Main.Looping = false;
            p.Main.StartLifetime = 1f;
        });
        // One second in, emission has been over since 0.5 s, but the particles born in the first
        // step are still alive. The system therefore counts as playing though it no longer emits;
        // the next second outlasts them.
        _f.Step(0.1f, 10);
        Assert.False(once.IsEmitting);
        Assert.True(once.IsPlaying); // its particles still live
        Assert.Equal(4, once.ParticleCount);
        _f.Step(0.1f, 10);
        Assert.Equal(0, once.ParticleCount);
        Assert.False(once.IsRunning);
    }

    [Fact]
    public void StopLetsParticlesPlayOutWhileClearStopRemovesThem()
    {
        var ps = MakeSystem(p => { p.Emission.RateOverTime = 60f; p.Main.StartLifetime = 0.5f; });
        // Twenty frames are 0.33 s, less than the 0.5 s life, so the count taken next includes
        // everything emitted so far and a later rise could only come from new births.
        _f.Step(1f / 60f, 20);
        var before = ps.ParticleCount;
        // Without an argument, Stop ends emission only. The particles age on and the system stays
        // running until the last one dies, here within the following 65 frames.
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.HasLiveParticles);
        _f.Step(1f / 60f, 5);
        Assert.InRange(ps.ParticleCount, 1, before);
        _f.Step(1f / 60f, 60);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);

        // A system that has played out can be started again, which also gives the clearing stop
        // live particles to remove at once.
        ps.Play();
        _f.Step(1f / 60f, 10);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void MaxParticlesCapsTheCount()
    {
        var ps = MakeSystem(p => { p.Emission.RateOverTime = 1000f; p.Main.MaxParticles = 50; });
        // Half a second at 1000 per second asks for 500. Nothing expires in that time, so the
        // count must sit exactly at the cap.
        _f.Step(1f / 60f, 30);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledSystemsButNotUnscaledOnes()
    {
        var scaled = MakeSystem(p => p.Emission.RateOverTime = 60f);
        var unscaled = MakeSystem(p => { p.Emission.RateOverTime = 60f; p.Main.UseUnscaledTime = true; });
        // Both systems are already playing when scaled time stops. The unscaled one still sees 30
        // frames of 1/60 s, so 60 per second gives 30, or 29 if the float sum falls short.
        Time.TimeScale = 0f;
        _f.Step(1f / 60f, 30);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.InRange(unscaled.ParticleCount, 29, 30);
    }

    /// <summary>Same seed, same particles: headless runs must repeat exactly.</summary>
    [Fact]
    public void SameSeedGivesSameParticles()
    {
        // Rate, speed, lifetime and the circle shape are all left to chance, so a differing random
        // sequence shows in the bounds. The third system, with another seed, proves that the seed
        // has an effect.
        void Setup(ParticleSystem p)
        {
            p.Emission.RateOverTime = new MinMaxCurve(20f, 40f);
            p.Main.StartSpeed = new MinMaxCurve(1f, 3f);
            p.Main.StartLifetime = new MinMaxCurve(0.5f, 1.5f);
            p.Shape.ShapeType = ParticleSystemShapeType.Circle;
        }
        var a = MakeSystem(Setup, seed: 42);
        var b = MakeSystem(Setup, seed: 42);
        var c = MakeSystem(Setup, seed: 43);
        _f.Step(1f / 60f, 90);
        Assert.Equal(a.ParticleCount, b.ParticleCount);
        Assert.Equal(a.Bounds, b.Bounds);
        Assert.NotEqual(a.Bounds, c.Bounds);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindWhenTheEmitterMovesLocalOnesFollow()
    {
        // With no speed and no shape, all three particles are born at the emitter and stay put, so
        // the centre of the bounds tells which position they follow.
        ParticleSystem Make(ParticleSystemSimulationSpace space) => MakeSystem(p =>
        {
            p.Main.SimulationSpace = space;
            p.Main.StartSpeed = 0f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 3));
            p.Shape.Enabled = false;
        });
        var world = Make(ParticleSystemSimulationSpace.World);
        var local = Make(ParticleSystemSimulationSpace.Local);
        // The burst must fire at the origin before the emitters move; otherwise both systems would
        // give birth at x = 10 and the test could not tell them apart.
        _f.Step();
        world.Transform.Position = new Vector3(10f, 0f, 0f);
        local.Transform.Position = new Vector3(10f, 0f, 0f);
        _f.Step();
        Assert.Equal(0f, world.Bounds.Center.X, 3);
        Assert.Equal(10f, local.Bounds.Center.X, 3);
    }

    /// <summary>The mover reads and writes the start-lifetime range and turns the shape while playing.</summary>
    [Fact]
    public void StartValuesAndShapeRotationCanBeReadAndWrittenWhilePlaying()
    {
        var ps = MakeSystem(p =>
        {
            p.Main.StartLifetime = new MinMaxCurve(0.4f, 0.8f);
            p.Main.StartSpeed = 2f;
            p.Shape.ShapeType = ParticleSystemShapeType.Cone;
            p.Shape.Angle = 0f;
            p.Shape.Radius = 0f;
            p.Emission.RateOverTime = 30f;
        });
        Assert.Equal((0.4f, 0.8f), (ps.Main.StartLifetime.ConstantMin, ps.Main.StartLifetime.ConstantMax));
        // Halves the range read above to 0.2 to 0.4 while the system is playing; the next line
        // reads the new minimum back.
        ps.Main.StartLifetime = new MinMaxCurve(0.5f * 0.4f, 0.5f * 0.8f);
        Assert.Equal(0.2f, ps.Main.StartLifetime.ConstantMin, 5);

        // Angle 0 and radius 0 reduce the cone to one straight beam, and half a turn about z
        // points it at -x. In 10 frames at speed 2 a particle gets at most 0.33 away, so the upper
        // limit leaves room for the particles' own size.
        ps.Shape.Rotation = new Vector3(0f, 0f, 180f);
        _f.Step(1f / 60f, 10);
        Assert.True(ps.Bounds.Min.X < -0.1f && ps.Bounds.Max.X < 0.6f, $"particles should fly to -x, got {ps.Bounds}");
    }

    [Fact]
    public void ColourAndSizeOverLifetimeShapeTheDrawnQuads()
    {
        var device = new RecordingDevice();
        RenderSystem.Get().Device = device;
        RenderFixture.MakeCamera(Vector2.Zero);
        var ps = MakeSystem(p =>
        {
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 1));
            p.Main.StartLifetime = 1f;
            p.Main.StartSpeed = 0f;
            p.Main.StartColor = new Color(1f, 1f, 1f, 1f);
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
            p.SizeOverLifetime.Enabled = true;
            p.BlendMode = BlendMode.Additive;
        });
        _f.Step(0.25f); // born this frame
        // Drops what the birth frame recorded, so that only the five frames that follow are
        // inspected.
        device.QuadColors.Clear();
        device.Calls.Clear();
        _f.Step(0.1f, 5); // half its life
        // Keeps the last frame's colour. After 0.5 s of a 1 s life, alpha has faded from 1 to 0.5,
        // which holds only if the 0.25 s birth step did not age the particle. If nothing had been
        // drawn, the count would be -1 and this call would throw.
        device.QuadColors.RemoveRange(0, device.QuadColors.Count - 1);
        Assert.Single(device.QuadColors);
        Assert.Equal(0.5f, device.QuadColors[0].A, 2);
        Assert.Contains("blend Additive", device.Calls);
        // The last blend call must be the return to alpha, or additive blending would leak into
        // whatever is drawn next.
        Assert.Equal("blend Alpha", device.Calls.Last(c => c.StartsWith("blend")));
    }
}
