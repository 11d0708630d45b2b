using System.Numerics;

namespace Grommet.Core;

/// <summary>A shared position and rotation.</summary>
public sealed class TransformX
{
    public Vector2 Position;
    public Quaternion Rotation = Quaternion.Identity;
}
