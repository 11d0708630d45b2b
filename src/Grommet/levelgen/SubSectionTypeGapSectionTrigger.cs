using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"SubSectionTypeGap": the gap rule on platforms since a section of a type last ended.</summary>
public class SubSectionTypeGapSectionTrigger : GapSectionTrigger
{
    public string sectionType = "";

    public override void Init(JNode node)
    {
        base.Init(node);
        // Literal only: a text here is the type's name, never a function.
        sectionType = node["SectionType"].IsString || node["SectionType"].IsNumber ? node["SectionType"].Value : "";
        ReadGaps();
    }

    public override bool IsTriggeredInternal() =>
        GapRule(Context?.GetSectionTypeGap(sectionType) ?? 0, minGap, maxGap);
}
