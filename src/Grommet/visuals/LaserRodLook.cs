using System.Numerics;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// The laser's glow, following its timer: a shimmering beam while on; while off, the caps charge up and
/// a faint guide line shows where the beam will come back just before it does.
/// </summary>
public sealed class LaserRodLook : Component
{
    const float WarnTime = 0.6f;

    // Scene data.
    public LaserRod? rod;
    public SpriteRenderer? beamRenderer;
    public SpriteRenderer? warnRenderer;
    public SpriteRenderer[] capGlows = [];
    public Color beamColor = Color.White;
    public Color glowColor = Color.White;

    protected override void LateUpdate()
    {
        if (rod is null)
            return;
        var t = Time.GameTime;
        float charge;
        if (rod.isOn)
        {
            charge = 1f;
            if (beamRenderer is not null)
                beamRenderer.Color = beamColor.WithAlpha(0.88f + 0.12f * MathF.Sin(t * 37f) * MathF.Sin(t * 11f));
            SetWarn(0f);
        }
        else
        {
            var left = rod.offTime - rod.timer;
            charge = rod.offTime > 0f ? MathX.Clamp01(rod.timer / rod.offTime) : 1f;
            SetWarn(left < WarnTime ? 1f - MathX.Clamp01(left / WarnTime) : 0f);
        }
        var pulse = 0.75f + 0.25f * MathF.Sin(t * (rod.isOn ? 9f : 4f + 14f * charge));
        var glow = glowColor.WithAlpha((0.25f + 0.55f * charge) * pulse);
        foreach (var g in capGlows)
            g.Color = glow;
    }

    void SetWarn(float amount)
    {
        if (warnRenderer is null || rod?.beam is not { } beam)
            return;
        warnRenderer.Color = glowColor.WithAlpha(0.45f * amount * (0.6f + 0.4f * MathF.Sin(Time.GameTime * 30f)));
        if (amount <= 0f)
            return;
        var w = warnRenderer.Transform;
        w.LocalPosition = beam.LocalPosition;
        w.LocalScale = new Vector3(beam.LocalScale.X, 1f, 1f);
    }
}
