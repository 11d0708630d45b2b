namespace Grommet.UI;

public partial class MenuScene
{
    /// <summary>Screens by kind. Every popup reports POPUP; several screens report NONE.</summary>
    public enum MenuType
    {
        NONE = -1,
        MENU_MAIN = 0,
        MENU_PAUSE = 1,
        MENU_OPTION = 2,
        MENU_ABOUT = 3,
        MENU_RESULT = 4,
        MENU_CHARACTER_SELECT = 5,
        MENU_CHEAT = 6,
        MENU_REVIVE = 7,
        MENU_DAILYREWARD = 8,
        MENU_SHOP = 9,
        MENU_DAILYGOALS = 10,
        POPUP = 100,
    }
}
