using Grommet.Audio;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>The main menu: the play button, the best score and the way into the other screens.</summary>
public class MenuMain : MenuScene
{
    public GameObject? PlayButton;
    public GameObject? BestScore;

    public override MenuType GetMenuType() => MenuType.MENU_MAIN;

    public override void OnStartOpenMenu()
    {
        base.OnStartOpenMenu();
        // A missing key counts as empty.
        BestScore?.SetActive(UIPackage.Instance.GetData("BestScore") is string { Length: > 0 });
        SoundMgr.Instance?.UnPauseSFX(SoundDefine.ID.AMB);
    }

    public override void OnFinishOpenMenu()
    {
        base.OnFinishOpenMenu();
        SoundMgr.Instance?.TriggerLayerMusicEvent(LayerMusicEvent.BACK_TO_MAINMENU);
    }

    public override void OnFinishCloseMenu()
    {
        base.OnFinishCloseMenu();
        var hub = UIPackage.Instance;
        // Play keeps the ambience running into the run; any other way out pauses it.
        if (hub.GetData("CloseByPressPlay") is not true)
        {
            SoundMgr.Instance?.PauseSFX(SoundDefine.ID.AMB);
            SoundMgr.Instance?.TriggerLayerMusicEvent(LayerMusicEvent.GO_TO_ANOTHER_MENU);
        }
        hub.SetData("CloseByPressPlay", false);
    }
}
