using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"SubSectionTypeGap": the gap rule on platforms since a section of a type last ended.</summary>
public class SubSectionTypeGapSectionTrigger : GapSectionTrigger
{
    public string sectionType = "";

    public override void Init(JNode node)
    {
        base.Init(node);
        // Literal only: the key has no setter, so an initializer object here is refused with a warning.
        ReadString("SectionType", out sectionType, "");
        ReadGaps();
    }

    public override bool IsTriggeredInternal() =>
        GapRule(Context?.GetSectionTypeGap(sectionType) ?? 0, minGap, maxGap);
}
