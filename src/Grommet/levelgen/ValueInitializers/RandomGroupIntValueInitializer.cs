namespace Grommet.LevelGen;

/// <summary>"RandomGroupInt": a weighted random pick among "Items" ({"Value", "Count"}).</summary>
public class RandomGroupIntValueInitializer : RandomGroupValueInitializer<int, CountIntItemObject>
{
    public RandomGroupIntValueInitializer() : base(0) { }
}
