namespace Grommet.Engine;

/// <summary>A state of a layer: the clip it plays (none is a still state one second long), its speed and its transitions out.</summary>
public sealed class AnimatorState
{
    readonly AnimatorController _owner;
    readonly List<AnimatorTransition> _transitions = new();
    AnimationClip? _clip;
    float _speed = 1f;

    internal AnimatorState(AnimatorController owner, string name, AnimationClip? clip)
    {
        _owner = owner;
        Name = name ?? "";
        _clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip
    {
        get => _clip;
        set { _clip = value; _owner.Touch(); }
    }

    /// <summary>Multiplies the animator's speed in this state; not a finite number at or above 0 logs an error and means 1.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"[Animation] state '{Name}': speed {value} is not usable; 1 is used");
                value = 1f;
            }
            _speed = value;
            _owner.Touch();
        }
    }

    /// <summary>Checked in order after the layer's any-state transitions; the first that holds fires.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(_owner, Name, destination);
        _transitions.Add(t);
        _owner.Touch();
        return t;
    }

    public override string ToString() => Name;
}
