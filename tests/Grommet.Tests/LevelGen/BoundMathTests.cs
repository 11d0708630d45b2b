/*
 * Pins down the arithmetic that level generation relies on: the 3x3 matrix that places objects,
 * the box that encloses them and the table of bounds by object name. The tests use small inputs
 * whose results can be worked out by hand, with four decimals of tolerance where a rotation brings
 * rounding.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Tests.LevelGen;

public class BoundMathTests
{
    [Fact]
    public void QuarterTurnSwapsTheBoxExtents()
    {
        // A quarter turn sends (x, y) to (-y, x), so y's range -2..2 becomes x's and x's range
        // -1..1 becomes y's.
        var m = Matrix3x3.TRS(Vector2.Zero, 90f * 0.017453292f, Vector2.One);
        Vector2 min = new(-1, -2), max = new(1, 2);
        m.TransformBound(ref min, ref max);
        Assert.Equal(-2f, min.X, 4);
        Assert.Equal(-1f, min.Y, 4);
        Assert.Equal(2f, max.X, 4);
        Assert.Equal(1f, max.Y, 4);
    }

    [Fact]
    public void TrsAppliesScaleThenRotationThenTranslation()
    {
        var m = Matrix3x3.TRS(new Vector2(10, 0), MathF.PI / 2, new Vector2(2, 1));
        var p = m.MultiplyPoint(new Vector2(1, 0)); // scaled to (2,0), turned to (0,2), moved
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(p, m.MultiplyPoint2x3(new Vector2(1, 0)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 1, 3)]
    [InlineData(1, 2, 7)]
    [InlineData(2, 2, 8)]
    public void RowColumnMapsToColumnMajorIndex(int row, int col, int index)
    {
        var m = Matrix3x3.zero;
        // The flat index is row + 3 * column: row 1, column 2 gives 1 + 6 = 7.
        m[row, col] = 5f;
        Assert.Equal(5f, m[index]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void BadIndexThrowsTheDocumentedMessage(int index)
    {
        var e = Assert.Throws<IndexOutOfRangeException>(() => Matrix3x3.identity[index]);
        Assert.Equal("Invalid matrix index!", e.Message);
    }

    [Fact]
    public void EqualityIsElementWise()
    {
        var a = Matrix3x3.TRS(new Vector2(1, 2), 0.3f, Vector2.One);
        var b = a;
        Assert.True(a.Equals((object)b));
        // A change of 1e-6 already makes them unequal, so == has no tolerance.
        b.m21 = 1e-6f;
        Assert.False(a == b);
        Assert.False(a.Equals("not a matrix"));
    }

    [Fact]
    public void MergeGrowsToEncloseBoth()
    {
        var box = new AABB(new Vector2(0, 0), new Vector2(2, 2));
        box.Merge(new Vector2(0.5f, 0.5f), new Vector2(1, 1));
        Assert.Equal((Vector2.Zero, new Vector2(2, 2)), (box.min, box.max));
        // Each axis grows on its own: min takes the lower y of -1 but keeps x at 0, max takes x of
        // 6 but keeps y at 2.
        box.Merge(new Vector2(5, -1), new Vector2(6, 0));
        Assert.Equal((new Vector2(0, -1), new Vector2(6, 2)), (box.min, box.max));
    }

    [Fact]
    public void BoundsTableSkipsDuplicatesAndKeepsLaterEntries()
    {
        var s = new ObjectSpawner();
        // The first "A" wins over the second, and "B" after the duplicate is still loaded. The
        // four numbers are min x, min y, max x, max y.
        s.LoadBounds(JNode.Parse("""{"Items":[{"Name":"A","Bound":[0,0,1,1]},{"Name":"A","Bound":[0,0,9,9]},{"Name":"B","Bound":[-1,-1,1,1]}]}"""));
        Assert.Equal(new Vector2(1, 1), s.GetBound("A").max);
        Assert.Equal(new Vector2(-1, -1), s.GetBound("B").min);
        Assert.Equal(default, s.GetBound("Unknown"));
    }

    [Fact]
    public void ToStringHasThreeTabbedRows()
    {
        Assert.Equal("1.00000\t0.00000\t0.00000\n0.00000\t1.00000\t0.00000\n0.00000\t0.00000\t1.00000", Matrix3x3.identity.ToString());
    }
}
