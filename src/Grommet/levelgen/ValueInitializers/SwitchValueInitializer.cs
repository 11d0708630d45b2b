using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"Switch": Value1 when the trigger holds, else Value2; both values are recomputed first.</summary>
public class SwitchValueInitializer : BinaryValueInitializer
{
    public SectionTrigger? trigger;

    public override void Init(JNode node)
    {
        base.Init(node);
        trigger = SectionSpawner.Instance?.GetSectionTrigger(node["Trigger"]);
        if (trigger is null)
            LevelGenLog.DataError($"\"Switch\" without a usable \"Trigger\" ({DescribeClass(node["Trigger"])}); it always yields Value2");
    }

    protected override float GetValueInternal() => trigger is not null && trigger.IsTriggered() ? value1 : value2;
}
