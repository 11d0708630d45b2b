using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Grows a launched flame out of the sun and draws it back in before it goes out.</summary>
public sealed class SunFlameFade : Component
{
    public SunFlame? flame;
    public float growPart = 0.35f;
    public float shrinkPart = 0.3f;

    int _lengthId;

    protected override void Awake() => _lengthId = Shader.PropertyToID("_FlameLength");

    protected override void LateUpdate()
    {
        if (flame is null || !flame.isPlaying || flame.mat is null || flame.targetTime <= 0f)
            return;
        var t = flame.targetTimeCounter / flame.targetTime;
        var grow = MathX.SmoothStep(0f, 1f, t / growPart);
        var shrink = MathX.SmoothStep(0f, 1f, (1f - t) / shrinkPart);
        flame.mat.SetFloat(_lengthId, MathF.Min(grow, shrink));
    }
}
