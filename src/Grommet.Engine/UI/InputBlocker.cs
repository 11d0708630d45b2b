using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Takes every touch on its canvas wherever it is placed, so nothing drawn before it gets one; what is
/// drawn after it (its later siblings and their children) still does. Draws its colour over its own
/// rectangle (clear by default).
/// </summary>
public sealed class InputBlocker : Graphic
{
    public InputBlocker() => Color = Color.Clear;

    internal override bool CoversCanvas => true;

    internal override void DrawGeometry(IRenderBackend backend, in Matrix4x4 m, Bounds2D rect, Vector2 offset, Color color) =>
        UIQuads.Rect(backend, null, m, rect.Min + offset, rect.Max + offset, new Vector4(0f, 0f, 1f, 1f), color);
}
