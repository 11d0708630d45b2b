/*
 * Pairs a nested module with its weight for GroupSectionModule, which calls PreProcess to refresh
 * the weight before each pick.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>One weighted entry of a "Group" module: the nested module from "Data" and its "Count".</summary>
public class CountSectionModuleObject : DynamicValueObject
{
    /// <summary>
    /// Stays null when "Data" is missing or there is no spawner; the group then skips the entry.
    /// </summary>
    public SectionModule? module;
    public int count;

    public override void Init(JNode node)
    {
        base.Init(node);
        // With the default of 0 the entry adds nothing to the group's total.
        ReadInt("Count", out count, 0);
        if (!node.HasKey("Data"))
            LevelGenLog.DataError("A \"Group\" entry has no \"Data\"; it is never picked");
        else
            module = SectionSpawner.Instance?.GetSectionModule(node["Data"]);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? (name == "Count" ? MapCount : null);

    public void PreProcess() => ExecuteAllValueMappers();

    public SectionModule? GetSectionModule() => module;

    public int GetCount() => count;

    public void MapCount(ValueInitializerBase initializer) => MapInto(initializer, "Count", ref count);
}
