using System.Numerics;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// The ship's side of the vortex: reads "_VortexPos" from the ship's material and, while a death vortex
/// is open, draws the craft toward its centre, turning and shrinking it as it comes close.
/// </summary>
public sealed class VortexPull : Component
{
    public Material? MCMaterial;

    int vortexID;
    float spin;

    public float Pull { get; private set; }

    protected override void Awake() => vortexID = Shader.PropertyToID("_VortexPos");

    protected override void LateUpdate() => Step(Time.DeltaTime);

    internal void Step(float dt)
    {
        var v = MCMaterial?.GetVector(vortexID) ?? BlackHole.Off;
        var parent = Transform.Parent;
        // The off value parks the vortex far away; a revive's vortex (-1) lets the ship out untouched.
        if (v.W <= 0f || v.Z <= 0f || v.X <= BlackHole.Off.X || parent is null)
        {
            Release();
            return;
        }
        var centre = new Vector2(v.X, v.Y);
        var at = parent.Position2D;
        var distance = Vector2.Distance(at, centre);
        var target = 1f - MathX.Clamp01(distance / v.Z);
        Pull = MathF.Max(Pull, target * target * (3f - 2f * target));
        spin += dt * 720f * Pull;
        var offset = (centre - at) * Pull;
        var scale = parent.LossyScale;
        Transform.LocalPosition = new Vector3(offset.X / MathF.Max(scale.X, 0.001f), offset.Y / MathF.Max(scale.Y, 0.001f), 0f);
        Transform.LocalEulerZ = spin;
        var s = 1f - Pull;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    void Release()
    {
        Pull = 0f;
        spin = 0f;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalEulerZ = 0f;
        Transform.LocalScale = Vector3.One;
    }
}
