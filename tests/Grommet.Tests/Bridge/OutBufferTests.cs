/*
 * Checks the byte block lent to native code for filling a StringBuilder: its size, what it holds
 * at first, and what is copied back when it is disposed. SizedText.Read is covered as well, with a
 * callback that must not run when the size is zero or negative.
 */
using System.Text;
using Grommet.Bridge;

namespace Grommet.Tests.Bridge;

public class OutBufferTests
{
    [Theory]
    [InlineData(16, 0, 0, 16, 17)]   // capacity 16 -> a block of 17 bytes
    [InlineData(0, 0, 0, 0, 1)]
    [InlineData(4, 5, 6, 4, 7)]      // current content longer than the capacity ("héllo": 6 UTF-8 bytes)
    [InlineData(4, 0, 0, 64, 65)]    // a size argument past the capacity widens the block
    [InlineData(4, 0, 0, -5, 5)]
    public void BlockHoldsTheLargestOfCapacityContentAndSizePlusTerminator(int capacity, int length, int bytes, int size, int expected)
    {
        // The largest input plus one for the terminator: (4, 5, 6, 4) gives 6 + 1 = 7, and a size
        // of -5 loses to the capacity, 4 + 1 = 5.
        Assert.Equal(expected, OutBuffer.BlockSizeFor(capacity, length, bytes, size));
    }

    [Fact]
    public void CapacitySixteenLendsSeventeenBytes()
    {
        using var block = new OutBuffer(new StringBuilder(16), 16);
        Assert.Equal(17, block.BlockSize);
    }

    [Fact]
    public unsafe void ContentUpToTheFirstNulBecomesTheBufferText()
    {
        var sb = new StringBuilder("old", 8);
        // The inner scope matters: the text reaches sb on disposal, so the final assert must come
        // after it.
        using (var block = new OutBuffer(sb, 8))
        {
            Assert.Equal((byte)'o', block.Pointer[0]); // the current content goes in
            // Six bytes, as é takes two; the xx after the NUL must not come back.
            var text = "né\0xx"u8;
            text.CopyTo(new Span<byte>(block.Pointer, block.BlockSize));
        }
        Assert.Equal("né", sb.ToString());
    }

    [Fact]
    public void SizeZeroSkipsTheFill()
    {
        var filled = false;
        Assert.Equal("", SizedText.Read(0, (_, _) => filled = true));
        Assert.Equal("", SizedText.Read(-1, (_, _) => filled = true));
        Assert.False(filled);
        Assert.Equal("abc", SizedText.Read(3, (sb, n) => sb.Append("abc", 0, n)));
    }
}
