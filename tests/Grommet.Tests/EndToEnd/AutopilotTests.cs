using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.EndToEnd;

/// <summary>The debug autopilot: a whole headless run through the command line, and its hold decision.</summary>
[Collection(BridgeCollection.Name)]
public sealed class AutopilotTests
{
    /// <summary>
    /// Catches a pilot that never presses Play, stalls on a screen, or crashes into a hole within
    /// two minutes of the real course, and a report that loses the run's figures.
    /// </summary>
    [Fact]
    public void AutoplayFliesTwoMinutesWithoutDyingOrThrowing()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-autoplay").FullName;
        var report = Path.Combine(dir, "report.json");
        int code;
        using (var log = new LogRecorder())
        {
            try
            {
                code = Program.Main(new[] { "--headless", "--seconds", "120", "--seed", "1", "--autoplay", "--data-dir", dir, "--report", report });
            }
            finally
            {
                Autopilot.GodMode = false; // the tests after this one meet hazards that kill
            }
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Exception);
        }
        Assert.Equal(0, code);
        var r = JNode.Parse(File.ReadAllText(report));
        Assert.Equal("PLAYING", r["state"].Value);
        Assert.Equal(0, r["deaths"].AsInt);
        Assert.True(r["score"].AsInt > 20, "score " + r["score"].AsInt);
        Assert.True(r["stage"].AsInt >= 1, "stage " + r["stage"].AsInt);
    }

    /// <summary>
    /// Catches garbage coming back into steady play (a pool that rebuilds, a text formatted per frame,
    /// a section file read mid-run): two minutes of seeded autoplay, measured after the warm-up.
    /// Allocation counts of a seeded run hardly move; the bound leaves room for small changes.
    /// </summary>
    [Fact]
    public void SteadyAutoplayAllocatesLittlePerFrame()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-autoplay").FullName;
        var report = Path.Combine(dir, "report.json");
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "120", "--seed", "2", "--autoplay", "--data-dir", dir, "--report", report }));
        }
        finally
        {
            Autopilot.GodMode = false;
        }
        var r = JNode.Parse(File.ReadAllText(report));
        Assert.Equal("PLAYING", r["state"].Value);
        var perFrame = r["bytesPerFrame"].AsDouble;
        Assert.True(perFrame < BytesPerFrameBound, $"{perFrame} bytes per frame");
    }

    // About 42 today in this two-minute Debug run (about 20 over ten minutes, Release): rebuilt sections,
    // landing effects, fades and item figures reuse what they made. On a busy machine a track can first
    // play before its background pass is done and make its stream here (about 160 KB, +25 in this run). About 60 before that, once trigger
    // overlaps were tested without the physics library's per-step shape copies; 77 before that, once
    // each section node was built before the run, a finished section was built again from its own
    // objects, meteors and their explosions went back to their pools, and overlaps nobody reacts to made
    // no contacts. 150 while first builds ran mid-course and meteors were made anew, 190 while every
    // step built new objects, 480 before pooled colliders kept their bodies and section files were
    // shared and read ahead.
    const double BytesPerFrameBound = 80;

    /// <summary>Catches a pilot that stalls when a popup of the online flows lies over the main menu.</summary>
    [Theory]
    [InlineData(PopupScene.PopupType.POPUP_OK)]
    [InlineData(PopupScene.PopupType.POPUP_QUESTION)]
    public void AutoplayDismissesADialogOverTheMenuAndPlays(PopupScene.PopupType layout)
    {
        var dir = Directory.CreateTempSubdirectory("grommet-autoplay").FullName;
        using var host = new HeadlessHost(new HostOptions { DataPath = dir, Seed = 3, Input = new Autopilot() });
        try
        {
            Program.Boot(host.Engine, autoplay: true);
            Assert.True(host.RunUntil(() => UIManager.Instance is { } ui && !ui.IsInTransition()
                && ui.GetTopMenuType() == MenuScene.MenuType.MENU_MAIN, 60 * 30), "main menu");
            UIPackage.Instance.SetData("DialogType", layout);
            Assert.NotNull(UIManager.Instance!.PushPopup(PopupScene.PopupType.POPUP_DIALOG, null));

            Assert.True(host.RunUntil(() => Game.Instance?.GetGameState() == Game.State.PLAYING, 60 * 30), "play after the dialog");
        }
        finally
        {
            Autopilot.GodMode = false;
            host.Engine.Quit();
            SingletonRegistry.ResetAll();
        }
    }

    const float G = 40f;

    /// <summary>
    /// Ship at x 0, feet 5 above the target's top (origin 0.35 above the feet), dropping with no
    /// vertical speed: with gravity 40 it comes down after 0.5 s, so at x = vx / 2.
    /// </summary>
    [Theory]
    [InlineData(4f, 5f, 1f, true)]     // lands at 2, short of the middle at 5: hold
    [InlineData(10f, 5f, 1f, false)]   // lands at 5, on the middle: release
    [InlineData(14f, 5f, 1f, false)]   // lands at 7, past the middle: release
    [InlineData(4f, 5f, 0f, false)]    // short, but the tank is empty: release
    [InlineData(4f, 5f, -0.1f, false)] // an overdrawn tank is empty too
    public void HoldsOnlyWhileShortOfTheMiddleWithFuel(float vx, float middle, float fuel, bool hold)
    {
        var position = new Vector2(0f, 5.35f);
        Assert.Equal(hold, Autopilot.ShouldHold(position, new Vector2(vx, 0f), G, 0f, middle, fuel));
    }

    [Fact]
    public void ATargetAboveTheThrowsReachIsShort()
    {
        // Rising at 2 it climbs 0.05 more: a top 3 above the feet is never reached.
        var position = new Vector2(0f, 0.35f);
        var velocity = new Vector2(8f, 2f);
        Assert.Equal(float.NegativeInfinity, Autopilot.PredictLandingX(position, velocity, G, 3f));
        Assert.True(Autopilot.ShouldHold(position, velocity, G, 3f, 100f, 1f));
    }

    [Fact]
    public void RisingThrowLandsOnTheWayDown()
    {
        // Feet at the top's height, rising at 20: back down after 2 * 20 / 40 = 1 s, at x = 8.
        Assert.Equal(8f, Autopilot.PredictLandingX(new Vector2(0f, 0.35f), new Vector2(8f, 20f), G, 0f), 3);
    }
}
