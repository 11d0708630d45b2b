/*
 * Checks where layout groups and the content size fitter place things on a 1080x1920 canvas. Each
 * test builds a parent and its children, runs one UI step, in which the layout is worked out, and
 * only then reads the rectangles. Y points up, so rows stacked from the top have falling y values.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.UI;

public class LayoutGroupTests : IDisposable
{
    readonly UiFixture _ui = new();
    readonly Canvas _canvas = UiFixture.MakeCanvas();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void VerticalGroupStacksChildrenAndTheFitterSizesTheContent()
    {
        // Anchored across the top edge of the canvas, so it is 1080 wide. Its height of 10 is only
        // a start, which the fitter must replace.
        var list = UiFixture.Element("List", _canvas, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 10));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectPadding(10, 10, 20, 30);
        group.Spacing = 5;
        // Only the width is taken over: rows go from 300 to 1080 - 10 - 10 = 1060 wide and keep
        // their own heights.
        group.ChildControlWidth = true;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var heights = new[] { 100f, 50f, 80f };
        var rows = heights.Select((h, i) => UiFixture.Box($"Row{i}", list, Vector2.Zero, new(300, h))).ToArray();
        var hidden = UiFixture.Box("Hidden", list, Vector2.Zero, new(300, 999));
        // An inactive child must add neither its 999 of height nor a gap of spacing.
        hidden.GameObject.SetActive(false);
        _ui.Step();

        Assert.Equal(20 + 100 + 5 + 50 + 5 + 80 + 30, list.RectSize.Y, 2);
        // Starts below the top padding; the rows' tops are then 1900, 1795 and 1740, each lower by
        // the last height plus 5.
        var top = 1920f - 20f;
        for (var i = 0; i < rows.Length; i++)
        {
            RectTransformLayoutTests.AssertBox(new Bounds2D(new(10, top - heights[i]), new(1070, top)), rows[i].CanvasBounds);
            top -= heights[i] + 5;
        }
    }

    [Fact]
    public void TextRowsTakeTheirWrappedHeight()
    {
        var list = UiFixture.Element("List", _canvas, new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(300, 10));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        // Rows get the height of their text and no share of any room left over.
        group.ChildForceExpandHeight = false;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var shortRow = UiFixture.Box("Short", list, Vector2.Zero, new(10, 10)).GameObject.AddComponent<Text>();
        shortRow.Value = "Hi";
        shortRow.FontSize = 30;
        var longRow = UiFixture.Box("Long", list, Vector2.Zero, new(10, 10)).GameObject.AddComponent<Text>();
        // Twenty words at this size cannot fit on one line of 300, so the row has to wrap.
        longRow.Value = string.Join(' ', Enumerable.Repeat("word", 20));
        longRow.FontSize = 30;
        _ui.Step();

        // The row was made 10 wide. Its width must be settled before its height is measured, or
        // the text would be wrapped for the wrong width.
        Assert.Equal(300f, longRow.RectTransform.RectSize.X, 2);
        Assert.True(longRow.LineCount > 2);
        Assert.Equal(longRow.LineCount * longRow.LineHeight, longRow.RectTransform.RectSize.Y, 2);
        // The short row is one line, and there is no padding or spacing to add.
        Assert.Equal(shortRow.LineHeight + longRow.LineCount * longRow.LineHeight, list.RectSize.Y, 2);
    }

    /// <summary>
    /// The children take 90 + 20 + 90 = 200 of the 600, leaving 400 free: none of it goes before
    /// the first child, half of it, or all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 200f)]
    [InlineData(TextAnchor.UpperRight, 400f)]
    public void HorizontalGroupAlignsTheRowInItsBox(TextAnchor alignment, float firstX)
    {
        var row = UiFixture.Element("Row", _canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(600, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = alignment;
        group.Spacing = 20;
        var a = UiFixture.Box("A", row, Vector2.Zero, new(90, 50));
        var b = UiFixture.Box("B", row, Vector2.Zero, new(90, 50));
        _ui.Step();

        Assert.Equal(firstX, a.CanvasBounds.Min.X, 2);
        Assert.Equal(firstX + 110f, b.CanvasBounds.Min.X, 2);
        // The box runs from y 0 to 100 and all three alignments are upper ones, so a child 50 high
        // sits at 50 to 100.
        Assert.Equal(100f, a.CanvasBounds.Max.Y, 2);
    }
}
