using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Emits, moves and draws particles as camera-facing quads. Settings live in modules (<see cref="Main"/>,
/// <see cref="Emission"/>, <see cref="Shape"/>, <see cref="ColorOverLifetime"/>, <see cref="SizeOverLifetime"/>)
/// and may be changed while playing. Each system has its own seeded generator, so a headless run with the
/// same scene gives the same particles. Stepped by <see cref="ParticleSimulation"/>; drawn like any renderer.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    static Texture? s_defaultTexture;

    readonly SeededRandom _random = new(0);
    Particle[] _particles = [];
    int _count;
    bool _playing;
    bool _emitting;
    float _cycleTime;
    float _emitDebt;
    int _seed;
    bool _seedSet;

    public ParticleMainModule Main { get; } = new();
    public ParticleEmissionModule Emission { get; } = new();
    public ParticleShapeModule Shape { get; } = new();
    public ParticleColorOverLifetimeModule ColorOverLifetime { get; } = new();
    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; } = new();

    /// <summary>The particle picture; null draws the material's main texture, else a soft round dot.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Draws this sprite's region of its texture (sets <see cref="Texture"/>).</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; Texture = value?.Texture; }
    }

    Sprite? _sprite;

    public BlendMode BlendMode { get; set; } = BlendMode.Alpha;

    public int ParticleCount => _count;

    /// <summary>Playing: the cycle runs (emitting, or letting particles play out after a non-looping cycle).</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _playing && _emitting;

    public bool IsStopped => !_playing && _count == 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>True while it emits or still has live particles (<see cref="EngineObject.IsAlive"/> is about the component).</summary>
    public bool IsRunning => IsEmitting || _count > 0;

    /// <summary>True while any particle is alive.</summary>
    public bool HasLiveParticles => _count > 0;

    /// <summary>The generator's seed; setting it restarts the random sequence.</summary>
    public int RandomSeed
    {
        get => _seed;
        set
        {
            _seed = value;
            _seedSet = true;
            _random.Seed(value);
        }
    }

    protected internal override void Awake()
    {
        if (!_seedSet)
            RandomSeed = ParticleSimulation.Get().NextSeed();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ParticleSimulation.Get().Add(this);
        if (Main.PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        ParticleSimulation.Get().Remove(this);
        // Pooled effects come back fresh.
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    /// <summary>Starts (or restarts the emission of) the cycle; live particles are kept.</summary>
    public void Play()
    {
        if (IsEmitting)
            return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; by default the live particles play out.</summary>
    public void Stop(ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        _emitting = false;
        _playing = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            _count = 0;
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
            return;
        var m = Transform.LocalToWorld;
        for (var i = 0; i < count; i++)
            if (!Spawn(m))
                break;
    }

    internal void Simulate(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
            return;
        Age(dt);
        if (!_playing)
            return;
        if (!_emitting)
        {
            _playing = _count > 0;
            return;
        }
        var duration = Main.Duration;
        var from = _cycleTime;
        var to = from + dt;
        var m = Transform.LocalToWorld;
        if (Emission.Enabled)
        {
            var rate = Emission.RateOverTime.Evaluate(_random.Value) * Emission.RateOverTimeMultiplier;
            if (rate > 0f && float.IsFinite(rate))
            {
                _emitDebt += rate * dt;
                var n = (int)_emitDebt;
                _emitDebt -= n;
                for (var i = 0; i < n; i++)
                    if (!Spawn(m))
                        break;
            }
            FireBursts(from, MathF.Min(to, duration), m);
        }
        if (to >= duration)
        {
            if (Main.Looping)
            {
                to -= duration * MathF.Floor(to / duration);
                if (Emission.Enabled)
                    FireBursts(0f, to, m);
            }
            else
            {
                _emitting = false;
                to = duration;
            }
        }
        _cycleTime = to;
    }

    void FireBursts(float from, float to, in Matrix4x4 m)
    {
        var bursts = Emission.Bursts;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            // Half-open [from, to): a burst at 0 fires on the first step of each cycle, once.
            if (burst.Time >= from && burst.Time < to)
                for (var i = 0; i < burst.Count; i++)
                    if (!Spawn(m))
                        return;
        }
    }

    void Age(float dt)
    {
        var gravity = new Vector2(0f, -9.81f * Main.GravityModifier) * dt;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    bool Spawn(in Matrix4x4 toWorld)
    {
        var max = Main.MaxParticles;
        if (_count >= max)
            return false;
        if (_count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));

        var lifetime = Main.StartLifetime.Evaluate(_random.Value);
        var speed = Main.StartSpeed.Evaluate(_random.Value);
        var size = Main.StartSize.Evaluate(_random.Value);
        var color = Main.StartColor.Evaluate(_random.Value);
        if (!(lifetime > 0f))
            return true; // a zero lifetime makes nothing, but is not the cap

        ShapePoint(out var pos, out var dir);
        var velocity = dir * speed;
        if (Main.SimulationSpace == ParticleSystemSimulationSpace.World)
        {
            pos = Vector2.Transform(pos, toWorld);
            velocity = Vector2.TransformNormal(velocity, toWorld);
        }
        _particles[_count++] = new Particle { Position = pos, Velocity = velocity, Lifetime = lifetime, Size = size, Color = color };
        return true;
    }

    /// <summary>A start point and unit direction in the emitter's local space.</summary>
    void ShapePoint(out Vector2 pos, out Vector2 dir)
    {
        var shape = Shape;
        if (!shape.Enabled)
        {
            pos = Vector2.Zero;
            dir = Vector2.UnitX;
            return;
        }
        var r = MathF.Max(0f, shape.Radius);
        switch (shape.ShapeType)
        {
            case ParticleSystemShapeType.Circle:
            {
                var a = _random.Value * MathF.Tau;
                var unit = new Vector2(MathF.Cos(a), MathF.Sin(a));
                dir = unit;
                pos = unit * (shape.EmitFromEdge ? r : r * MathF.Sqrt(_random.Value));
                break;
            }
            case ParticleSystemShapeType.Box:
            {
                var s = shape.BoxSize;
                pos = new Vector2((_random.Value - 0.5f) * s.X, (_random.Value - 0.5f) * s.Y);
                dir = Vector2.UnitX;
                break;
            }
            default:
            {
                // Start across the base (a line in 2D), fly within the half-angle, splayed by where it starts.
                var across = _random.Value * 2f - 1f;
                var half = Math.Clamp(shape.Angle, 0f, 90f) * MathX.Deg2Rad;
                var a = across * half;
                pos = new Vector2(0f, across * r);
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                break;
            }
        }
        var turn = shape.Rotation.Z * MathX.Deg2Rad;
        if (turn != 0f)
        {
            var (sin, cos) = MathF.SinCos(turn);
            pos = new Vector2(pos.X * cos - pos.Y * sin, pos.X * sin + pos.Y * cos);
            dir = new Vector2(dir.X * cos - dir.Y * sin, dir.X * sin + dir.Y * cos);
        }
        pos += shape.Position;
    }

    float SizeAt(in Particle p) =>
        SizeOverLifetime.Enabled ? p.Size * SizeOverLifetime.Evaluate(p.Age / p.Lifetime) : p.Size;

    Color ColorAt(in Particle p) =>
        ColorOverLifetime.Enabled ? p.Color * ColorOverLifetime.Color.Evaluate(p.Age / p.Lifetime) : p.Color;

    public override Bounds2D Bounds
    {
        get
        {
            var origin = Transform.Position2D;
            if (_count == 0)
                return new Bounds2D(origin, origin);
            var local = Main.SimulationSpace == ParticleSystemSimulationSpace.Local;
            var m = local ? Transform.LocalToWorld : Matrix4x4.Identity;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var biggest = 0f;
            for (var i = 0; i < _count; i++)
            {
                var p = local ? Vector2.Transform(_particles[i].Position, m) : _particles[i].Position;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
                biggest = MathF.Max(biggest, MathF.Abs(_particles[i].Size));
            }
            var pad = new Vector2(biggest * 0.5f * MathF.Max(1f, MathF.Max(SizeOverLifetime.Start, SizeOverLifetime.End)));
            return new Bounds2D(min - pad, max + pad);
        }
    }

    protected internal override void Draw(IRenderBackend backend)
    {
        if (_count == 0)
            return;
        var tex = Texture ?? SharedMaterial?.MainTexture ?? DefaultTexture;
        var local = Main.SimulationSpace == ParticleSystemSimulationSpace.Local;
        var m = local ? Transform.LocalToWorld : Matrix4x4.Identity;
        var uv = _sprite is not null && ReferenceEquals(_sprite.Texture, Texture) ? _sprite.Uv : new Vector4(0f, 0f, 1f, 1f);
        if (BlendMode != BlendMode.Alpha)
            backend.SetBlendMode(BlendMode);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var c = ColorAt(p);
            if (c.A <= 0f)
                continue;
            var half = SizeAt(p) * 0.5f;
            var at = local ? Vector2.Transform(p.Position, m) : p.Position;
            backend.DrawQuad(tex, at + new Vector2(-half, -half), at + new Vector2(half, -half), at + new Vector2(half, half), at + new Vector2(-half, half), uv, c);
        }
        if (BlendMode != BlendMode.Alpha)
            backend.SetBlendMode(BlendMode.Alpha);
    }

    static Texture DefaultTexture => s_defaultTexture ??= new Texture(SpriteArt.Glow(32, Color.White, 1.5f), "particle-dot");
}
