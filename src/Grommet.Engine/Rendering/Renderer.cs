namespace Grommet.Engine;

/// <summary>
/// Something drawn by the world cameras. Order: sorting layer, then <see cref="SortingOrder"/>,
/// then farther z first, then creation order.
/// </summary>
public abstract class Renderer : Component
{
    string _sortingLayerName = "Default";

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = value ?? "Default"; SortingLayerRank = SortingLayers.IndexOf(_sortingLayerName); }
    }

    public int SortingOrder { get; set; }

    /// <summary>Seen by at least one camera in the last rendered frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>World-space box used for culling and visibility.</summary>
    public abstract Bounds2D Bounds { get; }

    internal int SortingLayerRank { get; private set; }
    internal long Sequence { get; set; }
    internal bool SeenThisFrame { get; set; }

    /// <summary>Draws in world units; only called when a GPU backend exists.</summary>
    protected internal abstract void Draw(IRenderBackend backend);

    protected internal override void OnEnable() => RenderSystem.Get().Add(this);

    protected internal override void OnDisable()
    {
        RenderSystem.Get().Remove(this);
        if (IsVisible)
            SetVisible(false);
    }

    internal void SetVisible(bool visible)
    {
        IsVisible = visible;
        foreach (var c in GameObject.Components)
            if (c is IVisibilityListener l && !c.IsDestroyed)
            {
                try
                {
                    if (visible) l.OnBecameVisible();
                    else l.OnBecameInvisible();
                }
                catch (Exception e) { Log.Exception(e, $"[Engine] Visibility on '{Name}'"); }
            }
    }
}
