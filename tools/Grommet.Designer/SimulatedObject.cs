using System.Numerics;
using Grommet.LevelGen;

namespace Grommet.Designer;

/// <summary>One object the generator asked for during a simulation, as it was registered.</summary>
public sealed record SimulatedObject(
    string Name,
    string ItemKind,
    Vector2 Position,
    float Rotation,
    Vector2 Scale,
    AABB Bound,
    float PlatformLength,
    IReadOnlyList<KeyValuePair<string, object>> Properties);
