using System.Numerics;

namespace Grommet.LevelGen;

/// <summary>"Function2D": a 2D-vector function of the generation context.</summary>
public class Function2DValueInitializer : FunctionValueInitializerBase<Vector2>
{
    protected override Func<Vector2>? Lookup(IGameContext context, string name) => context.GetVector2Function(name);
    protected override string KindLabel => "2D vector";
}
