using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Turns and breathes the vortex's spiral picture from its material's phases ("_Data" z and w).</summary>
public sealed class SpiralLook : Component
{
    public Material? Mat;

    int dataID;

    protected override void Awake() => dataID = Shader.PropertyToID("_Data");

    protected override void LateUpdate()
    {
        if (Mat is null)
            return;
        var data = Mat.GetVector(dataID);
        Transform.LocalEulerZ = data.W * MathX.Rad2Deg;
        var breathe = 1f + 0.06f * MathF.Sin(data.Z * 2f * MathF.PI);
        Transform.LocalScale = new Vector3(breathe, breathe, 1f);
    }
}
