/*
 * Multiplies the two operands that the base class reads and maps.
 */
namespace Grommet.LevelGen;

/// <summary>"Mul": Value1 * Value2.</summary>
public class MulValueInitializer : BinaryValueInitializer
{
    protected override float GetValueInternal() => value1 * value2;
}
