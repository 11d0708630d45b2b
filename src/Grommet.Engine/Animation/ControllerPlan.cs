/*
 * Turns an editable AnimatorController into arrays whose entries refer to one another by position,
 * with names looked up by hash. Build works in a fixed order: parameters first, then for each
 * layer its states, then its transitions, because a transition stores both parameter and state
 * indices. Lookups give -1 for an unknown hash, which the build steps turn into a logged error.
 * The plan carries the controller's Version, which AnimatorController.GetPlan compares to decide
 * whether to build again.
 */
namespace Grommet.Engine;

/// <summary>
/// A controller checked and resolved to indices: what the animators step. Content faults (unknown
/// states or parameters, conditions that do not fit their parameter, transitions that would fire
/// every frame, duplicate names) are logged here once and the faulty item is left out.
/// </summary>
internal sealed class ControllerPlan
{
    ControllerPlan(int version, string name) { Version = version; Name = name; }

    public int Version { get; }
    public string Name { get; }
    public ParameterPlan[] Parameters { get; private set; } = [];
    public LayerPlan[] Layers { get; private set; } = [];
    /// <summary>
    /// Maps a parameter's name hash to its index in Parameters.
    /// </summary>
    readonly Dictionary<int, int> _parameterByHash = new();

    public int FindParameter(int hash) => _parameterByHash.TryGetValue(hash, out var i) ? i : -1;

    public static ControllerPlan Build(AnimatorController controller)
    {
        var plan = new ControllerPlan(controller.Version, controller.Name);
        var where = $"[Animation] controller '{controller.Name}'";

        var parameters = new List<ParameterPlan>();
        foreach (var p in controller.Parameters)
        {
            var hash = AnimatorHash.Of(p.Name);
            // Duplicates are judged by hash, the key used for lookups.
            if (string.IsNullOrEmpty(p.Name) || plan._parameterByHash.ContainsKey(hash))
            {
                Log.Error($"{where}: parameter '{p.Name}' is empty or named twice; the first one is kept");
                continue;
            }
            // The count before the add is the new entry's index. Skipped parameters leave no gap:
            // "a", "a", "b" give a = 0 and b = 1.
            plan._parameterByHash[hash] = parameters.Count;
            // DefaultInt also carries a bool's default, as 1 or 0. A trigger gets 0 whatever
            // defaults it was declared with.
            parameters.Add(new ParameterPlan(p.Name, hash, p.Type, p.DefaultFloat, p.Type == AnimatorParameterType.Bool ? (p.DefaultBool ? 1 : 0) : p.Type == AnimatorParameterType.Int ? p.DefaultInt : 0));
        }
        // Must be set before the layers are built, since BuildTransitions reads parameter types
        // from it.
        plan.Parameters = parameters.ToArray();

        var layers = new LayerPlan[controller.Layers.Count];
        // A layer is never left out, so layer indices match those of the controller.
        for (var li = 0; li < layers.Length; li++)
            layers[li] = BuildLayer(plan, controller.Layers[li], where);
        plan.Layers = layers;
        return plan;
    }

    static LayerPlan BuildLayer(ControllerPlan plan, AnimatorLayer layer, string where)
    {
        var lp = new LayerPlan(layer.Name);
        var states = new List<StatePlan>();
        // Runs parallel to states, so index i still pairs a plan with its source after a duplicate
        // was skipped.
        var sources = new List<AnimatorState>();
        foreach (var s in layer.States)
        {
            var hash = AnimatorHash.Of(s.Name);
            // The table also holds the paths of earlier states, so a short name equal to such a
            // path is refused too.
            if (string.IsNullOrEmpty(s.Name) || lp.StateByHash.ContainsKey(hash))
            {
                Log.Error($"{where}, layer '{layer.Name}': state '{s.Name}' is empty or named twice; the first one is kept");
                continue;
            }
            var full = AnimatorHash.OfPath(layer.Name, s.Name);
            lp.StateByHash[hash] = states.Count;
            // Lets "Idle" and "Base Layer.Idle" find the same state; TryAdd leaves an entry that
            // already has this hash untouched.
            lp.StateByHash.TryAdd(full, states.Count);
            states.Add(new StatePlan(s.Name, hash, full, s.Clip, s.Speed));
            sources.Add(s);
        }
        lp.States = states.ToArray();
        // A second pass, because a transition may lead to a state added later than its source.
        for (var i = 0; i < lp.States.Length; i++)
            lp.States[i].Transitions = BuildTransitions(plan, lp, sources[i].Transitions, where);
        lp.AnyState = BuildTransitions(plan, lp, layer.AnyStateTransitions, where);

        // Stays -1 only for a layer without usable states; otherwise it is a valid index into
        // States.
        lp.DefaultState = -1;
        if (lp.States.Length > 0)
        {
            var name = layer.DefaultState;
            lp.DefaultState = lp.Find(AnimatorHash.Of(name));
            if (lp.DefaultState < 0)
            {
                Log.Error($"{where}, layer '{layer.Name}': default state '{name}' does not exist; '{lp.States[0].Name}' is used");
                lp.DefaultState = 0;
            }
        }
        return lp;
    }

    /// <summary>
    /// Keeps the order of the given list, which decides which transition is checked first. One bad
    /// condition drops the whole transition, as leaving out just that condition would make it fire
    /// more easily.
    /// </summary>
    static TransitionPlan[] BuildTransitions(ControllerPlan plan, LayerPlan layer, IReadOnlyList<AnimatorTransition> transitions, string where)
    {
        var list = new List<TransitionPlan>();
        foreach (var t in transitions)
        {
            var what = $"{where}, layer '{layer.Name}': transition {t}";
            var destination = layer.Find(AnimatorHash.Of(t.Destination));
            if (destination < 0)
            {
                Log.Error($"{what} goes to an unknown state and is ignored");
                continue;
            }
            if (t.Conditions.Count == 0 && !t.HasExitTime)
            {
                Log.Error($"{what} has neither a condition nor an exit time (it would fire every frame) and is ignored");
                continue;
            }
            var conditions = new ConditionPlan[t.Conditions.Count];
            var ok = true;
            for (var i = 0; i < conditions.Length && ok; i++)
            {
                var c = t.Conditions[i];
                var p = plan.FindParameter(AnimatorHash.Of(c.Parameter));
                if (p < 0)
                {
                    Log.Error($"{what} tests unknown parameter '{c.Parameter}' and is ignored");
                    ok = false;
                    break;
                }
                var type = plan.Parameters[p].Type;
                if (!Fits(type, c.Mode))
                {
                    Log.Error($"{what} tests {type} '{c.Parameter}' with {c.Mode}, which does not fit; it is ignored");
                    ok = false;
                    break;
                }
                conditions[i] = new ConditionPlan(p, type, c.Mode, c.Threshold);
            }
            // Only an any-state transition, whose Source is null, can be barred from restarting
            // its destination; one with a named source gets true here even after NotToSelf.
            if (ok)
                list.Add(new TransitionPlan(destination, conditions, t.HasExitTime, t.ExitTime, t.Source is not null || t.CanTransitionToSelf));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Floats have no equality test and triggers can only be tested for being set. A type outside
    /// the four listed fits no mode, so its transition is dropped.
    /// </summary>
    static bool Fits(AnimatorParameterType type, AnimatorConditionMode mode) => type switch
    {
        AnimatorParameterType.Trigger => mode == AnimatorConditionMode.If,
        AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        AnimatorParameterType.Int => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
        _ => false,
    };
}

internal readonly record struct ParameterPlan(string Name, int Hash, AnimatorParameterType Type, float DefaultFloat, int DefaultInt);

/// <summary>
/// Parameter is an index into ControllerPlan.Parameters, and Type repeats that entry's type.
/// </summary>
internal readonly record struct ConditionPlan(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);

/// <summary>
/// Destination is an index into the States of the same layer, already checked to exist.
/// </summary>
internal sealed record TransitionPlan(int Destination, ConditionPlan[] Conditions, bool HasExitTime, float ExitTime, bool CanTransitionToSelf);

internal sealed class StatePlan(string name, int hash, int fullPathHash, AnimationClip? clip, float speed)
{
    public string Name { get; } = name;
    public int Hash { get; } = hash;
    public int FullPathHash { get; } = fullPathHash;
    public AnimationClip? Clip { get; } = clip;
    public float Speed { get; } = speed;
    /// <summary>
    /// Settable because BuildLayer fills it after all states of the layer have their indices.
    /// </summary>
    public TransitionPlan[] Transitions { get; set; } = [];

    /// <summary>Seconds of one pass; a state without a clip counts as one second, like a still pose.</summary>
    public float Length => Clip is null ? 1f : Clip.Length;
}

internal sealed class LayerPlan(string name)
{
    public string Name { get; } = name;
    public StatePlan[] States { get; set; } = [];
    public TransitionPlan[] AnyState { get; set; } = [];
    public int DefaultState { get; set; } = -1;

    /// <summary>By short name hash or "layer.state" hash.</summary>
    public Dictionary<int, int> StateByHash { get; } = new();

    /// <summary>
    /// Returns the index into States, or -1 when neither a short name nor a path has this hash.
    /// </summary>
    public int Find(int hash) => StateByHash.TryGetValue(hash, out var i) ? i : -1;
}
