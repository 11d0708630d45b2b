namespace Grommet.Engine;

/// <summary>
/// Sizes its element to its content along the chosen axes: the preferred size of its layout group
/// (a scroll list's content) or of its text or image. Runs in the layout pass every frame.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal void Fit(RectTransform rt, int axis, System.Numerics.Vector2 parentSize)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained)
            return;
        rt.SetSizeAlongAxis(axis, LayoutSizes.Preferred(rt, axis), parentSize);
    }
}
