using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Core;

/// <summary>A developers' text panel: its parts are scene data; it has no behaviour of its own.</summary>
public class DebugPanel : UIElement
{
    public static DebugPanel? Instance;

    public GameObject? AllInfoContainer;
    public GameObject? layoutRoot;
    public Text? ShowControlButtonText;
    public GameObject? ControlPanel;
    public GameObject? FPSPanel;
    public Toggle? FPSToggle;
    public Text? FPSTimeText;
    public Text? FPSRateText;
    public Text? FPSScreenText;
    public Text? StageText;
    public Text? TotalPlatformsText;
    public Text? RandomSeedText;
    public Text? SFXText;
    public Toggle? SFXToggle;
}
