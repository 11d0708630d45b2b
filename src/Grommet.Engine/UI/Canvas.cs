using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// The root of a UI tree, drawn over the whole game view after the world. Canvas units are scaled from
/// game-view pixels like a phone layout: the view is compared with <see cref="ReferenceResolution"/>
/// by width, by height, or a log blend of both (<see cref="MatchWidthOrHeight"/> 0 = width, 1 = height).
/// Canvases draw in ascending <see cref="SortingOrder"/>; a canvas below another canvas is just part
/// of that tree. With a <see cref="WorldCamera"/> the canvas root is kept in front of that camera,
/// scaled to fill its view, so UI objects' world positions match what that camera sees.
/// </summary>
public sealed class Canvas : Component
{
    Vector2 _referenceResolution = new(1080f, 1920f);
    float _match;
    RectTransform? _rect;

    internal readonly CanvasTree Tree;
    internal long Sequence;

    public Canvas() => Tree = new CanvasTree(this);

    /// <summary>The layout size the UI is authored for (canvas units).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
            {
                Log.Error($"[UI] Canvas '{Name}': reference resolution {value} must be positive; keeping {_referenceResolution}");
                return;
            }
            _referenceResolution = value;
        }
    }

    /// <summary>0 scales by width, 1 by height, in between a logarithmic blend.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public int SortingOrder { get; set; }

    /// <summary>The camera the UI is seen through (the UI camera); optional.</summary>
    public Camera? WorldCamera { get; set; }

    public RectTransform RectTransform => _rect ??= RectTransform.Of(GameObject);

    /// <summary>Game-view pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = MathF.Log2(Math.Max(1, Screen.Width) / _referenceResolution.X);
            var h = MathF.Log2(Math.Max(1, Screen.Height) / _referenceResolution.Y);
            return MathF.Pow(2f, w + (h - w) * _match);
        }
    }

    /// <summary>The whole game view in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(Math.Max(1, Screen.Width) / s, Math.Max(1, Screen.Height) / s);
        }
    }

    /// <summary>True unless another canvas is above this one in the tree.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = GameObject.Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null)
                    return false;
            return true;
        }
    }

    /// <summary>Game-view pixels (origin bottom-left) to canvas units (origin bottom-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>Where a world point seen by <paramref name="camera"/> lies on this canvas.</summary>
    public Vector2 WorldToCanvas(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return ScreenToCanvas(new Vector2(s.X, s.Y));
    }

    /// <summary>The transform position a UI object under this canvas needs to sit at a canvas point.</summary>
    public Vector3 CanvasPointToPosition(Vector2 canvasPoint) =>
        Transform.TransformPoint(new Vector3(canvasPoint - Size * 0.5f, 0f));

    /// <summary>The canvas point of a UI object's transform position.</summary>
    public Vector2 PositionToCanvasPoint(Vector3 position)
    {
        var local = Transform.InverseTransformPoint(position);
        return new Vector2(local.X, local.Y) + Size * 0.5f;
    }

    protected internal override void Awake() => RectTransform.Canvas = this;

    protected internal override void OnEnable() => UISystem.Get().AddCanvas(this);

    protected internal override void OnDisable() => UISystem.Get().RemoveCanvas(this);

    protected internal override void OnDestroy()
    {
        if (_rect is not null && _rect.Canvas == this)
            _rect.Canvas = null;
    }

    /// <summary>Keeps the root in front of the UI camera, one canvas height filling its view.</summary>
    internal void FitToCamera()
    {
        var cam = WorldCamera;
        if (cam is null || !cam || Transform.Parent is not null)
            return;
        var p = cam.Transform.Position;
        var pos = Transform.Position;
        if (pos.X != p.X || pos.Y != p.Y)
            Transform.Position = new Vector3(p.X, p.Y, pos.Z);
        var k = 2f * cam.OrthographicSize / Size.Y;
        if (Transform.LocalScale != new Vector3(k, k, 1f))
            Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
