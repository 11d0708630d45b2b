using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Tests.EndToEnd;

public sealed class BootLanguageTests : BootedGameTest
{
    public BootLanguageTests() : base("grommet-e2e-texts") { }

    /// <summary>The start-up sets English: the pack is in the hub and the main menu's texts show it in its fonts.</summary>
    [Fact]
    public void TheMainMenuOpensInEnglishWithItsHeaderStyles()
    {
        Until(() => UIManager.Instance is { } ui && ui.GetTopMenuType() == MenuScene.MenuType.MENU_MAIN && !ui.IsInTransition(), 15, "the main menu");
        Assert.Equal(Language.English, Localization.Instance.GetCurrentLanguage());
        Assert.Equal("DejaVuSans", FontSettingMgr.Instance.Font?.Name);
        var play = EngineObject.FindObjectsOfType<Text>().Single(t => t.Name == "PlayLabel");
        Assert.Equal("PLAY", play.Value);
        Assert.Same(FontSettingMgr.Instance.Font, play.Font);
        Assert.NotNull(play.GetComponent<HeaderStyle>());
    }
}
