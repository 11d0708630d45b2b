/*
 * Checks PerlinNoise.Sample by its results alone. Two grids across negative and positive
 * coordinates test range, mean and steepness; single points test lattice values, repeatability and
 * extreme input. The neutral value is 0.5, the middle of the range, both on the lattice and for
 * NaN or infinity.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Core;

/// <summary>The smooth noise the scenery wobbles by: its range, smoothness and repeatability.</summary>
public class PerlinNoiseTests
{
    /// <summary>
    /// Leaves out the upper bound. The steps used do not divide 1 evenly, so samples fall at varied
    /// places inside the cells and not just on the lattice, where the noise is 0.5.
    /// </summary>
    static IEnumerable<(float X, float Y)> Grid(float from, float to, float step)
    {
        for (var y = from; y < to; y += step)
            for (var x = from; x < to; x += step)
                yield return (x, y);
    }

    [Fact]
    public void StaysWithinZeroToOneAndUsesMostOfIt()
    {
        var values = Grid(-40f, 40f, 0.37f).Select(p => PerlinNoise.Sample(p.X, p.Y)).ToList();
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.True(values.Min() < 0.2f && values.Max() > 0.8f, $"range {values.Min()}..{values.Max()} is too narrow");
        Assert.InRange(values.Average(), 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-250f, 99999f)]
    public void IsOneHalfOnTheLattice(float x, float y) => Assert.Equal(0.5f, PerlinNoise.Sample(x, y), 5);

    [Fact]
    public void IsSmoothAcrossCellsAndNotFlat()
    {
        // A change below 0.005 over a distance of 0.001 allows a slope of up to 5 per unit.
        const float h = 0.001f;
        var changed = 0;
        foreach (var (x, y) in Grid(-6f, 6f, 0.113f))
        {
            var v = PerlinNoise.Sample(x, y);
            // Crossing a lattice line must not jump: the fade curve is flat there.
            Assert.True(MathF.Abs(PerlinNoise.Sample(x + h, y) - v) < 0.005f, $"jump at ({x}, {y})");
            Assert.True(MathF.Abs(PerlinNoise.Sample(x, y + h) - v) < 0.005f, $"jump at ({x}, {y})");
            if (MathF.Abs(PerlinNoise.Sample(x + 0.5f, y + 0.25f) - v) > 0.02f)
                changed++;
        }
        // The grid has about 107 * 107 = 11,400 points, so under a tenth of them need to differ.
        Assert.True(changed > 1000, "the noise barely changes between nearby points");
    }

    [Fact]
    public void SamePointSameValueAndBadInputIsNeutral()
    {
        Assert.Equal(PerlinNoise.Sample(12.34f, -5.6f), PerlinNoise.Sample(12.34f, -5.6f));
        Assert.NotEqual(PerlinNoise.Sample(12.34f, -5.6f), PerlinNoise.Sample(-5.6f, 12.34f));
        Assert.Equal(0.5f, PerlinNoise.Sample(float.NaN, 1f));
        Assert.Equal(0.5f, PerlinNoise.Sample(1f, float.PositiveInfinity));
        // 3e9 lies outside the range of a 32-bit int, yet the result must stay within bounds.
        Assert.InRange(PerlinNoise.Sample(3e9f, -3e9f), 0f, 1f);
    }
}
