using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>One weighted sub-section entry: which section to build ("Path" or an embedded "Data"), its weight, limit and condition.</summary>
public class SubSectionData : DynamicValueObject
{
    public SectionTrigger? trigger;
    public string path = "";
    public int value;
    public int limit;
    public int count;
    public JNode? embeddedSectionNode;
    bool brokenTrigger;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadString("Path", out path, "");
        ReadInt("Value", out value, 1);
        ReadInt("Limit", out limit, -1);
        brokenTrigger = !TryReadTrigger(node, out trigger);
        if (brokenTrigger)
            LevelGenLog.DataError($"Sub-section entry '{path}': its \"Trigger\" could not be built; the entry is never chosen");
        if (node.HasKey("Data"))
        {
            embeddedSectionNode = node["Data"];
            if (!embeddedSectionNode.HasKey("_name") && node.HasKey("_name"))
                embeddedSectionNode["_name"] = node["_name"].Value;
        }
        count = 0;
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "Path" => MapPath,
            "Value" => MapValue,
            "Limit" => MapLimit,
            _ => null,
        };

    public void PreProcess() => ExecuteAllValueMappers();

    /// <summary>A candidate now: its trigger (asked every time) allows it and its limit is not used up.</summary>
    public bool IsValid()
    {
        if (brokenTrigger)
            return false;
        if (trigger is not null && !trigger.IsTriggered())
            return false;
        return limit < 0 || count < limit;
    }

    public int GetValue() => value;

    /// <summary>Choosing this entry hands the course over: its trigger itself is an "End".</summary>
    public bool IsAtEnd() => trigger is EndSectionTrigger;

    public void PostSelect() => count++;

    /// <summary>A new section object at every call.</summary>
    public Section? GetSection()
    {
        var spawner = SectionSpawner.Instance;
        if (spawner is null)
            return null;
        return embeddedSectionNode is not null ? spawner.GetSection(embeddedSectionNode) : spawner.GetSection(path);
    }

    public void UpdatePath() => ReadString("Path", out path, path);

    public void MapPath(ValueInitializerBase initializer) => MapInto(initializer, "Path", ref path);

    public void MapValue(ValueInitializerBase initializer) => MapInto(initializer, "Value", ref value);

    public void MapLimit(ValueInitializerBase initializer) => MapInto(initializer, "Limit", ref limit);
}
