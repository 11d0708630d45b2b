/*
 * Provides disposable helpers for the platform tests, each meant for a using statement. Two of
 * them change state outside the test, the log and the current culture, and put it back on
 * disposal; the third owns a folder on disk.
 */
using System.Globalization;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Platform;

/// <summary>Collects log lines written while it lives; keeps them off stderr.</summary>
sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel Level, string Message)> Lines = [];

    public LogCapture()
    {
        // The empty sink silences output, while the Written event still fires and fills Lines.
        Log.SetSink((_, _) => { });
        Log.Written += OnWritten;
    }

    public bool Has(LogLevel level, string fragment) =>
        Lines.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);

    void OnWritten(LogLevel level, string message) => Lines.Add((level, message));

    public void Dispose()
    {
        // Log is static, so a handler left attached would keep this object alive and go on
        // collecting lines from later tests.
        Log.Written -= OnWritten;
        Log.SetSink(null);
    }
}

/// <summary>Runs the test under another current culture (decimal comma cultures catch culture leaks).</summary>
sealed class CultureScope : IDisposable
{
    readonly CultureInfo _culture, _uiCulture;

    public CultureScope(string name)
    {
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}

/// <summary>A fresh folder under the temp folder, removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The GUID keeps tests that run at the same time apart. System.IO.Path is spelled out
        // because the Path property hides it here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "grommet-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only builds the path; nothing is created on disk.
    /// </summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
