/*
 * Declares the ship's states with explicit numbers, from grounded at 0 to reviving at 4.
 */
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>The player's ship.</summary>
public partial class Spaceship : Component
{
    public enum State
    {
        GROUNDED = 0,
        AIR = 1,
        DEADZONE = 2,
        DEAD = 3,
        REVIVE = 4,
    }
}
