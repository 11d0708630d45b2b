namespace Grommet.LevelGen;

/// <summary>An initializer yielding a <typeparamref name="T"/>, recomputed in full at every request.</summary>
public class ValueInitializer<T> : ValueInitializerBase
{
    /// <summary>Runs this initializer's own mappers (nested initializers first), then computes.</summary>
    public T GetValue()
    {
        ExecuteAllValueMappers();
        return GetValueInternal();
    }

    protected virtual T GetValueInternal() => default!;
}
