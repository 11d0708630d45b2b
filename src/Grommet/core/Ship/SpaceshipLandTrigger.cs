using Grommet.Engine;

namespace Grommet.Core;

/// <summary>A trigger under the ship that marks it grounded as soon as ground enters it.</summary>
public sealed class SpaceshipLandTrigger : Component, ITriggerListener2D
{
    public Spaceship? spaceship;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (spaceship is null || other.GameObject.Layer != GameLayers.Ground)
            return;
        if (spaceship.GetState() != Spaceship.State.DEAD)
            spaceship.SetState(Spaceship.State.GROUNDED);
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
