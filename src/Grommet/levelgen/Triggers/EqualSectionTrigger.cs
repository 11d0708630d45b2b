namespace Grommet.LevelGen;

/// <summary>"Equal": Value1 equals Value2 exactly.</summary>
public class EqualSectionTrigger : CompareSectionTrigger
{
    public override bool IsTriggeredInternal() => value1 == value2;
}
