using BriskFramework;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// Moves its object to an alternative place on screens with a notch. A desktop window has none, so
/// on the desktop it leaves the layout as it is.
/// </summary>
public class RealignIphoneX : Component
{
    public RectTransform? IPhoneXTargetTransform;

    protected override void Start()
    {
        if (BriskWrapper.Instance.IsIPhoneX && IPhoneXTargetTransform is not null)
            Transform.Position = IPhoneXTargetTransform.Transform.Position;
    }
}
