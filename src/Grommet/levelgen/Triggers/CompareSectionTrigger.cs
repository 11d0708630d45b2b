namespace Grommet.LevelGen;

/// <summary>Shared keys of the float comparisons: "Value1", "Value2" (default 0), both mappable.</summary>
public abstract class CompareSectionTrigger : CompareSectionTrigger<float>
{
    protected override void ReadValue(string name, out float value) => ReadFloat(name, out value, 0f);
}
