/*
 * Checks how command-line options, script files and the report decide whether a run starts, which
 * exit code it gives and what it leaves on disk. Most tests call Program.Main or the parser inside
 * the test process; the last two start the game as a child process, since they need a changed
 * environment or a real window. Runs get a fresh temp directory as --data-dir, so saves from an
 * earlier run cannot change the result. The exit codes expected are 0 for a finished run, 64 for a
 * bad script, 2 for no display and 3 for a missed screenshot.
 */
using System.Diagnostics;
using Grommet.Engine;
using Grommet.Testing;

namespace Grommet.Tests.Hosting;

public class RunOptionsTests
{
    [Fact]
    public void ReadsAutoplayAndScript()
    {
        // Another option follows "run.txt", so the parser must take exactly one value for --script
        // and then go on reading options.
        var c = CommandLine.Parse(new[] { "--autoplay", "--script", "run.txt", "--headless" }, out var error)!;
        Assert.Null(error);
        Assert.Equal((true, "run.txt"), (c.Autoplay, c.Script));
        // With --script last there is no value left to take, and the parser answers null instead
        // of options with an empty script.
        Assert.Null(CommandLine.Parse(new[] { "--script" }, out _));
    }

    [Fact]
    public void BadScriptLineStopsTheRunBeforeItStarts()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-script");
        var script = Path.Combine(dir.FullName, "run.txt");
        File.WriteAllText(script, "0 press\n1 hold\n");
        var report = Path.Combine(dir.FullName, "report.json");

        var stderr = new StringWriter();
        // Console.Error is shared by the whole process. The finally block puts it back even if
        // Main throws, or later tests would write into this StringWriter.
        var saved = Console.Error;
        Console.SetError(stderr);
        int code;
        try
        {
            code = Program.Main(new[] { "--headless", "--frames", "5", "--script", script, "--report", report, "--data-dir", dir.FullName });
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(64, code);
        Assert.Contains("line 2: unknown command 'hold'", stderr.ToString());
        Assert.False(File.Exists(report), "the run must not start");
    }

    [Fact]
    public void MissingScriptFileIsAnError()
    {
        Assert.Null(Program.LoadScript("/nonexistent/grommet-script.txt", out var error));
        Assert.Contains("cannot read script", error);
    }

    [Theory]
    [InlineData("", 120, "MENU", "MenuMain")]
    [InlineData("2.5 action MainPlay\n4.0 press\n", 1200, "RESULT", "MenuResult")]
    public void ReportHasTheGameKeysAndWhereTheRunEnded(string script, int frames, string state, string screen)
    {
        var dir = Directory.CreateTempSubdirectory("grommet-report");
        var file = Path.Combine(dir.FullName, "report.json");
        var args = new List<string> { "--headless", "--frames", frames.ToString(), "--data-dir", dir.FullName, "--report", file, "--seed", "3" };
        // An empty script leaves the option out altogether; no empty file is passed. That run
        // stays in the menu, while the scripted one starts a game through MainPlay and reaches the
        // result screen within its 1200 frames.
        if (script.Length > 0)
        {
            var scriptFile = Path.Combine(dir.FullName, "run.txt");
            File.WriteAllText(scriptFile, script);
            args.AddRange(new[] { "--script", scriptFile });
        }
        Assert.Equal(0, Program.Main(args.ToArray()));
        var report = JNode.Parse(File.ReadAllText(file));
        foreach (var key in new[] { "measuredFrames", "state", "score", "bestScore", "deaths", "revives", "coins", "platforms", "runSeconds", "stage", "screen", "gold" })
            Assert.True(report.HasKey(key), key);
        Assert.Equal((state, screen), (report["state"].Value, report["screen"].Value));
        Assert.Equal(0, report["gold"].AsInt); // a fresh save owns no coins
    }

    [Fact]
    public void UnknownActionStopsTheScriptBeforeTheRun()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-script");
        var script = Path.Combine(dir.FullName, "run.txt");
        File.WriteAllText(script, "0 action MainPlay\n# later\n3 action PlayMain\n");
        var (code, stderr) = CommandLineTests.RunMain(new[] { "--headless", "--script", script, "--data-dir", dir.FullName });
        Assert.Equal(64, code);
        Assert.Contains("line 3: unknown action 'PlayMain'", stderr);
    }

    /// <summary>The window library crashes without a display; the game says so instead.</summary>
    [Fact]
    public void WindowWithoutADisplayIsRefusedInOneLine()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Grommet.dll"));
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("5");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Directory.CreateTempSubdirectory("grommet-nodisplay").FullName);
        // Environment begins as a copy of this process's variables, so removing them here affects
        // the child only.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Read before waiting: a child blocked on a full stderr pipe would not exit.
        var stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not stop");
        Assert.Equal(2, p.ExitCode);
        // Equal, not Contains, so a stack trace around the message fails the test too.
        Assert.Equal("Grommet: no display (DISPLAY and WAYLAND_DISPLAY are unset); --headless runs without one", stderr.Trim());
    }

    /// <summary>A window run that ends before the screenshot's frame fails instead of passing without a picture.</summary>
    [WindowedFact]
    public void RunEndingBeforeTheScreenshotFrameIsAnError()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-shot");
        var shot = Path.Combine(dir.FullName, "late.png");
        // Without --dt the window follows the wall clock: half a second is far fewer frames than asked.
        var (code, output) = WindowedSmokeTests.RunGame("--seconds", "0.5", "--screenshot", shot, "--at-frame", "100000", "--data-dir", dir.FullName);
        Assert.Equal(3, code);
        Assert.Contains("before --at-frame 100000; no screenshot written", output);
        Assert.False(File.Exists(shot));
    }
}
