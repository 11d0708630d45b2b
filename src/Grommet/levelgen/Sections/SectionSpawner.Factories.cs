using Grommet.Engine;

namespace Grommet.LevelGen;

// Every factory reports a bad "Class" (or a fault while reading the node) once and gives null;
// the caller leaves that object out instead of failing the whole frame.
public sealed partial class SectionSpawner
{
    readonly HashSet<string> plainItemNamesReported = new(StringComparer.Ordinal);

    /// <summary>A new section from the file of that name, or null when it cannot be built.</summary>
    public Section? GetSection(string name)
    {
        var text = GetData(name);
        if (text.Length == 0)
        {
            if (name.Length == 0)
                LevelGenLog.DataError("A section was asked for without a name (an entry with neither \"Data\" nor \"Path\"?)");
            return null; // a missing or broken file was reported when it was loaded
        }
        // Every write a build makes to its tree (the names, the merged "Externals") gives the same tree
        // the next time, so the sections of one file share its parsed tree instead of copying it.
        if (!TryGetSharedTree(name, text, out var root) || !root.IsObject)
        {
            LevelGenLog.DataError($"Section file '{name}' does not hold a JSON object");
            return null;
        }
        root["_name"] = name;
        return GetSection(root);
    }

    /// <summary>
    /// The section of <paramref name="root"/>: one that finished and waits in the pool for this node is
    /// built again from its own objects, else a new one is made.
    /// </summary>
    public Section? GetSection(JNode root)
    {
        var className = root["Class"].Value;
        if (sectionPool.TryGetValue(root, out var waiting) && waiting.Count > 0)
        {
            var reused = waiting.Pop();
            reused.pooled = false;
            var tape = reused.tape!;
            var previous = tape.Begin(replay: true);
            try
            {
                return InitOrNull(reused, root, "section", className);
            }
            finally
            {
                tape.End(previous);
                if (!tape.Valid)
                    reused.tape = null; // built right all the same, but not from this tape again
            }
        }
        if (!TryGetFactory(root, className, sectionTypeMap, "section", out var factory))
            return null;
        var section = factory();
        var fresh = new BuildTape();
        var outer = fresh.Begin(replay: false);
        try
        {
            return InitOrNull(section, root, "section", className);
        }
        finally
        {
            fresh.End(outer);
            section.tape = fresh;
        }
    }

    /// <summary>
    /// Hands back a section that has finished, for its node's next build. Only a section no one steps
    /// any more may come here; one that is already waiting, or not made from a tape, is left alone.
    /// </summary>
    internal void Release(Section? section)
    {
        if (section is null || section.pooled || section.subSection is not null || section.tape is not { Valid: true })
            return;
        if (!sectionPool.TryGetValue(section.root, out var waiting))
            sectionPool[section.root] = waiting = new Stack<Section>();
        if (waiting.Count >= MaxPooledPerNode)
            return;
        section.pooled = true;
        waiting.Push(section);
    }

    /// <summary>
    /// Builds one section of every node the start section can reach (by "Path" or embedded "Data") that
    /// has none waiting, and hands it straight back: the first build of each node, with its garbage,
    /// happens before the run instead of in the middle of it. A build draws no random numbers and the
    /// reuse builds it again from the start, so the course comes out the same.
    /// </summary>
    void BuildSpares(string startSectionName)
    {
        var built = new List<Section>();
        var seen = new HashSet<JNode>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<Section>();
        if (GetSpare(GetSection(startSectionName), seen, built) is { } start)
            pending.Push(start);
        while (pending.Count > 0)
        {
            var entries = pending.Pop().subSectionDataList;
            if (entries is null)
                continue;
            foreach (var entry in entries)
            {
                var section = entry.embeddedSectionNode is not null ? GetSection(entry.embeddedSectionNode)
                    : entry.path.Length > 0 ? GetSection(entry.path) : null;
                if (GetSpare(section, seen, built) is { } spare)
                    pending.Push(spare);
            }
        }
        foreach (var section in built)
            Release(section);
    }

    // The section when its node is new to this pass and has no spare waiting; else it goes back at once.
    Section? GetSpare(Section? section, HashSet<JNode> seen, List<Section> built)
    {
        if (section is null)
            return null;
        if (!seen.Add(section.root))
        {
            Release(section);
            return null;
        }
        built.Add(section);
        return section;
    }

    // A node's sections run one after another, rarely two at once: a few each is plenty.
    const int MaxPooledPerNode = 4;
    internal readonly Dictionary<JNode, Stack<Section>> sectionPool = new(ReferenceEqualityComparer.Instance);

    public SectionTrigger? GetSectionTrigger(JNode root) => Build(root, root["Class"].Value, sectionTriggerTypeMap, "trigger");

    public SectionModule? GetSectionModule(JNode root) => Build(root, root["Class"].Value, sectionModuleTypeMap, "module");

    public SectionPlacement? GetSectionPlacement(JNode root) => Build(root, root["Class"].Value, sectionPlacementTypeMap, "placement");

    public ValueInitializerBase? GetValueInitializer(JNode root) => GetValueInitializer(root, root["Class"].Value);

    public ValueInitializerBase? GetValueInitializer(JNode root, string className) =>
        Build(root, className, valueInitializerTypeMap, "value initializer");

    public SectionItem? GetSectionItem(JNode root) => GetSectionItem(root, root["Name"].Value);

    /// <summary>
    /// The item class registered under <paramref name="name"/>, else a plain item that spawns the
    /// object of that name. A node without "Name" gets <paramref name="name"/> written into it.
    /// </summary>
    public SectionItem? GetSectionItem(JNode root, string name)
    {
        if (!root.IsObject)
        {
            LevelGenLog.DataError($"Item '{name}' is not a JSON object; left out");
            return null;
        }
        SectionItem item;
        if (sectionItemTypeMap.TryGetValue(name, out var factory))
        {
            item = BuildTape.Take(factory);
        }
        else
        {
            if (plainItemNamesReported.Add(name))
                Log.Info($"[LevelGen] Item name '{name}' has no item class of its own; it spawns as a plain object");
            item = BuildTape.Take(DynamicValueObject.NewOf<SectionItem>.Make);
        }
        if (!root.HasKey("Name"))
            root["Name"] = name;
        return InitOrNull(item, root, "item", name);
    }

    T? Build<T>(JNode root, string className, Dictionary<string, Func<T>> registry, string family) where T : DynamicValueObject =>
        TryGetFactory(root, className, registry, family, out var factory) ? InitOrNull(BuildTape.Take(factory), root, family, className) : null;

    static bool TryGetFactory<T>(JNode root, string className, Dictionary<string, Func<T>> registry, string family, out Func<T> factory)
    {
        factory = null!;
        if (!root.IsObject)
        {
            LevelGenLog.DataError($"A {family} is not a JSON object (it is {root.Kind}); left out");
            return false;
        }
        if (!registry.TryGetValue(className, out factory!))
        {
            LevelGenLog.DataError(className.Length == 0
                ? $"A {family} has no \"Class\"; left out"
                : $"Unknown {family} \"Class\" \"{className}\"; left out");
            return false;
        }
        return true;
    }

    // The failure text is put together only on a failure: objects are built at every generation step.
    static T? InitOrNull<T>(T obj, JNode root, string family, string name) where T : DynamicValueObject
    {
        try
        {
            obj.Init(root);
            return obj;
        }
        catch (Exception e)
        {
            Log.Exception(e, "[LevelGen] Building " + family + " '" + name + "' failed");
            return null;
        }
    }
}
