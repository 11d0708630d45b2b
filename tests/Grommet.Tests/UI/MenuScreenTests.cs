/*
 * Builds the main menu and about screens from their templates on a small test engine, with no
 * screen stack around them. Statuses, credit lines and flags go into the shared UIPackage hub, and
 * the tests then read the resulting objects. Because no stack drives the screens, the tests call
 * lifecycle hooks such as OnCreateMenu and OnStartOpenMenu themselves, and run frames where a
 * component needs them. The hub is reached through a static instance, so a key must be set before
 * the step that reads it.
 */
using Grommet.Content;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>The theme dots, the about credits and the main menu's own hooks, on the real templates.</summary>
public sealed class MenuScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// engine, and Dispose ends it.
    /// </summary>
    readonly GameTestEngine _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Stores the statuses before the build, so the slider finds them when it makes one dot per
    /// entry.
    /// </summary>
    static DotSlider BuildDots(string[] statuses)
    {
        UIPackage.Instance.SetData(DotSlider.StatusKey, statuses);
        var root = MainMenuScreen.Build();
        return root.GetComponentInChildren<DotSlider>(true)!;
    }

    /// <summary>
    /// The arrows depend on the neighbours of the chosen dot. In the first row the chosen index is
    /// 1 and index 2 is locked, so the lock replaces the next arrow. In the last row index 2 is
    /// unlocked, so next shows although index 3 is locked.
    /// </summary>
    [Theory]
    // statuses, previous, next, lock
    [InlineData(new[] { "UNLOCKED", "CHOOSEN", "LOCK", "LOCK" }, true, false, true)]
    [InlineData(new[] { "CHOOSEN", "UNLOCKED" }, false, true, false)]
    [InlineData(new[] { "UNLOCKED", "CHOOSEN" }, true, false, false)]
    [InlineData(new[] { "UNLOCKED", "CHOOSEN", "UNLOCKED", "LOCK" }, true, true, false)]
    public void ArrowsFollowTheChosenTheme(string[] statuses, bool previous, bool next, bool locked)
    {
        var slider = BuildDots(statuses);
        _game.Frames(1);
        Assert.Equal(statuses.Length, slider.dotItemList.Count);
        Assert.Equal((previous, next, locked), (slider.PreviousBtn!.ActiveSelf, slider.NextBtn!.ActiveSelf, slider.LockBtn!.ActiveSelf));
        var expected = statuses.Select(s => s switch
        {
            "CHOOSEN" => DotSliderItem.Status.SELECTED,
            "UNLOCKED" => DotSliderItem.Status.UNLOCK,
            _ => DotSliderItem.Status.LOCK,
        });
        Assert.Equal(expected, slider.dotItemList.Select(d => d.CurrentStatus));
        // Exactly one face per dot.
        Assert.All(slider.dotItemList, d => Assert.Single(d.objectStatusList, f => f!.ActiveSelf));
    }

    [Fact]
    public void AShorterStatusListAfterTheDotsWereMadeShowsTheRestLocked()
    {
        var slider = BuildDots(["UNLOCKED", "UNLOCKED", "CHOOSEN"]);
        _game.Frames(1);
        UIPackage.Instance.SetData(DotSlider.StatusKey, new[] { "CHOOSEN" });
        // No frame runs between this publish and the checks, so the slider has to refresh inside
        // the SetData call. The new list must therefore be stored first.
        UIPackage.Instance.SetData(UIPackage.DynamicFieldID.DOT_SLIDER_REFRESH, false);

        Assert.Equal(3, slider.dotItemList.Count);
        // Dots 1 and 2 have no entry in the one-item list and fall back to LOCK; the dots
        // themselves are kept.
        Assert.Equal([DotSliderItem.Status.SELECTED, DotSliderItem.Status.LOCK, DotSliderItem.Status.LOCK],
            slider.dotItemList.Select(d => d.CurrentStatus));
        Assert.False(slider.NextBtn!.ActiveSelf);
    }

    [Fact]
    public void AboutCreditsStopAtTheFirstMissingNumberAndShowBlanksWithoutAConfiguration()
    {
        var hub = UIPackage.Instance;
        hub.SetData("ABOUT_GAME_NAME", "Game");
        hub.SetData("ABOUT_VERSION", "Version {0}");
        hub.SetData("ABOUT_DATA_CENTER_STRING", "Centre");
        hub.SetData("ABOUT_SDK_VERSION", "Services {0}");
        for (var k = 1; k <= 5; k++)
            hub.SetData($"ABOUT_{k:D2}", "e" + k);
        // The null at 06 ends the credits. 07 is filled so that a scan running past the gap would
        // add a text and break the exact list below.
        hub.SetData<string?>("ABOUT_06", null);
        hub.SetData("ABOUT_07", "after the gap");

        var about = AboutMenuScreen.Build().GetComponent<MenuAbout>()!;
        about.OnCreateMenu();

        var texts = about.ContentList.Select(t => t.Value).ToList();
        Assert.Equal("Game\n", texts[0]);
        // No framework configuration here: the version is blank, the rest of the block still shows.
        Assert.StartsWith("Version \n\nCentre: ", texts[1]);
        Assert.Contains("Services ", texts[1]);
        // Skips the game name and the version block, leaving the five credits and a closing line
        // break.
        Assert.Equal(["e1\n", "e2\n", "e3", "e4\n", "e5", "\n"], texts.Skip(2));
        var templates = about.ContentList.Select(t => t.GetComponent<HeaderStyle>()!.header).ToList();
        // Index 3 is "e2", a title, and index 2 is "e1", plain content; the two serve as samples
        // for the remaining entries.
        var title = templates[3];
        var content = templates[2];
        Assert.NotEqual(title, content);
        Assert.Equal([content, title, title, content, title, content], templates.Skip(2));
    }

    [Fact]
    public void AboutRollsUpInRealTime()
    {
        var about = AboutMenuScreen.Build().GetComponent<MenuAbout>()!;
        _game.Frames(1);
        var before = about.ScrollContainer!.OffsetMax.Y;
        _game.Frames(30);
        // Thirty frames make half a second, so at 200 units a second the top offset grows by 100,
        // within a tolerance of 1.
        Assert.Equal(before + 200f * 0.5f, about.ScrollContainer.OffsetMax.Y, 1f);
    }

    /// <summary>
    /// The flags follow the order of ButtonList: indices 0 and 1 belong to IOS, 2 to the
    /// disconnected state, 3 and 4 to the connected one.
    /// </summary>
    [Theory]
    [InlineData(MenuMain.TopButtonGroupType.GP_DISCONNECTED, new[] { false, false, true, false, false })]
    [InlineData(MenuMain.TopButtonGroupType.GP_CONNECTED, new[] { false, false, false, true, true })]
    [InlineData(MenuMain.TopButtonGroupType.IOS, new[] { true, true, false, false, false })]
    public void TopButtonsFollowTheBits(MenuMain.TopButtonGroupType type, bool[] shown)
    {
        var menu = MainMenuScreen.Build().GetComponent<MenuMain>()!;
        menu.UpdateTopButtonGroupType(type);
        Assert.Equal(shown, menu.ButtonList.Select(b => b!.ActiveSelf));
    }

    [Fact]
    public void APlayerWhoNeverPlayedSeesOnlyThePlayButtonAndAnyCloseClearsCloseByPressPlay()
    {
        Grommet.Progression.PlayerProfile.Init();
        var menu = MainMenuScreen.Build().GetComponent<MenuMain>()!;
        _game.Frames(1);
        menu.OnStartOpenMenu();
        Assert.False(menu.PanelMiddle!.ActiveSelf);
        Assert.False(menu.PanelTop!.ActiveSelf);
        Assert.False(menu.ThemesBGGroup!.ActiveSelf);
        Assert.True(menu.PlayButton!.ActiveSelf);
        Assert.False(UIPackage.Instance.GetData<bool>("HideAllButtonMainMenu"));

        // Raised by hand so that the close has something to clear.
        UIPackage.Instance.SetData("CloseByPressPlay", true);
        menu.OnFinishCloseMenu();
        Assert.False(UIPackage.Instance.GetData<bool>("CloseByPressPlay"));
        // Unregistered at the close: a later publish reaches nothing.
        menu.PanelTop.SetActive(true);
        UIPackage.Instance.SetData<object?>(UIPackage.DynamicFieldID.BUTTON_VISIBLE, true);
        Assert.True(menu.PanelTop.ActiveSelf);
    }
}
