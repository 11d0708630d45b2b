/*
 * Subscribes to the static Log.Written event on construction and appends each line to a list until
 * Dispose unsubscribes; without Dispose the event keeps the recorder alive and collecting.
 */
using Grommet.Engine;

namespace Grommet.Tests.Core;

/// <summary>Collects the log lines written while it is alive.</summary>
public sealed class LogRecorder : IDisposable
{
    public LogRecorder() => Log.Written += OnWritten;

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public bool Has(LogLevel level, string text) => Lines.Exists(l => l.Level == level && l.Text.Contains(text, StringComparison.Ordinal));

    public void Clear() => Lines.Clear();

    void OnWritten(LogLevel level, string text) => Lines.Add((level, text));

    public void Dispose() => Log.Written -= OnWritten;
}
