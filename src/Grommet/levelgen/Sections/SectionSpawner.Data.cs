using Grommet.Engine;

namespace Grommet.LevelGen;

public sealed partial class SectionSpawner
{
    // Section text by bare name; "" marks a name whose file is missing or not valid JSON,
    // so a bad file is reported once and not read again every time a section picks it.
    public readonly Dictionary<string, string> dataCache = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> modulePriorityCache = new(StringComparer.Ordinal);

    /// <summary>The text of the section file "Sections/" + path + name; "" for an empty name or a bad file.</summary>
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
