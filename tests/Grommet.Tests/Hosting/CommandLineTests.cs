/*
 * Checks how the game's command line is read and refused. Accepted options are tested directly on
 * CommandLine.Parse. Refusals go through Program.Main by way of AssertRefused and RunMain, which
 * capture standard error, so the exit code and the printed line are covered along with the
 * message. A refused line has to stop before any run starts, since many of the cases do not ask
 * for headless mode.
 */
namespace Grommet.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// An option that is not given reads as 0, so Frames and Seconds are never both set here. The
    /// larger rows sit at the accepted limits: 86400 seconds, 5184000 frames, and a dt of 0.0001 or
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "10" }, true, 10L, 0.0)]
    [InlineData(new[] { "--seconds", "2.5", "--dt", "0.02" }, false, 0L, 2.5)]
    [InlineData(new[] { "--headless", "--seconds", "86400", "--dt", "1" }, true, 0L, 86400.0)]
    [InlineData(new[] { "--headless", "--frames", "5184000", "--dt", "0.0001" }, true, 5184000L, 0.0)]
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

    /// <summary>
    /// Each message is matched as a substring, so most rows give only its start. The frame count
    /// 864000022 comes from dt being a float: 0.0001 is stored slightly low, 86400 divided by it is
    /// about 864000021.8, and that becomes the next whole number. In the last row, 1 second at 0.1
    /// makes 10 frames, so frame 11 is too late.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to 5184000, got '0'")]
    [InlineData("--frames -3", "--frames needs a whole number")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--frames 99999999", "--frames needs a whole number")]
    [InlineData("--at-frame 0", "--at-frame needs a whole number")]
    [InlineData("--dt NaN", "--dt needs a number of seconds from 0.0001 to 1, got 'NaN'")]
    [InlineData("--dt 0", "--dt needs a number of seconds")]
    [InlineData("--dt 1e-50", "--dt needs a number of seconds")] // 0 as a float
    [InlineData("--dt 1e39", "--dt needs a number of seconds")] // infinity as a float
    [InlineData("--dt 1e-30 --seconds 1", "--dt needs a number of seconds")]
    [InlineData("--seconds 1e300", "--seconds needs a number of seconds above 0 and at most 86400")]
    [InlineData("--seconds Infinity", "--seconds needs a number of seconds")]
    [InlineData("--headless --seconds 86400 --dt 0.0001", "--seconds 86400 at --dt 0.0001 is 864000022 frames; at most 5184000")]
    [InlineData("--seed abc", "--seed needs a whole number from -2147483648 to 2147483647, got 'abc'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--bogus 1", "unknown option '--bogus'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--frames 5 --seconds 1", "--frames and --seconds cannot be combined")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--frames 10 --screenshot a.png --at-frame 11", "--at-frame 11 is after the run's last frame (10)")]
    [InlineData("--seconds 1 --dt 0.1 --screenshot a.png --at-frame 11", "--at-frame 11 is after the run's last frame (10)")]
    public void BadCommandLineStopsWithOneLineNamingTheFlag(string line, string message) =>
        AssertRefused(line.Split(' '), message);

    /// <summary>
    /// The value is a single space, so blank counts as empty. It needs its own theory because the
    /// one above splits its line on spaces.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--report")]
    [InlineData("--script")]
    [InlineData("--screenshot")]
    public void EmptyPathsAreRefused(string flag) =>
        AssertRefused(new[] { "--headless", flag, " " }, flag + " needs a non-empty value");

    [Fact]
    public void ControlBytesAndLongValuesAreNotEchoedRaw()
    {
        // The escape character must come out as the visible text \x1b, and the 5000 nines must be
        // cut short: the limit of 200 covers the whole line, prefix included.
        var error = AssertRefused(new[] { "--seed", "1\u001b[2J" + new string('9', 5000) }, "--seed needs a whole number");
        Assert.Contains("1\\x1b[2J999", error);
        Assert.DoesNotContain('\u001b', error!);
        Assert.True(error.Length < 200, error);
    }

    [Fact]
    public void UnusableFilesAreFoundBeforeTheRun()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-cli").FullName;
        var missing = Path.Combine(dir, "no", "such");
        AssertRefused(new[] { "--headless", "--report", dir }, $"--report '{dir}' cannot be written: is a folder");
        AssertRefused(new[] { "--headless", "--report", Path.Combine(missing, "r.json") }, "cannot be written: its folder does not exist");
        AssertRefused(new[] { "--headless", "--script", dir }, $"cannot read script '{dir}': is a folder");
        AssertRefused(new[] { "--headless", "--script", missing }, "does not exist");
        // This device has no end and reports no useful length, so the 1 MiB limit has to hold
        // while reading. Systems without it skip the check.
        if (File.Exists("/dev/zero"))
            AssertRefused(new[] { "--headless", "--script", "/dev/zero" }, "cannot read script '/dev/zero': is larger than 1 MiB");
        // A refused run must not leave a report or a trial file behind.
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void ReadsEveryOption()
    {
        // Values may start with a dash: -42 is a seed and a lone - is a report target, not unknown
        // options.
        var c = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--seed", "-42", "--screenshot", "a.png", "--at-frame", "7", "--report", "-" }, out _)!;
        Assert.Equal(("/tmp/x", -42, "a.png", 7L, "-"), (c.DataDir, c.Seed, c.Screenshot, c.AtFrame, c.Report));
    }

    /// <summary>Runs the game's entry point; it must refuse with exit 64 and one line on standard error.</summary>
    static string AssertRefused(string[] args, string message)
    {
        var (code, stderr) = RunMain(args);
        Assert.Equal(64, code);
        Assert.StartsWith("Grommet: ", stderr);
        Assert.Contains(message, stderr);
        // Only trailing newlines are trimmed, so one left inside means a second line was printed.
        Assert.DoesNotContain('\n', stderr.TrimEnd('\n'));
        return stderr;
    }

    /// <summary>
    /// Console.Error is shared by the whole process, so it is put back even when Main throws.
    /// </summary>
    internal static (int code, string stderr) RunMain(string[] args)
    {
        // A fixed newline keeps the one-line check the same on every platform.
        var stderr = new StringWriter { NewLine = "\n" };
        var saved = Console.Error;
        Console.SetError(stderr);
        try
        {
            // Tuple items are evaluated left to right, so Main has finished before the captured
            // text is read.
            return (Program.Main(args), stderr.ToString());
        }
        finally
        {
            Console.SetError(saved);
        }
    }
}
