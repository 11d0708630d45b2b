/*
 * Sums the two operands that the base class reads and maps.
 */
namespace Grommet.LevelGen;

/// <summary>"Add": Value1 + Value2.</summary>
public class AddValueInitializer : BinaryValueInitializer
{
    protected override float GetValueInternal() => value1 + value2;
}
