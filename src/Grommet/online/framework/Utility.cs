namespace BriskFramework;

/// <summary>The framework's log and back-key notice. The shipped build drops framework log lines.</summary>
public static class Utility
{
    public static void Log(string message)
    {
    }

    public static void LogWarning(string message)
    {
    }

    public static void LogError(string message)
    {
    }

    public static void FlushLog()
    {
    }

    /// <summary>Asks the native layer to show its cannot-go-back notice; not connected yet.</summary>
    public static void ShowCannotGoBack()
    {
    }
}
