using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// "ModuleGap": platforms since a module class last spawned. Between the gaps it fires with the same
/// probability 1 / (maxGap - minGap + 1) at every gap, unlike the other gap triggers.
/// </summary>
public class ModuleGapSectionTrigger : GapSectionTrigger
{
    public string moduleClass = "";

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadString("ModuleClass", out moduleClass, "");
        ReadGaps();
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? (name == "ModuleClass" ? MapModuleClass : null);

    public void MapModuleClass(ValueInitializerBase initializer) => MapInto(initializer, "ModuleClass", ref moduleClass);

    public override bool IsTriggeredInternal()
    {
        var a = Context?.GetModuleGap(moduleClass) ?? 0;
        if (a >= maxGap)
            return true;
        if (a < minGap)
            return false;
        return RandomUtils.GetValue() < 1f / (float)(maxGap - minGap + 1);
    }
}
