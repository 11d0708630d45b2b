using System.Globalization;

namespace Grommet;

/// <summary>
/// The game's command line:
/// <c>Grommet [--data-dir DIR] [--headless] [--frames N | --seconds S] [--dt SEC] [--seed N]
/// [--screenshot FILE.png --at-frame N] [--report FILE|-] [--autoplay] [--script FILE]
/// [--backend URL|none [--backend-cert FILE]] [--record-audio FILE.wav]</c>.
/// </summary>
public sealed class CommandLine
{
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

    /// <summary>A file of timed input commands (see <see cref="InputScript"/>).</summary>
    public string? Script { get; private set; }
    public bool Help { get; private set; }

    /// <summary>The backend to use instead of the embedded one ("none": no backend), and its certificate to pin.</summary>
    public string? Backend { get; private set; }
    public string? BackendCert { get; private set; }

    /// <summary>Headless only: the first <see cref="RecordSeconds"/> of the mix go to this WAV file.</summary>
    public string? RecordAudio { get; private set; }
    public const float RecordSeconds = 30f;

    public const string Usage =
        "Usage: Grommet [--data-dir DIR] [--headless] [--frames N | --seconds S] [--dt SEC] [--seed N]\n" +
        "               [--screenshot FILE.png --at-frame N] [--report FILE|-] [--autoplay] [--script FILE]\n" +
        "               [--backend URL|none [--backend-cert FILE]] [--record-audio FILE.wav]";

    /// <summary>Parses the arguments; on a bad one returns null and sets <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count)
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--data-dir": c.DataDir = Next(); break;
                    case "--headless": c.Headless = true; break;
                    case "--frames": c.Frames = PositiveLong(a, Next()); break;
                    case "--seconds": c.Seconds = PositiveDouble(a, Next()); break;
                    case "--dt": c.Dt = (float)PositiveDouble(a, Next()); break;
                    case "--seed": c.Seed = int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                    case "--screenshot": c.Screenshot = Next(); break;
                    case "--at-frame": c.AtFrame = PositiveLong(a, Next()); break;
                    case "--report": c.Report = Next(); break;
                    case "--autoplay": c.Autoplay = true; break;
                    case "--script": c.Script = Next(); break;
                    case "--backend": c.Backend = Next(); break;
                    case "--backend-cert": c.BackendCert = Next(); break;
                    case "--record-audio": c.RecordAudio = Next(); break;
                    case "-h":
                    case "--help": c.Help = true; break;
                    default: throw new FormatException($"unknown option '{a}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
            catch (OverflowException)
            {
                error = $"{a}: number out of range";
                return null;
            }
        }
        if (c.Frames > 0 && c.Seconds > 0)
        {
            error = "--frames and --seconds cannot be combined";
            return null;
        }
        if (c.Screenshot is not null && c.Headless)
        {
            error = "--screenshot needs the window (leave out --headless)";
            return null;
        }
        if (c.RecordAudio is not null && !c.Headless)
        {
            error = "--record-audio needs --headless (the window plays to the sound device)";
            return null;
        }
        return c;
    }

    static long PositiveLong(string name, string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v : throw new FormatException($"{name} needs a positive whole number, got '{text}'");

    static double PositiveDouble(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && double.IsFinite(v)
            ? v : throw new FormatException($"{name} needs a positive number, got '{text}'");
}
