using Grommet.Audio;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// The jet's particles and sound: on while the pointer is held in the air with fuel left, paused when it
/// is released or the tank runs dry. A fresh tank starts the sound over; a part-used one resumes it.
/// </summary>
public sealed class FuelFX : Component
{
    public FloatX FuelAmount = new();
    public MCEnum MCState = new();
    public BoolX IsTouch = new();
    public ParticleSystem? Particle;

    /// <summary>Where a skin puts its jet effect; the particles are looked up there after a skin change.</summary>
    public Transform? JetContainer;

    bool isStop = true;

    public bool IsStopped => isStop;

    protected override void LateUpdate()
    {
        if (IsTouch.Value)
        {
            if (MCState.MCState != Spaceship.State.AIR)
                return;
            if (FuelAmount.Value > 0f)
                TryPlay();
            else
                TryStop();
        }
        else
        {
            TryStop();
        }
    }

    void TryPlay()
    {
        if (!isStop)
            return;
        var sound = SoundMgr.Instance;
        if (FuelAmount.Value == Constants.SPACESHIP_FUEL_MAX)
            sound?.PlaySFX(SoundDefine.ID.MC_USE_JETPACK);
        else
            sound?.UnPauseSFX(SoundDefine.ID.MC_USE_JETPACK);
        Particles()?.Play();
        isStop = false;
    }

    void TryStop()
    {
        if (isStop)
            return;
        SoundMgr.Instance?.PauseSFX(SoundDefine.ID.MC_USE_JETPACK);
        Particles()?.Stop();
        isStop = true;
    }

    ParticleSystem? Particles()
    {
        if (Particle is not null && Particle)
            return Particle;
        Particle = JetContainer is not null && JetContainer ? JetContainer.GetComponentInChildren<ParticleSystem>(true) : null;
        return Particle;
    }
}
