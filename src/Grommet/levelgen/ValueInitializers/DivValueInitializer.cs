namespace Grommet.LevelGen;

/// <summary>"Div": Value1 / Value2 (a zero divisor gives an infinity or NaN).</summary>
public class DivValueInitializer : BinaryValueInitializer
{
    protected override float GetValueInternal() => value1 / value2;
}
