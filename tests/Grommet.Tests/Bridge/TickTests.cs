using Grommet.Bridge;

namespace Grommet.Tests.Bridge;

public class TickMillisecondsTests
{
    [Theory]
    [InlineData(12.345, 0.0, 12345u)]        // first tick: the whole time since start
    [InlineData(1.0019999, 1.0, 1u)]         // 1.9999 ms truncates to 1
    [InlineData(5.0, 5.0, 0u)]               // same clock reading
    [InlineData(4.0, 5.0, 0u)]               // a clock that went back gives 0, not a huge unsigned
    [InlineData(1e9, 0.0, uint.MaxValue)]    // clamps instead of wrapping
    [InlineData(double.NaN, 0.0, 0u)]
    public void MillisecondsBetweenReadings(double now, double previous, uint expected)
    {
        Assert.Equal(expected, HallexCBridge.TickMilliseconds(now, previous));
    }
}
