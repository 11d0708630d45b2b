using Grommet.Core;
using Grommet.Engine;

namespace BriskFramework;

/// <summary>
/// Boots the framework facade and drives its tick: at most one tick per frame, every tick handed the
/// fixed period, so the framework's timers count ticks rather than measured time.
/// </summary>
public sealed class BriskAppKiln : ComponentSingleton<BriskAppKiln>
{
    /// <summary>The tick period in seconds (despite the name); 0 until the boot.</summary>
    public float UpdatePerSecond;

    float mUpdateTimer;
    bool m_booted;

    /// <summary>Starts the framework; the first tick comes on the next frame.</summary>
    public void Boot(float updateFPS)
    {
        BriskWrapper.Instance.Start();
        UpdatePerSecond = updateFPS;
        mUpdateTimer = 0f;
        m_booted = true;
    }

    protected override void Update()
    {
        if (!m_booted)
            return;
        mUpdateTimer -= Time.UnscaledDeltaTime;
        if (mUpdateTimer > 0f)
            return;
        BriskWrapper.Instance.Update(UpdatePerSecond);
        // The full period again: a long frame gives one tick and no catch-up.
        mUpdateTimer = UpdatePerSecond;
    }

    protected override void OnApplicationPause(bool pause) => BriskWrapper.Instance.OnApplicationPause(pause);

    protected override void OnApplicationQuit() => BriskWrapper.Instance.OnApplicationQuit();
}
