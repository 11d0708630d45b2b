using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// The game's physics layers. Platforms are on "Ground" (the platform layer 9 the controller's
/// next-platform walk looks for); the ship's capsule is on "Spaceship". The ship's land trigger is on
/// "ShipFeet", not "Spaceship", so level objects that react to the "Spaceship" layer (coins, meteor traps)
/// hear the ship once. Falling meteors have a layer of their own, so the autopilot's god mode can let
/// them pass the ship. The land trigger only listens for ground and a meteor trap only for the ship, so
/// their layers touch nothing else: an overlap nobody reacts to would cost the physics a test every step.
/// </summary>
public static class GameLayers
{
    public const int Spaceship = 8;
    public const int Ground = 9;
    public const int Meteor = 10;
    public const int ShipFeet = 11;
    public const int Trap = 12;

    public const string SpaceshipName = "Spaceship";
    public const string GroundName = "Ground";
    public const string MeteorName = "Meteor";
    public const string ShipFeetName = "ShipFeet";
    public const string TrapName = "Trap";

    /// <summary>Names the layers and sets the current engine's collision matrix; safe to run again.</summary>
    public static void Setup()
    {
        Layers.Define(Spaceship, SpaceshipName);
        Layers.Define(Ground, GroundName);
        Layers.Define(Meteor, MeteorName);
        Layers.Define(ShipFeet, ShipFeetName);
        Layers.Define(Trap, TrapName);
        // Platforms never move into each other; only the ship and what it meets need contacts.
        Physics2D.SetLayerCollision(Ground, Ground, false);
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            Physics2D.SetLayerCollision(ShipFeet, layer, layer == Ground);
            Physics2D.SetLayerCollision(Trap, layer, layer == Spaceship);
        }
    }
}
