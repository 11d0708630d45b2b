using System.Globalization;
using System.Text;
using BriskFramework;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Progression;

/// <summary>
/// The key/value save store: one ordered table of texts, written whole to "grommet.sav" as
/// key=value pairs joined by ";". A key keeps its place when written again.
/// </summary>
public sealed class SaveMgr : Singleton<SaveMgr>
{
    public readonly string fileName = "grommet.sav";
    public SaveTable saveDict = new();

    /// <summary>True when the last flush could not be written; the next flush tries again.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>False after a failed read of an existing save: flushing then would overwrite it.</summary>
    public bool CanFlush { get; set; } = true;

    public void SaveInt(string key, int value) => Put(key, value.ToString(CultureInfo.InvariantCulture));

    public void SaveString(string key, string value) => Put(key, value);

    public void SaveFloat(string key, float value) => Put(key, value.ToString(CultureInfo.InvariantCulture));

    public int GetInt(string key) =>
        saveDict.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : -1;

    public string GetString(string key) => saveDict.TryGetValue(key, out var v) ? v : "";

    public float GetFloat(string key) =>
        saveDict.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : -1f;

    public void ClearSaveFile() => saveDict = new SaveTable();

    /// <summary>
    /// Stores a value. The text form has no escaping, so ";" and "=" are refused in keys and plain
    /// values; inside a JSON value they are written as the JSON escapes \u003B and \u003D instead.
    /// </summary>
    void Put(string key, string value)
    {
        value ??= "";
        if (key.Length == 0 || key.Contains(';') || key.Contains('='))
        {
            Log.Error($"[SaveMgr] Refused save key '{key}': it must be non-empty without ';' or '='");
            return;
        }
        if (value.Contains(';') || value.Contains('='))
        {
            var trimmed = value.TrimStart();
            if (trimmed.StartsWith('{') || trimmed.StartsWith('['))
                value = value.Replace(";", "\\u003B").Replace("=", "\\u003D");
            else
            {
                Log.Error($"[SaveMgr] Refused value for '{key}': it holds ';' or '='");
                return;
            }
        }
        saveDict[key] = value;
    }

    // The file's bytes as loaded, kept until a backup of them exists, and why the load was not whole.
    byte[] _loadedBytes = [];
    string? _damage;
    bool _backupKept;
    readonly HashSet<string> _loggedFailures = new();

    /// <summary>The time that names backups; a setting so tests can name them predictably.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>False when part of the loaded save could not be read: the old file is backed up before it is written over.</summary>
    public bool LoadedWhole => _damage is null;

    /// <summary>Name of the last backup written this run, null when none.</summary>
    public string? LastBackupName { get; private set; }

    /// <summary>
    /// An owner could not read its part of the save and starts from defaults. The old file's bytes are
    /// then kept as a backup before the first write over them, so the part's values are not lost.
    /// </summary>
    public void ReportUnreadable(string key, string reason)
    {
        Log.Error($"[SaveMgr] The save's '{key}' could not be read ({reason}); defaults are used and the old save is backed up before it is written over");
        _damage ??= $"'{key}' unreadable";
    }

    /// <summary>
    /// Writes the old file's bytes, exactly as loaded, to a new backup named by time. Backups never
    /// replace one another; the save service keeps the newest few. False when it could not be written.
    /// </summary>
    public bool KeepBackup(string why)
    {
        if (_backupKept || _loadedBytes.Length == 0)
            return true;
        var name = $"{fileName}.{UtcNow():yyyyMMdd'T'HHmmssfff'Z'}.bak";
        if (BriskWrapper.Instance.SaveBytes(name, _loadedBytes) != 0)
        {
            Log.Error($"[SaveMgr] The old save could not be backed up as '{name}' ({why}); it is left untouched and this run does not save");
            return false;
        }
        Log.Warning($"[SaveMgr] The old save is kept as '{name}' ({why})");
        _backupKept = true;
        LastBackupName = name;
        _loadedBytes = [];
        return true;
    }

    /// <summary>
    /// Writes the whole table (and the preferences with it). A failed write is retried once, kept for
    /// the next flush, and logged once per cause.
    /// </summary>
    public bool SaveGame()
    {
        Prefs.Save();
        if (!BriskWrapper.Instance.IsSaveGameInit())
            return false;
        if (CanFlush && _damage is not null && !KeepBackup(_damage))
            CanFlush = false;
        if (!CanFlush)
        {
            LogOnce("refused", $"[SaveMgr] Not saving '{fileName}': the old save could not be read or backed up, and would be lost");
            HasUnsavedChanges = true;
            return false;
        }
        var text = ConvertDictToString(saveDict);
        var code = BriskWrapper.Instance.Save(fileName, text);
        if (code != 0)
            code = BriskWrapper.Instance.Save(fileName, text);
        HasUnsavedChanges = code != 0;
        if (code != 0)
            LogOnce("code " + code, $"[SaveMgr] '{fileName}' could not be written (error code {code}); progress stays in memory and every save tries again");
        else
            _loggedFailures.Clear();
        return code == 0;
    }

    void LogOnce(string cause, string message)
    {
        if (_loggedFailures.Add(cause))
            Log.Error(message);
    }

    /// <summary>Replaces the table by the stored file; the read result tells a first launch from a failure.</summary>
    public SaveReadResult LoadGame()
    {
        var result = SaveReadResult.NotFound;
        var text = "";
        byte[] raw = [];
        string? damage = null;
        if (BriskWrapper.Instance.IsSaveGameInit())
            result = BriskWrapper.Instance.TryLoad(fileName, out text, out raw, out damage);
        saveDict = Parse(text, out var malformed);
        if (malformed > 0)
            damage = damage is null ? $"{malformed} malformed pair(s)" : $"{damage}; {malformed} malformed pair(s)";
        _damage = damage;
        _loadedBytes = raw;
        _backupKept = false;
        return result;
    }

    /// <summary>The raw text of the table as the file holds it.</summary>
    public string CurrentText => ConvertDictToString(saveDict);

    public static string ConvertDictToString(SaveTable? table)
    {
        if (table is null)
            return "";
        var sb = new StringBuilder();
        foreach (var (k, v) in table.Pairs)
        {
            if (sb.Length > 0)
                sb.Append(';');
            sb.Append(k).Append('=').Append(v);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Parses the file text. Trailing ";" are ignored; "a=b=c" keeps "b". A piece without "=" or with
    /// an empty key is skipped, and a repeated key keeps its first value (both logged).
    /// </summary>
    public static SaveTable ConvertStringToDict(string? text) => Parse(text, out _);

    static SaveTable Parse(string? text, out int malformed)
    {
        malformed = 0;
        var table = new SaveTable();
        if (string.IsNullOrEmpty(text))
            return table;
        foreach (var piece in text.TrimEnd(';').Split(';'))
        {
            var parts = piece.Split('=');
            if (parts.Length < 2 || parts[0].Length == 0)
            {
                Log.Error("[SaveMgr] Skipped a malformed pair in the save");
                malformed++;
                continue;
            }
            if (parts.Length > 2)
            {
                Log.Error($"[SaveMgr] Save value of '{parts[0]}' holds '='; it is cut before it");
                malformed++;
            }
            if (!table.TryAdd(parts[0], parts[1]))
            {
                Log.Error($"[SaveMgr] Save key '{parts[0]}' appears twice; the first value is kept");
                malformed++;
            }
        }
        return table;
    }
}
