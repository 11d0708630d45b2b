namespace Grommet.LevelGen;

/// <summary>"RandomGroupString": a weighted random pick among "Items" ({"Value", "Count"}).</summary>
public class RandomGroupStringValueInitializer : RandomGroupValueInitializer<string, CountStringItemObject>
{
    public RandomGroupStringValueInitializer() : base("") { }
}
