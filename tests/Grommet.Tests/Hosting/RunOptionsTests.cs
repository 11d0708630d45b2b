using Grommet.Engine;

namespace Grommet.Tests.Hosting;

public class RunOptionsTests
{
    [Fact]
    public void ReadsAutoplayAndScript()
    {
        var c = CommandLine.Parse(new[] { "--autoplay", "--script", "run.txt", "--headless" }, out var error)!;
        Assert.Null(error);
        Assert.Equal((true, "run.txt"), (c.Autoplay, c.Script));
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

    [Fact]
    public void ReportHasTheGameKeys()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-report");
        var file = Path.Combine(dir.FullName, "report.json");
        Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--data-dir", dir.FullName, "--report", file }));
        var report = JNode.Parse(File.ReadAllText(file));
        foreach (var key in new[] { "state", "score", "bestScore", "deaths", "revives", "coins", "platforms", "runSeconds" })
            Assert.True(report.HasKey(key), key);
        Assert.Equal("MENU", report["state"].Value);
    }
}
