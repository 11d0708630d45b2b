namespace Grommet.LevelGen;

/// <summary>"Min": the smaller operand (Value2 on a tie).</summary>
public class MinValueInitializer : BinaryValueInitializer
{
    protected override float GetValueInternal() => value1 < value2 ? value1 : value2;
}
