using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Where particles start and which way they fly. The axis is the emitter's +x turned by
/// <see cref="Rotation"/>.z degrees (and by the object's rotation).
/// </summary>
public sealed class ParticleShapeModule
{
    public bool Enabled { get; set; } = true;
    public ParticleSystemShapeType ShapeType { get; set; } = ParticleSystemShapeType.Cone;
    public float Radius { get; set; } = 1f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public Vector2 BoxSize { get; set; } = Vector2.One;

    /// <summary>Circle: start on the rim rather than anywhere inside.</summary>
    public bool EmitFromEdge { get; set; }

    /// <summary>Euler angles in degrees; only z turns a 2D shape.</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>Offset of the shape from the object, in local units.</summary>
    public Vector2 Position { get; set; }
}
