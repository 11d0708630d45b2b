using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>Over the whole game: the main menu reaches options and about, and the back key walks home again.</summary>
public sealed class MenuNavigationTests
{
    [Fact]
    public void OptionsAndAboutOpenAndTheBackKeyReturnsToTheMainMenu()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-menus").FullName;
        try
        {
            using var host = new HeadlessHost(new HostOptions { Seed = 1, DataPath = dir });
            Program.Boot(host.Engine);
            var frames = (long)(20 / host.Dt);
            bool Settled<T>() where T : MenuScene => UIManager.Instance is { } ui && !ui.IsInTransition() && ui.GetTopMenu() is T;
            // The consent or calendar may come up over the menu; only the menu's own screens are under test.
            Assert.True(host.RunUntil(Settled<MenuMain>, frames), "no main menu");

            UIPackage.Instance.GetAction("GoToOptions")!();
            Assert.True(host.RunUntil(Settled<MenuOptions>, frames), "options did not open");
            UIPackage.Instance.GetAction("GoToAbout")!();
            Assert.True(host.RunUntil(Settled<MenuAbout>, frames), "about did not open");
            var about = (MenuAbout)UIManager.Instance!.GetTopMenu()!;
            Assert.Contains(about.ContentList, t => t.Value.Contains(Localization.Instance.GetString("ABOUT_01"), StringComparison.Ordinal));

            about.OnBackPressed();
            Assert.True(host.RunUntil(Settled<MenuOptions>, frames), "back from about did not reach options");
            UIManager.Instance!.GetTopMenu()!.OnBackPressed();
            Assert.True(host.RunUntil(Settled<MenuMain>, frames), "back from options did not reach the main menu");
            host.Engine.Quit();
        }
        finally
        {
            SingletonRegistry.ResetAll();
        }
    }
}
