namespace Grommet.Engine;

/// <summary>
/// Steps every enabled <see cref="Animator"/> and <see cref="Animation"/> once a frame, after Update
/// and the routines, each on game time or real time as its update mode says. Components register
/// themselves when enabled; the system is added to the engine on first use.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    // Slots are nulled on removal and compacted after the pass, so events may enable or disable
    // animators while the list is walked; ones enabled during the pass start next frame.
    readonly List<IAnimationStepper?> _steppers = new();
    int _holes;
    bool _stepping;

    /// <summary>Animators and players currently stepped.</summary>
    public int Count => _steppers.Count - _holes;

    internal void Register(IAnimationStepper stepper)
    {
        if (!_steppers.Contains(stepper))
            _steppers.Add(stepper);
    }

    internal void Unregister(IAnimationStepper stepper)
    {
        var i = _steppers.IndexOf(stepper);
        if (i < 0)
            return;
        if (_stepping)
        {
            _steppers[i] = null;
            _holes++;
        }
        else
            _steppers.RemoveAt(i);
    }

    protected internal override void Animate()
    {
        var time = GameEngine.Current.Time;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        _stepping = true;
        try
        {
            var n = _steppers.Count;
            for (var i = 0; i < n; i++)
            {
                var s = _steppers[i];
                if (s is null)
                    continue;
                try { s.StepAnimation(scaled, unscaled); }
                catch (Exception e) { Log.Exception(e, $"[Animation] stepping {s}"); }
            }
        }
        finally
        {
            _stepping = false;
            if (_holes > 0)
            {
                _steppers.RemoveAll(static s => s is null);
                _holes = 0;
            }
        }
    }

    internal static AnimationSystem For(GameObject go) => go.Engine.GetOrAddSystem<AnimationSystem>();
}
