using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.UI;

public class RectTransformLayoutTests : IDisposable
{
    readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Canvas authored at 1080x1920 and scaled by height: a 540x960 view gives a 1080x1920 canvas, a
    /// 720x960 view a 1440x1920 one. Expected boxes are in canvas units from the bottom-left.
    /// </summary>
    [Theory]
    // centred anchors and pivot
    [InlineData(540, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 490f, 935f, 590f, 985f)]
    [InlineData(720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 670f, 935f, 770f, 985f)]
    // bottom-left corner, pivot bottom-left: the same at any width
    [InlineData(540, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 110f, 70f)]
    [InlineData(720, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 110f, 70f)]
    // top-right corner, pivot top-right, inset
    [InlineData(540, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 970f, 1850f, 1070f, 1900f)]
    [InlineData(720, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1330f, 1850f, 1430f, 1900f)]
    // stretched both ways with a negative size delta: margins of 10 and 20
    [InlineData(540, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 1070f, 1900f)]
    [InlineData(720, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 1430f, 1900f)]
    // stretched across the top, pivot at its top edge, 100 down
    [InlineData(540, 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -100f, 0f, 200f, 0f, 1620f, 1080f, 1820f)]
    [InlineData(720, 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -100f, 0f, 200f, 0f, 1620f, 1440f, 1820f)]
    // centred anchor, pivot bottom-right: the box hangs left and up of the centre
    [InlineData(540, 0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 0f, 0f, 100f, 50f, 440f, 960f, 540f, 1010f)]
    [InlineData(720, 0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 0f, 0f, 100f, 50f, 620f, 960f, 720f, 1010f)]
    public void ElementLandsWhereItsAnchorsAndPivotSay(int screenWidth, float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pivX, float pivY, float posX, float posY, float sizeX, float sizeY, float minX, float minY, float maxX, float maxY)
    {
        Screen.SetSize(screenWidth, 960);
        var canvas = UiFixture.MakeCanvas();
        var rt = UiFixture.Element("e", canvas, new(aMinX, aMinY), new(aMaxX, aMaxY), new(pivX, pivY), new(posX, posY), new(sizeX, sizeY));
        rt.GameObject.AddComponent<Image>();
        _ui.Step();

        AssertBox(new Bounds2D(new(minX, minY), new(maxX, maxY)), rt.CanvasBounds);
        Assert.Equal(maxX - minX, rt.RectSize.X, 3);
        Assert.Equal(maxY - minY, rt.RectSize.Y, 3);
    }

    [Fact]
    public void ChildRectFollowsAResizedParent()
    {
        var canvas = UiFixture.MakeCanvas();
        var panel = UiFixture.Element("panel", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 200));
        var child = UiFixture.Element("child", panel, new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 50));
        _ui.Step();
        AssertBox(new Bounds2D(new(440, 240), new(490, 290)), child.CanvasBounds);

        panel.SizeDelta = new Vector2(600, 300);
        _ui.Step();
        AssertBox(new Bounds2D(new(640, 340), new(690, 390)), child.CanvasBounds);
        Assert.Equal(new Vector2(-10, -10), child.AnchoredPosition);
    }

    [Fact]
    public void MovingTheTransformMovesTheElementAndItsAnchoredPosition()
    {
        var canvas = UiFixture.MakeCanvas();
        var rt = UiFixture.Element("e", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 100));
        _ui.Step();

        // Canvas root sits at the origin unscaled, so world units are canvas units from the centre.
        rt.Transform.Position = new Vector3(-540 + 300, -960 + 400, 0);
        Assert.Equal(new Vector2(300, 400), rt.AnchoredPosition);
        _ui.Step();
        AssertBox(new Bounds2D(new(300, 400), new(400, 500)), rt.CanvasBounds);
        Assert.Equal(new Vector2(300, 400), canvas.PositionToCanvasPoint(rt.Transform.Position));
    }

    [Fact]
    public void OffsetsMoveTheCornersOfAStretchedElement()
    {
        var canvas = UiFixture.MakeCanvas();
        var rt = UiFixture.FullScreen("e", canvas);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        _ui.Step();
        AssertBox(new Bounds2D(new(10, 20), new(1050, 1880)), rt.CanvasBounds);

        rt.OffsetMax = rt.OffsetMax + new Vector2(0, 100); // grows upwards only
        _ui.Step();
        AssertBox(new Bounds2D(new(10, 20), new(1050, 1980)), rt.CanvasBounds);
    }

    [Fact]
    public void RectSizeIsKnownBeforeTheFirstLayout()
    {
        // Screens read sizes in their creation hooks, before any frame has laid them out.
        var canvas = UiFixture.MakeCanvas();
        var bar = UiFixture.Element("bar", canvas, new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(-80, 40));
        Assert.Equal(new Vector2(1000, 40), bar.RectSize);
        bar.SetSize(new Vector2(500, 20));
        Assert.Equal(new Vector2(500, 20), bar.RectSize);
    }

    [Fact]
    public void ScaleAndRotationOfTheTransformApplyToTheDrawnBox()
    {
        var canvas = UiFixture.MakeCanvas();
        var rt = UiFixture.Box("e", canvas, new(540, 960), new(100, 50));
        rt.GameObject.AddComponent<Image>();
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        _ui.Step();
        AssertBox(new Bounds2D(new(440, 910), new(640, 1010)), rt.CanvasBounds);

        rt.Transform.LocalEulerZ = 90;
        _ui.Step();
        AssertBox(new Bounds2D(new(490, 860), new(590, 1060)), rt.CanvasBounds);
    }

    [Fact]
    public void CanvasConvertsScreenAndWorldPoints()
    {
        Screen.SetSize(540, 960);
        var canvas = UiFixture.MakeCanvas();
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(200, 400), canvas.ScreenToCanvas(new Vector2(100, 200)));

        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        camGo.Transform.Position = new Vector3(10, 0, -10);
        // The camera's centre is the canvas centre; its top edge the canvas top.
        Assert.Equal(new Vector2(540, 960), canvas.WorldToCanvas(cam, new Vector3(10, 0, 0)));
        Assert.Equal(1920f, canvas.WorldToCanvas(cam, new Vector3(10, 5, 0)).Y, 2);
    }

    [Fact]
    public void CanvasWithAWorldCameraMatchesThatCamerasView()
    {
        var canvas = UiFixture.MakeCanvas();
        var camGo = new GameObject("ui cam");
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 10;
        camGo.Transform.Position = new Vector3(3, 4, -10);
        canvas.WorldCamera = cam;
        var top = UiFixture.Element("top", canvas, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(10, 10));
        _ui.Step();

        // The top-centre of the canvas is the top-centre of the camera's view in world units.
        var p = top.Transform.Position;
        Assert.Equal(3f, p.X, 3);
        Assert.Equal(14f, p.Y, 3);
    }

    internal static void AssertBox(Bounds2D expected, Bounds2D actual)
    {
        Assert.Equal(expected.Min.X, actual.Min.X, 2);
        Assert.Equal(expected.Min.Y, actual.Min.Y, 2);
        Assert.Equal(expected.Max.X, actual.Max.X, 2);
        Assert.Equal(expected.Max.Y, actual.Max.Y, 2);
    }
}
