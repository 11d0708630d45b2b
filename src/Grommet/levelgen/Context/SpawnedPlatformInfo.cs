using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>One platform of the shared list: where it starts, how long it is and its scene object.</summary>
public struct SpawnedPlatformInfo
{
    public Vector2 position;
    public float length;
    public GameObject? obj;

    public SpawnedPlatformInfo(Vector2 position, float length, GameObject? obj)
    {
        this.position = position;
        this.length = length;
        this.obj = obj;
    }
}
