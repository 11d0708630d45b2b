/*
 * Combines two swings driven by the camera's X with the rotation saved in Start, after base.Run
 * has updated camPos.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>A tilted planet ring that wobbles slowly as the camera travels.</summary>
public sealed class PlanetRingBackgroundComponent : CameraFollowBackgroundComponent
{
    public Quaternion baseRotation = Quaternion.Identity;

    protected override void Start()
    {
        base.Start();
        baseRotation = cachedTransform.LocalRotation;
    }

    public override void Run(float dt)
    {
        base.Run(dt);
        var x = camPos.X;
        // The tilt stays between -35 and -45 degrees, reaching -45 at X = 225. Periods of 900 and
        // 1000 repeat together only every 9000 units.
        var q1 = MathX.Euler(-(5f * MathF.Sin(2f * MathF.PI * (x % 900f) / 900f) + 40f), 0f, 0f);
        var q2 = MathX.Euler(0f, 45f * MathF.Sin(2f * MathF.PI * (x % 1000f) / 1000f), 0f);
        cachedTransform.LocalRotation = q2 * q1 * baseRotation;
    }
}
