namespace Grommet.Engine;

/// <summary>The axis along which a capsule's round ends lie.</summary>
public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}
