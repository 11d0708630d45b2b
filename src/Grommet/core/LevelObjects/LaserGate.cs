using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Core;

/// <summary>A short platform with a vertical laser standing through its middle.</summary>
public sealed class LaserGate : Component, ILaserGate
{
    const float RodLength = 20f;
    const float RodLift = 10f;

    // Scene data.
    public LaserRod? laser;
    public Transform? PlatformH;

    public void SetLength(float length)
    {
        if (PlatformH is not null)
            PlatformH.LocalPosition = new Vector3(length / 2f - 1f, 0f, 0f);
        if (laser is null)
            return;
        laser.SetLocalPosition(new Vector2(length / 2f, 0f));
        laser.SetLocalPositionOffset(new Vector2(0f, RodLift));
        laser.SetLength(RodLength);
        // Pointing straight down from its lifted origin, whatever the gate's own turn.
        laser.SetLocalRotatation(-90f);
    }

    public void SetOnTime(float time)
    {
        if (laser is not null)
            laser.onTime = time;
    }

    public void SetOffTime(float time) => laser?.SetOffTime(time);

    /// <summary>Lifts the platform alone, from where <see cref="SetLength"/> put it.</summary>
    public void SetHeight(float height)
    {
        if (PlatformH is not null)
            PlatformH.LocalPosition += new Vector3(0f, height, 0f);
    }
}
