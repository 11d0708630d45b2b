namespace Grommet.Engine;

/// <summary>A particle system's main settings: cycle, start values of each particle, capacity, space, gravity.</summary>
public sealed class ParticleMainModule
{
    float _duration = 5f;
    int _maxParticles = 1000;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0.0001f ? value : 0.0001f;
    }

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing each time the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds each particle lives; read and written while playing (new particles take the new value).</summary>
    public MinMaxCurve StartLifetime { get; set; } = 5f;

    /// <summary>Units per second along the shape's direction.</summary>
    public MinMaxCurve StartSpeed { get; set; } = 5f;

    /// <summary>World size of a particle's quad.</summary>
    public MinMaxCurve StartSize { get; set; } = 1f;

    public MinMaxGradient StartColor { get; set; } = Color.White;

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Clamp(value, 0, 100_000);
    }

    public ParticleSystemSimulationSpace SimulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    /// <summary>Multiplies a downward pull of 9.81 units/s².</summary>
    public float GravityModifier { get; set; }

    /// <summary>Simulate on real time: keeps playing while the game's time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }
}
