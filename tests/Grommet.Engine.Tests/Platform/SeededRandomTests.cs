/*
 * Checks that seeded random numbers are repeatable and stay in range, for SeededRandom instances
 * and for the static GameRandom. Each draw moves a generator's state on, so the comparisons depend
 * on making the same calls in the same order after seeding. Fixed seeds make the range tests give
 * the same result on each run.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Platform;

public class SeededRandomTests
{
    [Fact]
    public void SameSeedGivesTheSameSequenceAndReseedingRestartsIt()
    {
        var a = new SeededRandom(1234);
        var b = new SeededRandom(1234);
        // ToArray draws the numbers now; a lazy query would draw fresh ones from a each time it
        // was read.
        var first = Enumerable.Range(0, 100).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => b.NextUInt()));
        a.Seed(1234);
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => a.NextUInt()));
        Assert.NotEqual(first, Enumerable.Range(0, 100).Select(_ => new SeededRandom(1235).NextUInt()));
    }

    // Pins the algorithm: a change here would change every seeded level and replay.
    [Fact]
    public void SequenceOfASeedIsFixedAcrossVersions()
    {
        var r = new SeededRandom(42);
        var values = Enumerable.Range(0, 4).Select(_ => r.NextUInt()).ToArray();
        Assert.Equal(Pinned, values);
    }

    static readonly uint[] Pinned = [2837322924, 544945897, 479756282, 3500138142];

    [Fact]
    public void RangesStayInsideTheirBounds()
    {
        var r = new SeededRandom(7);
        var seen = new bool[5];
        for (var i = 0; i < 10_000; i++)
        {
            var v = r.Value;
            Assert.InRange(v, 0f, 1f);
            Assert.InRange(r.Range(-2.5f, 3f), -2.5f, 3f);
            // The int range leaves out its maximum, so the results are -2 to 2, and n + 2 maps
            // them to slots 0 to 4 of seen.
            var n = r.Range(-2, 3);
            Assert.InRange(n, -2, 2);
            seen[n + 2] = true;
            Assert.InRange(r.NextDouble(), 0.0, 0.9999999999);
            Assert.InRange(r.Next(), 0, int.MaxValue - 1);
            Assert.True(r.InsideUnitCircle.LengthSquared() <= 1f);
        }
        // Staying in bounds is not enough: all five values must have come up, both ends included.
        Assert.All(seen, Assert.True);
    }

    /// <summary>
    /// A maximum at or below the minimum gives the minimum instead of throwing, so (5, 2) yields 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 2, 5)]
    [InlineData(int.MinValue, int.MinValue + 1, int.MinValue)]
    public void EmptyOrSingleIntRangesGiveMin(int min, int maxExclusive, int expected) =>
        Assert.Equal(expected, new SeededRandom(1).Range(min, maxExclusive));

    [Fact]
    public void FullIntRangeDoesNotOverflow()
    {
        // The width of this range is 4294967295, which does not fit an int and would wrap to -1 in
        // plain int subtraction.
        var r = new SeededRandom(3);
        for (var i = 0; i < 1000; i++)
            Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void GlobalGeneratorIsRepeatableAfterSeed()
    {
        GameRandom.Seed(99);
        // Tuple items are evaluated left to right, so the second tuple must list the same draws in
        // the same order.
        var first = (GameRandom.Value, GameRandom.Range(0, 100), GameRandom.Range(1f, 2f), GameRandom.InsideUnitCircle);
        GameRandom.Seed(99);
        Assert.Equal(first, (GameRandom.Value, GameRandom.Range(0, 100), GameRandom.Range(1f, 2f), GameRandom.InsideUnitCircle));
    }
}
