namespace Grommet.LevelGen;

/// <summary>Base of every value initializer; built from data by the spawner's initializer registry.</summary>
public class ValueInitializerBase : DynamicValueObject
{
}
