using System.Numerics;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// Keeps a UI object over a world position published on a channel: the position is taken relative to
/// the game camera and scaled into the UI camera's view. Positions outside <see cref="gameRect"/> are
/// ignored, so the object stays where it last was.
/// </summary>
public class UIPositionTracker : Component
{
    public Camera? UICam;
    public Camera? GameCam;
    /// <summary>The tracked area, in world units relative to the game camera's position.</summary>
    public Bounds2D gameRect;
    public Vector2 originPos;
    public UIPackage.DynamicFieldID dynamicFieldID = UIPackage.DynamicFieldID.NONE;

    Action<Vector3>? _update;
    UIPackage.DynamicFieldID _subscribed = UIPackage.DynamicFieldID.NONE;

    protected override void Start()
    {
        UICam = UIManager.Instance?.GetComponent<Canvas>()?.WorldCamera;
        GameCam = UIPackage.Instance.GetData<Camera>("GameCamera");
        if (dynamicFieldID == UIPackage.DynamicFieldID.NONE)
            return;
        UIPackage.Instance.Register(dynamicFieldID, _update ??= UpdatePosition);
        _subscribed = dynamicFieldID;
    }

    protected override void OnDestroy()
    {
        if (_subscribed != UIPackage.DynamicFieldID.NONE && _update is not null)
            UIPackage.Instance.UnRegister(_subscribed, _update);
        _subscribed = UIPackage.DynamicFieldID.NONE;
    }

    public void UpdatePosition(Vector3 value)
    {
        if (UICam is null || GameCam is null || GameCam.OrthographicSize <= 0f)
            return;
        var rel = value - GameCam.Transform.Position;
        if (!gameRect.Contains(new Vector2(rel.X, rel.Y)))
            return;
        var p = rel * (UICam.OrthographicSize / GameCam.OrthographicSize) + UICam.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    public void Reset() => Transform.Position = new Vector3(originPos.X, originPos.Y, 0f);
}
