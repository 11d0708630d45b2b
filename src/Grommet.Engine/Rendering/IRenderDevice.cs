namespace Grommet.Engine;

/// <summary>A GPU behind the render system: the desktop host installs one; headless runs have none.</summary>
public interface IRenderDevice : IRenderBackend
{
    /// <summary>Sets up drawing for one camera (viewport, projection, clear).</summary>
    void BeginCamera(Camera camera);

    void EndCamera(Camera camera);
}
