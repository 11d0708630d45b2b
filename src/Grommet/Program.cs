using Grommet.Content;
using Grommet.Engine;

namespace Grommet;

public static class Program
{
    public static int Main(string[] args)
    {
        var cmd = CommandLine.Parse(args, out var error);
        if (cmd is null)
        {
            Console.Error.WriteLine($"Grommet: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 64;
        }
        if (cmd.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        var options = new HostOptions
        {
            Seed = cmd.Seed,
            DataPath = cmd.DataDir,
            FixedDt = cmd.Dt ?? (cmd.Headless ? 1f / 60f : null),
            MaxFrames = cmd.Frames,
            MaxSeconds = cmd.Seconds,
            ScreenshotPath = cmd.Screenshot,
            ScreenshotFrame = cmd.AtFrame,
        };
        var expected = cmd.Frames > 0 ? cmd.Frames : cmd.Seconds > 0 ? (long)(cmd.Seconds / (options.FixedDt ?? 1f / 60f)) : 0;
        var report = new RunReport(expected);
        int code;
        double sim;
        if (cmd.Headless)
        {
            using var host = new HeadlessHost(options);
            host.FrameDone += _ => report.FrameDone();
            code = host.Run(Boot);
            sim = host.Engine.Time.UnscaledElapsed;
        }
        else
        {
            var host = new DesktopHost(options);
            sim = 0;
            host.FrameDone += e => { report.FrameDone(); sim = e.Time.UnscaledElapsed; };
            code = host.Run(Boot);
        }
        if (cmd.Report is { } target && !report.Write(target, sim) && code == 0)
            code = 1;
        return code;
    }

    /// <summary>What the game does when a host has created its engine.</summary>
    public static void Boot(Engine.Engine engine)
    {
        PlaceholderScene.Register();
        engine.Scenes.Load(PlaceholderScene.Name);
    }
}
