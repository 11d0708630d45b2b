namespace Grommet.Tests.Hosting;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "10" }, true, 10L, 0.0)]
    [InlineData(new[] { "--seconds", "2.5", "--dt", "0.02" }, false, 0L, 2.5)]
    [InlineData(new string[0], false, 0L, 0.0)]
    public void ParsesRunLength(string[] args, bool headless, long frames, double seconds)
    {
        var c = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.Equal(headless, c!.Headless);
        Assert.Equal(frames, c.Frames);
        Assert.Equal(seconds, c.Seconds);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--dt", "NaN")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--bogus", "1")]
    [InlineData("--data-dir")]
    public void RejectsBadArguments(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void FramesAndSecondsAreExclusive() =>
        Assert.Null(CommandLine.Parse(new[] { "--frames", "5", "--seconds", "1" }, out _));

    [Fact]
    public void ReadsEveryOption()
    {
        var c = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--seed", "42", "--screenshot", "a.png", "--at-frame", "7", "--report", "-" }, out _)!;
        Assert.Equal(("/tmp/x", 42, "a.png", 7L, "-"), (c.DataDir, c.Seed, c.Screenshot, c.AtFrame, c.Report));
    }
}
