namespace Grommet.Engine;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,
}

/// <summary>
/// The engine's log. Lines go to the installed sink (stderr by default). <see cref="Enabled"/> is the
/// global switch the game turns off at boot; <see cref="MinLevel"/> filters below a level.
/// Never log secrets or save contents through this.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static Action<LogLevel, string> s_sink = DefaultSink;

    /// <summary>Global switch: when false nothing is written.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised for every line that passes the filters (tests listen here).</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Replaces where lines go; null restores stderr.</summary>
    public static void SetSink(Action<LogLevel, string>? sink) => s_sink = sink ?? DefaultSink;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Exception, context is null ? exception.ToString() : $"{context}: {exception}");

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled || level < MinLevel)
            return;
        lock (Gate)
        {
            s_sink(level, message);
            Written?.Invoke(level, message);
        }
    }

    const int MaxKeptLine = 4096;
    static char[] s_line = new char[256];

    static void DefaultSink(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            LogLevel.Exception => "EXCPT",
            _ => "INFO ",
        };
        // Put together in a kept buffer (the sink runs under the log's lock) and written in one piece:
        // a line per event would otherwise cost a new text each.
        var length = prefix.Length + 1 + message.Length;
        if (length > MaxKeptLine)
        {
            Console.Error.WriteLine($"{prefix} {message}"); // a rare long one (a stack trace) is not kept
            return;
        }
        if (s_line.Length < length)
            s_line = new char[Math.Max(length, 2 * s_line.Length)];
        prefix.CopyTo(s_line);
        s_line[prefix.Length] = ' ';
        message.CopyTo(0, s_line, prefix.Length + 1, message.Length);
        Console.Error.WriteLine(s_line.AsSpan(0, length));
    }
}
