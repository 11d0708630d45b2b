using Grommet.Engine;

namespace Grommet.UI;

/// <summary>The header style a text takes from the font settings, with per-language scales and a low-mode style.</summary>
public class HeaderStyle : Component
{
    public FontStyle header = FontStyle.H1;
    public ScaleLanguageTextSetting[] scaleText = [];
    public bool IsApplyLowSetting;
    public FontStyle headerLowSetting = FontStyle.H1;
}
