using Grommet.Engine;

namespace Grommet.LevelGen;

public sealed partial class SectionSpawner
{
    // Section text by bare name; "" marks a name whose file is missing or not valid JSON,
    // so a bad file is reported once and not read again every time a section picks it.
    public readonly Dictionary<string, string> dataCache = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> modulePriorityCache = new(StringComparer.Ordinal);

    /// <summary>The text of the section file "Sections/" + path + name; "" for an empty name or a bad file.</summary>
    // Generation builds the same few files again at every step: each is parsed once and copied after.
    readonly Dictionary<string, (string Text, JNode Tree)> treeCache = new(StringComparer.Ordinal);

    /// <summary>
    /// A copy of the tree of <paramref name="text"/>, the text <see cref="GetData"/> gave for
    /// <paramref name="name"/>, for the caller to change; false with the parse error when it is not JSON.
    /// </summary>
    public bool TryGetTree(string name, string text, out JNode tree, out string error)
    {
        if (!TryGetParsed(name, text, out var parsed, out error))
        {
            tree = parsed;
            return false;
        }
        tree = parsed.DeepClone();
        return true;
    }

    // The tree the copies are made from, parsed on first use.
    bool TryGetParsed(string name, string text, out JNode tree, out string error)
    {
        error = "";
        if (treeCache.TryGetValue(name, out var cached) && ReferenceEquals(cached.Text, text))
        {
            tree = cached.Tree;
            return true;
        }
        if (!JNode.TryParse(text, out tree, out error))
            return false;
        treeCache[name] = (text, tree);
        return true;
    }

    /// <summary>
    /// The one parsed tree of <paramref name="text"/> (as given by <see cref="GetData"/> for
    /// <paramref name="name"/>), not a copy: writes to it stay for every later build of that file.
    /// </summary>
    internal bool TryGetSharedTree(string name, string text, out JNode tree)
    {
        if (sharedTreeCache.TryGetValue(name, out var cached) && ReferenceEquals(cached.Text, text))
        {
            tree = cached.Tree;
            return true;
        }
        if (!JNode.TryParse(text, out tree, out _))
            return false;
        sharedTreeCache[name] = (text, tree);
        return true;
    }

    // Apart from the trees that are copied: the copies must come from the text as it was parsed.
    readonly Dictionary<string, (string Text, JNode Tree)> sharedTreeCache = new(StringComparer.Ordinal);

    public string GetData(string name)
    {
        if (string.IsNullOrEmpty(name))
            return "";
        if (dataCache.TryGetValue(name, out var cached))
            return cached;
        var text = Resources.LoadText("Sections/" + pathToSection + name);
        if (text is null)
        {
            LevelGenLog.DataError($"Section file '{pathToSection}{name}' is missing; the name is remembered as empty");
            text = "";
        }
        else if (!JNode.TryParse(text, out var parsed, out var error))
        {
            LevelGenLog.DataError($"Section file '{pathToSection}{name}' is not valid JSON ({error}); the name is remembered as empty");
            text = "";
        }
        else
        {
            sharedTreeCache[name] = (text, parsed); // the check's parse is the tree its sections share
        }
        dataCache[name] = text;
        return text;
    }

    /// <summary>
    /// Reads and parses, before the course is laid, every section file that the start section names by a
    /// "Path" (and those files in turn), so that no file is read or parsed in the middle of a run.
    /// A file named but missing is reported now rather than when it is first picked.
    /// </summary>
    public void Preload(string startSectionName)
    {
        var pending = new Stack<(string Name, bool External)>();
        var seen = new HashSet<(string, bool)>();
        pending.Push((startSectionName, false));
        while (pending.Count > 0)
        {
            var next = pending.Pop();
            if (!seen.Add(next))
                continue;
            var text = GetData(next.Name);
            if (text.Length == 0)
                continue;
            // Files merged as "Externals" are copied from their own tree; the others share theirs.
            var parsed = next.External ? TryGetParsed(next.Name, text, out var tree, out _) : TryGetSharedTree(next.Name, text, out tree);
            if (parsed)
                CollectPaths(tree, external: false, pending);
        }
    }

    static void CollectPaths(JNode node, bool external, Stack<(string, bool)> pending)
    {
        var keys = node.Keys;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var key = i < keys.Count ? keys[i] : "";
            var child = children[i];
            if (key == "Path" && child.IsString)
                pending.Push((child.Value, external));
            else
                CollectPaths(child, external || key == "Externals", pending);
        }
    }

    /// <summary>One priority per element of "Items"; a repeated name is reported and the first kept.</summary>
    public void LoadModulePriorities(JNode root)
    {
        foreach (var item in root["Items"].Children)
        {
            var name = item["Name"].Value;
            if (!modulePriorityCache.TryAdd(name, item["Priority"].AsInt))
                LevelGenLog.DataError($"Module class '{name}' is listed twice in \"ModulePriorities\"; the first priority is kept");
        }
    }

    /// <summary>The priority of a module class; 0 when it is not listed.</summary>
    public int GetModulePriority(string name) =>
        modulePriorityCache.TryGetValue(name, out var priority) ? priority : 0;
}
