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

    Material? _shared;
    bool _ownsMaterial;

    /// <summary>The material as assigned; shared with every renderer that was given the same one.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownsMaterial = false; }
    }

    /// <summary>
    /// This renderer's own material: the first read makes a copy of the shared one (or a blank one), so
    /// writes through it change this renderer only. Assigning sets it as this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _shared is null)
            {
                _shared = _shared is null ? new Material() : new Material(_shared) { Name = _shared.Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _shared;
        }
        set { _shared = value; _ownsMaterial = value is not null; }
    }

    /// <summary>Seen by at least one camera in the last rendered frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>World-space box used for culling and visibility.</summary>
    public abstract Bounds2D Bounds { get; }

    internal int SortingLayerRank { get; private set; }
    internal long Sequence { get; set; }
    internal float SortZ; // world z, read once per frame before sorting
    internal bool SeenThisFrame { get; set; }

    /// <summary>Runs every rendered frame before bounds and visibility (also headless): trails sample here.</summary>
    internal virtual void PrepareFrame() { }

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
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++) // by index: foreach over the interface boxes an enumerator
        {
            var c = components[i];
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
}
