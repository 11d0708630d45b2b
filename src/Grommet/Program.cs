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
            return Refuse(error + " (--help shows the options)");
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
                return Refuse(error!);
        }
        if (cmd.Report is { } reportPath && !RunReport.CanWrite(reportPath, out var problem))
            return Refuse($"--report '{CommandLine.Shown(reportPath, 200)}' cannot be written: {problem}");
        // Without a display the window library crashes the process instead of failing.
        if (!cmd.Headless && DesktopHost.MissingDisplay(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine($"Grommet: {noDisplay}; --headless runs without one");
            return 2;
        }

        Visuals.BoundDraw.Show = cmd.DebugDraw;
        var scripted = script is null ? null : new ScriptedInput();
        if (cmd.Autoplay && scripted is not null)
            Log.Warning("[Game] --autoplay drives the touch; the script's press and release lines do nothing");
        var options = new HostOptions
        {
            Seed = cmd.Seed,
            DataPath = cmd.DataDir,
            FixedDt = cmd.FrameStep,
            MaxFrames = cmd.Frames,
            MaxSeconds = cmd.Seconds,
            ScreenshotPath = cmd.Screenshot,
            ScreenshotFrame = cmd.AtFrame,
            // The autopilot replaces the window's touch (or the script's).
            Input = cmd.Autoplay ? new Autopilot() : scripted,
            LastWindow = true,
        };
        // A window on the wall clock runs at about 60 frames a second.
        var expected = cmd.PlannedFrames > 0 ? cmd.PlannedFrames : cmd.Seconds > 0 ? HostOptions.FramesFor(cmd.Seconds, 1f / 60f) : 0;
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
        var sim = 0.0;
        // The game's keys are read while it still runs: the engine is gone once the host returns.
        void RunEnding(GameEngine e)
        {
            sim = e.Time.UnscaledElapsed;
            tally.WriteTo(report);
        }

        int code;
        if (cmd.Headless)
        {
            using var host = new HeadlessHost(options);
            host.FrameDone += AfterFrame;
            host.RunEnding += RunEnding;
            code = host.Run(BootGame);
        }
        else
        {
            var host = new DesktopHost(options);
            host.FrameDone += AfterFrame;
            host.RunEnding += RunEnding;
            code = host.Run(BootGame);
            if (code == 0 && cmd.Screenshot is not null && !host.ScreenshotWritten)
            {
                Console.Error.WriteLine($"Grommet: the run ended at frame {host.Frames}, before --at-frame {cmd.AtFrame}; no screenshot written");
                code = 3;
            }
        }
        if (cmd.Report is { } target && !report.Write(target, sim) && code == 0)
            code = 1;
        return code;
    }

    static int Refuse(string error)
    {
        Console.Error.WriteLine($"Grommet: {error}");
        return 64;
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
        // A known backend is told to the native library before the online framework starts; the embedded
        // one is started by the boot loader once the loading is done.
        BackendConnection.StartDefault(AppPaths.DataPath, startEmbedded: false);
        GameContent.RegisterAll();
        GameContent.PrepareStart();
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
        // A meteor that may not kill the ship must not knock it into a hole either.
        Physics2D.IgnoreLayerCollision(GameLayers.Spaceship, GameLayers.Meteor);
        var debug = DebugSetting.Instance;
        if (!debug.isAutoPlay)
            debug.EnableAutoPlay();
        UIPackage.Instance.SetData("GodMode", true);
    }

    /// <summary>Reads and parses a script file; null with a message naming the file (and line) when it cannot be used.</summary>
    public static IReadOnlyList<ScriptCommand>? LoadScript(string path, out string? error)
    {
        var shown = CommandLine.Shown(path, 200);
        if (InputScript.ReadFile(path, out var problem) is not { } text)
        {
            error = $"cannot read script '{shown}': {problem}";
            return null;
        }
        var commands = InputScript.Parse(text, ScriptActions.Names, out problem);
        error = commands is null ? $"script '{shown}' {problem}" : null;
        return commands;
    }
}
