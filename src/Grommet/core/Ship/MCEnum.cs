using System.Numerics;

namespace Grommet.Core;

/// <summary>A shared value asset: scene objects naming the same asset read and write one value.</summary>
public sealed class MCEnum
{
    public Spaceship.State MCState = Spaceship.State.GROUNDED;
}
