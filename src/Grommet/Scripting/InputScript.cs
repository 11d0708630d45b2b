using System.Globalization;

namespace Grommet.Scripting;

/// <summary>
/// A timed input script, one command per line: <c>&lt;seconds&gt; press</c>, <c>&lt;seconds&gt; release</c>,
/// <c>&lt;seconds&gt; back</c> or <c>&lt;seconds&gt; action &lt;NAME&gt;</c>. Seconds are simulated seconds from
/// the start of the run; "#" starts a comment; blank lines are skipped.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// Parses the whole text. On the first bad line returns null and sets <paramref name="error"/> to a
    /// message naming that line. Commands come back ordered by time; equal times keep the file's order.
    /// </summary>
    public static IReadOnlyList<ScriptCommand>? Parse(string text, out string? error)
    {
        error = null;
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            var tokens = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (tokens.Length == 0)
                continue;
            var command = ParseLine(tokens, i + 1, out var problem);
            if (command is null)
            {
                error = $"line {i + 1}: {problem} (in \"{lines[i].Trim()}\")";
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
            problem = $"'{tokens[0]}' is not a time in seconds (a number of 0 or more)";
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
            problem = $"unknown command '{tokens[1]}' (expected press, release, back or action NAME)";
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
            problem = $"unexpected '{tokens[wanted]}' after the command";
            return null;
        }
        return new ScriptCommand(seconds, kind.Value, kind == ScriptCommandKind.Action ? tokens[2] : null, lineNumber);
    }
}
