using System.Numerics;

namespace Grommet.LevelGen;

/// <summary>How one spawn moves: one-way travel time and the travel from the start position.</summary>
public sealed class PlatformMoveData
{
    public float time;
    public Vector2 offset;

    public PlatformMoveData(float time, Vector2 offset)
    {
        this.time = time;
        this.offset = offset;
    }
}
