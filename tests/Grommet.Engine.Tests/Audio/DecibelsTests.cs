namespace Grommet.Engine.Tests.Audio;

public class DecibelsTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.001f, -60f)]
    [InlineData(0.0009f, -80f)] // below the floor: silence, not -60.9
    [InlineData(0f, -80f)]      // not minus infinity
    [InlineData(-1f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void VolumeMapsToDecibelsWithMinus80AsSilence(float linear, float expectedDb)
    {
        Assert.Equal(expectedDb, Decibels.FromLinear(linear), 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-60f, 0.001f)]
    [InlineData(-80f, 0f)] // exactly silent, so a muted bus adds nothing
    [InlineData(-200f, 0f)]
    [InlineData(40f, 10f)] // capped at +20 dB
    public void DecibelsMapBackToVolume(float db, float expected)
    {
        Assert.Equal(expected, Decibels.ToLinear(db), 4);
    }
}
