/*
 * Describes how an item moves and decides whether it does so this time. Init reads the values and
 * the optional trigger; the owner then calls Applies before each use, which refreshes the mapped
 * values and evaluates the condition. LaserRodSectionItem does this in PreProcess and builds its
 * move data only on a true result.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>The "MoveSetting" of a platform or laser rod: axis, travel length, time and an optional condition.</summary>
public class PlatformMoveSetting : DynamicValueObject
{
    public PlatformMoveDirection direction;
    public float length;
    public float time;
    public SectionTrigger? trigger;
    /// <summary>
    /// Tells a trigger that could not be built from one that was never given, since both leave
    /// trigger null.
    /// </summary>
    bool brokenTrigger;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadEnum("Direction", out direction, PlatformMoveDirection.HORIZONTAL);
        ReadFloat("Time", out time, 0f);
        ReadFloat("Length", out length, 0f);
        if (node.HasKey("Trigger"))
        {
            trigger = SectionSpawner.Instance?.GetSectionTrigger(node["Trigger"]);
            // A missing spawner counts as a failed build as well.
            brokenTrigger = trigger is null;
            if (brokenTrigger)
                LevelGenLog.DataError("A \"MoveSetting\" \"Trigger\" could not be built; the item never moves");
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
            "Length" => MapLength,
            "Time" => MapTime,
            _ => null,
        };
    }

    /// <summary>Runs the setting's mappers, then asks its condition (none: always).</summary>
    public bool Applies()
    {
        // Mappers run even if the answer turns out false, and before the caller reads length, time
        // and direction.
        ExecuteAllValueMappers();
        // Without this test a broken condition would pass as "no condition" and the item would
        // always move.
        if (brokenTrigger)
            return false;
        return trigger is null || trigger.IsTriggered();
    }

    public void MapDirection(ValueInitializerBase initializer)
    {
        // The integer is cast to the enum as it is, without a range check.
        if (TryMapValue(initializer, "Direction", out int v))
            direction = (PlatformMoveDirection)v;
    }

    public void MapLength(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Length", out float v))
            length = v;
    }

    public void MapTime(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Time", out float v))
            time = v;
    }
}
