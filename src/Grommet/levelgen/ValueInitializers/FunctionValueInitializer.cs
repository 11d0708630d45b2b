namespace Grommet.LevelGen;

/// <summary>"Function": a float function of the generation context.</summary>
public class FunctionValueInitializer : FunctionValueInitializerBase<float>
{
    protected override Func<float>? Lookup(IGameContext context, string name) => context.GetFloatFunction(name);
    protected override string KindLabel => "float";
}
