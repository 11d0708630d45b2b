/*
 * Drives every component from Awake to OnDestroy and runs the per-frame passes. Additions, enabled
 * changes and activity changes lead to Wake and Enable or to Disable, which keep the IsAwake and
 * IsLive flags in step with the hook lists. Enable also queues a first Start, which
 * RunPendingStarts delivers; the passes skip a component until that has happened. Hooks can
 * re-enter this class by adding, switching or destroying components, so flags are set before most
 * hooks run, lists are copied before they are walked, and state is checked again before each step.
 * Invoke catches what a hook throws, so one failure does not stop the rest.
 */
namespace Grommet.Engine;

/// <summary>
/// Runs the component hooks in the documented order and keeps the per-frame hook lists.
/// Template instantiation opens a batch: every component added inside it gets Awake only when the
/// batch closes (all Awakes first, then the OnEnables), so builders can set fields before Awake.
/// </summary>
internal sealed class Lifecycle
{
    enum Hook { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

    readonly GameEngine _engine;
    readonly List<Component> _batchPending = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _startScratch = new();
    readonly HookList _fixed = new();
    readonly HookList _update = new();
    readonly HookList _late = new();
    readonly List<Component> _scratch = new();
    /// <summary>
    /// Batches nest: only the EndBatch that brings this back to 0 wakes components. Every
    /// BeginBatch needs its EndBatch even when the build throws, or later additions would stay
    /// pending.
    /// </summary>
    int _batchDepth;

    public Lifecycle(GameEngine engine) => _engine = engine;

    /// <summary>
    /// Counts list slots, including those emptied since the last update pass was compacted.
    /// </summary>
    public int UpdateCount => _update.Count;

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0)
            return;
        // The pending list is copied and emptied first, because an Awake may add components or run
        // a batch of its own. The flags are then cleared for all before any hook runs, so that
        // enabling or activating one of them from a hook is not ignored.
        var pending = _batchPending.ToArray();
        _batchPending.Clear();
        foreach (var c in pending)
            c.PendingBatch = false;
        // The state is tested again for each component, since an earlier Awake may have destroyed,
        // woken or deactivated it. Those on inactive objects stay asleep until
        // HierarchyActiveChanged reaches them.
        foreach (var c in pending)
            if (!c.IsDestroyed && !c.IsAwake && c.GameObject.ActiveInHierarchy)
                Wake(c);
        foreach (var c in pending)
            if (!c.IsDestroyed && c.IsAwake && c.Enabled && !c.IsLive && c.GameObject.ActiveInHierarchy)
                Enable(c);
    }

    public void NoteCreated(GameObject go) { }

    public void ComponentAdded(Component c)
    {
        if (_batchDepth > 0)
        {
            c.PendingBatch = true;
            _batchPending.Add(c);
            return;
        }
        // Awake depends on the object being active and not on Enabled: a disabled component on an
        // active object still wakes, and only OnEnable waits.
        if (c.GameObject.ActiveInHierarchy)
            Activate(c);
    }

    public void EnabledChanged(Component c)
    {
        // While a batch is open the new value is just stored; EndBatch reads it when deciding
        // whether to call Enable.
        if (c.PendingBatch)
            return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy)
            Activate(c);
        else if (!c.Enabled && c.IsLive)
            Disable(c);
    }

    // Lists for the subtree of a SetActive, reused: an OnEnable may switch other objects on or off
    // meanwhile, so each call takes its own list, and pooled objects toggle without allocating.
    readonly Stack<List<Component>> _subtreeLists = new();

    public void HierarchyActiveChanged(GameObject go, bool active)
    {
        var list = _subtreeLists.Count > 0 ? _subtreeLists.Pop() : new List<Component>();
        try
        {
            CollectActiveSubtree(go, list, active);
            ChangeActive(list, active);
        }
        finally
        {
            // The list goes back to the stack even on an exception, and emptied, so it does not
            // keep components referenced or leak them into the next call.
            list.Clear();
            _subtreeLists.Push(list);
        }
    }

    void ChangeActive(List<Component> list, bool active)
    {
        if (active)
        {
            // Awake the whole newly active subtree before any OnEnable, like a template.
            foreach (var c in list)
                if (!c.PendingBatch && !c.IsDestroyed && !c.IsAwake && c.GameObject.ActiveInHierarchy)
                    Wake(c);
            foreach (var c in list)
                if (!c.PendingBatch && !c.IsDestroyed && c.IsAwake && c.Enabled && !c.IsLive && c.GameObject.ActiveInHierarchy)
                    Enable(c);
        }
        else
        {
            // Only live components get OnDisable; one already disabled by an earlier hook in this
            // loop is passed over.
            foreach (var c in list)
                if (c.IsLive)
                    Disable(c);
        }
    }

    // Children whose own flag is off are skipped: their state does not change with the parent's.
    static void CollectActiveSubtree(GameObject go, List<Component> into, bool activating)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++) // by index: foreach over the interface boxes an enumerator
            into.Add(components[i]);
        foreach (var child in go.Transform.ChildList)
            if (child.GameObject.ActiveSelf)
                CollectActiveSubtree(child.GameObject, into, activating);
    }

    void Activate(Component c)
    {
        if (c.PendingBatch || c.IsDestroyed)
            return;
        if (!c.IsAwake)
            Wake(c);
        // Everything is checked again because Awake may have destroyed the component, disabled it
        // or deactivated its object; one that sets Enabled to false in Awake gets no OnEnable.
        if (!c.IsDestroyed && c.Enabled && !c.IsLive && c.GameObject.ActiveInHierarchy)
            Enable(c);
    }

    void Wake(Component c)
    {
        // Set before the hook, so a nested activation cannot wake the component twice, and an
        // Awake that throws is not repeated.
        c.IsAwake = true;
        Invoke(c, Hook.Awake);
    }

    void Enable(Component c)
    {
        // Flag and lists are updated before OnEnable, so a component that disables itself there is
        // taken out again by Disable.
        c.IsLive = true;
        if ((c.Hooks & ComponentHooks.FixedUpdate) != 0) _fixed.Add(c);
        if ((c.Hooks & ComponentHooks.Update) != 0) _update.Add(c);
        if ((c.Hooks & ComponentHooks.LateUpdate) != 0) _late.Add(c);
        // A component switched off and on before its Start is queued twice; RunPendingStarts drops
        // the second entry through IsStarted.
        if (!c.IsStarted)
            _pendingStart.Add(c);
        Invoke(c, Hook.OnEnable);
    }

    void Disable(Component c)
    {
        c.IsLive = false;
        _engine.Routines.StopAll(c);
        if ((c.Hooks & ComponentHooks.FixedUpdate) != 0) _fixed.Remove(c);
        if ((c.Hooks & ComponentHooks.Update) != 0) _update.Remove(c);
        if ((c.Hooks & ComponentHooks.LateUpdate) != 0) _late.Remove(c);
        Invoke(c, Hook.OnDisable);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c.IsLive)
            Disable(c);
        // Stops routines again because OnDisable may have started some, and because a component
        // that was not live never passed through Disable.
        _engine.Routines.StopAll(c);
        if (c.IsAwake)
            Invoke(c, Hook.OnDestroy);
        // Marked only after OnDestroy, so during the hook the component still counts as alive.
        c.IsDestroyed = true;
    }

    public void DestroyObject(GameObject go)
    {
        _scratch.Clear();
        CollectAll(go, _scratch);
        // Copied to an array because a hook may destroy another object, and that nested call
        // refills _scratch.
        var list = _scratch.ToArray();
        // The whole subtree gets OnDisable before the first OnDestroy, so no component is torn
        // down while another in the subtree is still live.
        foreach (var c in list)
            if (c.IsLive)
                Disable(c);
        foreach (var c in list)
        {
            _engine.Routines.StopAll(c);
            if (c.IsAwake && !c.IsDestroyed)
                Invoke(c, Hook.OnDestroy);
            c.IsDestroyed = true;
        }
        // The objects are marked and unlinked last, so the hooks above still see the hierarchy
        // intact.
        MarkDestroyed(go);
        if (go.Transform.Parent is null)
            _engine.Scenes.RemoveRoot(go);
        else
            go.Transform.DetachFromParentForDestroy();
    }

    static void CollectAll(GameObject go, List<Component> into)
    {
        foreach (var c in go.Components)
            into.Add(c);
        foreach (var child in go.Transform.ChildList)
            CollectAll(child.GameObject, into);
    }

    static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var child in go.Transform.ChildList)
            MarkDestroyed(child.GameObject);
    }

    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
            return;
        // Starts may enable more components; those are picked up by the next call.
        _startScratch.Clear();
        _startScratch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startScratch)
        {
            // A component disabled before its Start is dropped here without being marked started,
            // so enabling it again puts it back in the queue.
            if (c.IsDestroyed || c.IsStarted || !c.IsLive)
                continue;
            c.IsStarted = true;
            Invoke(c, Hook.Start);
        }
        _startScratch.Clear();
    }

    public void RunFixedUpdate() => Run(_fixed, Hook.FixedUpdate);
    public void RunUpdate() => Run(_update, Hook.Update);
    public void RunLateUpdate() => Run(_late, Hook.LateUpdate);

    void Run(HookList list, Hook hook)
    {
        // The count is fixed up front: components enabled during the pass are appended beyond it
        // and wait for the next pass.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.IsLive || !c.IsStarted)
                continue;
            Invoke(c, hook);
        }
        // Holes are closed only after the walk, so indices hold during it. If A disables B in [A,
        // B, C], the list becomes [A, null, C], C still runs at index 2, and this leaves [A, C].
        list.Compact();
    }

    /// <summary>Application pause, resume or quit to every awake component of the open scenes.</summary>
    public void Broadcast(Action<Component> call)
    {
        var all = new List<Component>();
        _engine.Scenes.FindObjectsOfType(all, includeInactive: true);
        // Each call has its own catch, so a component that throws does not keep the message from
        // the others.
        foreach (var c in all)
        {
            if (!c.IsAwake || c.IsDestroyed)
                continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, $"[Engine] {c.GetType().Name} on '{c.Name}'"); }
        }
    }

    /// <summary>
    /// Indexed by the hook's numeric value, which works because the enum values run from 0 without
    /// gaps.
    /// </summary>
    static readonly string[] s_hookNames = Enum.GetNames<Hook>();

    void Invoke(Component c, Hook hook)
    {
        if (AllocationProbe.Enabled)
            AllocationProbe.Enter(c.GetType(), s_hookNames[(int)hook]);
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.FixedUpdate: c.FixedUpdate(); break;
                case Hook.Update: c.Update(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[Engine] {hook} of {c.GetType().Name} on '{SafeName(c)}'");
        }
        finally { AllocationProbe.Exit(); }
    }

    static string SafeName(Component c)
    {
        try { return c.Name; }
        catch { return "?"; }
    }

    /// <summary>An ordered list that tolerates removal while it is being walked.</summary>
    sealed class HookList
    {
        readonly List<Component?> _items = new();
        int _holes;

        public int Count => _items.Count;
        public Component? this[int i] => _items[i];

        public void Add(Component c) => _items.Add(c);

        public void Remove(Component c)
        {
            var i = _items.IndexOf(c);
            if (i < 0)
                return;
            _items[i] = null;
            _holes++;
        }

        public void Compact()
        {
            if (_holes == 0)
                return;
            _items.RemoveAll(static c => c is null);
            _holes = 0;
        }
    }
}
