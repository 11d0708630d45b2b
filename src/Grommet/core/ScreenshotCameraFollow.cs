using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// Keeps the result-picture camera framed like the gameplay camera it rides on; the picture camera
/// itself stays switched off and draws only when told.
/// </summary>
public sealed class ScreenshotCameraFollow : Component
{
    // Scene data.
    public Camera? source;
    public Camera? target;

    protected override void LateUpdate() => LateUpdateNow();

    public void LateUpdateNow()
    {
        if (source is null || target is null)
            return;
        target.OrthographicSize = source.OrthographicSize;
        target.BackgroundColor = source.BackgroundColor;
        target.CullingMask = source.CullingMask;
    }
}
