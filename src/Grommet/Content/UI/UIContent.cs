/*
 * Connects each interface path to the method that builds its object tree. EnsureRegistered is the
 * single entry point; it must run before a template is asked for by path, and calling it again is
 * cheap. A new screen needs a path in UIPaths and a line here.
 */
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Content;

/// <summary>Registers the interface's templates under the paths of <see cref="UIPaths"/>.</summary>
public static class UIContent
{
    static bool s_registered;

    /// <summary>Registers once per process; a template registered by hand under another path stays.</summary>
    public static void EnsureRegistered()
    {
        // The flag alone is not enough: if the template registry has been emptied since, the main
        // menu is missing and everything is registered again. The main menu stands for the whole
        // set, so the loss of another path alone goes unnoticed.
        if (s_registered && Templates.Contains(UIPaths.MenuMain))
            return;
        s_registered = true;
        // Builders are passed as delegates and not called here, so this list costs little however
        // heavy the screens are.
        Templates.Register(UIPaths.LogoScreen, StartupScreens.BuildLogo);
        Templates.Register(UIPaths.SplashScreen, StartupScreens.BuildSplash);
        Templates.Register(UIPaths.ReadyGo, RunOverlays.BuildReadyGo);
        Templates.Register(UIPaths.HandTap, RunOverlays.BuildHandTap);
        Templates.Register(UIPaths.HUD, HudScreen.Build);
        Templates.Register(UIPaths.MenuMain, MainMenuScreen.Build);
        Templates.Register(UIPaths.MenuPause, PauseMenuScreen.Build);
        Templates.Register(UIPaths.MenuResult, ResultMenuScreen.Build);
        Templates.Register(UIPaths.MenuDailyReward, DailyRewardMenuScreen.Build);
        Templates.Register(UIPaths.PopupCountdown, CountdownPopupScreen.Build);
        Templates.Register(UIPaths.PopupDialog, DialogPopupScreen.Build);
        Templates.Register(UIPaths.PopupConfirmWatchAds, ConfirmWatchAdsPopupScreen.Build);
        Templates.Register(UIPaths.PopupLoading, LoadingPopupScreen.Build);
        Templates.Register(UIPaths.MenuOption, OptionsMenuScreen.Build);
        Templates.Register(UIPaths.MenuAbout, AboutMenuScreen.Build);
        Templates.Register(UIPaths.PopupConsent, ConsentPopupScreen.Build);
        Templates.Register(UIPaths.PopupRateGame, RateGamePopupScreen.Build);
        Templates.Register(UIPaths.FlyingCoin, FlyingCoinTemplate.Build);
        Templates.Register(UIPaths.MenuDailyGoals, DailyGoalsScreen.Build);
        // Rows and cards are templates of their own, apart from the screens, so they can be
        // created by path one at a time.
        Templates.Register(UIPaths.DailyGoalsElement, DailyGoalsScreen.BuildRow);
        Templates.Register(UIPaths.DailyGoalCard, DailyGoalCards.BuildPauseCard);
        Templates.Register(UIPaths.DailyGoalStartingCard, DailyGoalCards.BuildStartingCard);
        Templates.Register(UIPaths.MenuShop, ShopMenuScreen.Build);
        Templates.Register(UIPaths.PopupReward, ShopPopupScreens.BuildReward);
        Templates.Register(UIPaths.PopupNotEnoughSC, ShopPopupScreens.BuildNotEnoughSC);
        Templates.Register(UIPaths.PopupLockedByDailyGoal, ShopPopupScreens.BuildLockedByDailyGoal);
    }
}
