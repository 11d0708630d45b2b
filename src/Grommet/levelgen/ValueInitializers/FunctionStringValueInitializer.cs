namespace Grommet.LevelGen;

/// <summary>"FunctionString": a text function of the generation context (none is registered in play).</summary>
public class FunctionStringValueInitializer : FunctionValueInitializerBase<string>
{
    protected override Func<string>? Lookup(IGameContext context, string name) => context.GetStringFunction(name);
    protected override string KindLabel => "text";
    protected override string GetValueInternal() => func is null ? "" : func();
}
