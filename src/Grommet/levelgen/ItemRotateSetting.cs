/*
 * Decides whether an item turns, and with what time and direction. Init loads the defaults and
 * builds the optional trigger through the SectionSpawner; at spawn time Applies refreshes the
 * mapped fields and then asks the trigger. Read time and direction after Applies, since it may
 * change them.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>The "RotateSetting" of a laser rod: time of one turn, direction and an optional condition.</summary>
public class ItemRotateSetting : DynamicValueObject
{
    public int direction;
    public float time;
    public SectionTrigger? trigger;
    /// <summary>
    /// Tells a trigger that was given but not built from one that was never given. Both leave
    /// trigger null, yet the first must block turning and the second must allow it.
    /// </summary>
    bool brokenTrigger;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadFloat("Time", out time, 1f);
        ReadInt("Direction", out direction, 1);
        if (node.HasKey("Trigger"))
        {
            // Without a SectionSpawner this is null as well, so the setting counts as broken.
            trigger = SectionSpawner.Instance?.GetSectionTrigger(node["Trigger"]);
            brokenTrigger = trigger is null;
            if (brokenTrigger)
                LevelGenLog.DataError("A \"RotateSetting\" \"Trigger\" could not be built; the item never turns");
        }
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name)
    {
        var action = base.GetMapFunction(name);
        if (action is not null)
            return action;
        return name switch
        {
            "Direction" => MapDirection,
            "Time" => MapTime,
            _ => null,
        };
    }

    /// <summary>Runs the setting's mappers, then asks its condition (none: always).</summary>
    public bool Applies()
    {
        // Runs before the checks, so the mapped fields are refreshed even when the answer is
        // false.
        ExecuteAllValueMappers();
        if (brokenTrigger)
            return false;
        return trigger is null || trigger.IsTriggered();
    }

    public void MapDirection(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Direction", out int v))
            direction = v;
    }

    public void MapTime(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Time", out float v))
            time = v;
    }
}
