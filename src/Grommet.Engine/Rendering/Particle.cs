using System.Numerics;

namespace Grommet.Engine;

/// <summary>One live particle; position and velocity are in the system's simulation space.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}
