/*
 * Asks the generation context for one named setting, looked up by a float position. Init reads the
 * setting name and the position, and mapped values may replace either before the lookup.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"HoleTableLookup": setting "ID" of the hole-relative band that holds "Value".</summary>
public class HoleTableLookupValueInitializer : ValueInitializer<float>
{
    public string IDValue = "";
    public float Value;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadString("ID", out IDValue, "");
        ReadFloat("Value", out Value, 0f);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "ID" => MapID,
            "Value" => MapValue,
            _ => null,
        };

    public void MapID(ValueInitializerBase initializer) => MapInto(initializer, "ID", ref IDValue);

    public void MapValue(ValueInitializerBase initializer) => MapInto(initializer, "Value", ref Value);

    /// <summary>
    /// The position goes first and the name second, the reverse of the reading order in Init.
    /// Without a context the result is 0.
    /// </summary>
    protected override float GetValueInternal() => GameContext.Instance?.GetHoleTableLookup(Value, IDValue) ?? 0f;
}
