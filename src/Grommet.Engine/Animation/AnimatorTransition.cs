namespace Grommet.Engine;

/// <summary>
/// A cut from one state (or from any state) to <see cref="Destination"/> once every condition holds
/// and, with <see cref="HasExitTime"/>, the source state's normalized time has reached
/// <see cref="ExitTime"/>. Triggers tested by a transition are consumed when it fires.
/// A transition with neither conditions nor an exit time is refused when the controller is used.
/// </summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController _owner;
    readonly List<AnimatorCondition> _conditions = new();
    float _exitTime = 1f;
    bool _hasExitTime;
    bool _canTransitionToSelf = true;

    internal AnimatorTransition(AnimatorController owner, string? source, string destination)
    {
        _owner = owner;
        Source = source;
        Destination = destination ?? "";
    }

    /// <summary>The source state's name; null for an any-state transition.</summary>
    public string? Source { get; }
    public string Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime
    {
        get => _hasExitTime;
        set { _hasExitTime = value; _owner.Touch(); }
    }

    /// <summary>Normalized time of the source state (1 = its clip's end; above 1 counts loops).</summary>
    public float ExitTime
    {
        get => _exitTime;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"[Animation] transition to '{Destination}': exit time {value} is not usable; 1 is used");
                value = 1f;
            }
            _exitTime = value;
            _owner.Touch();
        }
    }

    /// <summary>Any-state transitions only: whether the destination may restart itself (default true).</summary>
    public bool CanTransitionToSelf
    {
        get => _canTransitionToSelf;
        set { _canTransitionToSelf = value; _owner.Touch(); }
    }

    public AnimatorTransition AddCondition(AnimatorCondition condition)
    {
        _conditions.Add(condition);
        _owner.Touch();
        return this;
    }

    /// <summary>A trigger is set, or a bool is true.</summary>
    public AnimatorTransition When(string parameter) => AddCondition(new(parameter, AnimatorConditionMode.If));

    /// <summary>A bool is false.</summary>
    public AnimatorTransition WhenNot(string parameter) => AddCondition(new(parameter, AnimatorConditionMode.IfNot));

    public AnimatorTransition WhenGreater(string parameter, float threshold) => AddCondition(new(parameter, AnimatorConditionMode.Greater, threshold));
    public AnimatorTransition WhenLess(string parameter, float threshold) => AddCondition(new(parameter, AnimatorConditionMode.Less, threshold));
    public AnimatorTransition WhenEquals(string parameter, int value) => AddCondition(new(parameter, AnimatorConditionMode.Equals, value));
    public AnimatorTransition WhenNotEqual(string parameter, int value) => AddCondition(new(parameter, AnimatorConditionMode.NotEqual, value));

    /// <summary>Waits until the source state's normalized time reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition NotToSelf()
    {
        CanTransitionToSelf = false;
        return this;
    }

    public override string ToString() => $"{Source ?? "Any"} -> {Destination}";
}
