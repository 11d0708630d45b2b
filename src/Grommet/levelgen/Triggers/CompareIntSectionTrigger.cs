namespace Grommet.LevelGen;

/// <summary>Shared keys of the int comparisons: "Value1", "Value2" (default 0), both mappable.</summary>
public abstract class CompareIntSectionTrigger : CompareSectionTrigger<int>
{
    protected override void ReadValue(string name, out int value) => ReadInt(name, out value, 0);
}
