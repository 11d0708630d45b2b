using System.Numerics;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// The ship's side of the vortex: reads "_VortexPos" from the ship's material and, while a death vortex
/// is open, draws the craft into its centre, turning and shrinking it. The ship falls fast, so the draw
/// grows with time, starting further in the closer the ship is.
/// </summary>
public sealed class VortexPull : Component
{
    public Material? MCMaterial;

    // Seconds for the vortex to swallow the craft.
    const float SwallowTime = 0.7f;

    int vortexID;
    float spin;
    float elapsed;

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
        var near = 1f - MathX.Clamp01(distance / v.Z);
        elapsed += dt;
        var swallow = MathX.Clamp01(elapsed / SwallowTime);
        var target = MathF.Max(near * 0.5f, swallow);
        // Never faster than the swallow itself, so a ship right at the centre still visibly goes in.
        Pull = MathF.Max(Pull, MathF.Min(target * target * (3f - 2f * target), Pull + dt / (SwallowTime * 0.6f)));
        spin += dt * 720f * Pull;
        // World placement: the body animation may have the craft turned any way.
        var drawn = Vector2.Lerp(at, centre, Pull);
        Transform.Position = new Vector3(drawn.X, drawn.Y, parent.Position.Z);
        Transform.LocalEulerZ = spin;
        var s = 1f - Pull * Pull;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    void Release()
    {
        Pull = 0f;
        spin = 0f;
        elapsed = 0f;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalEulerZ = 0f;
        Transform.LocalScale = Vector3.One;
    }
}
