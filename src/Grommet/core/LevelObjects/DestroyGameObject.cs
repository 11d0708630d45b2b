using Grommet.Engine;

namespace Grommet.Core;

/// <summary>Lets an effect's animation remove its own object with an event.</summary>
public sealed class DestroyGameObject : Component
{
    /// <summary>Called by an animation event: the object goes 0.1 s later.</summary>
    public void DestroyFunction() => Destroy(GameObject, 0.1f);
}
