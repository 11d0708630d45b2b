using Grommet.Bridge;

namespace BriskFramework;

/// <summary>The framework's log and back-key notice. Lines go to the game's log, which the game can switch off.</summary>
public static class Utility
{
    public static void Log(string message) => Grommet.Engine.Log.Info(message);

    public static void LogWarning(string message) => Grommet.Engine.Log.Warning(message);

    public static void LogError(string message) => Grommet.Engine.Log.Error(message);

    /// <summary>Lines are written as they come; nothing is held back.</summary>
    public static void FlushLog()
    {
    }

    /// <summary>The native notice that the back key cannot leave the current screen.</summary>
    public static void ShowCannotGoBack()
    {
        try
        {
            HallexCBridge.Xhb_ShowCannotGoBack();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or NotSupportedException)
        {
            LogWarning("[BriskFramework.Utility] Cannot-go-back notice unavailable: " + e.Message);
        }
    }
}
