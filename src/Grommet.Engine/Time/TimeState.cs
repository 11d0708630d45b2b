namespace Grommet.Engine;

/// <summary>The engine's clock values for the current frame; read them through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    internal TimeState(IClock clock)
    {
        Clock = clock;
        StartSeconds = clock.Seconds;
        LastSeconds = StartSeconds;
    }

    internal IClock Clock { get; }
    internal double StartSeconds { get; }
    internal double LastSeconds { get; set; }
    internal double FixedAccumulator { get; set; }

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest game step one frame may take (a stall does not fire a burst of physics).</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    float _timeScale = 1f;

    /// <summary>0 stops game time, fixed steps and physics; unscaled time goes on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
            {
                _timeScale = value;
                return;
            }
            Log.Error($"[Engine] Time scale {value} refused; time stops (0)");
            _timeScale = 0f;
        }
    }

    public int FrameCount { get; internal set; }
    public double Elapsed { get; internal set; }
    public double UnscaledElapsed { get; internal set; }
    public double FixedElapsed { get; internal set; }
    public bool InFixedStep { get; internal set; }
    public double RealtimeSinceStartup => Clock.Seconds - StartSeconds;
}
