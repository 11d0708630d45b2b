using System.Numerics;

namespace Grommet.Engine;

/// <summary>One point where two colliders touch, in world units.</summary>
/// <param name="Point">Where they touch.</param>
/// <param name="Normal">Unit normal pointing from the other collider toward the receiving one.</param>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);
