using Grommet.Engine;
using Grommet.Testing;
using Grommet.Tests.Hosting;

namespace Grommet.Tests.EndToEnd;

/// <summary>The real game in a window, driven by a script: the main menu, the ship in flight and the result.</summary>
public class RunScreenshotTests
{
    const string PlayScript = "2.5 action MainPlay\n4.0 press\n4.8 release\n";

    // Holding the rocket from the first jump on overshoots the course and ends the run.
    const string CrashScript = "2.5 action MainPlay\n4.0 press\n";

    [WindowedFact]
    public void MainMenu() => Capture("main-menu.png", "", 150);

    [WindowedFact]
    public void ShipInFlight() => Capture("ship-in-flight.png", PlayScript, 270);

    [WindowedFact]
    public void Result() => Capture("result.png", CrashScript, 900);

    static void Capture(string file, string script, int atFrame)
    {
        var shot = Path.Combine(Display.ScreenshotDir, file);
        File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("grommet-shot");
        var args = new List<string> { "--frames", (atFrame + 5).ToString(), "--dt", "0.0166667", "--screenshot", shot,
            "--at-frame", atFrame.ToString(), "--data-dir", data.FullName, "--seed", "3" };
        if (script.Length > 0)
        {
            var scriptFile = Path.Combine(data.FullName, "run.txt");
            File.WriteAllText(scriptFile, script);
            args.AddRange(new[] { "--script", scriptFile });
        }
        var (code, output) = WindowedSmokeTests.RunGame(args.ToArray());
        Assert.True(code == 0, $"exit {code}: {output}");
        var img = ImageFiles.Load(shot);
        Assert.NotNull(img);
        Assert.True(ImageFiles.DistinctColours(img!) > 50, file + " looks blank");
    }
}
