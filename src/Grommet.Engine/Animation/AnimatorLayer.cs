namespace Grommet.Engine;

/// <summary>
/// One state machine of a controller. Layers run in order; a later layer's tracks overwrite an
/// earlier one's on the same property (no weights or blending).
/// </summary>
public sealed class AnimatorLayer
{
    readonly AnimatorController _owner;
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();
    string? _defaultState;

    internal AnimatorLayer(AnimatorController owner, string name)
    {
        _owner = owner;
        Name = name ?? "";
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state entered first and after a reset; the first added state unless set.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set { _defaultState = value; _owner.Touch(); }
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(_owner, name, clip);
        _states.Add(s);
        _owner.Touch();
        return s;
    }

    public AnimatorState? GetState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name)
                return s;
        return null;
    }

    /// <summary>A transition from the named state; an unknown source is reported when the controller is used.</summary>
    public AnimatorTransition AddTransition(string source, string destination)
    {
        var from = GetState(source);
        if (from is not null)
            return from.AddTransition(destination);
        Log.Error($"[Animation] layer '{Name}': transition from unknown state '{source}' to '{destination}' is ignored");
        // Handed back so a builder chain goes on; it is attached to nothing.
        return new AnimatorTransition(_owner, source, destination);
    }

    /// <summary>A transition checked from every state, before the current state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(_owner, null, destination);
        _anyState.Add(t);
        _owner.Touch();
        return t;
    }

    public override string ToString() => Name;
}
