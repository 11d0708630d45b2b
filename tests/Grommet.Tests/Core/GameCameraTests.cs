/*
 * Checks the game camera's sizes, bounds and movement for several screen shapes. MakeCamera builds
 * one for a given screen; a test then writes the ship position, platform heights and game state
 * into the camera's values, steps frames and compares where it ended up. The menu keeps the reset
 * framing, preparing zooms out and follows, and play pins the ship horizontally while the height
 * catches up at a limited speed. The view offsets are static constants, so they are saved first
 * and restored in Dispose.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Tests.Core;

public class GameCameraTests : IDisposable
{
    readonly GameTestEngine _game = new();
    readonly (float, float, float) _savedOffsets = (Constants.VIEW_Y_MIN_OFFSET, Constants.VIEW_Y_MAX_OFFSET, Constants.VIEW_SPACESHIP_Y_MAX_OFFSET);

    // A 9:16 view 14.0625 units wide each side of the centre is 25 units high each side.
    const float BaseWidth = 14.0625f;

    public GameCameraTests()
    {
        // Fixed offsets make the target heights below computable by hand, whatever configuration
        // was loaded before.
        Constants.VIEW_Y_MIN_OFFSET = 4f;
        Constants.VIEW_Y_MAX_OFFSET = 2f;
        Constants.VIEW_SPACESHIP_Y_MAX_OFFSET = 6f;
    }

    public void Dispose()
    {
        (Constants.VIEW_Y_MIN_OFFSET, Constants.VIEW_Y_MAX_OFFSET, Constants.VIEW_SPACESHIP_Y_MAX_OFFSET) = _savedOffsets;
        _game.Dispose();
    }

    /// <summary>
    /// The screen size comes first because the camera derives its sizes from the aspect when it
    /// wakes. The object stays inactive until BaseWidth is set for the same reason.
    /// </summary>
    static GameCamera MakeCamera(int width, int height, float baseWidth = BaseWidth)
    {
        Screen.SetSize(width, height);
        var go = new GameObject("GameCamera");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        go.AddComponent<Camera>();
        var gc = go.AddComponent<GameCamera>();
        gc.BaseWidth = baseWidth;
        go.SetActive(true);
        return gc;
    }

    static Camera Cam(GameCamera gc) => gc.GetComponent<Camera>()!;

    /// <summary>
    /// The width is fixed and the height follows: 14.0625 * 960 / 540 = 25 and 14.0625 * 800 / 600
    /// = 18.75, with the start size half of that. IphoneOrthoSize stays 25 on both screens.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 25f, 12.5f)]
    [InlineData(600, 800, 18.75f, 9.375f)]
    public void CreationSizesFollowTheAspect(int width, int height, float play, float start)
    {
        var gc = MakeCamera(width, height);
        Assert.Equal(play, gc.PlayOrthoSize, 4);
        Assert.Equal(start, gc.StartOrthoSize, 4);
        Assert.Equal(25f, gc.IphoneOrthoSize, 4);
        Assert.Equal(BaseWidth, gc.GetWidth() / 2f, 3);
    }

    [Fact]
    public void MissingBaseWidthKeepsUsableDefaults()
    {
        using var log = new LogRecorder();
        var gc = MakeCamera(540, 960, baseWidth: 0f);
        Assert.True(log.Has(LogLevel.Error, "[GameCamera]"));
        Assert.Equal(25f, Cam(gc).OrthographicSize);
    }

    /// <summary>
    /// The death box reaches 25 units down on all screens, while the view reaches 18.75 at 600x800
    /// and 31.25 at 450x1000. The difference is then -6.25 or +6.25, and side is its sign.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0)]    // 9:16: the fall line is the view's bottom
    [InlineData(600, 800, -1)]   // wider: the death box reaches below the view
    [InlineData(450, 1000, 1)]   // taller: it ends above the bottom
    public void DeathBoundAgainstTheViewByAspect(int width, int height, int side)
    {
        var gc = MakeCamera(width, height);
        gc.Reset();
        _game.Frames(1);
        // Set by hand because the menu holds the smaller start size, against which the bounds
        // would not line up.
        Cam(gc).OrthographicSize = gc.PlayOrthoSize;

        var death = gc.GetDeathBound();
        var view = gc.GetBound();
        // Rounded first, since a tiny float error at 9:16 would otherwise give a sign of 1 or -1
        // instead of 0.
        Assert.Equal(side, Math.Sign(MathF.Round(death.min.Y - view.min.Y, 3)));
        Assert.Equal(gc.GetBottomBound(), view.min.Y, 4);
        Assert.Equal(gc.GetPosition().Y - 25f, death.min.Y, 4);
        Assert.Equal(view.max.X - view.min.X, gc.GetWidth(), 4);
    }

    [Fact]
    public void MenuKeepsTheResetFramingAndPublishesIt()
    {
        var gc = MakeCamera(540, 960);
        // Ship and camera are both moved away beforehand: Reset must bring the camera back, and
        // the 30 menu frames must not follow the ship.
        gc.MCPos.Value = new Vector2(40f, 30f);
        gc.Transform.Position = new Vector3(3f, 3f, -10f);
        gc.Reset();
        _game.Frames(30);

        Assert.Equal(new Vector3(0f, 0f, -10f), gc.Transform.Position);
        Assert.Equal(12.5f, Cam(gc).OrthographicSize);
        Assert.Equal(Vector2.Zero, gc.CameraPos.Value);
        Assert.Equal(12.5f, gc.CameraSize.Value);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 800)]
    public void PreparingZoomsOutFastWhileHeightFollowsSlowly(int width, int height)
    {
        var gc = MakeCamera(width, height);
        gc.Reset();
        gc.CurPlatformY.Value = 10f;
        gc.MaxPlatformY.Value = 20f;
        gc.MCPos.Value = new Vector2(8f, 10f);
        gc.GameState.GameState = Game.State.PREPARE_PLAYING;

        _game.Frames(90); // a second and a half
        var cam = Cam(gc);
        var aspect = width / (float)height;
        // The height aims at the middle between the current platform less 4, which is 6, and the
        // larger of 20 + 2 and 10 + 6, which is 22.
        var targetY = ((10f - 4f) + MathF.Max(20f + 2f, 10f + 6f)) * 0.5f; // 14
        Assert.Equal(gc.PlayOrthoSize, cam.OrthographicSize, 2);
        // Half the view's width is aspect * size, so this places the ship LeftOffset units in from
        // the left edge.
        Assert.Equal(8f - gc.LeftOffset + aspect * gc.PlayOrthoSize, gc.GetPosition().X, 2);
        Assert.InRange(gc.GetPosition().Y, 1f, 4f * 1.5f + 0.01f); // the 4 per second cap
        Assert.Equal(-10f, gc.Transform.Position.Z);

        // Fifteen more seconds let the slow height settle to two decimals.
        _game.Frames(900);
        Assert.Equal(targetY, gc.GetPosition().Y, 2);
        Assert.Equal(gc.GetPosition(), gc.CameraPos.Value);
        Assert.Equal(cam.OrthographicSize, gc.CameraSize.Value);
    }

    [Fact]
    public void PlayPinsTheShipToTheLeftEdgeAndLeavesTheSizeAlone()
    {
        var gc = MakeCamera(540, 960);
        gc.Reset();
        gc.GameState.GameState = Game.State.PLAYING;
        gc.CurPlatformY.Value = 0f;
        gc.MaxPlatformY.Value = 0f;
        // The low end is 0 - 4 = -4 and the high end 40 + 6 = 46, so the middle is 21. At 3.5 per
        // second the camera needs at least 6 s to get there, far more than the first 60 frames.
        gc.MCPos.Value = new Vector2(30f, 40f); // ship high above: high = 46, target y = 21

        _game.Frames(60);
        Assert.Equal(12.5f, Cam(gc).OrthographicSize); // size untouched in play
        Assert.Equal(30f - 5f, gc.GetLeftBound(), 3);
        Assert.InRange(gc.GetPosition().Y, 1f, 3.5f + 0.01f); // the 3.5 per second cap

        gc.MCPos.Value = new Vector2(31f, 40f);
        _game.Frames(1);
        Assert.Equal(31f - 5f, gc.GetLeftBound(), 3); // x follows directly, no spring

        gc.GameState.GameState = Game.State.RESULT;
        // RESULT still follows the height; 20 s is ample for the remaining way.
        _game.Frames(1200);
        Assert.Equal(21f, gc.GetPosition().Y, 2);
    }

    /// <summary>
    /// The screen's middle maps to the camera's own position and the point (0, 0) to the lower left
    /// corner of the view.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 800)]
    public void ScreenPointsMapOntoTheView(int width, int height)
    {
        var gc = MakeCamera(width, height);
        gc.Transform.Position = new Vector3(7f, -2f, -10f);
        Assert.Equal(new Vector2(7f, -2f), gc.GetWorldPointFromScreenPoint(new Vector2(width / 2f, height / 2f)));
        var corner = gc.GetWorldPointFromScreenPoint(Vector2.Zero);
        Assert.Equal(gc.GetLeftBound(), corner.X, 3);
        Assert.Equal(gc.GetBottomBound(), corner.Y, 3);
    }
}
