/*
 * Subtracts the second operand of its binary base from the first.
 */
namespace Grommet.LevelGen;

/// <summary>"Sub": Value1 - Value2.</summary>
public class SubValueInitializer : BinaryValueInitializer
{
    protected override float GetValueInternal() => value1 - value2;
}
