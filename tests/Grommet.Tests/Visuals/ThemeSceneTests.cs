/*
 * Walks through the shipped themes in a running game scene and checks that sky, platform bars and
 * landing dust all follow a switch. BackgroundMgr does the switching, ThemeContent says what each
 * theme should look like, and the log recorder catches errors raised on the way. A second test
 * builds the reduced form of each background straight from its template.
 */
using Grommet.Content;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.Visuals;

namespace Grommet.Tests.Visuals;

/// <summary>The shipped themes in the game scene: switching one changes the sky, the platforms and the dust.</summary>
public sealed class ThemeSceneTests : IDisposable
{
    readonly LogRecorder _log = new();
    readonly GameSceneFixture _scene = new();

    public void Dispose()
    {
        _scene.Dispose();
        _log.Dispose();
    }

    static Sprite? BarOf(GameObject platform) => platform.Transform.Find("Bar")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite;

    [Fact]
    public void EveryShippedThemeShowsItsOwnSkyPlatformsAndDust()
    {
        var themes = BackgroundMgr.Instance;
        var platform = _scene.AddPlatform(4, 6f, 0f);
        var start = GameObject.Find("OnBoardPlatform")!;
        var shown = new HashSet<StageSky.Palette>();
        // Holds the sky of the theme before, to verify that the switch destroyed it.
        GameObject? previous = null;
        foreach (var look in ThemeContent.Looks)
        {
            Assert.True(themes.UnlockTheme(look.Name), look.Name);
            // ChangeBackground takes a place in ThemeList, which need not match the order of
            // Looks, so the theme is looked up by name.
            themes.ChangeBackground(themes.ThemeList.FindIndex(t => t.Name == look.Name));
            _scene.Frames(2);
            var sky = themes.BackgroundObj!.GetComponent<StageSky>()!;
            Assert.Same(look.Palettes, sky.palettes);
            Assert.True(shown.Add(sky.palettes[0]), $"{look.Name} shares a sky");
            // The 4 matches the size given to AddPlatform; the start platform uses the same bar.
            Assert.Same(Sprites.Get(ThemeContent.Bar(look.Name, 4)), BarOf(platform));
            Assert.Same(Sprites.Get(ThemeContent.Bar(look.Name, 4)), BarOf(start));
            // The dust field is private, hence the reflection; renaming it makes GetField return
            // null and breaks this line.
            var dust = (GameObject?)typeof(Grommet.Core.Spaceship).GetField("landDustFx", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(_scene.Ship);
            Assert.Equal(ThemeContent.DustFolder + look.Name, dust?.Name);
            Assert.False(previous is not null && previous.IsAlive, "the last theme's sky is still there");
            previous = themes.BackgroundObj;
        }
        // Also shows that no theme outside Looks is unlocked.
        Assert.Equal(ThemeContent.Looks.Length, themes.ThemeList.Count(t => t.isUnlocked));

        // A platform made after the switch (the pool growing mid-run) shows the theme too.
        var late = Templates.Instantiate("Prefabs/PlatformAutoJump2")!;
        _scene.Frames(1);
        // The last theme is still active here, and this platform is of size 2.
        Assert.Same(Sprites.Get(ThemeContent.Bar(ThemeContent.Looks[^1].Name, 2)), BarOf(late));
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void EveryLowFormBuildsWithoutTheCostlyLayers()
    {
        foreach (var look in ThemeContent.Looks)
        {
            var low = Templates.Instantiate(ThemeContent.BackgroundFolder + look.Name + BackgroundMgr.LowSuffix)!;
            // The rocks are the layer left out of the low form, while StageSky must remain.
            Assert.Null(low.Transform.Find("Rocks"));
            Assert.NotNull(low.GetComponent<StageSky>());
        }
        _scene.Frames(2);
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Error);
    }
}
