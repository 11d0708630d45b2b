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
        error = "";
        if (treeCache.TryGetValue(name, out var cached) && ReferenceEquals(cached.Text, text))
        {
            tree = cached.Tree.DeepClone();
            return true;
        }
        if (!JNode.TryParse(text, out var parsed, out error))
        {
            tree = parsed;
            return false;
        }
        treeCache[name] = (text, parsed);
        tree = parsed.DeepClone();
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
        else if (!JNode.TryParse(text, out _, out var error))
        {
            LevelGenLog.DataError($"Section file '{pathToSection}{name}' is not valid JSON ({error}); the name is remembered as empty");
            text = "";
        }
        dataCache[name] = text;
        return text;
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
