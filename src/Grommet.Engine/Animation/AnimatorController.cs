namespace Grommet.Engine;

/// <summary>
/// Shared state-machine data: parameters and layers of states and transitions. Many animators may
/// use one controller; each keeps its own current states and parameter values. Build it before
/// handing it to animators; an animator picks up later edits on <see cref="Animator.Rebind"/>.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> _parameters = new();
    readonly List<AnimatorLayer> _layers = new();
    ControllerPlan? _plan;

    /// <summary>A controller with one layer, "Base Layer".</summary>
    public AnimatorController(string name = "Controller")
    {
        Name = name ?? "";
        _layers.Add(new AnimatorLayer(this, "Base Layer"));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>The first layer, where most controllers keep everything.</summary>
    public AnimatorLayer BaseLayer => _layers[0];

    internal int Version { get; private set; }

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        _parameters.Add(parameter);
        Touch();
        return this;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(new(name, AnimatorParameterType.Trigger));
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new(name, AnimatorParameterType.Bool, DefaultBool: defaultValue));
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(new(name, AnimatorParameterType.Float, DefaultFloat: defaultValue));
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(new(name, AnimatorParameterType.Int, DefaultInt: defaultValue));

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(this, name);
        _layers.Add(layer);
        Touch();
        return layer;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null) => BaseLayer.AddState(name, clip);

    internal void Touch() => Version++;

    /// <summary>The checked, index-resolved form; rebuilt after edits, shared by the animators.</summary>
    internal ControllerPlan GetPlan()
    {
        if (_plan is null || _plan.Version != Version)
            _plan = ControllerPlan.Build(this);
        return _plan;
    }

    public override string ToString() => Name;
}
