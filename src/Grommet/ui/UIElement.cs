using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// Base of every UI scene component: screens, popups, the HUD, the splash screen. Its creation,
/// per-frame and start hooks are the engine's Awake, Update and Start, overridden where needed, so
/// an element that does nothing per frame costs nothing per frame.
/// </summary>
public class UIElement : Component
{
    /// <summary>Restyles every bound text below this element that has a header style, inactive ones too.</summary>
    public void UpdateLocalization()
    {
        var fonts = FontSettingMgr.Instance;
        foreach (var text in GameObject.GetComponentsInChildren<CustomText>(true))
            if (text.GetComponent<HeaderStyle>() is not null)
                fonts.ApplySetting(text);
    }
}
