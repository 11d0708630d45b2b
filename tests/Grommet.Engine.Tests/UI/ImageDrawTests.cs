/*
 * Checks the shapes a UI Image sends to the render device for each fill and fit mode. Tests change
 * one shared image, then call Drawn, which empties the device's record, runs one UI frame and
 * measures the triangles that came out. Radial fills are read as triangles, while linear fills and
 * simple images are read as a single quad. Positions are canvas units with y pointing up.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.UI;

public class ImageDrawTests : IDisposable
{
    // A 400x400 image centred at (540, 960) on the canvas: x 340..740, y 760..1160.
    readonly UiFixture _ui = new();
    readonly RecordingDevice _device = new();
    readonly Image _image;
    const float Side = 400f;

    public ImageDrawTests()
    {
        // Field initialisers run before this body, so the UI fixture already exists when the
        // render system is asked for.
        RenderSystem.Get().Device = _device;
        var canvas = UiFixture.MakeCanvas();
        var rt = UiFixture.Box("Img", canvas, new(540, 960), new(Side, Side));
        _image = rt.GameObject.AddComponent<Image>();
        // A square sprite in a square box, so texture coordinates run evenly over the box in both
        // directions.
        _image.Sprite = new Sprite(new Texture(new ImageData(64, 64), "sq"));
        _image.Type = ImageType.Filled;
    }

    public void Dispose() => _ui.Dispose();

    (float share, Vector2 centroid) Drawn()
    {
        // Without this, shapes of an earlier frame would be added to the area.
        _device.Clear();
        _ui.Step();
        var area = 0f;
        var weighted = Vector2.Zero;
        foreach (var t in _device.Triangles())
        {
            // The centroid of the whole shape is the mean of the triangles' centroids weighted by
            // area. Unweighted, a thin sliver would pull as hard as a full quarter.
            var a = RecordingDevice.Area(t);
            area += a;
            weighted += (t[0].P + t[1].P + t[2].P) / 3f * a;
        }
        // The share is out of 400 * 400 = 160,000 square units. An empty fill returns a zero
        // centroid instead of dividing by zero.
        return (area / (Side * Side), area > 0f ? weighted / area : Vector2.Zero);
    }

    /// <summary>
    /// sideX and sideY are the signs of the drawn shape's centroid seen from the image's centre. A
    /// quarter from the bottom, clockwise, is the lower left square: its centroid is (440, 860),
    /// which is (-100, -100) from the centre and gives -1, -1. Half gives the left half, at (-100,
    /// 0), so -1, 0.
    /// </summary>
    [Theory]
    // origin bottom, clockwise on screen: the fill sweeps through the left side first
    [InlineData(0, true, 0.125f, 0.125f, -1, -1)]
    [InlineData(0, true, 0.25f, 0.25f, -1, -1)]
    [InlineData(0, true, 0.5f, 0.5f, -1, 0)]
    [InlineData(0, false, 0.5f, 0.5f, 1, 0)]
    [InlineData(2, true, 0.5f, 0.5f, 1, 0)]   // from the top, clockwise: the right half
    [InlineData(1, true, 0.25f, 0.25f, 1, -1)] // from the right, clockwise: the lower right quarter
    [InlineData(0, true, 1f, 1f, 0, 0)]
    [InlineData(0, true, 0f, 0f, 0, 0)]
    public void RadialFillCoversTheRightShare(int origin, bool clockwise, float amount, float share, int sideX, int sideY)
    {
        _image.FillMethod = FillMethod.Radial360;
        _image.FillOrigin = origin;
        _image.FillClockwise = clockwise;
        _image.FillAmount = amount;
        var (drawn, centroid) = Drawn();
        Assert.Equal(share, drawn, 3);
        // With nothing drawn the centroid has no meaning and is not checked.
        if (drawn > 0f)
        {
            var rel = centroid - new Vector2(540, 960);
            // Within one unit counts as centred, since sums of floats rarely land on exactly 0 and
            // Sign would turn the rounding into a side.
            Assert.Equal(sideX, Math.Abs(rel.X) < 1f ? 0 : Math.Sign(rel.X));
            Assert.Equal(sideY, Math.Abs(rel.Y) < 1f ? 0 : Math.Sign(rel.Y));
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    [InlineData(0.85f)]
    public void RadialFillKeepsTheTextureWhereItBelongs(float amount)
    {
        // Each drawn vertex must carry the texture coordinate of its place in the full image,
        // or the sprite would smear inside the partly filled quarters.
        _image.FillMethod = FillMethod.Radial360;
        _image.FillAmount = amount;
        Drawn();
        foreach (var tri in _device.Triangles())
        {
            // A triangle with almost no area shows nothing, so its coordinates are not held to the
            // rule.
            if (RecordingDevice.Area(tri) < 1e-3f)
                continue;
            foreach (var (p, uv) in tri)
            {
                // The box starts at x 340 and y 760, so a vertex at (440, 860) must carry (0.25,
                // 0.25).
                Assert.Equal((p.X - 340f) / Side, uv.X, 3);
                Assert.Equal((p.Y - 760f) / Side, uv.Y, 3);
            }
        }
    }

    /// <summary>
    /// A share of 0.3 is 120 of the 400 units. Origin 0 starts at the left or bottom edge, giving
    /// 340 to 460 or 760 to 880; origin 1 ends at the right or top edge, giving 620 to 740 or 1040
    /// to 1160.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 340f, 760f, 460f, 1160f)]
    [InlineData(FillMethod.Horizontal, 1, 620f, 760f, 740f, 1160f)]
    [InlineData(FillMethod.Vertical, 0, 340f, 760f, 740f, 880f)]
    [InlineData(FillMethod.Vertical, 1, 340f, 1040f, 740f, 1160f)]
    public void LinearFillShowsAShareFromItsOrigin(FillMethod method, int origin, float minX, float minY, float maxX, float maxY)
    {
        _image.FillMethod = method;
        _image.FillOrigin = origin;
        _image.FillAmount = 0.3f;
        Drawn();
        var q = Assert.Single(_device.Quads);
        Assert.Equal(new Vector2(minX, minY), q.Bl);
        Assert.Equal(new Vector2(maxX, maxY), q.Tr);
        // One axis spans 0.3 of the texture and the other all of it, so the two spans add up to
        // 1.3 whichever way the fill runs.
        Assert.Equal(0.3f, q.Uv.Z - q.Uv.X + q.Uv.W - q.Uv.Y - 1f, 3);
    }

    [Theory]
    [InlineData(2f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClamped(float set, float expected)
    {
        // Starting from 0.3 shows that a bad value is replaced, not ignored: -1 and NaN must give
        // 0 and not leave 0.3 in place.
        _image.FillAmount = 0.3f;
        _image.FillAmount = set;
        Assert.Equal(set > 1f ? 1f : expected, _image.FillAmount);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInsideTheBox()
    {
        _image.Type = ImageType.Simple;
        _image.Sprite = new Sprite(new Texture(new ImageData(200, 100), "wide"));
        _image.PreserveAspect = true;
        Drawn();
        var q = Assert.Single(_device.Quads);
        // The sprite is twice as wide as high, so it takes the full 400 of width and 200 of
        // height, centred on y 960: from 860 to 1060.
        Assert.Equal(new Vector2(340, 860), q.Bl);
        Assert.Equal(new Vector2(740, 1060), q.Tr);
    }

    /// <summary>
    /// The size is pixels * 100 / pixelsPerUnit: 64 pixels at 50 per unit become 128 canvas units,
    /// and at 100 they stay 64.
    /// </summary>
    [Theory]
    [InlineData(100f, 64f, 32f)]
    [InlineData(50f, 128f, 64f)]
    public void NativeSizeIsTheSpritesPixelSize(float pixelsPerUnit, float w, float h)
    {
        _image.Sprite = new Sprite(new Texture(new ImageData(64, 32), "s"), pixelsPerUnit);
        _image.SetNativeSize();
        Assert.Equal(new Vector2(w, h), _image.RectTransform.RectSize);
    }

    [Fact]
    public void ImageWithoutSpriteDrawsItsColour()
    {
        _image.Sprite = null;
        _image.Type = ImageType.Simple;
        _image.Color = Color.Red;
        Drawn();
        var q = Assert.Single(_device.Quads);
        Assert.Null(q.Texture);
        Assert.Equal(Color.Red, q.Color);
    }
}
