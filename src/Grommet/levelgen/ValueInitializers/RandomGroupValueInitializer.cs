namespace Grommet.LevelGen;

/// <summary>"RandomGroup": a weighted random pick among "Items" ({"Value", "Count"}).</summary>
public class RandomGroupValueInitializer : RandomGroupValueInitializer<float, CountItemObject>
{
    public RandomGroupValueInitializer() : base(0f) { }
}
