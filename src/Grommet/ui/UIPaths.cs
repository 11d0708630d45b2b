/*
 * Names the resource path of each interface template and pairs menu and popup types with those
 * paths in two tables. UIRootScaffold.Complete copies both tables into a UI root whose own menu
 * and popup lists are both empty, so an entry here does not reach a root that already has either.
 * A path constant alone maps no screen type: a new menu or popup needs its constant and a row in
 * the matching table.
 */
namespace Grommet.UI;

/// <summary>
/// The resource paths of the interface's templates: the UI root's default configuration and the
/// paths the content registers its builders under. One table, so the two never drift apart.
/// </summary>
public static class UIPaths
{
    /// <summary>
    /// These are constants, so their values are built into the code that uses them; after a change,
    /// rebuild the assemblies that read them.
    /// </summary>
    public const string LogoScreen = "UI/LogoScreen";
    public const string SplashScreen = "UI/SplashScreen";
    public const string ReadyGo = "UI/ReadyGo";
    public const string HandTap = "UI/Hand_Tap";
    public const string HUD = "UI/HUD";

    public const string MenuMain = "UI/Menus/MenuMain";
    public const string MenuPause = "UI/Menus/MenuPause";
    public const string MenuResult = "UI/Menus/MenuResult";
    public const string MenuDailyReward = "UI/Menus/MenuDailyReward";
    public const string PopupReward = "UI/Menus/PopupReward";
    public const string MenuOption = "UI/Menus/MenuOption";
    public const string MenuAbout = "UI/Menus/MenuAbout";
    public const string PopupConsent = "UI/Menus/PopupConsent";
    public const string PopupRateGame = "UI/Menus/PopupRateGame";
    public const string PopupCountdown = "UI/Menus/PopupCountdown";
    public const string PopupDialog = "UI/Menus/PopupDialog";
    public const string PopupConfirmWatchAds = "UI/Menus/PopupConfirmWatchAds";
    public const string PopupLoading = "UI/Menus/PopupLoading";
    /// <summary>
    /// FlyingCoin and DailyGoalsElement sit directly under UI/ rather than UI/Menus, and neither
    /// table below gives them a screen type.
    /// </summary>
    public const string FlyingCoin = "UI/FlyingCoin";
    public const string MenuDailyGoals = "UI/Menus/MenuDailyGoals";
    public const string DailyGoalsElement = "UI/DailyGoalsElement";
    /// <summary>
    /// The two card paths take their values from DailyGoalsLoader, so change them there.
    /// </summary>
    public const string DailyGoalCard = DailyGoalsLoader.PauseCardPath;
    public const string DailyGoalStartingCard = DailyGoalsLoader.StartingCardPath;
    public const string MenuShop = "UI/Menus/MenuShop";
    public const string PopupNotEnoughSC = "UI/Menus/PopupNotEnoughSC";
    public const string PopupLockedByDailyGoal = "UI/Menus/PopupLockedByDailyGoal";

    /// <summary>Screens with a template so far; the others are refused by the stack until theirs exist.</summary>
    public static readonly IReadOnlyList<UIManager.MenuInfo> Menus =
    [
        new(MenuScene.MenuType.MENU_MAIN, MenuMain),
        new(MenuScene.MenuType.MENU_PAUSE, MenuPause),
        new(MenuScene.MenuType.MENU_RESULT, MenuResult),
        new(MenuScene.MenuType.MENU_DAILYGOALS, MenuDailyGoals),
        new(MenuScene.MenuType.MENU_DAILYREWARD, MenuDailyReward),
        new(MenuScene.MenuType.MENU_SHOP, MenuShop),
        new(MenuScene.MenuType.MENU_OPTION, MenuOption),
        new(MenuScene.MenuType.MENU_ABOUT, MenuAbout),
    ];

    /// <summary>
    /// AddRange copies these rows into the root's own list, so a row added to that list later does
    /// not appear here.
    /// </summary>
    public static readonly IReadOnlyList<UIManager.PopupInfo> Popups =
    [
        new(PopupScene.PopupType.POPUP_DIALOG, PopupDialog),
        new(PopupScene.PopupType.POPUP_COUNTDOWN, PopupCountdown),
        new(PopupScene.PopupType.POPUP_CONFIRM_WATCH_ADS, PopupConfirmWatchAds),
        new(PopupScene.PopupType.POPUP_LOADING, PopupLoading),
        new(PopupScene.PopupType.POPUP_REWARD, PopupReward),
        new(PopupScene.PopupType.POPUP_NOT_ENOUGH_SC, PopupNotEnoughSC),
        new(PopupScene.PopupType.POPUP_LOCKED_BY_DAILYGOAL, PopupLockedByDailyGoal),
        new(PopupScene.PopupType.POPUP_CONSENT, PopupConsent),
        new(PopupScene.PopupType.POPUP_RATEGAME, PopupRateGame),
    ];
}
