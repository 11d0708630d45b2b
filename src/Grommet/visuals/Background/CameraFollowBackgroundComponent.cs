/*
 * Moves the layer to the camera on each Run and leaves the camera position in camPos, which
 * subclasses read after calling base.Run. Without a camera, both stay as they were.
 */
using System.Numerics;
using Grommet.Core;

namespace Grommet.Visuals;

/// <summary>A layer that keeps its place in the view: pinned to its top, centre or bottom.</summary>
public class CameraFollowBackgroundComponent : BackgroundComponent
{
    public enum Placement { TOP = 0, CENTER = 1, BOTTOM = 2 }

    public Placement placement = Placement.CENTER;
    public Vector2 offset;
    public GameCamera? gameCamera;
    public Vector2 size;
    public Vector2 camPos;

    protected override void Start()
    {
        base.Start();
        var s = cachedTransform.LocalScale;
        // Taken once, so the pinning ignores later scale changes. With a height of 4 and a top
        // bound of 10, TOP centres the layer at y = 8.
        size = new Vector2(s.X, s.Y);
        gameCamera = Game.Instance?.gameCamera;
    }

    public override void Run(float dt)
    {
        if (gameCamera is null || !gameCamera)
            return;
        camPos = gameCamera.GetPosition();
        var y = placement switch
        {
            Placement.TOP => gameCamera.GetTopBound() - size.Y / 2f,
            Placement.BOTTOM => gameCamera.GetBottomBound() + size.Y / 2f,
            _ => camPos.Y,
        };
        SetPosition(new Vector2(camPos.X, y) + offset);
    }
}
