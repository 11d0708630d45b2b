/*
 * Keeps the list of open scenes, builds them through registered builders and searches them for
 * objects. Load opens and activates the new scene, closes the others in single mode, then runs the
 * builder inside a Lifecycle batch; LoadAsync only queues the request for RunQueuedLoads. Each
 * root object sits in the Roots list of the scene named by its OwnerScene, and the two must change
 * together. A separate persistent scene, opened on first use, holds the roots that survive single
 * loads. Searches go through the scenes in the order they were opened, and through roots in list
 * order.
 */
namespace Grommet.Engine;

/// <summary>
/// The open scenes. Scenes are built by code: a builder registered under the scene's name creates
/// its objects (inside a template batch, so Awake runs after the whole scene exists).
/// </summary>
public sealed class SceneManager
{
    readonly GameEngine _engine;
    readonly List<Scene> _open = new();
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly List<(string name, SceneLoadMode mode, AsyncOperation op)> _queued = new();
    Scene? _persistent;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Main");
        _open.Add(ActiveScene);
    }

    /// <summary>Where new root objects go.</summary>
    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> OpenScenes => _open;

    /// <summary>
    /// Names are matched by exact case, and registering a name again replaces its builder.
    /// </summary>
    public void Register(string sceneName, Action<Scene> builder) => _builders[sceneName] = builder;

    public bool IsRegistered(string sceneName) => _builders.ContainsKey(sceneName);

    /// <summary>Loads now. Unknown names are logged and nothing changes.</summary>
    public Scene? Load(string sceneName, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!_builders.TryGetValue(sceneName, out var build))
        {
            Log.Error($"[Engine] Unknown scene '{sceneName}'");
            return null;
        }
        var scene = new Scene(sceneName);
        _open.Add(scene);
        var previous = ActiveScene;
        ActiveScene = scene;
        // The new scene is active before the old ones close, so nothing made in an OnDestroy
        // lands in a closing scene and no placeholder scene is left open.
        if (mode == SceneLoadMode.Single)
            CloseAllBut(scene);
        // A builder that throws is logged and its scene stays open with whatever was made so far;
        // the finally closes the batch, so those objects still wake.
        _engine.Lifecycle.BeginBatch();
        try { build(scene); }
        catch (Exception e) { Log.Exception(e, $"[Engine] Building scene '{sceneName}'"); }
        finally { _engine.Lifecycle.EndBatch(); }
        // The earlier scene becomes active again only after the batch closes, so root objects made
        // in the builder or in the Awakes land in the new scene. If it was unloaded meanwhile, the
        // new scene stays active.
        if (mode == SceneLoadMode.Additive && previous.IsLoaded)
            ActiveScene = previous;
        return scene;
    }

    /// <summary>Loads at the start of the next frame; the operation is done after that.</summary>
    public AsyncOperation LoadAsync(string sceneName, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var op = new AsyncOperation();
        _queued.Add((sceneName, mode, op));
        return op;
    }

    internal void RunQueuedLoads()
    {
        if (_queued.Count == 0)
            return;
        // The queue is copied and cleared first, so a load requested by a builder or hook during
        // this pass waits for the next call.
        var batch = _queued.ToArray();
        _queued.Clear();
        foreach (var (name, mode, op) in batch)
        {
            Load(name, mode);
            // Completed whatever Load returned, so an unknown scene name finishes the operation
            // too.
            op.Complete();
        }
    }

    public void SetActiveScene(Scene scene)
    {
        if (_open.Contains(scene))
            ActiveScene = scene;
    }

    public void Unload(Scene scene)
    {
        if (scene == _persistent)
        {
            Log.Error("[Engine] The kept-across-loads scene cannot be unloaded");
            return;
        }
        if (!_open.Remove(scene))
            return;
        // Closed and replaced as the active scene first: objects made while it is torn down go elsewhere.
        scene.IsLoaded = false;
        // An active scene must exist for AddRoot: the first open scene other than the persistent
        // one takes over, or a new empty scene if there is none.
        if (ActiveScene == scene)
            ActiveScene = _open.Find(s => s != _persistent) ?? NewEmptyScene();
        // Works on a copy, since destroying a root removes it from scene.Roots through RemoveRoot.
        foreach (var go in scene.Roots.ToArray())
            go.DestroyNow();
    }

    void CloseAllBut(Scene keep)
    {
        // Copied because Unload removes entries from _open.
        foreach (var s in _open.ToArray())
            if (s != _persistent && s != keep)
                Unload(s);
    }

    Scene NewEmptyScene()
    {
        var s = new Scene("Empty");
        _open.Add(s);
        return s;
    }

    internal void MoveToPersistent(GameObject root)
    {
        // Only roots are moved; their children follow because a child's scene is read from its
        // root.
        if (root.Transform.Parent is not null)
            return;
        _persistent ??= OpenPersistent();
        if (root.OwnerScene == _persistent)
            return;
        root.OwnerScene?.Roots.Remove(root);
        root.OwnerScene = _persistent;
        _persistent.Roots.Add(root);
    }

    Scene OpenPersistent()
    {
        var s = new Scene("DontDestroyOnLoad");
        _open.Add(s);
        return s;
    }

    internal void AddRoot(GameObject go, Scene? scene = null)
    {
        scene ??= ActiveScene;
        // A closed scene takes no new roots, as nothing would tear them down later; the active
        // scene receives them instead.
        if (!scene.IsLoaded)
            scene = ActiveScene;
        go.OwnerScene = scene;
        scene.Roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.OwnerScene?.Roots.Remove(go);
    }

    internal int RootIndex(GameObject go) => go.OwnerScene?.Roots.IndexOf(go) ?? -1;

    internal void SetRootIndex(GameObject go, int index)
    {
        var roots = go.OwnerScene?.Roots;
        // The object is removed before the index is clamped, so the limit is the shortened count:
        // moving A to 5 in [A, B, C] leaves [B, C], clamps to 2 and gives [B, C, A].
        if (roots is null || !roots.Remove(go))
            return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // The text before the first slash must name an active root, and the rest is resolved
            // from its transform: "A/B/C" looks for "B/C" under root A. If that fails, later roots
            // of the same name are tried.
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var s in _open)
                foreach (var r in s.Roots)
                    if (r.Name == rootName && r.ActiveInHierarchy)
                    {
                        var t = r.Transform.Find(name[(slash + 1)..]);
                        if (t is not null && t.GameObject.ActiveInHierarchy)
                            return t.GameObject;
                    }
            return null;
        }
        foreach (var s in _open)
            foreach (var r in s.Roots)
            {
                var found = FindIn(r, name);
                if (found is not null)
                    return found;
            }
        return null;
    }

    static GameObject? FindIn(GameObject go, string name)
    {
        // Testing each object's own flag is enough here, because the walk starts at a root and
        // never enters an inactive parent. The object itself is tested before its children, depth
        // first.
        if (!go.ActiveSelf)
            return null;
        if (go.Name == name)
            return go;
        foreach (var c in go.Transform.ChildList)
        {
            var f = FindIn(c.GameObject, name);
            if (f is not null)
                return f;
        }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var s in _open)
            foreach (var r in s.Roots)
            {
                var found = FindTagIn(r, tag);
                if (found is not null)
                    return found;
            }
        return null;
    }

    static GameObject? FindTagIn(GameObject go, string tag)
    {
        if (!go.ActiveSelf)
            return null;
        if (go.Tag == tag)
            return go;
        foreach (var c in go.Transform.ChildList)
        {
            var f = FindTagIn(c.GameObject, tag);
            if (f is not null)
                return f;
        }
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var s in _open)
            foreach (var r in s.Roots)
            {
                var found = r.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                    return found;
            }
        return null;
    }

    internal void FindObjectsOfType<T>(List<T> into, bool includeInactive) where T : class
    {
        // Results are appended to the caller's list, which is not cleared.
        foreach (var s in _open)
            foreach (var r in s.Roots.ToArray())
                r.GetComponentsInChildren(into, includeInactive);
    }
}
