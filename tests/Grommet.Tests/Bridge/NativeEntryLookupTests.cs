/*
 * Uses a counting lookup function in place of the real library to show that NativeEntry remembers
 * an address only once it was found.
 */
using Grommet.Bridge;

namespace Grommet.Tests.Bridge;

public class NativeEntryLookupTests
{
    [Fact]
    public void FailedLookupIsNotKeptSoALaterCallFindsTheEntry()
    {
        var calls = 0;
        // The lambda captures this variable, so changing it later changes what the next lookup
        // finds; 0 stands for not found.
        nint answer = 0;
        var entry = new NativeEntry("Xhb_Something", _ => { calls++; return answer; });

        var first = Assert.Throws<NotSupportedException>(() => entry.Address);
        Assert.Contains("Xhb_Something", first.Message);
        Assert.Throws<NotSupportedException>(() => entry.Address);
        Assert.Equal(2, calls);

        answer = 0x1234;
        Assert.Equal(0x1234, entry.Address);
        Assert.Equal(0x1234, entry.Address);
        Assert.Equal(3, calls); // the success is kept: no more lookups
    }
}
