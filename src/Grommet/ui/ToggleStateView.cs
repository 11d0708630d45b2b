using Grommet.Engine;

namespace Grommet.UI;

/// <summary>Shows one of two objects by a toggle's state (a caption for off, another for on).</summary>
public class ToggleStateView : Component
{
    public Toggle? toggle;
    public GameObject? whenOn;
    public GameObject? whenOff;

    protected override void Update()
    {
        if (toggle is null)
            return;
        var on = toggle.IsOn;
        if (whenOn is not null && whenOn.ActiveSelf != on)
            whenOn.SetActive(on);
        if (whenOff is not null && whenOff.ActiveSelf == on)
            whenOff.SetActive(!on);
    }
}
