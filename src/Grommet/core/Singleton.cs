namespace Grommet.Core;

/// <summary>Base of the plain managers: one instance, made on first access and kept for the whole run.</summary>
public class Singleton<T> where T : class, new()
{
    static T? _instance;

    static Singleton() => SingletonRegistry.Register(Destroy);

    public static T Instance => _instance ??= new T();

    /// <summary>Forgets the instance; the next access makes a new one.</summary>
    public static void Destroy() => _instance = null;
}
