/*
 * Checks what a DesktopHost promises the boot callback passed to Run: the engine is current and
 * the screen has its size while it runs, its objects are there for the frames, and its exception
 * reaches the caller. Values seen inside the callbacks are kept in locals and asserted after Run
 * returns.
 */
using Grommet.Engine;
using Grommet.Testing;
using Raylib = Raylib_cs.Raylib;

namespace Grommet.Engine.Tests.Rendering;

/// <summary>The window's boot runs beside the window's opening; what it leaves must be what a boot on the main thread left.</summary>
public sealed class WindowBootTests
{
    static HostOptions Options(int frames) => new()
    {
        Width = 90, Height = 160, Title = "window boot test", FixedDt = 1f / 60f, MaxFrames = frames, Input = new ScriptedInput(),
    };

    [WindowedFact]
    public void TheBootSeesItsEngineAndTheScreenAndTheFirstFrameSeesWhatItBuilt()
    {
        var host = new DesktopHost(Options(2));
        (bool current, int w, int h)? atBoot = null;
        var built = false;
        // Runs after each frame; the |= keeps a hit once there is one.
        host.FrameDone += _ => built |= GameObject.Find("Built") is not null;
        var code = host.Run(engine =>
        {
            atBoot = (GameEngine.Current == engine, Screen.Width, Screen.Height);
            _ = new GameObject("Built");
        });
        Assert.Equal(0, code);
        // A boot that never ran leaves atBoot null, which fails here as well.
        Assert.Equal((true, 90, 160), atBoot);
        Assert.True(built, "the first frame did not find what the boot built");
    }

    [WindowedFact]
    public void ABootThatThrowsReachesTheCallerAndClosesTheWindow()
    {
        var host = new DesktopHost(Options(2));
        // Assert.Throws accepts this exact type only, so an exception from a worker must arrive
        // unwrapped, not inside an AggregateException.
        var e = Assert.Throws<InvalidOperationException>(() => host.Run(_ => throw new InvalidOperationException("the boot failed")));
        Assert.Equal("the boot failed", e.Message);
        Assert.False(Raylib.IsWindowReady());
        Assert.Null(host.Engine);
        // A next window opens as before.
        Assert.Equal(0, new DesktopHost(Options(1)).Run(_ => { }));
    }
}
