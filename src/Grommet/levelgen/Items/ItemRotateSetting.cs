/*
 * Reads the turn time, direction and condition of a rotating item, leaving the condition to
 * ConditionalSetting. Init loads the fields, and the mappers found through GetMapFunction can
 * overwrite them later.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>The "RotateSetting" of a laser rod: time of one turn, direction and an optional condition.</summary>
public class ItemRotateSetting : ConditionalSetting
{
    public int direction;
    public float time;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadFloat("Time", out time, 1f);
        ReadInt("Direction", out direction, 1);
        // The text passed here says what a failed trigger means for this setting.
        ReadTrigger(node, "A \"RotateSetting\" \"Trigger\" could not be built; the item never turns");
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "Direction" => MapDirection,
            "Time" => MapTime,
            _ => null,
        };

    /// <summary>
    /// The field goes by reference, so MapInto can write it directly and no local copy is needed.
    /// </summary>
    public void MapDirection(ValueInitializerBase initializer) => MapInto(initializer, "Direction", ref direction);

    public void MapTime(ValueInitializerBase initializer) => MapInto(initializer, "Time", ref time);
}
