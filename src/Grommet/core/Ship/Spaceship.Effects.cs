using System.Numerics;
using Grommet.Audio;
using Grommet.Engine;
using Grommet.Visuals;

namespace Grommet.Core;

public partial class Spaceship
{
    const string AtomCollectClip = "Atom_Collect";
    const string DeathLaserClip = "Death_Laser";

    /// <summary>Swaps the landing dust for the theme's, only when the theme names another template.</summary>
    void OnThemeChange(FXThemeData data)
    {
        var dustName = data?.DustName ?? "";
        if (landDustFx && landDustFx!.Name == dustName)
            return;
        if (landDustFx)
            Destroy(landDustFx);
        // A theme without dust leaves none rather than asking the catalogue for an empty path.
        landDustFx = dustName.Length > 0 ? Templates.Instantiate(dustName) : null;
        if (landDustFx is null)
            return;
        landDustFx.Transform.Position = ParkedAtomPosition;
        landDustFx.Name = dustName;
    }

    /// <summary>Plays the next of the parked pickup effects at the point; six can show at once.</summary>
    public void CollectAtom(Vector2 pos)
    {
        var atom = AtomCollect[curAtomCollectFXNum];
        if (atom)
        {
            atom!.Transform.Position = new Vector3(pos.X, pos.Y, 0f);
            AtomCollectAnim[curAtomCollectFXNum]?.Play(AtomCollectClip);
        }
        curAtomCollectFXNum = (curAtomCollectFXNum + 1) % MAX_ATOM_FX_CACHED;
    }

    public void PlayLaserFX()
    {
        PlaySfx(SoundDefine.ID.MC_DEATH_BY_LASER);
        if (laserDeathAnim)
        {
            var fx = laserDeathAnim!.GameObject;
            fx.SetActive(true);
            fx.Transform.Position = cachedTransform.Position;
            laserDeathAnim.Play(DeathLaserClip);
        }
        MCDieByLaser.Invoke();
    }
}
