using Grommet.Engine;

namespace Grommet.Core;

/// <summary>A push zone's sparks: a larger zone emits more.</summary>
public sealed class PushZone : Component
{
    // Scene data.
    public ParticleSystem? spark;

    protected override void Start()
    {
        if (spark is null)
            return;
        var s = Transform.LocalScale;
        spark.Emission.RateOverTimeMultiplier = s.X * s.Y;
    }
}
