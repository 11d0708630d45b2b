namespace Grommet.Engine;

/// <summary>
/// Named shared data assets: every scene object that names the same asset of the same type gets
/// the same instance, made on first request with its default values. One registry per engine.
/// </summary>
public static class SharedAssets
{
    public static T Get<T>(string name) where T : class, new() => GameEngine.Current.Assets.Get<T>(name);

    public static bool TryGet<T>(string name, out T? asset) where T : class => GameEngine.Current.Assets.TryGet(name, out asset);
}

/// <summary>The per-engine store behind <see cref="SharedAssets"/>.</summary>
public sealed class SharedAssetStore
{
    readonly Dictionary<(Type, string), object> _assets = new();

    public T Get<T>(string name) where T : class, new()
    {
        var key = (typeof(T), name);
        if (!_assets.TryGetValue(key, out var a))
            _assets[key] = a = new T();
        return (T)a;
    }

    public bool TryGet<T>(string name, out T? asset) where T : class
    {
        var found = _assets.TryGetValue((typeof(T), name), out var a);
        asset = a as T;
        return found;
    }
}
