/*
 * Defines the fuzz targets for the engine's text readers. A target bundles seed texts, extra
 * tokens and a check, and the check throws InvalidOperationException when a rule is broken, so a
 * normal return means the input was handled. The three checks share one idea: whatever was read
 * must come back the same after a write and a second read. The preference check works on real
 * files in a folder held in static state, while the other two work in memory.
 */
using System.Text;
using Grommet.Engine;

namespace Grommet.Fuzzing;

/// <summary>The engine's readers of stored text: the JSON tree, the preference file and plain records.</summary>
public static class EngineFuzzTargets
{
    static readonly string[] JsonTokens = Fuzzer.JsonTokens;

    /// <summary>
    /// Besides plain JSON the seeds hold a trailing comma, a comment, escapes and an integer too
    /// large for a long, so that mutation starts close to these edges.
    /// </summary>
    static readonly string[] JsonSeeds =
    [
        """{"a": 1, "b": [true, false, null], "c": {"d": "text", "e": -0.5e3}}""",
        """[1, 2.5, "x", {"k": []}, [[[]]]]""",
        """{"Class": "Base", "Sections": [{"Data": "Start", "Weight": 1,},], /* hand written */ "Speed": 1e2}""",
        "\"\\u00e9\\n\\t\\\"\"",
        "12345678901234567890",
    ];

    public static FuzzTarget Json => new()
    {
        Name = "json",
        Seeds = JsonSeeds,
        Tokens = JsonTokens,
        JsonTree = true,
        Parallel = true,
        Check = CheckJson,
    };

    /// <summary>Text that reads must write back to text that reads to the same tree.</summary>
    public static void CheckJson(string text)
    {
        if (!JNode.TryParse(text, out var node, out var error))
        {
            // Rejecting a text is a valid outcome, but the caller must be told why.
            if (error.Length == 0)
                throw new InvalidOperationException("a rejected text gave no reason");
            return;
        }
        var written = node.ToString();
        if (!JNode.TryParse(written, out var again, out error))
            throw new InvalidOperationException($"written tree does not read back ({error}): {written}");
        // Trees are compared through their written text, which covers nesting, order and values in
        // one step.
        if (again.ToString() != written)
            throw new InvalidOperationException($"tree changed through a write and a read: {written} / {again}");
        // The indented text differs in white space, so it is parsed and written compactly again
        // before it is compared.
        if (node.ToString(indented: true) is var pretty && JNode.TryParse(pretty, out var fromPretty) && fromPretty.ToString() != written)
            throw new InvalidOperationException("indented text reads to another tree");
    }

    static readonly string[] PrefsSeeds =
    [
        """{"Music": {"float": 0.5}, "Lang": {"text": "en"}, "Runs": {"int": 3}}""",
        """{"Volume": {"float": "NaN"}, "Big": {"float": "Infinity"}, "x": {"int": -2147483648}}""",
        "{}",
    ];

    /// <summary>
    /// Leaves out Parallel, unlike the other targets, because its cases empty and refill one shared
    /// folder. The added tokens include 2147483648, one past the largest int, and 3.4e39, beyond
    /// the range of a float.
    /// </summary>
    public static FuzzTarget Prefs => new()
    {
        Name = "prefs",
        Seeds = PrefsSeeds,
        Tokens = [.. JsonTokens, "{\"int\":", "{\"float\":", "{\"text\":", "2147483648", "3.4e39"],
        JsonTree = true,
        Setup = () => new PrefsBed(),
        Check = CheckPrefs,
    };

    /// <summary>
    /// A preference file of any content opens; an unreadable one is kept byte for byte as ".bad"; every
    /// entry that reads survives a save and a reopen.
    /// </summary>
    public static void CheckPrefs(string text)
    {
        // Inside a run, Setup has already made the folder and own is null, which using accepts. A
        // direct call makes its own folder here and deletes it on return.
        using var own = PrefsBed.Folder is null ? new PrefsBed() : null;
        var folder = PrefsBed.Folder!;
        // A file left by the previous case, above all a ".bad" one, would be taken for the result
        // of this one.
        foreach (var file in Directory.GetFiles(folder))
            File.Delete(file);
        var path = Path.Combine(folder, PreferenceStore.FileName);
        var bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(path, bytes);
        var store = new PreferenceStore(folder);
        // The store reads in its constructor, so a set-aside file already exists by now if the
        // text was unreadable.
        if (File.Exists(path + ".bad"))
        {
            if (!File.ReadAllBytes(path + ".bad").AsSpan().SequenceEqual(bytes))
                throw new InvalidOperationException("the set-aside preference file differs from the original");
            return;
        }
        // The keys come from a separate parse of the file, as the text may hold any names. A root
        // that is no object gives no keys, and the save and reopen are still checked.
        var keys = JNode.TryParse(File.ReadAllText(path), out var root) && root.IsObject ? root.Keys.ToArray() : [];
        // Taken before the store is changed or saved, as the state that the reopened store must
        // match.
        var before = keys.Select(k => Describe(store, k)).ToArray();
        // The name starts with a control character, which JSON text must escape, so the save has
        // to handle such a key too.
        store.SetInt("\u0001fuzz", 1);
        if (!store.Save())
            throw new InvalidOperationException("the preference file could not be written");
        var reopened = new PreferenceStore(folder);
        if (File.Exists(path + ".bad"))
            throw new InvalidOperationException("a file the store wrote is unreadable to it");
        for (var i = 0; i < keys.Length; i++)
        {
            var after = Describe(reopened, keys[i]);
            if (after != before[i])
                throw new InvalidOperationException($"entry {Fuzzer.Printable(keys[i])} was {before[i]}, reads {after} after a save");
        }
    }

    /// <summary>One folder for a run's preference files, so a case costs a write and not a new folder.</summary>
    sealed class PrefsBed : IDisposable
    {
        /// <summary>
        /// Static so that CheckPrefs, which receives just the text, can find the folder. Null means
        /// that no bed is open.
        /// </summary>
        public static string? Folder;

        public PrefsBed() => Folder = Directory.CreateTempSubdirectory("grommet-fuzz-prefs").FullName;

        public void Dispose()
        {
            Directory.Delete(Folder!, recursive: true);
            Folder = null;
        }
    }

    /// <summary>
    /// Reads the entry as all three types, with fallbacks, so a value that changes its type in the
    /// save shows up as well. The "R" format and the invariant culture keep the float exact and
    /// free of local settings, and as text NaN equals NaN.
    /// </summary>
    static string Describe(PreferenceStore store, string key) =>
        !store.HasKey(key) ? "missing"
        : $"{store.GetInt(key, 7)}|{store.GetFloat(key, 7f).ToString("R", System.Globalization.CultureInfo.InvariantCulture)}|{store.GetString(key, "-")}";

    /// <summary>
    /// The gap between 0 and 5 leaves numbers without a name; the seeds use 5, which has one, and
    /// 99, which has not.
    /// </summary>
    public enum FuzzColour { Red, Green = 5 }

    public sealed class FuzzChild
    {
        public int Count;
        public string Label = "";
        public List<float> Values = new();
    }

    public struct FuzzPoint
    {
        public float X;
        public double Y;
    }

    /// <summary>
    /// Covers the member kinds a record may have: numbers, text, an enum, a class, a struct, lists,
    /// arrays and nested lists. Child may be null; the lists, the arrays and Name must not be.
    /// </summary>
    public sealed class FuzzRecord
    {
        public int Whole;
        public long Big;
        public float Ratio;
        public double Precise;
        public bool Flag;
        public string Name = "";
        public FuzzColour Colour;
        public FuzzChild? Child;
        public FuzzPoint Point;
        public List<string> Tags = new();
        public int[] Numbers = [];
        public FuzzChild[] Children = [];
        public List<List<int>> Grid = new();
    }

    /// <summary>
    /// The first seed fits the record, with a Big of 2^53 + 1, which a double cannot hold exactly.
    /// The second gives most members a value of the wrong kind or null.
    /// </summary>
    static readonly string[] RecordSeeds =
    [
        """{"Whole":3,"Big":9007199254740993,"Ratio":0.25,"Precise":1e-300,"Flag":true,"Name":"n","Colour":5,"Child":{"Count":1,"Label":"c","Values":[1,2.5]},"Point":{"X":1,"Y":2},"Tags":["a","b"],"Numbers":[1,2,3],"Children":[{"Count":2},null],"Grid":[[1],[2,3],[]]}""",
        """{"Whole":"12","Ratio":"x","Flag":1,"Colour":99,"Child":null,"Tags":null,"Numbers":{"a":1},"Grid":[null,[null]]}""",
    ];

    public static FuzzTarget Record => new()
    {
        Name = "record",
        Seeds = RecordSeeds,
        JsonTree = true,
        Tokens = [.. JsonTokens, "\"Whole\":", "\"Child\":", "\"Grid\":", "\"Children\":", "\"Numbers\":", "\"Colour\":", "2147483648", "-9e18"],
        Parallel = true,
        Check = CheckRecord,
    };

    /// <summary>Any text reads to a whole record, and that record writes and reads back unchanged.</summary>
    public static void CheckRecord(string text)
    {
        var record = JsonRecord.FromJson<FuzzRecord>(text);
        // An explicit null in the text, such as "Tags":null in the second seed, must not replace
        // the empty default.
        if (record.Tags is null || record.Numbers is null || record.Children is null || record.Grid is null || record.Name is null)
            throw new InvalidOperationException("a read record holds a null list or text");
        var written = JsonRecord.ToJson(record);
        // FuzzRecord has no equality of its own, so the two written texts are compared instead.
        var again = JsonRecord.ToJson(JsonRecord.FromJson<FuzzRecord>(written));
        if (again != written)
            throw new InvalidOperationException($"record changed through a write and a read: {written} / {again}");
    }

    public static IReadOnlyList<FuzzTarget> All => [Json, Prefs, Record];
}
