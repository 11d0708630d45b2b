/*
 * Flights are launched on bare game objects and stepped frame by frame, to pin down when the
 * callback runs, how the element moves and shrinks, and that a cancelled flight still pays once. A
 * flight finds its destination by object name, so Target and Element must agree on it. The last
 * two tests need no frames: they check a sprite resize and a height calculation directly.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

public class FlyInEffectTests : IDisposable
{
    readonly GameTestEngine _game = new();

    public void Dispose() => _game.Dispose();

    static FlyingUIElement Element(string target = "Target", float time = 1f)
    {
        var go = new GameObject("Coin");
        var flight = go.AddComponent<FlyingUIElement>();
        flight.EndTranformName = target;
        flight.time = time;
        return flight;
    }

    static GameObject Target(Vector3 at)
    {
        var go = new GameObject("Target");
        go.Transform.Position = at;
        return go;
    }

    [Fact]
    public void CallbackRunsOnceOnTheFirstFramePastNinetyNinePercent()
    {
        Target(new Vector3(10f, 0f, 0f));
        var flight = Element(time: 10f);
        var calls = new List<float>();
        flight.Fly(() => calls.Add(flight.CurrentTime / flight.time));

        // At 1/120 s a frame, 620 frames cover about 5.2 of the 10 seconds. The next 600 pass both
        // 9.9 s, where the callback is due, and the end; the dozen frames between would expose a
        // repeated call.
        _game.Frames(620, 1f / 120f); // many short frames between 0.99 and 1
        Assert.Empty(calls);
        _game.Frames(600, 1f / 120f);

        var progress = Assert.Single(calls);
        // One frame adds 1/1200 of the flight, so the first frame past 0.99 can overshoot by no
        // more than that.
        Assert.InRange(progress, 0.99f, 0.99f + 1f / 1200f);
        Assert.False(flight); // no animator, no particles: gone on arrival
    }

    [Fact]
    public void CurvedFlightArrivesOnTheTargetAndShrinksOnTheWay()
    {
        var target = Target(new Vector3(8f, 4f, 0f));
        var flight = Element(time: 1f);
        flight.isScale = true;
        flight.SetPoints(Vector3.Zero, new Vector3(8f, 4f, 0f));
        flight.Fly(null);

        _game.Frames(30); // half way
        Assert.Equal(0.5f, flight.Transform.LocalScale.X, 2);
        Assert.True(Vector3.Distance(flight.SimpleBezier(0.5f), flight.Transform.Position) < 1e-3f);
        // Frame 59 of 60 is about 0.983 of the way, just short of the 0.99 that ends the flight,
        // so the element still exists to be measured.
        _game.Frames(29);
        Assert.InRange(flight.Transform.LocalScale.X, 0.2f, 0.22f); // held from 0.8 on
        Assert.Equal(target.Transform, flight.Transform.Parent);
    }

    /// <summary>
    /// The test compares these strings to choose its setup, and both "removed" cases share a prefix
    /// check, so rewording one changes what is tested.
    /// </summary>
    public static TheoryData<string> Cancels => new() { "no target", "hidden source", "removed in flight", "removed while waiting" };

    // A flight that does not reach its end still pays what it carries, exactly once.
    [Theory]
    [MemberData(nameof(Cancels))]
    public void CancelledFlightStillRunsItsCallbackOnce(string how)
    {
        Target(Vector3.One);
        var flight = Element(target: how == "no target" ? "Nowhere" : "Target");
        var source = new GameObject("Source");
        if (how == "hidden source")
        {
            flight.startTransform = source.Transform;
            source.SetActive(false);
        }
        var paid = 0;
        if (how == "removed while waiting")
            flight.Fly(2f, () => paid++);
        else
            flight.Fly(() => paid++);
        // Five frames are about 0.08 s, well inside both the one-second flight and the two-second
        // wait, so the removal comes before either is over.
        _game.Frames(5);
        if (how.StartsWith("removed", StringComparison.Ordinal))
            EngineObject.Destroy(flight.GameObject);
        // Another two seconds carry the waiting case past its delay, so a second payment from the
        // original schedule would be counted.
        _game.Frames(120);

        Assert.Equal(1, paid);
        Assert.False(flight);
    }

    [Fact]
    public void TiledSliceTakesTheWidthFromTheScale()
    {
        var go = new GameObject("Slice");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.DrawMode = SpriteDrawMode.Tiled;
        go.Transform.LocalScale = new Vector3(3f, 2f, 1f);
        go.AddComponent<TiledSliceFromScale>().SetTiledSliceFromScale();

        // The X scale of 3 moves into the sprite's width and becomes 1, while the Y scale stays 2,
        // so the drawn area is still 3 by 2.
        Assert.Equal(new Vector2(3f, 1f), sprite.Size);
        Assert.Equal(new Vector3(1f, 2f, 1f), go.Transform.LocalScale);
    }

    /// <summary>
    /// The rows fit (y + size) / (2 * size) - ceil / 2 with the camera at 0: for y = 0, 5 / 10 -
    /// 0.01 = 0.49.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0.02f, 0.49f)]   // at the camera's height: the middle of the screen
    [InlineData(5f, 5f, 0.02f, 0.99f)]   // the top
    [InlineData(-5f, 5f, 0f, 0f)]        // the bottom
    public void GradientFloorFollowsTheHeightOnScreen(float y, float size, float ceil, float expected)
    {
        Assert.Equal(expected, GradientFont.Floor(y, 0f, size, ceil), 4);
    }
}
