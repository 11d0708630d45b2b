using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// An orthographic camera looking down -z at its x/y position. <see cref="OrthographicSize"/> is half
/// the view's height in world units. Screen points are game-view pixels, origin bottom-left.
/// Cameras draw in ascending <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.02f, 0.02f, 0.06f);
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;
    public float Depth { get; set; }

    /// <summary>Layers drawn by this camera (bit per object layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Normalized viewport: x, y (bottom-left), width, height.</summary>
    public Vector4 Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Renders into this texture instead of the screen when set.</summary>
    public RenderTarget? TargetTexture { get; set; }

    public static IReadOnlyList<Camera> AllCameras => RenderSystem.Get().Cameras;

    /// <summary>The enabled camera tagged "MainCamera" (else the first enabled one).</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in RenderSystem.Get().CameraList)
            {
                if (c.IsDestroyed || !c.IsActiveAndEnabled)
                    continue;
                if (c.Tag == "MainCamera")
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    public int PixelWidth => Math.Max(1, (int)MathF.Round((TargetTexture?.Width ?? Screen.Width) * Rect.Z));
    public int PixelHeight => Math.Max(1, (int)MathF.Round((TargetTexture?.Height ?? Screen.Height) * Rect.W));
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>Half the view's width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>The world box the camera sees.</summary>
    public Bounds2D ViewBounds
    {
        get
        {
            var p = Transform.Position2D;
            var half = new Vector2(HalfWidth, OrthographicSize);
            return new Bounds2D(p - half, p + half);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var b = ViewBounds;
        return new Vector3((world.X - b.Min.X) / (b.Max.X - b.Min.X), (world.Y - b.Min.Y) / (b.Max.Y - b.Min.Y), world.Z - Transform.Position.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var b = ViewBounds;
        return new Vector3(b.Min.X + viewport.X * (b.Max.X - b.Min.X), b.Min.Y + viewport.Y * (b.Max.Y - b.Min.Y), Transform.Position.Z + viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var sw = TargetTexture?.Width ?? Screen.Width;
        var sh = TargetTexture?.Height ?? Screen.Height;
        return new Vector3((screen.X - Rect.X * sw) / PixelWidth, (screen.Y - Rect.Y * sh) / PixelHeight, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var sw = TargetTexture?.Width ?? Screen.Width;
        var sh = TargetTexture?.Height ?? Screen.Height;
        return new Vector3(Rect.X * sw + viewport.X * PixelWidth, Rect.Y * sh + viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>
    /// Draws this camera into its <see cref="TargetTexture"/> now (enabled or not), e.g. for a screenshot
    /// camera that renders only when told. Without a target nothing is drawn (logged).
    /// </summary>
    public void RenderOnce()
    {
        if (TargetTexture is null)
        {
            Log.Warning($"[Render] Camera '{Name}' has no target texture to render into");
            return;
        }
        RenderSystem.Get().RenderCameraToTexture(this, TargetTexture);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    protected internal override void OnEnable() => RenderSystem.Get().AddCamera(this);

    protected internal override void OnDisable() => RenderSystem.Get().RemoveCamera(this);
}
