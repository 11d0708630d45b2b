using Grommet.Engine;

namespace Grommet.Core;

/// <summary>Lets an effect's animation switch its own object off with an event.</summary>
public sealed class AutoDisableAnim : Component
{
    /// <summary>Called by an animation event.</summary>
    public void Disable() => GameObject.SetActive(false);
}
