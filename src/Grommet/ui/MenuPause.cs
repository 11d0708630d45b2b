using Grommet.Audio;

namespace Grommet.UI;

/// <summary>The pause screen of a run; the ambience and the music pause with it.</summary>
public class MenuPause : MenuScene
{
    public override MenuType GetMenuType() => MenuType.MENU_PAUSE;

    public override void OnStartOpenMenu()
    {
        base.OnStartOpenMenu();
        SoundMgr.Instance?.PauseSFX(SoundDefine.ID.AMB);
        SoundMgr.Instance?.TriggerLayerMusicEvent(LayerMusicEvent.ENTER_PAUSE);
    }

    public override void OnStartCloseMenu()
    {
        base.OnStartCloseMenu();
        SoundMgr.Instance?.UnPauseSFX(SoundDefine.ID.AMB);
        SoundMgr.Instance?.TriggerLayerMusicEvent(LayerMusicEvent.EXIT_PAUSE);
    }
}
