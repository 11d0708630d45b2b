namespace Grommet.Engine;

/// <summary>A GPU behind the render system: the desktop host installs one; headless runs have none.</summary>
public interface IRenderDevice : IRenderBackend
{
    /// <summary>Sets up drawing for one camera (viewport, projection, clear).</summary>
    void BeginCamera(Camera camera);

    void EndCamera(Camera camera);

    /// <summary>Draws over the whole view in overlay units: (0,0) bottom-left to (width, height) top-right.</summary>
    void BeginOverlay(float width, float height);

    void EndOverlay();

    /// <summary>Clips drawing to a box in the current units (nested boxes intersect).</summary>
    void PushClip(Bounds2D box);

    void PopClip();
}
