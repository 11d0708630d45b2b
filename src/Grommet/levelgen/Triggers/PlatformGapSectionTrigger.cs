/*
 * Feeds the context's streak for one platform type to GapRule, so from minGap on the chance rises
 * with the streak until it is certain at maxGap. The type and both gaps are read in Init and can
 * be mapped.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"PlatformGap": the gap rule on the streak of platforms of one type.</summary>
public class PlatformGapSectionTrigger : GapSectionTrigger
{
    public PlatformType platformType = PlatformType.NORMAL;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadEnum("PlatformType", out platformType, PlatformType.NORMAL);
        ReadGaps();
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? (name == "PlatformType" ? MapPlatformType : null);

    public void MapPlatformType(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "PlatformType", out int v)) platformType = (PlatformType)v;
    }

    /// <summary>
    /// A missing context counts as a streak of 0, which still fires when maxGap is 0 or less.
    /// </summary>
    public override bool IsTriggeredInternal() =>
        GapRule(Context?.GetPlatformStreak(platformType) ?? 0, minGap, maxGap);
}
