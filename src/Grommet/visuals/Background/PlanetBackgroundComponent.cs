/*
 * Sets the display's turn from the camera's X on each Run, always starting from the rotation saved
 * in Start, so no error builds up.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>A planet that turns once per 900 units the camera travels.</summary>
public sealed class PlanetBackgroundComponent : CameraFollowBackgroundComponent
{
    public Transform? display;
    public Quaternion baseRotation = Quaternion.Identity;

    protected override void Start()
    {
        base.Start();
        if (display is not null)
            baseRotation = display.LocalRotation;
    }

    public override void Run(float dt)
    {
        base.Run(dt);
        if (display is null)
            return;
        // X = 225 gives 90 degrees; the wrap at 900 is a full turn, so it does not show.
        var a = camPos.X % 900f;
        display.LocalRotation = MathX.Euler(0f, 0f, a / 900f * 360f) * baseRotation;
    }
}
