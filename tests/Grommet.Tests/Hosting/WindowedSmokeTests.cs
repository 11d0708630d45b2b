/*
 * Starts the built game as a separate process with a real window and judges it by its exit code
 * and the screenshot it leaves. RunGame is the launcher, also used by other tests: it runs
 * Grommet.dll from the test output directory and returns the exit code with stdout followed by
 * stderr.
 */
using System.Diagnostics;
using Grommet.Engine;
using Grommet.Testing;

namespace Grommet.Tests.Hosting;

public class WindowedSmokeTests
{
    /// <summary>The game opens a real window, draws, and its screenshot is a picture, not a blank frame.</summary>
    [WindowedFact]
    public void WindowShowsTheScene()
    {
        var shot = Path.Combine(Display.ScreenshotDir, "boot-window.png");
        // A picture left by an earlier run could otherwise pass for this one's.
        File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("grommet-win");
        var (code, output) = RunGame("--frames", "40", "--screenshot", shot, "--at-frame", "30", "--data-dir", data.FullName);
        Assert.True(code == 0, $"exit {code}: {output}");
        var img = ImageFiles.Load(shot);
        Assert.NotNull(img);
        Assert.Equal((540, 960), (img!.Width, img.Height));
        Assert.True(ImageFiles.DistinctColours(img) > 50, "the screenshot looks blank");
    }

    internal static (int code, string output) RunGame(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Grommet.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained at once, since a child blocked on a full one would not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
