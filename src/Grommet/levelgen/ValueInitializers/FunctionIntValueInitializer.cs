namespace Grommet.LevelGen;

/// <summary>"FunctionInt": an int function of the generation context.</summary>
public class FunctionIntValueInitializer : FunctionValueInitializerBase<int>
{
    protected override Func<int>? Lookup(IGameContext context, string name) => context.GetIntFunction(name);
    protected override string KindLabel => "int";
}
