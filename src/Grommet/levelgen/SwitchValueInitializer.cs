/*
 * Yields one of two floats, chosen by a nested trigger that Init builds once. Mapped operands
 * arrive through the setters that GetMapFunction hands out, and GetValueInternal then asks the
 * trigger. IsTriggered runs the trigger's own mappers before testing, so its keys are recomputed
 * at each request.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"Switch": Value1 when the trigger holds, else Value2; both values are recomputed first.</summary>
public class SwitchValueInitializer : ValueInitializer<float>
{
    public SectionTrigger? trigger;
    public float value1;
    public float value2;

    public override void Init(JNode node)
    {
        base.Init(node);
        trigger = SectionSpawner.Instance?.GetSectionTrigger(node["Trigger"]);
        if (trigger is null)
            LevelGenLog.DataError($"\"Switch\" without a usable \"Trigger\" ({DescribeClass(node["Trigger"])}); it always yields Value2");
        ReadFloat("Value1", out value1, 0f);
        ReadFloat("Value2", out value2, 0f);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "Value1" => MapValue1,
            "Value2" => MapValue2,
            _ => null,
        };

    public void MapValue1(ValueInitializerBase initializer)
    {
        // A mapping that fails leaves the previous value1 in place.
        if (TryMapValue(initializer, "Value1", out float v)) value1 = v;
    }

    public void MapValue2(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Value2", out float v)) value2 = v;
    }

    /// <summary>
    /// A null trigger falls through to value2, which keeps the promise of the message in Init.
    /// </summary>
    protected override float GetValueInternal() => trigger is not null && trigger.IsTriggered() ? value1 : value2;
}
