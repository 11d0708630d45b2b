using System.Text;
using Grommet.Bridge;
using Grommet.Engine;

namespace BriskFramework;

/// <summary>How a save-game read ended: the text, nothing stored yet, or a failure.</summary>
public enum SaveReadResult
{
    Ok = 0,
    NotFound = 1,
    Failed = 2,
}

// Save transport over the native save-game service, and the facade's preference texts.
public partial class BriskWrapper
{
    const int NativeSaveNotFound = 2;

    static bool s_isSaveGameInit;

    public bool IsSaveGameInit() => s_isSaveGameInit;

    /// <summary>Marks the save service usable (the framework's start does this once the library exists).</summary>
    internal static void SetSaveGameInit(bool ready) => s_isSaveGameInit = ready;

    /// <summary>Stores the text under the name; the native result code (0 = written) is returned.</summary>
    public int Save(string fileName, string data)
    {
        try
        {
            var code = SaveGameManager.Xhb_SaveGame(fileName, data, Encoding.UTF8.GetByteCount(data));
            if (code != 0)
                Utility.LogError("[BriskFramework.SaveHelper] Can not save file, error code: " + code);
            return code;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or NotSupportedException)
        {
            Utility.LogError("[BriskFramework.SaveHelper] Save service unavailable: " + e.Message);
            return -1;
        }
    }

    /// <summary>The stored text, or "" when there is none or the read failed.</summary>
    public string Load(string fileName) => TryLoad(fileName, out var text) == SaveReadResult.Ok ? text : "";

    /// <summary>Like <see cref="Load"/>, but tells a missing save apart from a failed read.</summary>
    public unsafe SaveReadResult TryLoad(string fileName, out string text)
    {
        text = "";
        int code, size;
        nint data;
        try
        {
            code = SaveGameManager.Xhb_LoadGame(fileName, out data, out size);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or NotSupportedException)
        {
            Utility.LogError("[BriskFramework.SaveHelper] Save service unavailable: " + e.Message);
            return SaveReadResult.Failed;
        }
        if (code == NativeSaveNotFound)
            return SaveReadResult.NotFound;
        if (code != 0)
        {
            Utility.LogError("[BriskFramework.SaveHelper] Can not load file, error code: " + code);
            return SaveReadResult.Failed;
        }
        if (size <= 0 || data == 0)
            return SaveReadResult.NotFound;
        // Bounded by the byte count: a character count would cut non-ASCII saves short.
        text = NativeText.Copy((byte*)data, size) ?? "";
        return SaveReadResult.Ok;
    }

    /// <summary>Preference text "Brisk." + key.</summary>
    public void SaveFileUnSafe(string key, string value) => Prefs.SetString("Brisk." + key, value);

    /// <summary>Preference text "Brisk." + key, "" when missing.</summary>
    public string LoadFileUnSafe(string key) => Prefs.GetString("Brisk." + key, "");
}
