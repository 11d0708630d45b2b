namespace Grommet.Audio;

/// <summary>The game's music events; the sound manager switches the menu and in-game music on them.</summary>
public enum LayerMusicEvent
{
    LAUNCH_GAME = 0,
    ENTER_GAMEPLAY = 1,
    RESTART_GAME = 2,
    PLAY_IN_LONG_TIME = 3,
    ENTER_REVIVE = 4,
    REVIVE_SUCCESS = 5,
    ENTER_RESULT = 6,
    BACK_TO_MAINMENU = 7,
    ENTER_PAUSE = 8,
    EXIT_PAUSE = 9,
    GO_TO_ANOTHER_MENU = 10,
}
