using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// A one-shot blast: bursts its particles and plays its flash when it first updates after being handed
/// out (so it fires where it was placed), then goes back to its pool (or is destroyed when it has none).
/// </summary>
public sealed class ExplosionFX : Component
{
    // Scene data.
    public ParticleSystem[] bursts = [];
    public Animation? flash;
    public float lifeTime = 1.2f;
    /// <summary>The pool it came from; empty for a copy of its own.</summary>
    public string poolName = "";

    bool armed;
    bool finished;
    float left;

    protected override void OnEnable()
    {
        armed = true;
        finished = false;
    }

    protected override void Update()
    {
        if (armed)
        {
            armed = false;
            left = lifeTime;
            foreach (var p in bursts)
            {
                p.Clear();
                p.Play();
            }
            flash?.Play();
            return;
        }
        left -= Time.DeltaTime;
        if (left <= 0f && poolName.Length == 0)
            Destroy(GameObject);
        else if (left <= 0f)
            finished = true;
    }

    // Handed back after the frame's updates, as a destroy would take it away at the frame's end.
    protected override void LateUpdate()
    {
        if (!finished)
            return;
        finished = false;
        if (Core.ObjectPool2.Instance is { PoolConfig: not null } pool)
            pool.ReturnObjByName(GameObject, poolName);
        else
            Destroy(GameObject);
    }
}
