using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.UI;

namespace Grommet.Core;

/// <summary>
/// The gameplay camera: frames the menu and the play by run state, follows the ship, publishes its
/// position and size, and answers the view-bound questions of spawning and the fall line.
/// </summary>
public partial class GameCamera : Component
{
    public float LeftOffset = 5f;
    public float PlayOrthoSize = 25f;
    public float StartOrthoSize = 12.5f;
    public float IphoneOrthoSize = 25f;
    public float BaseWidth;
    public FloatX CurPlatformY = new();
    public FloatX MaxPlatformY = new();
    public Vector2X MCPos = new();
    public GameEnum GameState = new();
    public Vector2X CameraPos = new();
    public FloatX CameraSize = new();

    Vector3 startPosition;
    Transform cachedTransform = null!;
    Vector2 position;
    Camera cam = null!;
    float z;
    float yVel;
    float xVel;
    float orthoSizeVel;

    // A 9:16 screen is the reference the fall line is measured against.
    const float ReferenceAspect = 0.5625f;

    protected override void Awake()
    {
        cam = GetComponent<Camera>() ?? AddMissingCamera();
        // UI that follows world positions maps them through this camera.
        UIPackage.Instance.SetData("GameCamera", cam);
        var aspect = Aspect;
        if (BaseWidth > 0f)
        {
            cam.OrthographicSize = BaseWidth / aspect;
            PlayOrthoSize = cam.OrthographicSize;
            StartOrthoSize = PlayOrthoSize * 0.5f;
            IphoneOrthoSize = BaseWidth / ReferenceAspect;
        }
        else
        {
            Log.Error($"[GameCamera] BaseWidth {BaseWidth} is not a width; keeping the default sizes");
            cam.OrthographicSize = PlayOrthoSize;
        }

        cachedTransform = Transform;
        startPosition = cachedTransform.Position;
        z = startPosition.Z;
        orthoSizeVel = 0f;
        position = new Vector2(startPosition.X, startPosition.Y);
    }

    Camera AddMissingCamera()
    {
        Log.Error($"[GameCamera] {GameObject.Name} has no Camera; adding one");
        return GameObject.AddComponent<Camera>();
    }

    /// <summary>Back to the menu framing: start position, menu size, springs at rest.</summary>
    public void Reset()
    {
        cachedTransform.Position = startPosition;
        position = new Vector2(startPosition.X, startPosition.Y);
        yVel = 0f;
        orthoSizeVel = 0f;
        cam.OrthographicSize = StartOrthoSize;
    }

    protected override void LateUpdate()
    {
        switch (GameState.GameState)
        {
            case Game.State.PLAYING:
            case Game.State.RESULT:
                FramePlay(Time.DeltaTime);
                break;
            case Game.State.PREPARE_PLAYING:
                FramePreparing(Time.DeltaTime);
                break;
        }
        CameraPos.Value = GetPosition();
        CameraSize.Value = cam.OrthographicSize;
    }

    void FramePlay(float dt)
    {
        position.Y = SpringDamper.Smooth(position.Y, TargetY(), ref yVel, 1.5f, 3.5f, dt);
        position.X = TargetX();
        Place();
    }

    void FramePreparing(float dt)
    {
        position.Y = SpringDamper.Smooth(position.Y, TargetY(), ref yVel, 2f, 4f, dt);
        position.X = SpringDamper.Smooth(position.X, TargetX(), ref xVel, 0.05f, 15f, dt);
        cam.OrthographicSize = SpringDamper.Smooth(cam.OrthographicSize, PlayOrthoSize, ref orthoSizeVel, 0.05f, 15f, dt);
        Place();
    }

    // Midway between a little under the current platform and the higher of the top platforms and the ship.
    float TargetY()
    {
        var low = CurPlatformY.Value - Constants.VIEW_Y_MIN_OFFSET;
        var high = MathF.Max(MaxPlatformY.Value + Constants.VIEW_Y_MAX_OFFSET, MCPos.Value.Y + Constants.VIEW_SPACESHIP_Y_MAX_OFFSET);
        return (low + high) * 0.5f;
    }

    // Keeps the view's left edge LeftOffset behind the ship.
    float TargetX() => MCPos.Value.X - LeftOffset + Aspect * cam.OrthographicSize;

    void Place() => cachedTransform.Position = new Vector3(position.X, position.Y, z);

    float Aspect => cam.Aspect;

    public AABB GetBound() => BoxAround(cam.OrthographicSize);

    /// <summary>The fall line's box: the view at the reference height, so every aspect dies at the same depth.</summary>
    public AABB GetDeathBound() => BoxAround(IphoneOrthoSize);

    AABB BoxAround(float halfHeight)
    {
        var centre = GetPosition();
        var half = new Vector2(Aspect * halfHeight, halfHeight);
        return new AABB(centre - half, centre + half);
    }

    public float GetLeftBound() => GetPosition().X - Aspect * cam.OrthographicSize;
    public float GetRightBound() => GetPosition().X + Aspect * cam.OrthographicSize;
    public float GetTopBound() => GetPosition().Y + cam.OrthographicSize;
    public float GetBottomBound() => GetPosition().Y - cam.OrthographicSize;
    public float GetWidth() => 2f * Aspect * cam.OrthographicSize;
    public float GetHeight() => 2f * cam.OrthographicSize;
    public Vector2 GetPosition() => cachedTransform.Position2D;

    /// <summary>The world point (depth 0) under a screen point in game-view pixels.</summary>
    public Vector2 GetWorldPointFromScreenPoint(Vector2 point)
    {
        var world = cam.ScreenToWorldPoint(new Vector3(point, 0f));
        return new Vector2(world.X, world.Y);
    }
}
