using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Core;

/// <summary>Shows <see cref="bigContainer"/> only while its position lies inside the UI camera's view (checked every 5th frame).</summary>
public sealed class OutOfScreen : Component
{
    public GameObject? bigContainer;
    public Camera? UICamera;

    protected override void Awake() => UICamera = UIManager.Instance?.CameraUI;

    protected override void Update()
    {
        if (Time.FrameCount % 5 != 0 || bigContainer is null || UICamera is null)
            return;
        var v = UICamera.WorldToViewportPoint(bigContainer.Transform.Position);
        var visible = v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f;
        if (visible != bigContainer.ActiveSelf)
            bigContainer.SetActive(visible);
    }
}
