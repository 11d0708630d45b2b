using System.Collections;
using Grommet.Engine;

namespace Grommet.Audio;

/// <summary>
/// A playlist on one source: tracks in random order, never more than <see cref="randomDuplicateAllow"/>
/// picks of one in a row, the next track starting by itself when one ends, and a low-pass ramp for the
/// muffled sound while a revive is offered.
/// </summary>
public sealed class RandomVariationMusicController : Component
{
    public enum State { INIT = 0, STOP = 1, PAUSE = 2, PLAYING = 3 }

    public sealed class RandomMusic
    {
        public AudioClip clip = null!;
        public int randomDuplicateAllow;
    }

    public const float LowPassOnCutoff = 350f;
    public const float LowPassOnTime = 0.075f;
    public const float LowPassOffCutoff = 22000f;
    public const float LowPassOffTime = 0.1f;

    public int randomDuplicateAllow = 1;
    public List<AudioClip> clipList = new();
    public List<RandomMusic> randomList = new();
    public AudioSource? m_audioSrc;
    AudioLowPassFilter? m_lowPassFilter;
    Routine? m_volumeFade;
    Routine? m_cutoffChange;
    State m_state = State.STOP;
    bool m_reportedEmpty;

    /// <summary>Seeded by the scene so a run's playlist can be replayed.</summary>
    public Random random = new();

    public State CurrentState => m_state;

    protected override void Awake()
    {
        m_state = State.STOP;
        BuildRandomList();
        m_lowPassFilter = GetComponent<AudioLowPassFilter>();
    }

    /// <summary>Replaces the playlist (the tracks are made in the background and arrive after the start).</summary>
    public void SetClipList(IEnumerable<AudioClip> clips)
    {
        clipList = new List<AudioClip>(clips);
        BuildRandomList();
    }

    // Entries already in the list keep their counts, so a track that just played still sits out.
    void BuildRandomList()
    {
        var old = randomList;
        randomList = new List<RandomMusic>(clipList.Count);
        foreach (var clip in clipList)
        {
            var kept = old.Find(e => ReferenceEquals(e.clip, clip));
            randomList.Add(new RandomMusic { clip = clip, randomDuplicateAllow = kept?.randomDuplicateAllow ?? randomDuplicateAllow });
        }
        m_reportedEmpty = false;
    }

    public AudioSource? GetAudioSource() => m_audioSrc;

    public void Play()
    {
        if (m_audioSrc is null)
            return;
        var clip = GetClip();
        m_state = State.PLAYING;
        if (clip is null)
            return;
        m_audioSrc.Clip = clip;
        m_audioSrc.Volume = 1f;
        m_audioSrc.Play();
    }

    public void Pause()
    {
        m_audioSrc?.Pause();
        m_state = State.PAUSE;
    }

    public void UnPause()
    {
        m_audioSrc?.UnPause();
        m_state = State.PLAYING;
    }

    public void Stop()
    {
        m_audioSrc?.Stop();
        m_state = State.STOP;
    }

    /// <summary>The playlist pick; null (logged once) while the playlist is empty.</summary>
    AudioClip? GetClip()
    {
        if (randomList.Count == 0)
        {
            if (!m_reportedEmpty)
                Log.Warning($"RandomVariationMusicController \"{Name}\" has no music yet");
            m_reportedEmpty = true;
            return null;
        }
        var candidates = new List<RandomMusic>(randomList.Count);
        foreach (var entry in randomList)
            if (entry.randomDuplicateAllow > 0)
                candidates.Add(entry);
        foreach (var entry in randomList)
            if (entry.randomDuplicateAllow == 0)
                entry.randomDuplicateAllow = randomDuplicateAllow;
        // A one-track playlist sits its only track out: play it again rather than nothing.
        if (candidates.Count == 0)
            candidates.AddRange(randomList);
        var pick = candidates[random.Next(candidates.Count)];
        pick.randomDuplicateAllow--;
        Log.Warning("RandomVariationMusicController Music name: " + pick.clip.Name);
        return pick.clip;
    }

    protected override void Update() => Advance();

    protected override void FixedUpdate() => Advance();

    void Advance()
    {
        if (m_state == State.PLAYING && m_audioSrc is not null && !m_audioSrc.IsPlaying)
            Play();
    }

    public void AddLowPassFilter(bool active, float time)
    {
        if (m_lowPassFilter is null || !m_lowPassFilter.IsAlive)
            return;
        m_lowPassFilter.Enabled = true;
        if (active)
            ChangeLowPassFilter(LowPassOnCutoff, LowPassOnTime, null);
        else
            ChangeLowPassFilter(LowPassOffCutoff, LowPassOffTime, () => m_lowPassFilter.Enabled = false);
    }

    public void ChangeLowPassFilter(float value, float time, Action? action)
    {
        if (m_lowPassFilter is null)
            return;
        StopRoutine(m_cutoffChange);
        m_cutoffChange = StartRoutine(CutoffRamp(m_lowPassFilter, value, time, action));
    }

    static IEnumerator CutoffRamp(AudioLowPassFilter filter, float value, float time, Action? action)
    {
        var start = filter.CutoffFrequency;
        var passed = 0f;
        while (passed < time)
        {
            passed += Time.UnscaledDeltaTime;
            filter.CutoffFrequency = start + (value - start) * Math.Min(1f, passed / time);
            yield return null;
        }
        filter.CutoffFrequency = value;
        action?.Invoke();
    }

    public void FadeIn(float time)
    {
        StopRoutine(m_volumeFade);
        AddLowPassFilter(false, time);
        UnPause();
        if (m_audioSrc is not null)
            m_volumeFade = StartRoutine(MusicFade.In(m_audioSrc, time, null));
    }

    public void FadeOut(float time)
    {
        StopRoutine(m_volumeFade);
        AddLowPassFilter(true, time);
        if (m_audioSrc is not null)
            m_volumeFade = StartRoutine(MusicFade.Out(m_audioSrc, time, Pause));
    }
}

/// <summary>Volume fades over unscaled time, shared by the music and the effects.</summary>
public static class MusicFade
{
    public static IEnumerator In(AudioSource source, float time, Action? action) =>
        new VolumeFade().Set(fadeIn: true, source, time, action, VolumeFade.Then.Nothing);

    public static IEnumerator Out(AudioSource source, float time, Action? action) =>
        new VolumeFade().Set(fadeIn: false, source, time, action, VolumeFade.Then.Nothing);
}

/// <summary>
/// One volume fade, a step per frame: in, from silence to full (ending early, with no action, once the
/// source is gone), or out, from full to silence. At the end it runs its action and then pauses or stops
/// the source if told to. Set up again for the next fade; one made for a pool goes back to it when done.
/// </summary>
public sealed class VolumeFade : RoutineBody
{
    public enum Then { Nothing, Pause, Stop }

    readonly Stack<VolumeFade>? _pool;
    AudioSource _source = null!;
    float _time, _t;
    bool _in;
    Action? _action;
    Then _then;
    bool _running;

    /// <summary>The routine it last ran on, to run on again.</summary>
    public Routine? Routine;

    public VolumeFade(Stack<VolumeFade>? pool = null) => _pool = pool;

    public VolumeFade Set(bool fadeIn, AudioSource source, float time, Action? action, Then then)
    {
        _in = fadeIn;
        _source = source;
        _time = time;
        _t = fadeIn ? 0f : time;
        _action = action;
        _then = then;
        _running = true;
        return this;
    }

    public override bool MoveNext()
    {
        if (!_running)
            return false;
        var source = _source;
        if (_in)
        {
            if (_t < _time)
            {
                _t += Time.UnscaledDeltaTime;
                if (!source.IsAlive)
                    return Over();
                source.Volume = Math.Min(1f, _t / _time);
                return true;
            }
            if (!source.IsAlive)
                return Over();
            source.Volume = 1f;
        }
        else
        {
            if (_t > 0f)
            {
                _t -= Time.UnscaledDeltaTime;
                if (source.IsAlive)
                    source.Volume = Math.Max(0f, _t / _time);
                return true;
            }
            if (source.IsAlive)
                source.Volume = 0f;
        }
        var action = _action;
        var then = _then;
        _running = false;
        action?.Invoke();
        if (then == Then.Pause)
            source.Pause();
        else if (then == Then.Stop)
            source.Stop();
        return Over();
    }

    bool Over()
    {
        if (_running || _source is not null)
        {
            _running = false;
            _source = null!;
            _action = null;
            _pool?.Push(this);
        }
        return false;
    }
}
