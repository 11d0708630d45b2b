using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>The trap's target mark: a slow breath while it waits for the ship, a fast blink once armed.</summary>
public sealed class MeteorTrapLook : Component
{
    // Scene data.
    public MeteorTrap? trap;
    public SpriteRenderer? mark;
    public Color color = Color.White;

    protected override void LateUpdate()
    {
        if (trap is null || mark is null)
            return;
        var t = Time.GameTime;
        var alpha = trap.state switch
        {
            MeteorTrap.State.DETECT => 0.25f + 0.1f * MathF.Sin(t * 2.5f),
            MeteorTrap.State.WAIT => 0.55f + 0.45f * MathF.Sin(t * 22f),
            _ => MathF.Max(0f, mark.Color.A - Time.DeltaTime * 1.5f),
        };
        mark.Color = color.WithAlpha(alpha);
    }
}
