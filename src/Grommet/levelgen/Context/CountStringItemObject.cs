namespace Grommet.LevelGen;

/// <summary>A weighted entry of a random group: a text value and its "Count" weight.</summary>
public class CountStringItemObject : CountItemObject<string>
{
    public CountStringItemObject() : base("") { }

    protected override void ReadValue(string name, out string value, string defaultValue) => ReadString(name, out value, defaultValue);
}
