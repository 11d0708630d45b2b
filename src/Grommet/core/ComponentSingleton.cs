using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// Base of the scene-component managers. The accessor looks the component up in the open scenes
/// under a per-type lock; when there is none it makes one on a new object kept across loads.
/// </summary>
public abstract class ComponentSingleton<T> : Component where T : Component, new()
{
    static T? _instance;
    static readonly object _lock = new();

    static ComponentSingleton() => SingletonRegistry.Register(ForgetInstance);

    public static T Instance
    {
        get
        {
            lock (_lock)
            {
                if (_instance is not null)
                    return _instance;
                var found = EngineObject.FindObjectsOfType<T>();
                _instance = found.Count > 0 ? found[0] : null;
                if (found.Count > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return _instance!;
                }
                if (_instance is null)
                {
                    var go = new GameObject("Singleton." + typeof(T).FullName);
                    _instance = go.AddComponent<T>();
                    DontDestroyOnLoad(go);
                }
                else
                {
                    Log.Info("[Singleton] Using instance already created: " + _instance.GameObject.Name);
                }
                return _instance;
            }
        }
    }

    /// <summary>Test hook: a fresh engine needs a fresh lookup.</summary>
    internal static void ForgetInstance()
    {
        lock (_lock)
            _instance = null;
    }
}
