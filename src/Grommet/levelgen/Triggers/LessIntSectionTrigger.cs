/*
 * Strict int comparison: 2 against 3 fires, 3 against 3 does not.
 */
namespace Grommet.LevelGen;

/// <summary>"LessInt": Value1 < Value2.</summary>
public class LessIntSectionTrigger : CompareIntSectionTrigger
{
    public override bool IsTriggeredInternal() => value1 < value2;
}
