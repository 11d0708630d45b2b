/*
 * Holds the raw figures of a move, which may be remapped, along with the trigger its base class
 * works with. Platforms and laser rods ask Applies before a spawn and, if it holds, have
 * PlatformSectionItem.MakeMoveData turn axis and length into a scaled offset.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>The "MoveSetting" of a platform or laser rod: axis, travel length, time and an optional condition.</summary>
public class PlatformMoveSetting : ConditionalSetting
{
    public PlatformMoveDirection direction;
    public float length;
    public float time;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadEnum("Direction", out direction, PlatformMoveDirection.HORIZONTAL);
        ReadFloat("Time", out time, 0f);
        ReadFloat("Length", out length, 0f);
        ReadTrigger(node, "A \"MoveSetting\" \"Trigger\" could not be built; the item never moves");
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "Direction" => MapDirection,
            "Length" => MapLength,
            "Time" => MapTime,
            _ => null,
        };

    public void MapDirection(ValueInitializerBase initializer)
    {
        // Mapped as an integer and cast without a range check. MakeMoveData compares only with
        // HORIZONTAL, so 0 travels along x and any other number along y.
        if (TryMapValue(initializer, "Direction", out int v))
            direction = (PlatformMoveDirection)v;
    }

    public void MapLength(ValueInitializerBase initializer) => MapInto(initializer, "Length", ref length);

    public void MapTime(ValueInitializerBase initializer) => MapInto(initializer, "Time", ref time);
}
