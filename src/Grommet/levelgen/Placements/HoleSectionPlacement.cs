/*
 * Places a module in the gap between the last two platforms. SectionModule.Prepare asks for the
 * type and validity first; the base GetPosition then calls GetPositionInternal and adds the
 * offset.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>In the last hole, between the end of the last platform and the start of the next one.</summary>
public class HoleSectionPlacement : SectionPlacement
{
    public HAlign hAlign;
    public VAlign vAlign;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadEnum("HAlign", out hAlign, HAlign.MIDDLE);
        ReadEnum("VAlign", out vAlign, VAlign.MIDDLE);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "HAlign" => MapHAlign,
            "VAlign" => MapVAlign,
            _ => null,
        };

    /// <summary>
    /// A hole needs a platform on either side, hence at least two.
    /// </summary>
    public override bool IsValid() => GameContext.Instance is { } c && c.GetTotalPlatforms() > 1;

    public override SectionPlacementType GetPlacementType() => SectionPlacementType.HOLE;

    public override Vector2 GetPositionInternal()
    {
        if (GameContext.Instance is not { } c)
            return Vector2.Zero;
        c.GetLastHoleData(out var a, out var b);
        // For ends (10, 2) and (14, 4), LEFT gives 10, RIGHT 14 and MIDDLE 12. An undefined value
        // also lands in the middle.
        var x = hAlign switch
        {
            HAlign.LEFT => a.X,
            HAlign.RIGHT => b.X,
            _ => (a.X + b.X) * 0.5f,
        };
        // TOP takes the larger Y, as Y grows upwards: 4 in that example, with BOTTOM 2 and MIDDLE
        // 3.
        var y = vAlign switch
        {
            VAlign.TOP => MathF.Max(a.Y, b.Y),
            VAlign.BOTTOM => MathF.Min(a.Y, b.Y),
            _ => (a.Y + b.Y) * 0.5f,
        };
        return new Vector2(x, y);
    }

    public void MapHAlign(ValueInitializerBase initializer)
    {
        // Mapped values arrive as integers and are cast without a range check.
        if (TryMapValue(initializer, "HAlign", out int v))
            hAlign = (HAlign)v;
    }

    public void MapVAlign(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "VAlign", out int v))
            vAlign = (VAlign)v;
    }
}
