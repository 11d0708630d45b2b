using Grommet.Audio;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>Clicks with the browse sound whenever its object is clicked (for toggles, which have no sound of their own).</summary>
public class ToggleClick : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => SoundMgr.Instance?.PlaySFX(SoundDefine.ID.UI_BROWSE);
}
