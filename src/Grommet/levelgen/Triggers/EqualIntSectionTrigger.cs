namespace Grommet.LevelGen;

/// <summary>"EqualInt": Value1 equals Value2.</summary>
public class EqualIntSectionTrigger : CompareIntSectionTrigger
{
    public override bool IsTriggeredInternal() => value1 == value2;
}
