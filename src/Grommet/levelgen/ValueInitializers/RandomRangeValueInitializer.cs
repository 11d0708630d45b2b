namespace Grommet.LevelGen;

/// <summary>"RandomRange": MinValue + (MaxValue - MinValue) * draw; the bounds may come in either order.</summary>
public class RandomRangeValueInitializer : RandomRangeValueInitializer<float>
{
    protected override void ReadValue(string name, out float value) => ReadFloat(name, out value, 0f);

    protected override float GetValueInternal() => RandomUtils.Range(minValue, maxValue);
}
