namespace Grommet.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: per layer one current state whose clip
/// writes the object's (and its children's) properties and fires events. Each frame, per layer:
/// the first transition that holds (any-state ones first) cuts to its destination, then the state's
/// play head moves by the frame time times <see cref="Speed"/> and the state's speed, the events it
/// passes fire, and the pose at the new time is written.
/// <para>
/// Disabling the animator (or deactivating its object) resets it: every layer goes back to its
/// default state and every parameter to its default value. Calls made while it is disabled
/// (<see cref="Play(string, int, float)"/>, parameters) are kept for when it is enabled again.
/// </para>
/// Unknown names and wrong parameter types are logged once per animator and otherwise ignored.
/// </summary>
public sealed class Animator : Component, IAnimationStepper
{
    struct LayerRun
    {
        public int State;            // index into the layer plan's states; -1 for an empty layer
        public double Time;          // seconds of clip time since the state was entered (loops unrolled)
        public bool Fresh;           // entered and not stepped yet: events at the entry time still due
        public int Generation;       // bumped on every state entry
        public int PosedGeneration;  // which entry and clip time the written pose belongs to
        public float PosedTime;
    }

    AnimatorController? _controller;
    ControllerPlan? _plan;
    LayerRun[] _layers = [];
    float[] _floats = [];
    int[] _ints = [];
    readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    HashSet<int>? _reported;
    float _speed = 1f;
    int _epoch;

    /// <summary>Setting it binds the animator: default states, default parameter values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    /// <summary>Game time (Normal) or real time (UnscaledTime, for UI that moves while paused).</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Play-back rate of every layer; not a finite number at or above 0 logs an error and means 1.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"[Animation] animator on '{Name}': speed {value} is not usable; 1 is used");
                value = 1f;
            }
            _speed = value;
        }
    }

    public bool HasController => _controller is not null;
    public int LayerCount => _layers.Length;

    /// <summary>The id that the int overloads take for a state or parameter name.</summary>
    public static int StringToHash(string name) => AnimatorHash.Of(name);

    /// <summary>Re-reads the controller (after edits to it) and resets to the default states and values.</summary>
    public void Rebind()
    {
        _epoch++;
        _bindings.Clear();
        _plan = _controller?.GetPlan();
        if (_plan is null)
        {
            _layers = [];
            _floats = [];
            _ints = [];
            return;
        }
        _layers = new LayerRun[_plan.Layers.Length];
        _floats = new float[_plan.Parameters.Length];
        _ints = new int[_plan.Parameters.Length];
        ResetToDefaults();
    }

    void ResetToDefaults()
    {
        _epoch++;
        if (_plan is null)
            return;
        for (var i = 0; i < _plan.Parameters.Length; i++)
        {
            _floats[i] = _plan.Parameters[i].DefaultFloat;
            _ints[i] = _plan.Parameters[i].DefaultInt;
        }
        for (var li = 0; li < _layers.Length; li++)
        {
            _layers[li].State = -1;
            _layers[li].PosedGeneration = -1;
            var d = _plan.Layers[li].DefaultState;
            if (d >= 0)
                Enter(li, d, 0.0);
        }
    }

    #region lifecycle

    protected internal override void OnEnable() => AnimationSystem.For(GameObject).Register(this);

    protected internal override void OnDisable()
    {
        AnimationSystem.For(GameObject).Unregister(this);
        ResetToDefaults();
    }

    #endregion

    #region parameters

    public void SetTrigger(string name) => SetTrigger(AnimatorHash.Of(name), name);
    public void SetTrigger(int id) => SetTrigger(id, null);
    public void ResetTrigger(string name) => ResetTrigger(AnimatorHash.Of(name), name);
    public void ResetTrigger(int id) => ResetTrigger(id, null);

    public void SetBool(string name, bool value) => SetBool(AnimatorHash.Of(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(AnimatorHash.Of(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    public void SetFloat(string name, float value) => SetFloat(AnimatorHash.Of(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(AnimatorHash.Of(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(AnimatorHash.Of(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(AnimatorHash.Of(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    void SetTrigger(int id, string? name)
    {
        var p = Parameter(id, AnimatorParameterType.Trigger, name);
        if (p >= 0) _ints[p] = 1;
    }

    void ResetTrigger(int id, string? name)
    {
        var p = Parameter(id, AnimatorParameterType.Trigger, name);
        if (p >= 0) _ints[p] = 0;
    }

    void SetBool(int id, bool value, string? name)
    {
        var p = Parameter(id, AnimatorParameterType.Bool, name);
        if (p >= 0) _ints[p] = value ? 1 : 0;
    }

    bool GetBool(int id, string? name)
    {
        var p = Parameter(id, AnimatorParameterType.Bool, name);
        return p >= 0 && _ints[p] != 0;
    }

    void SetFloat(int id, float value, string? name)
    {
        var p = Parameter(id, AnimatorParameterType.Float, name);
        if (p < 0)
            return;
        if (float.IsNaN(value))
        {
            if (FirstReport(id ^ 0x2F))
                Log.Error($"[Animation] animator on '{Name}': float '{name ?? id.ToString()}' set to NaN; kept at {_floats[p]}");
            return;
        }
        _floats[p] = value;
    }

    float GetFloat(int id, string? name)
    {
        var p = Parameter(id, AnimatorParameterType.Float, name);
        return p >= 0 ? _floats[p] : 0f;
    }

    void SetInteger(int id, int value, string? name)
    {
        var p = Parameter(id, AnimatorParameterType.Int, name);
        if (p >= 0) _ints[p] = value;
    }

    int GetInteger(int id, string? name)
    {
        var p = Parameter(id, AnimatorParameterType.Int, name);
        return p >= 0 ? _ints[p] : 0;
    }

    int Parameter(int id, AnimatorParameterType type, string? name)
    {
        if (_plan is null)
        {
            if (FirstReport(0))
                Log.Error($"[Animation] animator on '{Name}' has no controller; parameter '{name ?? id.ToString()}' is ignored");
            return -1;
        }
        var p = _plan.FindParameter(id);
        if (p < 0)
        {
            if (FirstReport(id))
                Log.Error($"[Animation] animator on '{Name}': controller '{_plan.Name}' has no parameter '{name ?? id.ToString()}'");
            return -1;
        }
        if (_plan.Parameters[p].Type != type)
        {
            if (FirstReport(id ^ (int)type))
                Log.Error($"[Animation] animator on '{Name}': '{_plan.Parameters[p].Name}' is a {_plan.Parameters[p].Type}, not a {type}");
            return -1;
        }
        return p;
    }

    bool FirstReport(int key) => (_reported ??= new HashSet<int>()).Add(key);

    #endregion

    #region states

    /// <summary>
    /// Switches <paramref name="layer"/> to the state now. <paramref name="normalizedTime"/> 0..1 starts
    /// it that far into its clip (0 restarts a state that is already playing); a negative value (-1)
    /// keeps the current time when the state is already the current one, else starts it at 0.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = -1f) => Play(AnimatorHash.Of(stateName), stateName, layer, normalizedTime);

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = -1f) => Play(stateNameHash, null, layer, normalizedTime);

    void Play(int hash, string? name, int layer, float normalizedTime)
    {
        if (!ValidLayer(layer))
            return;
        var lp = _plan!.Layers[layer];
        var s = lp.Find(hash);
        if (s < 0)
        {
            if (FirstReport(hash ^ (layer + 1) * 0x3C6EF372))
                Log.Error($"[Animation] animator on '{Name}': layer '{lp.Name}' has no state '{name ?? hash.ToString()}'");
            return;
        }
        if (float.IsNaN(normalizedTime) || float.IsPositiveInfinity(normalizedTime))
        {
            Log.Error($"[Animation] animator on '{Name}': normalized time {normalizedTime} for '{lp.States[s].Name}'; 0 is used");
            normalizedTime = 0f;
        }
        if (normalizedTime < 0f)
        {
            if (_layers[layer].State != s)
                Enter(layer, s, 0.0);
            return;
        }
        Enter(layer, s, normalizedTime * (double)lp.States[s].Length);
    }

    /// <summary>The current state of <paramref name="layer"/>; the default value when there is none.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!ValidLayer(layer) || _layers[layer].State < 0)
            return default;
        var run = _layers[layer];
        var st = _plan!.Layers[layer].States[run.State];
        return new AnimatorStateInfo(st.Name, st.Hash, st.FullPathHash, (float)Normalized(st, run.Time), st.Length, st.Clip?.Loop ?? false, st.Speed);
    }

    bool ValidLayer(int layer)
    {
        if (_plan is null)
        {
            if (FirstReport(0))
                Log.Error($"[Animation] animator on '{Name}' has no controller");
            return false;
        }
        if ((uint)layer < (uint)_layers.Length)
            return true;
        if (FirstReport(unchecked(layer * 0x61C88647)))
            Log.Error($"[Animation] animator on '{Name}': no layer {layer} (controller '{_plan.Name}' has {_layers.Length})");
        return false;
    }

    void Enter(int layer, int state, double time)
    {
        ref var run = ref _layers[layer];
        run.State = state;
        run.Time = time;
        run.Fresh = true;
        run.Generation++;
    }

    static double Normalized(StatePlan st, double time)
    {
        var len = st.Length;
        return len > 0f ? time / len : 1.0;
    }

    #endregion

    #region stepping

    void IAnimationStepper.StepAnimation(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (_plan is null)
            return;
        var dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime) * _speed;
        var epoch = _epoch;
        for (var li = 0; li < _layers.Length; li++)
        {
            StepLayer(li, dt);
            // An event or an active track disabled, reset or rebound the animator: stop here.
            if (epoch != _epoch || !IsActiveAndEnabled)
                return;
        }
    }

    void StepLayer(int li, float dt)
    {
        var lp = _plan!.Layers[li];
        if (_layers[li].State < 0)
            return;
        TakeTransition(li, lp);

        var st = lp.States[_layers[li].State];
        var from = _layers[li].Time;
        var to = from + (double)dt * st.Speed;
        var fresh = _layers[li].Fresh;
        var generation = _layers[li].Generation;
        _layers[li].Time = to;
        _layers[li].Fresh = false;

        if (st.Clip is { } clip && clip.Events.Count > 0)
        {
            var epoch = _epoch;
            var span = new EventSpan(clip, from, to, fresh);
            while (span.Next(out var e))
            {
                AnimationEventDispatch.Send(GameObject, e, clip);
                if (epoch != _epoch || !IsActiveAndEnabled)
                    return;
                // The event played another state: that state's own step fires its events.
                if (_layers[li].Generation != generation)
                    break;
            }
        }
        WritePose(li, lp);
    }

    void TakeTransition(int li, LayerPlan lp)
    {
        var current = _layers[li].State;
        foreach (var t in lp.AnyState)
        {
            if (!t.CanTransitionToSelf && t.Destination == current)
                continue;
            if (Holds(t, lp.States[current], _layers[li].Time))
            {
                Fire(li, t);
                return;
            }
        }
        foreach (var t in lp.States[current].Transitions)
        {
            if (Holds(t, lp.States[current], _layers[li].Time))
            {
                Fire(li, t);
                return;
            }
        }
    }

    bool Holds(TransitionPlan t, StatePlan source, double time)
    {
        if (t.HasExitTime)
        {
            var n = Normalized(source, time);
            // In a looping state an exit time below 1 means that point of any pass.
            if (source.Clip is { Loop: true } && t.ExitTime < 1f)
                n -= Math.Floor(n);
            if (n < t.ExitTime)
                return false;
        }
        foreach (var c in t.Conditions)
        {
            var ok = c.Type switch
            {
                AnimatorParameterType.Float => c.Mode == AnimatorConditionMode.Greater ? _floats[c.Parameter] > c.Threshold : _floats[c.Parameter] < c.Threshold,
                AnimatorParameterType.Int => c.Mode switch
                {
                    AnimatorConditionMode.Greater => _ints[c.Parameter] > c.Threshold,
                    AnimatorConditionMode.Less => _ints[c.Parameter] < c.Threshold,
                    AnimatorConditionMode.Equals => _ints[c.Parameter] == (int)c.Threshold,
                    _ => _ints[c.Parameter] != (int)c.Threshold,
                },
                _ => c.Mode == AnimatorConditionMode.IfNot ? _ints[c.Parameter] == 0 : _ints[c.Parameter] != 0,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    void Fire(int li, TransitionPlan t)
    {
        foreach (var c in t.Conditions)
            if (c.Type == AnimatorParameterType.Trigger)
                _ints[c.Parameter] = 0;
        Enter(li, t.Destination, 0.0);
    }

    void WritePose(int li, LayerPlan lp)
    {
        ref var run = ref _layers[li];
        var st = lp.States[run.State];
        if (st.Clip is not { } clip || clip.Tracks.Count == 0)
            return;
        var local = LocalTime(clip, run.Time);
        // A finished or paused clip does not rewrite the same pose every frame.
        if (run.PosedGeneration == run.Generation && run.PosedTime == local)
            return;
        run.PosedGeneration = run.Generation;
        run.PosedTime = local;
        Binding(clip).Apply(local, GameObject);
    }

    ClipBinding Binding(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var b))
        {
            b = new ClipBinding(clip, GameObject);
            _bindings[clip] = b;
        }
        return b;
    }

    internal static float LocalTime(AnimationClip clip, double time)
    {
        var len = clip.Length;
        if (len <= 0f)
            return 0f;
        if (!clip.Loop)
            return (float)Math.Min(time, len);
        return (float)(time % len);
    }

    #endregion

    public override string ToString() => $"Animator on '{Name}'";
}
