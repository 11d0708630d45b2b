/*
 * Turns a trigger contact into a laser death: the enter callback filters by layer, lets the ship
 * decide whether a hazard may kill it, then starts the laser effect and asks the game to kill it.
 */
using Grommet.Engine;
using Grommet.Online;

namespace Grommet.Core;

/// <summary>The laser beam's kill trigger: a live ship touching it dies by laser.</summary>
public sealed class SpaceshipDeadzone : Component, ITriggerListener2D
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        var target = other.GameObject;
        if (target.Layer != GameLayers.Spaceship)
            return;
        var ship = target.GetComponent<Spaceship>();
        if (ship is null || !ship.IsKilledByHazard())
            return;
        ship.PlayLaserFX();
        Game.Instance?.KillShip(TrackingEvents.TRACKING_DEAD_REASON.TRACKING_DEAD_REASON_COLLIDE_LASER);
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
