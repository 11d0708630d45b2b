/*
 * Checks how a Gradient blends colour and alpha over time and how it stores its keys. Colour and
 * alpha keys are separate lists that Evaluate blends independently, then joins into one colour.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Rendering;

public sealed class GradientTests
{
    /// <summary>
    /// At time 0.25 the colour is halfway from red at 0 to green at 0.5, giving (0.5, 0.5, 0),
    /// while alpha has gone a quarter of the way from 1 to 0, giving 0.75.
    /// </summary>
    static readonly Gradient ThreeKeys = new(
        [new(Color.Red, 0f), new(Color.Blue, 1f), new(Color.Green, 0.5f)], // given out of order
        [new(1f, 0f), new(0f, 1f)]);

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(-3f, 1f, 0f, 0f, 1f)]   // before the start holds the first key
    [InlineData(7f, 0f, 0f, 1f, 0f)]    // past the end holds the last
    [InlineData(float.NaN, 1f, 0f, 0f, 1f)]
    public void EvaluateBlendsKeysAndClampsTime(float t, float r, float g, float b, float a)
    {
        // Times outside 0 to 1 are held at the ends, and NaN gives the same result as time 0.
        var c = ThreeKeys.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void OneKeyIsFlatAndNoKeysAreOpaqueWhite()
    {
        var one = new Gradient([new(Color.Cyan, 0.3f)], [new(0.5f, 0.9f)]);
        Assert.Equal(Color.Cyan.WithAlpha(0.5f), one.Evaluate(0f));
        Assert.Equal(Color.Cyan.WithAlpha(0.5f), one.Evaluate(1f));
        var none = new Gradient();
        // Null lists are accepted and count as having no keys.
        none.SetKeys(null, null);
        Assert.Equal(Color.White, none.Evaluate(0.4f));
    }

    /// <summary>The background gradient and the font read the keys back in time order.</summary>
    [Fact]
    public void KeysReadBackSortedAndCopied()
    {
        var keys = new GradientColorKey[] { new(Color.White, 1f), new(Color.Black, 0f) };
        var g = new Gradient(keys);
        // Changing the caller's array after construction must not reach the gradient.
        keys[0] = new(Color.Red, 0.5f);
        Assert.Equal([0f, 1f], g.ColorKeys.Select(k => k.Time));
        Assert.Equal(Color.Black, g.ColorKeys[0].Color);
    }
}
