namespace Grommet.LevelGen;

/// <summary>A weighted entry of a random group: a float value and its "Count" weight.</summary>
public class CountItemObject : CountItemObject<float>
{
    public CountItemObject() : base(0f) { }

    protected override void ReadValue(string name, out float value, float defaultValue) => ReadFloat(name, out value, defaultValue);
}
