namespace Grommet.Engine;

/// <summary>Steps every enabled particle system once per frame, after Update and the routines (also headless).</summary>
public sealed class ParticleSimulation : EngineSystem
{
    readonly List<ParticleSystem> _systems = new();
    int _created;

    public override int Order => 50;

    public static ParticleSimulation Get() => GameEngine.Current.GetOrAddSystem<ParticleSimulation>();

    public int SystemCount => _systems.Count;

    /// <summary>Live particles over all systems.</summary>
    public int ParticleCount
    {
        get
        {
            var n = 0;
            foreach (var s in _systems)
                n += s.ParticleCount;
            return n;
        }
    }

    internal int NextSeed() => unchecked((int)(0x9E3779B9u * (uint)++_created));

    internal void Add(ParticleSystem s) => _systems.Add(s);

    internal void Remove(ParticleSystem s)
    {
        var i = _systems.IndexOf(s);
        if (i < 0)
            return;
        _systems[i] = _systems[^1];
        _systems.RemoveAt(_systems.Count - 1);
    }

    protected internal override void Animate()
    {
        var time = GameEngine.Current.Time;
        // Index loop: a system may stop or disable another while stepping.
        for (var i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            try { s.Simulate(s.Main.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime); }
            catch (Exception e) { Log.Exception(e, $"[Render] Particles '{s.Name}'"); }
        }
    }
}
