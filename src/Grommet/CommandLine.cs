using System.Globalization;
using System.Text;
using Grommet.Engine;

namespace Grommet;

/// <summary>
/// The game's command line:
/// <c>Grommet [--data-dir DIR] [--headless] [--frames N | --seconds S] [--dt SEC] [--seed N]
/// [--screenshot FILE.png --at-frame N] [--report FILE|-] [--autoplay] [--script FILE]
/// [--backend URL|none [--backend-cert FILE]] [--record-audio FILE.wav] [--debug-draw]</c>.
/// Every number is checked in the type the run uses it in, within bounds that keep a run finite.
/// </summary>
public sealed class CommandLine
{
    /// <summary>The shortest and longest frame step (--dt), in seconds.</summary>
    public const float MinDt = 1e-4f, MaxDt = 1f;

    /// <summary>The longest run: a day of simulated time, or a day's frames at 60 a second.</summary>
    public const double MaxSeconds = 86_400;
    public const long MaxFrames = 5_184_000;

    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public long Frames { get; private set; }
    public double Seconds { get; private set; }
    public float? Dt { get; private set; }
    public int? Seed { get; private set; }
    public string? Screenshot { get; private set; }
    public long AtFrame { get; private set; } = 60;
    public string? Report { get; private set; }

    /// <summary>The debug autopilot with god mode: the ship flies itself and hazards spare it (falls still kill).</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Draws the debug lines over the world: every spawned object's bound, among others.</summary>
    public bool DebugDraw { get; private set; }

    /// <summary>A file of timed input commands (see <see cref="Scripting.InputScript"/>).</summary>
    public string? Script { get; private set; }
    public bool Help { get; private set; }

    /// <summary>The backend to use instead of the embedded one ("none": no backend), and its certificate to pin.</summary>
    public string? Backend { get; private set; }
    public string? BackendCert { get; private set; }

    /// <summary>Headless only: the first <see cref="RecordSeconds"/> of the mix go to this WAV file.</summary>
    public string? RecordAudio { get; private set; }
    public const float RecordSeconds = 30f;

    /// <summary>The frame step of the run: --dt, else 1/60 s headless; null when a window follows the wall clock.</summary>
    public float? FrameStep => Dt ?? (Headless ? 1f / 60f : null);

    /// <summary>The frames the run will last when that is known before it starts; 0 otherwise.</summary>
    public long PlannedFrames =>
        Frames > 0 ? Frames
        : Seconds > 0 && FrameStep is { } dt ? HostOptions.FramesFor(Seconds, dt)
        : Headless ? HostOptions.DefaultHeadlessFrames
        : 0;

    public const string Usage =
        "Usage: Grommet [--data-dir DIR] [--headless] [--frames N | --seconds S] [--dt SEC] [--seed N]\n" +
        "               [--screenshot FILE.png --at-frame N] [--report FILE|-] [--autoplay] [--script FILE]\n" +
        "               [--backend URL|none [--backend-cert FILE]] [--record-audio FILE.wav] [--debug-draw]";

    /// <summary>Parses the arguments; on a bad one returns null and sets <paramref name="error"/> to one short line.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        try
        {
            error = null;
            return ParseOrThrow(args);
        }
        catch (FormatException e)
        {
            error = e.Message;
            return null;
        }
    }

    static CommandLine ParseOrThrow(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count)
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": c.DataDir = NonEmpty(a, Next()); break;
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = Count(a, Next()); break;
                case "--seconds": c.Seconds = Duration(a, Next()); break;
                case "--dt": c.Dt = Step(a, Next()); break;
                case "--seed": c.Seed = SeedValue(a, Next()); break;
                case "--screenshot": c.Screenshot = NonEmpty(a, Next()); break;
                case "--at-frame": c.AtFrame = Count(a, Next()); break;
                case "--report": c.Report = NonEmpty(a, Next()); break;
                case "--autoplay": c.Autoplay = true; break;
                case "--debug-draw": c.DebugDraw = true; break;
                case "--script": c.Script = NonEmpty(a, Next()); break;
                case "--backend": c.Backend = NonEmpty(a, Next()); break;
                case "--backend-cert": c.BackendCert = NonEmpty(a, Next()); break;
                case "--record-audio": c.RecordAudio = NonEmpty(a, Next()); break;
                case "-h":
                case "--help": c.Help = true; break;
                default: throw new FormatException($"unknown option '{Shown(a)}'");
            }
        }
        if (c.Frames > 0 && c.Seconds > 0)
            throw new FormatException("--frames and --seconds cannot be combined");
        if (c.Screenshot is not null && c.Headless)
            throw new FormatException("--screenshot needs the window (leave out --headless)");
        if (c.RecordAudio is not null && !c.Headless)
            throw new FormatException("--record-audio needs --headless (the window plays to the sound device)");
        var planned = c.PlannedFrames;
        if (planned > MaxFrames)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture,
                $"--seconds {c.Seconds:R} at --dt {c.FrameStep:R} is {planned} frames; at most {MaxFrames}"));
        if (c.Screenshot is not null && planned > 0 && c.AtFrame > planned)
            throw new FormatException($"--at-frame {c.AtFrame} is after the run's last frame ({planned})");
        return c;
    }

    static string NonEmpty(string name, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new FormatException($"{name} needs a non-empty value") : text;

    static long Count(string name, string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= MaxFrames
            ? v : throw new FormatException($"{name} needs a whole number from 1 to {MaxFrames}, got '{Shown(text)}'");

    static double Duration(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= MaxSeconds
            ? v : throw new FormatException($"{name} needs a number of seconds above 0 and at most {MaxSeconds}, got '{Shown(text)}'");

    // The step is a float in the clock: 1e-50 would be 0 there and 1e39 infinity, so the bounds are checked on the float.
    static float Step(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && (float)d is var v && v >= MinDt && v <= MaxDt
            ? v : throw new FormatException(string.Create(CultureInfo.InvariantCulture,
                $"{name} needs a number of seconds from {MinDt} to {MaxDt}, got '{Shown(text)}'"));

    static int SeedValue(string name, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v : throw new FormatException($"{name} needs a whole number from {int.MinValue} to {int.MaxValue}, got '{Shown(text)}'");

    /// <summary>
    /// Text from the command line or a file made fit for one line of an error: control characters as
    /// \xNN (or \uNNNN), and at most <paramref name="max"/> characters.
    /// </summary>
    public static string Shown(string text, int max = 60)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        foreach (var ch in text)
        {
            if (sb.Length >= max)
            {
                sb.Append("...");
                break;
            }
            if (char.IsControl(ch) || char.IsSurrogate(ch) || ch is '\u2028' or '\u2029')
                sb.Append(ch <= 0xff ? $"\\x{(int)ch:x2}" : $"\\u{(int)ch:x4}");
            else
                sb.Append(ch);
        }
        return sb.ToString();
    }
}
