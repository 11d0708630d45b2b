using System.Globalization;
using System.Text;

namespace Grommet.Engine;

/// <summary>
/// A key/value store of ints, floats and texts kept in memory and written to "prefs.json" in its folder by
/// <see cref="Save"/>. Each key holds one value of one type; reading it as another type gives the default,
/// except that an int reads as a float. The file is written atomically (temp file, flush, rename) in the
/// invariant culture. A corrupt file is set aside as "prefs.json.bad" and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    enum Kind : byte { Int, Float, Text }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    readonly object _gate = new();
    // A folder that refuses every write would otherwise log the same line at every save.
    readonly HashSet<string> _loggedFailures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    bool _dirty;

    public PreferenceStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty
    {
        get { lock (_gate) return _dirty; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return Find(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            if (!Find(key, out var e))
                return defaultValue;
            return e.Kind switch
            {
                Kind.Float => e.Float,
                Kind.Int => e.Int,
                _ => defaultValue,
            };
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return Find(key, out var e) && e.Kind == Kind.Text ? e.Text ?? "" : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string? value) => Set(key, new Entry(Kind.Text, 0, 0, value ?? ""));

    public bool HasKey(string key)
    {
        lock (_gate)
            return Find(key, out _);
    }

    public void DeleteKey(string key)
    {
        if (key is null)
            return;
        lock (_gate)
        {
            if (_entries.Remove(key))
                _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count == 0)
                return;
            _entries.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the store out when it has changed; false (logged) when the write failed, the changes stay pending.</summary>
    public bool Save()
    {
        string text;
        lock (_gate)
        {
            if (!_dirty)
                return true;
            text = Serialize();
            _dirty = false;
        }

        var temp = TempPath;
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            lock (_gate)
                _loggedFailures.Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first;
            lock (_gate)
            {
                _dirty = true;
                first = _loggedFailures.Add(e.GetType().Name + ":" + e.HResult);
            }
            if (first)
                Log.Error($"[Prefs] Could not write {FilePath}: {e.Message} (kept in memory, tried again at each save; not repeated)");
            TryDelete(temp);
            return false;
        }
    }

    bool Find(string key, out Entry entry)
    {
        if (key is null)
        {
            entry = default;
            return false;
        }
        return _entries.TryGetValue(key, out entry);
    }

    void Set(string key, Entry entry)
    {
        if (key is null)
        {
            Log.Error("[Prefs] Ignored a value set without a key");
            return;
        }
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var old) && old == entry)
                return;
            _entries[key] = entry;
            _dirty = true;
        }
    }

    // File form: {"key": {"int": 3}, "other": {"float": 0.5}, "name": {"text": "..."}}.
    // A float that JSON cannot hold (NaN, infinities) is stored as its text.
    string Serialize()
    {
        var root = new JObject();
        foreach (var (key, e) in _entries)
        {
            var value = new JObject();
            switch (e.Kind)
            {
                case Kind.Int:
                    value.Add("int", e.Int);
                    break;
                case Kind.Float:
                    value.Add("float", float.IsFinite(e.Float)
                        ? new JNumber(e.Float)
                        : new JString(e.Float.ToString(CultureInfo.InvariantCulture)));
                    break;
                default:
                    value.Add("text", e.Text ?? "");
                    break;
            }
            root.Add(key, value);
        }
        return root.ToString(indented: true);
    }

    string TempPath => FilePath + ".tmp";

    void Load()
    {
        // Left by a write that was cut off; the file itself is still the last whole one.
        if (File.Exists(TempPath))
            TryDelete(TempPath);
        string text;
        try
        {
            if (!File.Exists(FilePath))
                return;
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Prefs] Could not read {FilePath}: {e.Message}");
            SetAside();
            return;
        }

        if (!JNode.TryParse(text, out var root, out var error) || !root.IsObject)
        {
            Log.Error($"[Prefs] {FilePath} is corrupt ({(error.Length > 0 ? error : "not an object")}); " +
                      $"kept as {FileName}.bad, starting empty");
            SetAside();
            return;
        }

        var skipped = 0;
        foreach (var key in root.Keys)
        {
            if (TryReadEntry(root[key], out var entry))
                _entries[key] = entry;
            else
                skipped++;
        }
        if (skipped > 0)
            Log.Warning($"[Prefs] Skipped {skipped} unreadable entries in {FilePath}");
    }

    static bool TryReadEntry(JNode node, out Entry entry)
    {
        entry = default;
        // An array of one value has a count of one but no key.
        if (!node.IsObject || node.Count != 1)
            return false;
        var value = node[0];
        switch (node.Keys[0])
        {
            case "int" when value.IsNumber && int.TryParse(value.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i):
                entry = new Entry(Kind.Int, i, 0, null);
                return true;
            case "float" when (value.IsNumber || value.IsString) &&
                              float.TryParse(value.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case "text" when value.IsString:
                entry = new Entry(Kind.Text, 0, 0, value.Value);
                return true;
            default:
                return false;
        }
    }

    // Keeps the unreadable file for inspection instead of overwriting it at the next save.
    void SetAside()
    {
        try
        {
            File.Move(FilePath, FilePath + ".bad", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Prefs] Could not set aside {FilePath}: {e.Message}");
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save overwrites it.
        }
    }
}
