/*
 * Accumulates two phases in one vector and uploads it to the material every frame, until a game
 * reset returns them to the base values. Growth is scaled by frame time, so at the default speeds
 * Z gains 0.6 and W gains 3 per second at any frame rate.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>Advances the vortex spiral's two phases ("_Data" z: radius, w: angle) every frame.</summary>
public sealed class BlackholeSpiral : Component
{
    public Material? Mat;
    public FuncX GameReset = new();
    public float RadiusSpeed = 0.6f;
    public float AngleSpeed = 3f;
    public Vector4 BaseData;

    Vector4 data;
    int dataID;

    public Vector4 Data => data;

    protected override void Awake()
    {
        dataID = Shader.PropertyToID("_Data");
        GameReset.Function += OnGameReset;
        BaseData = new Vector4(0.5f, 0.5f, 1f, 0f);
    }

    protected override void OnDestroy()
    {
        GameReset.Function -= OnGameReset;
        // Leaves the material at its base phase, not at the last frame's.
        Mat?.SetVector(dataID, BaseData);
    }

    public void OnGameReset()
    {
        data = BaseData;
        Mat?.SetVector(dataID, data);
    }

    protected override void Update()
    {
        data.Z += RadiusSpeed * Time.DeltaTime;
        data.W += AngleSpeed * Time.DeltaTime;
        Mat?.SetVector(dataID, data);
    }
}
