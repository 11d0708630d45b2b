namespace Grommet.LevelGen;

/// <summary>A weighted entry of a random group: an int value and its "Count" weight.</summary>
public class CountIntItemObject : CountItemObject<int>
{
    public CountIntItemObject() : base(0) { }

    protected override void ReadValue(string name, out int value, int defaultValue) => ReadInt(name, out value, defaultValue);
}
