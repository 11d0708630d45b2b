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

    /// <summary>
    /// The world cameras draw between these. A first camera that does not clear draws over the world of
    /// the last frame that began the same way, while the overlay is drawn fresh on top.
    /// </summary>
    void BeginWorld() { }

    void EndWorld() { }

    /// <summary>Redirects drawing into <paramref name="target"/> until <see cref="EndTarget"/>.</summary>
    void BeginTarget(RenderTarget target) { }

    void EndTarget() { }

    /// <summary>Draws with the material's shader and properties (and the global values) until <see cref="EndMaterial"/>.</summary>
    void BeginMaterial(Material material) { }

    void EndMaterial() { }

    /// <summary>The target's picture as RGB rows, top row first; null when it cannot be read.</summary>
    Rgb24Image? ReadTarget(RenderTarget target) => null;
}
