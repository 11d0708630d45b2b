using System.Globalization;
using System.Text;

namespace Grommet.Scripting;

/// <summary>
/// A timed input script, one command per line: <c>&lt;seconds&gt; press</c>, <c>&lt;seconds&gt; release</c>,
/// <c>&lt;seconds&gt; back</c> or <c>&lt;seconds&gt; action &lt;NAME&gt;</c>. Seconds are simulated seconds from
/// the start of the run; "#" starts a comment; blank lines are skipped.
/// </summary>
public static class InputScript
{
    /// <summary>The largest script file and the longest line read; a hand-written script is far smaller.</summary>
    public const int MaxFileBytes = 1 << 20, MaxLineChars = 1000;

    /// <summary>
    /// Reads at most <see cref="MaxFileBytes"/> from the file (a device such as /dev/zero never ends) as UTF-8.
    /// Null with a one-line reason when it cannot be read.
    /// </summary>
    public static string? ReadFile(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "is a folder";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[MaxFileBytes + 1];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
                length += read;
            if (length > MaxFileBytes)
            {
                problem = $"is larger than {MaxFileBytes >> 20} MiB";
                return null;
            }
            using var reader = new StreamReader(new MemoryStream(buffer, 0, length), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            problem = "does not exist";
        }
        catch (DirectoryNotFoundException)
        {
            problem = "does not exist (its folder is missing)";
        }
        catch (UnauthorizedAccessException)
        {
            problem = "permission denied";
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            problem = CommandLine.Shown(e.Message, 120);
        }
        return null;
    }

    /// <summary>
    /// Parses the whole text. On the first bad line returns null and sets <paramref name="error"/> to a
    /// message naming that line. Commands come back ordered by time; equal times keep the file's order.
    /// With <paramref name="actions"/>, an action name not among them is a bad line.
    /// </summary>
    public static IReadOnlyList<ScriptCommand>? Parse(string text, out string? error) => Parse(text, null, out error);

    /// <inheritdoc cref="Parse(string, out string?)"/>
    public static IReadOnlyList<ScriptCommand>? Parse(string text, IReadOnlySet<string>? actions, out string? error)
    {
        error = null;
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length > MaxLineChars)
            {
                error = $"line {i + 1}: longer than {MaxLineChars} characters";
                return null;
            }
            var hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            var tokens = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (tokens.Length == 0)
                continue;
            var command = ParseLine(tokens, i + 1, out var problem);
            if (command is null)
            {
                error = $"line {i + 1}: {problem} (in \"{CommandLine.Shown(lines[i].Trim())}\")";
                return null;
            }
            if (actions is not null && command.Value.ActionName is { } name && !actions.Contains(name))
            {
                error = $"line {i + 1}: unknown action '{CommandLine.Shown(name)}' (the README lists the action names)";
                return null;
            }
            commands.Add(command.Value);
        }
        // A stable sort: lines with the same time run in the file's order.
        return commands.Select((c, index) => (c, index)).OrderBy(p => p.c.Seconds).ThenBy(p => p.index).Select(p => p.c).ToArray();
    }

    static ScriptCommand? ParseLine(string[] tokens, int lineNumber, out string problem)
    {
        problem = "";
        if (!double.TryParse(tokens[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !double.IsFinite(seconds) || seconds < 0)
        {
            problem = $"'{CommandLine.Shown(tokens[0])}' is not a time in seconds (a number of 0 or more)";
            return null;
        }
        if (tokens.Length < 2)
        {
            problem = "a command is missing after the time (press, release, back or action NAME)";
            return null;
        }
        var kind = tokens[1] switch
        {
            "press" => ScriptCommandKind.Press,
            "release" => ScriptCommandKind.Release,
            "back" => ScriptCommandKind.Back,
            "action" => ScriptCommandKind.Action,
            _ => (ScriptCommandKind?)null,
        };
        if (kind is null)
        {
            problem = $"unknown command '{CommandLine.Shown(tokens[1])}' (expected press, release, back or action NAME)";
            return null;
        }
        var wanted = kind == ScriptCommandKind.Action ? 3 : 2;
        if (tokens.Length < wanted)
        {
            problem = "'action' needs the name of the action";
            return null;
        }
        if (tokens.Length > wanted)
        {
            problem = $"unexpected '{CommandLine.Shown(tokens[wanted])}' after the command";
            return null;
        }
        return new ScriptCommand(seconds, kind.Value, kind == ScriptCommandKind.Action ? tokens[2] : null, lineNumber);
    }
}
