/*
 * Strict int comparison: 3 against 2 fires, 3 against 3 does not.
 */
namespace Grommet.LevelGen;

/// <summary>"GreaterInt": Value1 > Value2.</summary>
public class GreaterIntSectionTrigger : CompareIntSectionTrigger
{
    public override bool IsTriggeredInternal() => value1 > value2;
}
