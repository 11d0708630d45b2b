/*
 * Strict float comparison: equal operands, or a NaN on either side, give false.
 */
namespace Grommet.LevelGen;

/// <summary>"Greater": Value1 > Value2.</summary>
public class GreaterSectionTrigger : CompareSectionTrigger
{
    public override bool IsTriggeredInternal() => value1 > value2;
}
