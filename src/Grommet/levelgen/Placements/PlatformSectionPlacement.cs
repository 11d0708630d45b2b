/*
 * Places a module along the last platform, using its start point and length; the base GetPosition
 * adds the offset to the result.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>On the last platform: its left end, middle or right end.</summary>
public class PlatformSectionPlacement : SectionPlacement
{
    public HAlign hAlign;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadEnum("HAlign", out hAlign, HAlign.MIDDLE);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? (name == "HAlign" ? MapHAlign : null);

    /// <summary>
    /// One platform is enough here, whereas a hole needs two.
    /// </summary>
    public override bool IsValid() => GameContext.Instance is { } c && c.GetTotalPlatforms() > 0;

    public override SectionPlacementType GetPlacementType() => SectionPlacementType.PLATFORM;

    public override Vector2 GetPositionInternal()
    {
        if (GameContext.Instance is not { } c)
            return Vector2.Zero;
        c.GetLastPlatformData(out var p, out var length);
        // The point p is the left end. With p.X 10 and length 6, LEFT gives 10, MIDDLE 13 and
        // RIGHT 16; an undefined value falls back to the left end.
        var x = hAlign switch
        {
            HAlign.MIDDLE => p.X + 0.5f * length,
            HAlign.RIGHT => p.X + length,
            _ => p.X,
        };
        return new Vector2(x, p.Y);
    }

    public void MapHAlign(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "HAlign", out int v))
            hAlign = (HAlign)v;
    }
}
