namespace Grommet.LevelGen;

/// <summary>"Max": the larger operand (Value2 on a tie).</summary>
public class MaxValueInitializer : BinaryValueInitializer
{
    protected override float GetValueInternal() => value1 > value2 ? value1 : value2;
}
