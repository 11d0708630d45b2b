/*
 * Reacts only to the ship's layer: credits the profile and plays the sound even without a Game,
 * then has Game clear the coin and pass its position to the ship.
 */
using Grommet.Audio;
using Grommet.Engine;
using Grommet.Progression;

namespace Grommet.Core;

/// <summary>A coin on the course, picked up by the ship's touch.</summary>
public sealed class Coin : Component, ITriggerListener2D
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Layer != GameLayers.Spaceship)
            return;
        // Read before ClearObject, so CollectAtom does not depend on the cleared coin's transform.
        var at = Transform.Position2D;
        PlayerProfile.Instance?.CollectCoinInActionPharse();
        SoundMgr.Instance?.PlaySFX(SoundDefine.ID.MC_COLLECT_GEM);
        var game = Game.Instance;
        if (game is null)
            return;
        game.ClearObject(GameObject);
        game.CollectAtom(at);
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
