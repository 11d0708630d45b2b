using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"SubSectionGap": the gap rule on platforms since the last one laid inside a sub-section.</summary>
public class SubSectionGapSectionTrigger : GapSectionTrigger
{
    public override void Init(JNode node)
    {
        base.Init(node);
        ReadGaps();
    }

    public override bool IsTriggeredInternal() => GapRule(Context?.GetSubSectionGap() ?? 0, minGap, maxGap);
}
