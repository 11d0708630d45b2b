namespace Grommet.Engine;

/// <summary>
/// A plain clip player for one-shot effects: holds clips by name and plays one at a time on game
/// time, without a state machine. <see cref="Play(string)"/> always starts from the beginning, so a
/// pooled effect can be replayed at once. A non-looping clip stops by itself at its end (after its
/// last events have fired); disabling the component stops it.
/// </summary>
public sealed class Animation : Component, IAnimationStepper
{
    readonly List<AnimationClip> _clips = new();
    readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    AnimationClip? _playing;
    double _time;
    bool _fresh;
    int _generation;
    int _posedGeneration = -1;
    float _posedTime;

    /// <summary>The clip that <see cref="Play()"/> plays; the first added clip unless set.</summary>
    public AnimationClip? Clip { get; set; }

    public IReadOnlyList<AnimationClip> Clips => _clips;

    public bool IsPlaying => _playing is not null;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? CurrentClip => _playing;

    /// <summary>Seconds since the current clip started (0 when stopped).</summary>
    public float Time => _playing is null ? 0f : (float)_time;

    /// <summary>Adds a clip, found by its <see cref="AnimationClip.Name"/>; a clip of the same name is replaced.</summary>
    public Animation AddClip(AnimationClip clip)
    {
        for (var i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == clip.Name)
            {
                if (Clip == _clips[i])
                    Clip = clip;
                _clips[i] = clip;
                return this;
            }
        _clips.Add(clip);
        Clip ??= clip;
        return this;
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in _clips)
            if (c.Name == name)
                return c;
        return null;
    }

    /// <summary>Plays the default clip from its start; false (logged) when there is none.</summary>
    public bool Play()
    {
        if (Clip is null)
        {
            Log.Error($"[Animation] '{Name}' has no clip to play");
            return false;
        }
        Begin(Clip);
        return true;
    }

    /// <summary>Plays the named clip from its start; false (logged) when it is not here.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            Log.Error($"[Animation] '{Name}' has no clip '{name}'");
            return false;
        }
        Begin(clip);
        return true;
    }

    /// <summary>Whether the named clip is the one playing.</summary>
    public bool IsPlayingClip(string name) => _playing is not null && _playing.Name == name;

    /// <summary>Stops where it is; the pose already written stays.</summary>
    public void Stop() => _playing = null;

    void Begin(AnimationClip clip)
    {
        _playing = clip;
        _time = 0.0;
        _fresh = true;
        _generation++;
    }

    protected internal override void OnEnable() => AnimationSystem.For(GameObject).Register(this);

    protected internal override void OnDisable()
    {
        AnimationSystem.For(GameObject).Unregister(this);
        Stop();
    }

    void IAnimationStepper.StepAnimation(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (_playing is not { } clip)
            return;
        var generation = _generation;
        var from = _time;
        var to = from + scaledDeltaTime;
        var fresh = _fresh;
        _time = to;
        _fresh = false;

        if (clip.Events.Count > 0)
        {
            var span = new EventSpan(clip, from, to, fresh);
            while (span.Next(out var e))
            {
                AnimationEventDispatch.Send(GameObject, e, clip);
                // Stopped, replayed or switched off by the event: the rest belongs to the new play.
                if (_generation != generation || _playing != clip || !IsActiveAndEnabled)
                    return;
            }
        }

        var local = Animator.LocalTime(clip, to);
        if (clip.Tracks.Count > 0 && (_posedGeneration != _generation || _posedTime != local))
        {
            _posedGeneration = _generation;
            _posedTime = local;
            if (!_bindings.TryGetValue(clip, out var binding))
                _bindings[clip] = binding = new ClipBinding(clip, GameObject);
            if (!binding.Apply(local, GameObject) || _generation != generation)
                return;
        }

        if (!clip.Loop && to >= clip.Length)
            _playing = null;
    }

    public override string ToString() => $"Animation on '{Name}'";
}
