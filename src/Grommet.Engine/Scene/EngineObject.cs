namespace Grommet.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays a valid C# reference but
/// reports <see cref="IsAlive"/> false; <c>if (obj)</c> tests both null and destroyed.
/// </summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>False once destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys at the end of the frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!obj)
            return;
        GameEngine.Current.Destroyer.Schedule(obj!, delaySeconds);
    }

    /// <summary>Destroys now; callbacks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj)
            return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.GameObject.RemoveComponentNow(c); break;
        }
    }

    /// <summary>Keeps a root object (and its children) alive across non-additive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null)
            return;
        GameEngine.Current.Scenes.MoveToPersistent(go.Transform.Root.GameObject);
    }

    /// <summary>First component of type T on an active object in the open scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameEngine.Current.Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type T in the open scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GameEngine.Current.Scenes.FindObjectsOfType(list, includeInactive);
        return list;
    }

    public override string ToString() => Name;
}
