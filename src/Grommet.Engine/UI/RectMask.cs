namespace Grommet.Engine;

/// <summary>
/// Clips the children of its element to the element's rectangle (its screen-aligned box): drawing by
/// scissor, and the pointer too, so hidden parts of a scrolled list take no touches.
/// </summary>
public sealed class RectMask : Component
{
}
