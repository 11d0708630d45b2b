using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>
/// The main menu over the real game at the narrowest, the default and the widest aspect the window
/// keeps: from the top, the tagline, the best score and the play button follow without touching,
/// and the play button stays clear of the ship waiting on its pad.
/// </summary>
public sealed class MainMenuLayoutTests
{
    [Theory]
    [InlineData(411, 960)]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    public void NothingCoversTheTaglineOrTheShip(int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("grommet-layout").FullName;
        try
        {
            using var host = new HeadlessHost(new HostOptions { Seed = 1, DataPath = dir, Width = width, Height = height });
            Program.Boot(host.Engine);
            Assert.True(host.RunUntil(() => UIManager.Instance is { } ui && !ui.IsInTransition() && ui.GetTopMenu() is MenuMain, (long)(20 / host.Dt)), "no main menu");
            var menu = (MenuMain)UIManager.Instance!.GetTopMenu()!;
            menu.BestScore!.SetActive(true); // a fresh save has no best score to show
            host.RunUntil(() => false, 30);

            var x = width / 2f;
            var tagline = Span(menu, "Tagline", x, height);
            var best = Span(menu, "BestScorePanel", x, height);
            var play = Span(menu, "PlayArea", x, height);
            var ship = ShipSpan();

            Assert.True(tagline.Bottom > best.Top, $"the best score ({best}) covers the tagline ({tagline})");
            Assert.True(best.Bottom > play.Top, $"the play button ({play}) covers the best score ({best})");
            Assert.True(play.Bottom > ship.Top, $"the play button ({play}) covers the ship ({ship})");
            host.Engine.Quit();
        }
        finally
        {
            SingletonRegistry.ResetAll();
        }
    }

    readonly record struct Rows(float Bottom, float Top);

    // The rows (pixels from the bottom) where the element lies along the column at x.
    static Rows Span(MenuScene menu, string name, float x, int height)
    {
        var rt = menu.Transform.FindDeep(name)!.GameObject.GetComponent<RectTransform>()!;
        float bottom = float.NaN, top = float.NaN;
        for (var y = 0; y < height; y++)
            if (rt.ContainsScreenPoint(new Vector2(x, y + 0.5f)))
            {
                if (float.IsNaN(bottom))
                    bottom = y;
                top = y + 1;
            }
        Assert.False(float.IsNaN(bottom), name + " is not on screen");
        return new Rows(bottom, top);
    }

    static Rows ShipSpan()
    {
        var ship = Game.Instance!.spaceship!;
        var cam = Camera.Main!;
        var b = ship.Transform.FindDeep("Hull")!.GameObject.GetComponent<SpriteRenderer>()!.Bounds;
        var lo = cam.WorldToScreenPoint(new Vector3(b.Min, 0f));
        var hi = cam.WorldToScreenPoint(new Vector3(b.Max, 0f));
        return new Rows(lo.Y, hi.Y);
    }
}
