using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// A one-shot blast: bursts its particles and plays its flash when it first updates after being handed
/// out (so it fires where it was placed), then removes its object.
/// </summary>
public sealed class ExplosionFX : Component
{
    // Scene data.
    public ParticleSystem[] bursts = [];
    public Animation? flash;
    public float lifeTime = 1.2f;

    bool armed;
    float left;

    protected override void OnEnable() => armed = true;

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
        if (left <= 0f)
            Destroy(GameObject);
    }
}
