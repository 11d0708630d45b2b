namespace Grommet.Engine;

/// <summary>
/// Assets of one kind registered by resource path (templates, generated sprites, synthesized clips):
/// a factory per path, run on the first <see cref="Get"/> and its result cached. Unknown or refused paths
/// log an error and give the default.
/// </summary>
public sealed class AssetCatalog<T> : IAssetCatalog
{
    readonly Dictionary<string, Func<T>> _factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, T> _cache = new(StringComparer.Ordinal);

    public AssetCatalog(string? name = null) => Name = name ?? typeof(T).Name;

    /// <summary>Names the catalogue in log lines.</summary>
    public string Name { get; }

    public int Count => _factories.Count;

    public IEnumerable<string> Paths => _factories.Keys;

    /// <summary>Registers (or replaces, dropping the cached asset) the factory of a path; false when refused.</summary>
    public bool Register(string path, Func<T> factory)
    {
        if (!ResourcePath.IsSafe(path, out _))
            return false;
        if (factory is null)
        {
            Log.Error($"[Resources] {Name}: no factory given for \"{path}\"");
            return false;
        }
        _factories[path] = factory;
        _cache.Remove(path);
        return true;
    }

    public bool Contains(string path) => path is not null && _factories.ContainsKey(path);

    /// <summary>The asset of a path, created on first use; default (logged) when the path is refused, unknown or its factory fails.</summary>
    public T? Get(string path)
    {
        if (TryGet(path, out var asset))
            return asset;
        if (path is not null && !_factories.ContainsKey(path) && ResourcePath.IsSafe(path, out _))
            Log.Error($"[Resources] {Name}: nothing registered under \"{ResourcePath.Printable(path)}\"");
        return default;
    }

    /// <summary>Like <see cref="Get"/> but silent for unknown paths.</summary>
    public bool TryGet(string path, out T? asset)
    {
        asset = default;
        if (path is null || !_factories.TryGetValue(path, out var factory))
            return false;
        if (_cache.TryGetValue(path, out asset))
            return true;
        try
        {
            asset = factory();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[Resources] {Name}: creating \"{path}\" failed");
            asset = default;
            return false;
        }
        if (asset is null)
        {
            Log.Error($"[Resources] {Name}: the factory of \"{path}\" made nothing");
            return false;
        }
        _cache[path] = asset;
        return true;
    }

    /// <summary>Drops the cached asset of a path; the next <see cref="Get"/> creates it again.</summary>
    public void Release(string path)
    {
        if (path is not null)
            _cache.Remove(path);
    }

    /// <summary>Drops every cached asset, keeping the registrations.</summary>
    public void ReleaseAll() => _cache.Clear();

    /// <summary>Forgets registrations and cached assets.</summary>
    public void Clear()
    {
        _factories.Clear();
        _cache.Clear();
    }
}
