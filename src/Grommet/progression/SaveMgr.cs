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

    /// <summary>Writes the whole table; a failed write is logged, retried once, and kept for the next flush.</summary>
    public bool SaveGame()
    {
        if (!BriskWrapper.Instance.IsSaveGameInit())
            return false;
        if (!CanFlush)
        {
            Log.Error("[SaveMgr] Not saving: the existing save could not be read and would be overwritten");
            return false;
        }
        var text = ConvertDictToString(saveDict);
        var ok = BriskWrapper.Instance.Save(fileName, text) == 0 || BriskWrapper.Instance.Save(fileName, text) == 0;
        HasUnsavedChanges = !ok;
        if (!ok)
            Log.Error("[SaveMgr] The save could not be written; it will be tried again at the next save");
        return ok;
    }

    /// <summary>Replaces the table by the stored file; the read result tells a first launch from a failure.</summary>
    public SaveReadResult LoadGame()
    {
        var result = SaveReadResult.NotFound;
        var text = "";
        if (BriskWrapper.Instance.IsSaveGameInit())
            result = BriskWrapper.Instance.TryLoad(fileName, out text);
        saveDict = ConvertStringToDict(text);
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
    public static SaveTable ConvertStringToDict(string? text)
    {
        var table = new SaveTable();
        if (string.IsNullOrEmpty(text))
            return table;
        foreach (var piece in text.TrimEnd(';').Split(';'))
        {
            var parts = piece.Split('=');
            if (parts.Length < 2 || parts[0].Length == 0)
            {
                Log.Error("[SaveMgr] Skipped a malformed pair in the save");
                continue;
            }
            if (!table.TryAdd(parts[0], parts[1]))
                Log.Error($"[SaveMgr] Save key '{parts[0]}' appears twice; the first value is kept");
        }
        return table;
    }
}
