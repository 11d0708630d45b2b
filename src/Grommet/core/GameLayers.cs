using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// The game's physics layers. Platforms are on "Ground" (the platform layer 9 the controller's
/// next-platform walk looks for); the ship's capsule is on "Spaceship". The ship's land trigger stays on
/// "Default", so level objects that react to the "Spaceship" layer (coins, meteor traps) hear the ship once.
/// Falling meteors have a layer of their own, so the autopilot's god mode can let them pass the ship.
/// </summary>
public static class GameLayers
{
    public const int Spaceship = 8;
    public const int Ground = 9;
    public const int Meteor = 10;

    public const string SpaceshipName = "Spaceship";
    public const string GroundName = "Ground";
    public const string MeteorName = "Meteor";

    /// <summary>Names the layers and sets the current engine's collision matrix; safe to run again.</summary>
    public static void Setup()
    {
        Layers.Define(Spaceship, SpaceshipName);
        Layers.Define(Ground, GroundName);
        Layers.Define(Meteor, MeteorName);
        // Platforms never move into each other; only the ship and what it meets need contacts.
        Physics2D.SetLayerCollision(Ground, Ground, false);
    }
}
