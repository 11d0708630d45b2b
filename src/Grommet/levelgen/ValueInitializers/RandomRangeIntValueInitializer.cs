namespace Grommet.LevelGen;

/// <summary>"RandomRangeInt": an int from MinValue to MaxValue, both included.</summary>
public class RandomRangeIntValueInitializer : RandomRangeValueInitializer<int>
{
    protected override void ReadValue(string name, out int value) => ReadInt(name, out value, 0);

    protected override int GetValueInternal() => RandomUtils.Range(minValue, maxValue + 1);
}
