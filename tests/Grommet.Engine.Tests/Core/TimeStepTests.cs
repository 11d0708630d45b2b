using Grommet.Engine;

namespace Grommet.Engine.Tests.Core;

public sealed class TimeStepTests : EngineTestBase
{
    /// <summary>Counts fixed steps and remembers the delta it saw inside them.</summary>
    sealed class FixedCounter : Component
    {
        public int Steps;
        public float DeltaInFixed;
        protected internal override void FixedUpdate() { Steps++; DeltaInFixed = Time.DeltaTime; }
    }

    [Theory]
    [InlineData(10, 1.0 / 60, 1f, 8)]   // 0.1667 s of 0.02 s steps
    [InlineData(50, 0.02, 1f, 50)]      // exact multiples must not lose a step to rounding
    [InlineData(100, 0.01, 1f, 50)]
    [InlineData(10, 1.0 / 60, 0f, 0)]   // time scale 0 stops fixed steps
    [InlineData(10, 0.02, 0.5f, 5)]
    [InlineData(1, 1.0, 1f, 5)]         // a 1 s stall counts as the 0.1 s cap, not 50 steps
    [InlineData(3, 1.0, 4f, 24)]        // fast time through a stall: at most 8 per frame
    [InlineData(1, 0.0, 1f, 0)]
    public void FixedStepCountFollowsGameTime(int frames, double frameSeconds, float timeScale, int expectedSteps)
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        Time.TimeScale = timeScale;

        Step(frames, frameSeconds);

        Assert.Equal(expectedSteps, counter.Steps);
        if (expectedSteps > 0)
            Assert.Equal(0.02f, counter.DeltaInFixed);
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeButNotRealTime()
    {
        Step(6, 0.05);
        var gameBefore = Time.GameTime;
        Time.TimeScale = 0f;

        Step(10, 0.05);

        Assert.Equal(gameBefore, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.05f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.8f, Time.UnscaledTime, 4);
        Assert.Equal(0.8f, Time.RealtimeSinceStartup, 4);
        Assert.Equal(16, Time.FrameCount);
    }

    [Theory]
    [InlineData(1f, 0.05f, 0.05f)]
    [InlineData(0.5f, 0.05f, 0.025f)]
    [InlineData(2f, 0.05f, 0.1f)]
    [InlineData(1f, 0.5f, 0.1f)]     // a long frame is capped for game time only
    public void DeltaTimeIsTheScaledCappedFrameLength(float timeScale, float frame, float expectedDelta)
    {
        Time.TimeScale = timeScale;
        Step(frame);

        Assert.Equal(expectedDelta, Time.DeltaTime, 5);
        Assert.Equal(frame, Time.UnscaledDeltaTime, 5);
        Assert.Equal(expectedDelta, Time.GameTime, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadTimeScaleIsLoggedAndStopsTime(float bad)
    {
        Time.TimeScale = bad;

        Assert.Equal(0f, Time.TimeScale);
        Assert.Single(Logged);
    }
}
