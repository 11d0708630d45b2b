using System.Globalization;
using System.Text;
using BriskFramework;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Progression;

/// <summary>
/// The key/value save store behind "grommet.sav": one table of texts, kept in first-write order, written
/// whole as "key=value" pairs joined by ";" through the framework's save service.
/// </summary>
public sealed class SaveMgr : Singleton<SaveMgr>
{
    public string fileName = "grommet.sav";

    OrderedDictionary<string, string> saveDict = new(StringComparer.Ordinal);

    public void SaveInt(string key, int value) => Store(key, value.ToString(CultureInfo.InvariantCulture));

    public void SaveFloat(string key, float value) => Store(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores a text; a key or value holding ";" or "=" would break the file's form and is refused.</summary>
    public void SaveString(string key, string value) => Store(key, value ?? "");

    /// <summary>The value as a decimal integer; -1 when the key is missing or the value is not a number.</summary>
    public int GetInt(string key)
    {
        if (!saveDict.TryGetValue(key, out var text))
            return -1;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            return v;
        Log.Error($"[SaveMgr] Saved value of \"{key}\" is not a whole number; reading -1");
        return -1;
    }

    /// <summary>The value; "" when the key is missing.</summary>
    public string GetString(string key) => saveDict.TryGetValue(key, out var text) ? text : "";

    /// <summary>The value as a float; -1 when the key is missing or the value is not a number.</summary>
    public float GetFloat(string key)
    {
        if (!saveDict.TryGetValue(key, out var text))
            return -1f;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            return v;
        Log.Error($"[SaveMgr] Saved value of \"{key}\" is not a number; reading -1");
        return -1f;
    }

    public bool HasKey(string key) => saveDict.ContainsKey(key);

    /// <summary>Empties the table; the file changes at the next flush.</summary>
    public void ClearSaveFile() => saveDict.Clear();

    /// <summary>Writes the whole table through the save service, when the service is ready.</summary>
    public void SaveGame()
    {
        var wrapper = BriskWrapper.Instance;
        if (wrapper.IsSaveGameInit())
            wrapper.Save(fileName, ConvertDictToString(saveDict));
    }

    /// <summary>Replaces the table with the file's pairs; an empty table when the service is not ready.</summary>
    public void LoadGame()
    {
        var wrapper = BriskWrapper.Instance;
        var text = wrapper.IsSaveGameInit() ? wrapper.Load(fileName) : "";
        saveDict = ConvertStringToDict(text);
    }

    public static string ConvertDictToString(OrderedDictionary<string, string>? dict)
    {
        if (dict is null || dict.Count == 0)
            return "";
        var sb = new StringBuilder();
        foreach (var (key, value) in dict)
        {
            if (sb.Length > 0)
                sb.Append(';');
            sb.Append(key).Append('=').Append(value);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads "k=v;k=v": trailing ";" are ignored, a value is cut at a further "=", a piece without "="
    /// is an empty value. Empty pieces are skipped, and a key met twice keeps its last value.
    /// </summary>
    public static OrderedDictionary<string, string> ConvertStringToDict(string? text)
    {
        var dict = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text))
            return dict;
        foreach (var piece in text.TrimEnd(';').Split(';'))
        {
            if (piece.Length == 0)
                continue;
            var parts = piece.Split('=');
            dict[parts[0]] = parts.Length > 1 ? parts[1] : "";
        }
        return dict;
    }

    /// <summary>Test hooks: the table's text form, and a table read from a text as the file would give it.</summary>
    internal string SaveText => ConvertDictToString(saveDict);

    internal void LoadText(string text) => saveDict = ConvertStringToDict(text);

    /// <summary>
    /// A JSON text made safe for the save form: ";" and "=" only occur inside JSON strings, where their
    /// \u escapes read back as the same characters.
    /// </summary>
    internal static string EscapeJson(string json) => json.Replace(";", "\\u003B").Replace("=", "\\u003D");

    void Store(string key, string value)
    {
        if (string.IsNullOrEmpty(key) || HasSeparator(key) || HasSeparator(value))
        {
            Log.Error($"[SaveMgr] Refused to save \"{key}\": keys and values may not hold ';' or '='");
            return;
        }
        saveDict[key] = value;
    }

    static bool HasSeparator(string text) => text.AsSpan().IndexOfAny(';', '=') >= 0;
}
