namespace Grommet.LevelGen;

/// <summary>"RandomAbsRange": a random sign (first draw) times a value of the range (second draw).</summary>
public class RandomAbsRangeValueInitializer : RandomRangeValueInitializer
{
    protected override float GetValueInternal()
    {
        var sign = RandomUtils.Range(0, 2) == 0 ? -1f : 1f;
        return sign * RandomUtils.Range(minValue, maxValue);
    }
}
