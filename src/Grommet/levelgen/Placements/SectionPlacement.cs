/*
 * Base for the placements that tell a module where to spawn. SectionModule.Prepare consults
 * GetPlacementType and IsValid, and GetPosition later combines the subclass's anchor point with
 * the offset.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>Where a module goes relative to what was laid last, plus an "Offset".</summary>
public class SectionPlacement : DynamicValueObject
{
    /// <summary>
    /// The numbers matter: subclasses cast mapped integers straight to these enums.
    /// </summary>
    public enum HAlign { LEFT = 0, MIDDLE = 1, RIGHT = 2 }

    public enum VAlign { TOP = 0, MIDDLE = 1, BOTTOM = 2 }

    public Vector2 offset;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadVector2("Offset", out offset, Vector2.Zero);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name)
    {
        var action = base.GetMapFunction(name);
        if (action is not null)
            return action;
        // "Offset.x" and "Offset.y" set a single axis; any other name starting with "Offset" sets
        // the whole vector.
        if (!name.StartsWith("Offset", StringComparison.Ordinal))
            return null;
        if (name.EndsWith(".x", StringComparison.Ordinal))
            return MapOffsetX;
        if (name.EndsWith(".y", StringComparison.Ordinal))
            return MapOffsetY;
        return MapOffset;
    }

    /// <summary>
    /// Invalid unless a subclass overrides it, so a plain SectionPlacement never passes Prepare.
    /// </summary>
    public virtual bool IsValid() => false;

    public virtual SectionPlacementType GetPlacementType() => SectionPlacementType.NONE;

    public virtual Vector2 GetPositionInternal() => Vector2.Zero;

    /// <summary>The placement's own mappers run first, so a random offset is drawn anew each time.</summary>
    public Vector2 GetPosition()
    {
        // Must run before the sum below, which reads both the offset and the fields used by the
        // subclass.
        ExecuteAllValueMappers();
        return GetPositionInternal() + offset;
    }

    public void MapOffsetX(ValueInitializerBase initializer) => MapInto(initializer, "Offset.x", ref offset.X);

    public void MapOffsetY(ValueInitializerBase initializer) => MapInto(initializer, "Offset.y", ref offset.Y);

    public void MapOffset(ValueInitializerBase initializer) => MapInto(initializer, "Offset", ref offset);
}
