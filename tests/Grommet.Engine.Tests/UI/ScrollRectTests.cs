/*
 * Exercises a vertical scroll list through a scripted pointer, its normalized position and a
 * linked scrollbar. The constructor builds one view with a taller content and a clickable row,
 * then steps a frame, so a test starts from a list already laid out at its top. Tests move the
 * list with Drag, Tap or property sets and mostly read the outcome from the content's
 * AnchoredPosition.Y, which rests between 0 at the top and 600 at the end. Pointer positions are
 * view pixels, while boxes and offsets are canvas units.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.UI;

public class ScrollRectTests : IDisposable
{
    // A 400x400 viewport (canvas units) centred on the canvas, holding a 1000 tall list: 600 hidden.
    // One view pixel is two canvas units.
    readonly UiFixture _ui = new();
    readonly ScrollRect _scroll;
    readonly RectTransform _content;
    readonly List<string> _clicks = new();
    /// <summary>
    /// In pixels, so this is canvas point (540, 960), the middle of the viewport. It lies below the
    /// row, which covers canvas y 1060 to 1160 while the list is at its top.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    public ScrollRectTests()
    {
        var canvas = UiFixture.MakeCanvas();
        var view = UiFixture.Box("Scroll", canvas, new(540, 960), new(400, 400));
        view.GameObject.AddComponent<Image>();
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        // Anchors and pivot sit on the view's top edge, so a growing AnchoredPosition.Y lifts the
        // content and brings its lower parts into view. The zero width delta keeps it as wide as
        // the view.
        _content = UiFixture.Element("Content", view, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1000));
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        var row = UiFixture.Element("Row", _content, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 100));
        row.GameObject.AddComponent<Image>();
        row.GameObject.AddComponent<Button>().OnClick.AddListener(() => _clicks.Add("row"));
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 600f)]
    [InlineData(0.25f, 450f)]
    [InlineData(3f, 0f)]     // clamped to the top
    [InlineData(-1f, 600f)]  // clamped to the bottom
    public void VerticalPositionPlacesTheContent(float value, float expectedY)
    {
        // The value counts from the bottom: y = (1 - value) * 600, so 0.25 gives 450. No Step
        // follows, so the setter itself has to clamp and move the content.
        _scroll.VerticalNormalizedPosition = value;
        Assert.Equal(expectedY, _content.AnchoredPosition.Y, 2);
        Assert.Equal(Math.Clamp(value, 0f, 1f), _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ClampedDragStopsAtTheEndOfTheContent()
    {
        _scroll.MovementType = ScrollMovementType.Clamped;
        _ui.Drag(Centre, Centre + new Vector2(0, 500), steps: 20); // 1000 units up, only 600 to go
        Assert.Equal(600f, _content.AnchoredPosition.Y, 2);
        // Two more seconds of frames check that no leftover speed carries the content off its
        // limit after the release.
        _ui.Step(120);
        Assert.Equal(600f, _content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);

        _ui.Drag(Centre, Centre - new Vector2(0, 500), steps: 20);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ElasticDragOvershootsAndSpringsBack()
    {
        // MovementType is not set here, so the test relies on the default being elastic. The
        // pointer stays down so that the stretched offset can be read before the spring pulls it
        // back.
        _ui.Drag(Centre, Centre - new Vector2(0, 100), steps: 10, release: false); // pull 200 units past the top
        var pulled = _content.AnchoredPosition.Y;
        Assert.InRange(pulled, -199f, -1f); // rubber band: less than the pointer moved

        _ui.Input.Release();
        _ui.Step(90);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void FlungListCoastsSlowsAndStops()
    {
        // This is 15 pixels, or 30 canvas units, a frame, and the release comes one frame after
        // the last move, so speed is still left to coast on.
        _ui.Drag(Centre, Centre + new Vector2(0, 60), steps: 4); // a quick flick upwards
        var atRelease = _content.AnchoredPosition.Y;
        Assert.True(_scroll.Velocity.Y > 0f, "no speed after the flick");

        _ui.Step(10);
        var coasted = _content.AnchoredPosition.Y;
        Assert.True(coasted > atRelease, "the list did not coast");
        _ui.Step(600);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        // The lower bound rules out sliding back after coasting, and the upper one is the scroll
        // limit with room for rounding.
        Assert.InRange(_content.AnchoredPosition.Y, coasted, 600f + 0.01f);
    }

    [Fact]
    public void TouchStopsACoastingList()
    {
        _ui.Drag(Centre, Centre + new Vector2(0, 60), steps: 4);
        _ui.Input.MoveTo(Centre);
        _ui.Input.Press();
        _ui.Step();
        var held = _content.AnchoredPosition.Y;
        _ui.Step(10);
        Assert.Equal(held, _content.AnchoredPosition.Y, 3);
        _ui.Input.Release();
        _ui.Step();
    }

    [Fact]
    public void DraggingOverAButtonScrollsInsteadOfClicking()
    {
        // Pixel y 560 is canvas y 1120, inside the row, so the press starts on the button and only
        // the 40 pixels of travel turn it into a scroll.
        _ui.Drag(new Vector2(270, 560), new Vector2(270, 600), steps: 8);
        Assert.Empty(_clicks);
        Assert.True(_content.AnchoredPosition.Y > 0f);

        // Returning to the top puts the row under the same pixel again. The tap that follows shows
        // the listener does fire, so the empty list above is due to the drag.
        _scroll.VerticalNormalizedPosition = 1f;
        _ui.Step();
        _ui.Tap(new Vector2(270, 560)); // the row sits at the top of the view
        Assert.Equal(["row"], _clicks);
    }

    [Fact]
    public void ContentOutsideTheViewportTakesNoTouchesAndIsClipped()
    {
        _scroll.VerticalNormalizedPosition = 0f; // the row is now 600 units above the view
        var device = new RecordingDevice();
        // Installed before the Step so that the frame drawn next is the one recorded.
        RenderSystem.Get().Device = device;
        _ui.Step();

        // Above the view, where the scrolled-off row lies: nothing there (the mask clips the pointer).
        Assert.Null(UISystem.Get().Raycast(new Vector2(270, 480 + 150)));
        Assert.Single(device.Clips);
        RectTransformLayoutTests.AssertBox(new Bounds2D(new(340, 760), new(740, 1160)), device.Clips[0]);
        Assert.Single(device.Quads); // the scroll view's own image; the row is culled
    }

    [Fact]
    public void ScrollbarFollowsTheListAndMovesIt()
    {
        var canvas = _scroll.GetComponentInParent<Canvas>()!;
        var track = UiFixture.Box("Track", canvas, new(800, 960), new(20, 400));
        var handle = UiFixture.FullScreen("Handle", track);
        handle.GameObject.AddComponent<Image>();
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        _scroll.VerticalScrollbar = bar;
        _ui.Step();
        Assert.Equal(1f, bar.Value, 3);
        // The size is the visible share of the content, 400 / 1000.
        Assert.Equal(0.4f, bar.Size, 3);

        _scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(0.25f, bar.Value, 3);

        // The link runs both ways: above, the list moved the bar, and here the bar moves the list
        // to (1 - 0.75) * 600 = 150, again without a Step.
        bar.Value = 0.75f;
        Assert.Equal(0.75f, _scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(150f, _content.AnchoredPosition.Y, 2);
        // handle: 40% of the track, starting 0.75 of the way along the free 60%
        Assert.Equal(0.45f, handle.AnchorMin.Y, 3);
        Assert.Equal(0.85f, handle.AnchorMax.Y, 3);
    }
}
