using Grommet.Audio;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// The generic dialog: its texts and buttons are bound by name to the dialog entries of the hub; it
/// only shows the buttons of its layout (Yes and No at entries 1 and 2, OK at entry 3).
/// </summary>
public class DialogPopup : PopupScene
{
    public List<GameObject?> PopupContents = new();
    PopupType m_dialogType;

    public override PopupType GetPopupType() => PopupType.POPUP_DIALOG;

    protected override void Start()
    {
        m_dialogType = UIPackage.Instance.GetData<PopupType>("DialogType");
        if (m_dialogType == PopupType.POPUP_OK)
            SoundMgr.Instance?.PlaySFX(SoundDefine.ID.UI_NA);
        for (var i = 0; i < PopupContents.Count; i++)
        {
            var show = m_dialogType == PopupType.POPUP_QUESTION ? i is 1 or 2 : i == 3;
            PopupContents[i]?.SetActive(show);
        }
    }
}
