/*
 * Feeds scripted pointer events through a headless engine and checks the press, release, drag and
 * position that InputManager reports. No scene is loaded, so the tests call Update themselves
 * after each engine tick and clear the one-frame flags between frames. The remaining tests cover
 * pixel density: the table lookup by platform and resolution, and the choice Init makes between
 * the monitor's value and the table.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Tests.Core;

public class InputManagerTests : IDisposable
{
    readonly GameTestEngine _game = new();
    InputManager Pointer => InputManager.Instance;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The tick has to come first: it takes in the scripted events that Update then reads.
    /// </summary>
    void Frame()
    {
        _game.Frames(1);
        Pointer.Update();
    }

    /// <summary>
    /// Clears the press and release flags by hand, so a flag seen in the next frame was set by that
    /// frame.
    /// </summary>
    void EndFrame() => Pointer.touchDown = Pointer.touchUp = false;

    [Fact]
    public void PressAndReleaseInOneFrameIsAReleaseOnly()
    {
        _game.Input.MoveTo(new Vector2(10, 20));
        // Press and release fall into the same frame; the release wins and no drag begins.
        _game.Input.Tap();
        Frame();
        Assert.Equal((true, false, false), (Pointer.HasTouchUp(), Pointer.HasTouchDown(), Pointer.IsDragging()));
        Assert.Equal(new Vector2(10, 20), Pointer.GetTouchPosition());
    }

    [Fact]
    public void HoldFollowsThePointerAndTheDragSurvivesTheRelease()
    {
        // Moved before the press, so the drag is measured from (100, 100).
        _game.Input.MoveTo(new Vector2(100, 100));
        _game.Input.Press();
        Frame();
        Assert.True(Pointer.HasTouchDown() && Pointer.IsDragging());
        EndFrame();

        _game.Input.MoveTo(new Vector2(130, 90));
        Frame();
        Assert.Equal(new Vector2(130, 90), Pointer.GetTouchPosition());
        Assert.False(Pointer.HasTouchDown());

        _game.Input.MoveTo(new Vector2(160, 70));
        _game.Input.Release();
        Frame();
        Assert.False(Pointer.IsDragging());
        // The last move arrives in the same frame as the release and still counts: (160, 70) -
        // (100, 100) = (60, -30).
        Assert.Equal(new Vector2(60, -30), Pointer.GetDragVector());
        EndFrame();

        _game.Input.MoveTo(new Vector2(0, 0));
        Frame();
        // With nothing held, moving the pointer must leave the finished drag as it was.
        Assert.Equal(new Vector2(60, -30), Pointer.GetDragVector());
    }

    [Fact]
    public void PointerHeldAcrossAResetIsNoHoldUntilPressedAgain()
    {
        _game.Input.Press();
        Frame();
        // The scripted button stays down, but Reset forgets the hold, so the move that follows
        // changes neither the drag nor the position.
        Pointer.Reset();

        _game.Input.MoveTo(new Vector2(50, 50));
        Frame();
        Assert.False(Pointer.IsDragging());
        Assert.NotEqual(new Vector2(50, 50), Pointer.GetTouchPosition());
    }

    /// <summary>
    /// Pairs sit on both sides of a limit: Android 800x1280 gives 285, one pixel less height gives
    /// 171, and a width of 799 gives 312. Swapping width and height gives the same density.
    /// </summary>
    [Theory]
    // platform, width, height, dpi: edges of every row, both orientations
    [InlineData(DensityTable.Platform.Android, 800, 1280, 285f)]
    [InlineData(DensityTable.Platform.Android, 1280, 800, 285f)]
    [InlineData(DensityTable.Platform.Android, 720, 1280, 312f)]
    [InlineData(DensityTable.Platform.Android, 799, 1920, 312f)]
    [InlineData(DensityTable.Platform.Android, 800, 1279, 171f)]
    [InlineData(DensityTable.Platform.Android, 600, 1024, 171f)]
    [InlineData(DensityTable.Platform.Android, 540, 1023, 256f)]
    [InlineData(DensityTable.Platform.Android, 540, 960, 256f)]
    [InlineData(DensityTable.Platform.Android, 480, 959, 240f)]
    [InlineData(DensityTable.Platform.Android, 480, 800, 240f)]
    [InlineData(DensityTable.Platform.Android, 480, 799, 160f)]
    [InlineData(DensityTable.Platform.IPhone, 1536, 2048, 290f)]
    [InlineData(DensityTable.Platform.IPhone, 1242, 2047, 326f)]
    [InlineData(DensityTable.Platform.IPhone, 640, 1136, 326f)]
    [InlineData(DensityTable.Platform.IPhone, 640, 1135, 160f)]
    [InlineData(DensityTable.Platform.IPhone, 768, 1024, 160f)]
    [InlineData(DensityTable.Platform.IPhone, 640, 1023, 326f)]
    [InlineData(DensityTable.Platform.IPhone, 640, 960, 326f)]
    [InlineData(DensityTable.Platform.IPhone, 320, 959, 160f)]
    [InlineData(DensityTable.Platform.Other, 1440, 2560, 160f)]
    [InlineData(DensityTable.Platform.Other, 1, 1, 160f)]
    public void DensityTableByResolution(DensityTable.Platform platform, int width, int height, float dpi) =>
        Assert.Equal(dpi, DensityTable.Dpi(platform, width, height));

    [Theory]
    [InlineData(110f, 110f)]  // the monitor's own density wins
    [InlineData(0f, 160f)]    // unknown: the desktop row
    [InlineData(-3f, 160f)]
    public void DesktopDensityComesFromTheMonitorWhenKnown(float reported, float dpi)
    {
        // Must come before Init, which picks the density: a positive value is used as it is, zero
        // or less falls back to 160.
        Screen.SetDpi(reported);
        // All three flags start as true, so the last check shows that Init clears them.
        Pointer.isDragging = Pointer.touchUp = Pointer.touchDown = true;
        Pointer.Init();
        Assert.Equal(dpi, Pointer.GetDPI());
        Assert.False(Pointer.IsDragging() || Pointer.HasTouchUp() || Pointer.HasTouchDown());
    }
}
