using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>The rock sprites a drifting asteroid picks from.</summary>
public sealed class AsteroidPool
{
    public List<Sprite> Sprs = new();

    /// <summary>One of the sprites at random; null when there is none.</summary>
    public Sprite? RandomSprite() => Sprs.Count == 0 ? null : Sprs[SceneryRandom.Range(0, Sprs.Count)];
}
