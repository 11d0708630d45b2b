using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// Shared body of the function initializers: "Name" binds a named function of the generation context,
/// called at every request. A name the context does not hold is reported and yields the default.
/// </summary>
public abstract class FunctionValueInitializerBase<T> : ValueInitializer<T>
{
    public Func<T>? func;
    string _name = "";

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadString("Name", out var name, "");
        Init(name);
    }

    /// <summary>Binds the context function of that name; used directly for fields written as a function name.</summary>
    public void Init(string name)
    {
        _name = name;
        var context = GameContext.Instance;
        func = context is null ? null : Lookup(context, name);
        if (func is null)
            LevelGenLog.DataError($"{GetType().Name}: the generation context has no {KindLabel} function '{name}'");
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? (name == "Name" ? MapName : null);

    /// <summary>Rebinds to the function named by the mapped text.</summary>
    public void MapName(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Name", out string name) && name != _name)
            Init(name);
    }

    protected abstract Func<T>? Lookup(IGameContext context, string name);

    protected abstract string KindLabel { get; }

    protected override T GetValueInternal() => func is null ? default! : func();
}
