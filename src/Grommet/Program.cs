using Grommet.Audio;
using Grommet.Bridge;
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Scripting;
using Grommet.UI;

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

        if (!BackendConnection.Configure(cmd.Backend, cmd.BackendCert, out error))
        {
            Console.Error.WriteLine($"Grommet: {error}");
            return 64;
        }

        IReadOnlyList<ScriptCommand>? script = null;
        if (cmd.Script is { } scriptPath)
        {
            script = LoadScript(scriptPath, out error);
            if (script is null)
            {
                Console.Error.WriteLine($"Grommet: {error}");
                return 64;
            }
        }

        var scripted = script is null ? null : new ScriptedInput();
        if (cmd.Autoplay && scripted is not null)
            Log.Warning("[Game] --autoplay drives the touch; the script's press and release lines do nothing");
        var options = new HostOptions
        {
            Seed = cmd.Seed,
            DataPath = cmd.DataDir,
            FixedDt = cmd.Dt ?? (cmd.Headless ? 1f / 60f : null),
            MaxFrames = cmd.Frames,
            MaxSeconds = cmd.Seconds,
            ScreenshotPath = cmd.Screenshot,
            ScreenshotFrame = cmd.AtFrame,
            // The autopilot replaces the window's touch (or the script's).
            Input = cmd.Autoplay ? new Autopilot() : scripted,
        };
        var expected = cmd.Frames > 0 ? cmd.Frames : cmd.Seconds > 0 ? (long)(cmd.Seconds / (options.FixedDt ?? 1f / 60f)) : 0;
        var report = new RunReport(expected);
        var tally = new RunTally();
        var player = script is null ? null : new ScriptPlayer(script, scripted!, ScriptActions.Run);
        void AfterFrame(GameEngine e)
        {
            report.FrameDone();
            tally.Sample(e.Time.DeltaTime);
            player?.Advance(e.Time.UnscaledElapsed);
        }
        void BootGame(GameEngine e)
        {
            if (cmd.RecordAudio is { } wav && e.GetOrAddSystem<AudioSystem>().Output is NullAudioOutput sink)
                sink.Record(wav, CommandLine.RecordSeconds);
            Boot(e, cmd.Autoplay);
            // A recording is for listening: let it start with every sound made, not with silence.
            if (cmd.RecordAudio is not null)
                SoundMgr.Instance?.bank?.WaitAll();
        }

        int code;
        double sim;
        if (cmd.Headless)
        {
            using var host = new HeadlessHost(options);
            host.FrameDone += AfterFrame;
            code = host.Run(BootGame);
            sim = host.Engine.Time.UnscaledElapsed;
        }
        else
        {
            var host = new DesktopHost(options);
            sim = 0;
            host.FrameDone += e => { AfterFrame(e); sim = e.Time.UnscaledElapsed; };
            code = host.Run(BootGame);
        }
        tally.WriteTo(report);
        if (cmd.Report is { } target && !report.Write(target, sim) && code == 0)
            code = 1;
        return code;
    }

    /// <summary>What the game does when a host has created its engine.</summary>
    public static void Boot(GameEngine engine) => Boot(engine, autoplay: false);

    /// <summary>Boots the game; <paramref name="autoplay"/> turns on the debug autopilot with god mode.</summary>
    public static void Boot(GameEngine engine, bool autoplay)
    {
        SingletonRegistry.ResetAll();
        // The bridge follows the engine: its clock, and the data folder (--data-dir) for the native saves.
        BridgePlatform.Clock = new EngineBridgeClock();
        BridgePlatform.ApplicationDataPath = () => AppPaths.DataPath;
        BackendConnection.StartDefault(AppPaths.DataPath);
        GameContent.RegisterAll();
        engine.Scenes.Load(BootScene.Name);
        if (autoplay)
            EnableAutoplay();
    }

    /// <summary>
    /// The debug autopilot's switches: the debug flags, the hub's "GodMode" the ship aims its jumps by,
    /// and the autopilot's own god mode that lets hazards pass. The driver itself is the host's input.
    /// </summary>
    static void EnableAutoplay()
    {
        Autopilot.GodMode = true;
        var debug = DebugSetting.Instance;
        if (!debug.isAutoPlay)
            debug.EnableAutoPlay();
        UIPackage.Instance.SetData("GodMode", true);
    }

    /// <summary>Reads and parses a script file; null with a message naming the file (and line) when it cannot be used.</summary>
    public static IReadOnlyList<ScriptCommand>? LoadScript(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read script '{path}': {e.Message}";
            return null;
        }
        var commands = InputScript.Parse(text, out var problem);
        error = commands is null ? $"script '{path}' {problem}" : null;
        return commands;
    }
}
