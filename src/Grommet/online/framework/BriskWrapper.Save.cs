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

    static readonly HashSet<(string File, int Code)> s_loggedSaveFailures = new();
    static readonly byte[] s_emptyText = [0];

    /// <summary>Stores the text under the name; the native result code (0 = written) is returned.</summary>
    public int Save(string fileName, string data) => SaveBytes(fileName, Encoding.UTF8.GetBytes(data));

    /// <summary>
    /// Stores the bytes exactly as given (a backup of a damaged save keeps them all). A failure is
    /// logged once per file and code until a save of that file works again.
    /// </summary>
    public unsafe int SaveBytes(string fileName, byte[] data)
    {
        int code;
        try
        {
            fixed (byte* bytes = data.Length == 0 ? s_emptyText : data)
                code = SaveGameManager.Xhb_SaveGame(fileName, bytes, data.Length);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or NotSupportedException)
        {
            if (s_loggedSaveFailures.Add((fileName, -1)))
                Utility.LogError($"[BriskFramework.SaveHelper] Save service unavailable, '{fileName}' not written: {e.Message}");
            return -1;
        }
        if (code == 0)
            s_loggedSaveFailures.RemoveWhere(f => f.File == fileName);
        else if (s_loggedSaveFailures.Add((fileName, code)))
            Utility.LogError($"[BriskFramework.SaveHelper] Can not save file '{fileName}', error code: {code} (not repeated)");
        return code;
    }

    /// <summary>The stored text, or "" when there is none or the read failed.</summary>
    public string Load(string fileName) => TryLoad(fileName, out var text) == SaveReadResult.Ok ? text : "";

    /// <summary>Like <see cref="Load"/>, but tells a missing save apart from a failed read.</summary>
    public SaveReadResult TryLoad(string fileName, out string text) => TryLoad(fileName, out text, out _, out _);

    /// <summary>
    /// Reads the stored bytes whole. A NUL byte or bytes that are not UTF-8 do not cut the text: NULs are
    /// dropped, bad bytes become U+FFFD, and <paramref name="damage"/> says what was wrong (null when nothing).
    /// <paramref name="raw"/> holds the bytes as stored, so a damaged save can be kept unchanged.
    /// </summary>
    public unsafe SaveReadResult TryLoad(string fileName, out string text, out byte[] raw, out string? damage)
    {
        text = "";
        raw = [];
        damage = null;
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
        raw = new ReadOnlySpan<byte>((byte*)data, size).ToArray();
        text = DecodeSave(fileName, raw, out damage);
        return SaveReadResult.Ok;
    }

    static readonly UTF8Encoding s_strictUtf8 = new(false, throwOnInvalidBytes: true);

    static string DecodeSave(string fileName, byte[] raw, out string? damage)
    {
        damage = null;
        var firstNul = Array.IndexOf(raw, (byte)0);
        if (firstNul >= 0)
        {
            var count = raw.Count(b => b == 0);
            damage = $"{count} NUL byte(s), the first at byte {firstNul} of {raw.Length}";
        }
        string text;
        try
        {
            text = s_strictUtf8.GetString(raw);
        }
        catch (DecoderFallbackException e)
        {
            text = Encoding.UTF8.GetString(raw);
            var bad = $"bytes that are not UTF-8 near byte {e.Index}";
            damage = damage is null ? bad : damage + "; " + bad;
        }
        if (damage is not null)
        {
            text = text.Replace("\0", "");
            Utility.LogError($"[BriskFramework.SaveHelper] '{fileName}' is damaged: {damage}; the rest is read");
        }
        return text;
    }

    /// <summary>Preference text "Brisk." + key.</summary>
    public void SaveFileUnSafe(string key, string value) => Prefs.SetString("Brisk." + key, value);

    /// <summary>Preference text "Brisk." + key, "" when missing.</summary>
    public string LoadFileUnSafe(string key) => Prefs.GetString("Brisk." + key, "");
}
