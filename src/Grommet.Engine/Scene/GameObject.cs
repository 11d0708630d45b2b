/*
 * Holds an object's components, name, tag, layer and own active flag, and answers component
 * searches over itself, its children or its parents. A new object registers as a root of a scene,
 * and its place in the hierarchy is kept by its Transform. Changes that must run hooks (adding a
 * component, switching activity, destroying) update the state here and then pass to the engine's
 * Lifecycle, which decides what runs and when.
 */
namespace Grommet.Engine;

/// <summary>A named scene object: a transform, components, a layer, a tag and an active flag.</summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> _components = new(4);
    bool _activeSelf = true;
    int _layer;

    public GameObject(string name = "GameObject")
    {
        // The engine is taken from GameEngine.Current once and kept, so objects can only be
        // created while a current engine exists.
        Engine = GameEngine.Current;
        Name = name;
        Transform = new Transform();
        // The transform is attached by hand and does not go through AttachNew, so creating an
        // object reports no ComponentAdded for it.
        Transform.Attach(this);
        _components.Add(Transform);
        Engine.Scenes.AddRoot(this);
        Engine.Lifecycle.NoteCreated(this);
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components)
            AddComponent(t);
    }

    internal GameEngine Engine { get; }
    public override string Name { get; set; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>
    /// Ownership is read from the topmost parent, so a child follows its root when that root moves
    /// to another scene.
    /// </summary>
    public Scene Scene => Transform.Root.GameObject.OwnerScene!;
    internal Scene? OwnerScene { get; set; }

    /// <summary>Layer number 0..31; names come from <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is >= 0 and < Layers.Count)
            {
                _layer = value;
                return;
            }
            Log.Error($"[Engine] Layer {value} on '{Name}' is not 0..{Layers.Count - 1}; using 0");
            _layer = 0;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active here and in every parent.</summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    public bool CompareTag(string tag) => Tag == tag;

    internal IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        // Activity is compared before and after the flag flips, because the flag alone may change
        // nothing: under an inactive parent both values are false, so only the flag is stored and
        // no hook runs until the parent is switched on.
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
            Engine.Lifecycle.HierarchyActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachNew(new T());

    public Component AddComponent(Type type)
    {
        // Transform is refused because each object gets its one transform in the constructor; a
        // type that is not a component is refused before an instance is made.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"Not an addable component type: {type}");
        return AttachNew((Component)Activator.CreateInstance(type)!);
    }

    Component AttachNew(Component c)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"AddComponent on destroyed object '{Name}'");
        // Order matters: Attach sets the owner and the hook flags that Lifecycle reads, and the
        // list entry must exist before ComponentAdded, since Awake may run inside that call and
        // look up its own siblings.
        c.Attach(this);
        _components.Add(c);
        Engine.Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // Components are tested in the order they were added, with the transform first, so of
        // several matches the earliest wins. T may be an interface.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>
    /// Appends to the caller's list without clearing it, which lets GetComponentsInChildren gather
    /// a whole subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Depth-first, this object first. Inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object and climbs to the root; activity is not checked, so
        // components on inactive parents are found too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>An active object by name across the open scenes; a '/' path walks from a root.</summary>
    public static GameObject? Find(string name) => GameEngine.Current.Scenes.FindByName(name);

    public static GameObject? FindWithTag(string tag) => GameEngine.Current.Scenes.FindByTag(tag);

    internal void RemoveComponentNow(Component c)
    {
        if (c is Transform || c.IsDestroyed)
            return;
        // The hooks run while the component is still in the list, so OnDisable and OnDestroy can
        // still find it; it is dropped only afterwards. A transform cannot be removed on its own.
        Engine.Lifecycle.DestroyComponent(c);
        _components.Remove(c);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        Engine.Lifecycle.DestroyObject(this);
    }

    internal void ClearComponents() => _components.Clear();
}
