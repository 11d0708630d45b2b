namespace Grommet.Engine;

/// <summary>
/// Plays a clip into the mixer. <see cref="Play"/> starts from the beginning, <see cref="Pause"/> and
/// <see cref="UnPause"/> keep the sample position, and a clip that ended is not restarted by
/// <see cref="UnPause"/>. <see cref="IsPlaying"/> is false while paused and after the end.
/// Deactivating the object (or disabling the source) stops it; <see cref="PlayOnAwake"/> plays it
/// each time it is enabled. Pitch resamples, so pitch 2 plays twice as fast and an octave up.
/// </summary>
public sealed class AudioSource : Component
{
    enum PlayState { Stopped, Playing, Paused }

    AudioClip? _clip;
    PlayState _state;
    double _position; // clip frames, fractional while resampling
    float _volume = 1f;
    float _pitch = 1f;
    float _pan;
    float _gainL = -1f, _gainR; // gains reached by the last block; below 0 means start at the target
    AudioSystem? _system;
    StreamWindow? _window; // this source's own place in a streamed clip
    internal AudioLowPassFilter? LowPassFilter;

    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    /// <summary>Changing the clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            _clip = value;
            _window?.Unbind(); // kept for the next streamed clip: its block is 8 KB
            Stop();
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Checked(value, _volume, nameof(Volume), 0f, 1f);
    }

    /// <summary>Playback speed, <see cref="MinPitch"/>..<see cref="MaxPitch"/>; 1 plays the clip as it is.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Checked(value, _pitch, nameof(Pitch), MinPitch, MaxPitch);
    }

    /// <summary>Stereo balance: -1 left only, 0 both sides at full level, 1 right only.</summary>
    public float Pan
    {
        get => _pan;
        set => _pan = Checked(value, _pan, nameof(Pan), -1f, 1f);
    }

    /// <summary>Kept as set; every sound of the game is mixed in plain stereo (0).</summary>
    public float SpatialBlend { get; set; }

    public bool Loop { get; set; }

    /// <summary>Silent but still running: the position moves on and the clip still ends.</summary>
    public bool Mute { get; set; }

    /// <summary>Play each time the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The group this source feeds; null (or a group of another mixer) feeds Master.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>The low-pass on the same object, if any.</summary>
    public AudioLowPassFilter? LowPass => LowPassFilter is { IsAlive: true } f ? f : null;

    public bool IsPlaying => _state == PlayState.Playing;

    /// <summary>Position in sample frames of the clip; setting it while playing jumps there.</summary>
    public int TimeSamples
    {
        get => (int)_position;
        set
        {
            var frames = _clip?.Frames ?? 0;
            if (value < 0 || (value >= frames && value != 0))
            {
                Log.Warning($"[Audio] \"{Name}\": sample position {value} is outside the clip ({frames} frames); clamped");
                value = Math.Clamp(value, 0, Math.Max(0, frames - 1));
            }
            _position = value;
        }
    }

    /// <summary>Position in seconds.</summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(_position / _clip.SampleRate);
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"[Audio] \"{Name}\": time {value} ignored");
                return;
            }
            TimeSamples = _clip is null ? 0 : (int)Math.Round(value * (double)_clip.SampleRate);
        }
    }

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"[Audio] \"{Name}\": cannot play a source that is disabled or inactive");
            return;
        }
        if (_clip is null)
        {
            Log.Warning($"[Audio] \"{Name}\": no clip to play");
            return;
        }
        if (OutputGroup is not null && _system is not null && OutputGroup.Mixer != _system.Mixer)
            Log.Warning($"[Audio] \"{Name}\": group \"{OutputGroup.Name}\" is not in the running mixer; playing through Master");
        _position = 0;
        _gainL = -1f;
        _state = PlayState.Playing;
    }

    /// <summary>Holds a playing source where it is.</summary>
    public void Pause()
    {
        if (_state == PlayState.Playing)
            _state = PlayState.Paused;
    }

    /// <summary>Resumes a paused source; a stopped or ended one stays silent.</summary>
    public void UnPause()
    {
        if (_state == PlayState.Paused)
        {
            _gainL = -1f;
            _state = PlayState.Playing;
        }
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        _state = PlayState.Stopped;
        _position = 0;
    }

    protected internal override void Awake()
    {
        LowPassFilter ??= GameObject.GetComponent<AudioLowPassFilter>();
    }

    protected internal override void OnEnable()
    {
        _system = GameObject.Engine.GetOrAddSystem<AudioSystem>();
        _system.AddSource(this);
        if (PlayOnAwake && _clip is not null)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        _system?.RemoveSource(this);
        _system = null;
    }

    /// <summary>Resamples the next <paramref name="frames"/> into <paramref name="scratch"/>, filters them and adds them to <paramref name="bus"/>.</summary>
    internal void MixInto(float[] bus, float[] scratch, int frames, int outputRate)
    {
        var clip = _clip;
        if (clip is null || clip.Frames == 0)
        {
            Stop();
            return;
        }
        StreamWindow? window = null;
        if (clip.IsStreamed)
        {
            if (_window is null || !_window.Serves(clip))
            {
                if (_window is not null && _window.CanServe(clip))
                    _window.Bind(clip);
                else
                {
                    _window?.Close();
                    _window = new StreamWindow(clip);
                }
            }
            window = _window;
        }
        var src = window is null && clip.Pcm16 is null ? clip.Samples : null;
        var pcm = clip.Pcm16;
        var n = clip.Frames;
        var stereo = clip.Channels == 2;
        var step = _pitch * (double)clip.SampleRate / outputRate;
        var loop = Loop;
        var pos = _position;
        var r = 0;
        for (; r < frames; r++)
        {
            if (pos >= n)
            {
                if (!loop)
                    break;
                pos %= n;
            }
            var i = (int)pos;
            var f = (float)(pos - i);
            var j = i + 1;
            if (j >= n)
                j = loop ? 0 : i;
            if (stereo)
            {
                float l0, r0, l1, r1;
                if (window is not null)
                {
                    l0 = window.Sample(i, 0);
                    r0 = window.Sample(i, 1);
                    l1 = window.Sample(j, 0);
                    r1 = window.Sample(j, 1);
                }
                else if (pcm is not null)
                {
                    l0 = pcm[2 * i] * AudioClip.Pcm16Scale;
                    r0 = pcm[2 * i + 1] * AudioClip.Pcm16Scale;
                    l1 = pcm[2 * j] * AudioClip.Pcm16Scale;
                    r1 = pcm[2 * j + 1] * AudioClip.Pcm16Scale;
                }
                else
                {
                    l0 = src![2 * i];
                    r0 = src[2 * i + 1];
                    l1 = src[2 * j];
                    r1 = src[2 * j + 1];
                }
                scratch[2 * r] = l0 + (l1 - l0) * f;
                scratch[2 * r + 1] = r0 + (r1 - r0) * f;
            }
            else
            {
                var a = window is not null ? window.Sample(i, 0) : pcm is not null ? pcm[i] * AudioClip.Pcm16Scale : src![i];
                var b = window is not null ? window.Sample(j, 0) : pcm is not null ? pcm[j] * AudioClip.Pcm16Scale : src![j];
                var s = a + (b - a) * f;
                scratch[2 * r] = s;
                scratch[2 * r + 1] = s;
            }
            pos += step;
        }
        _position = pos;

        if (r > 0)
        {
            var lowPass = LowPassFilter;
            if (lowPass is not null && lowPass.IsActiveAndEnabled)
                lowPass.Stage.Process(scratch, r, outputRate);
            AddWithGain(bus, scratch, r);
        }
        if (r < frames)
            Stop(); // the clip ran out
    }

    void AddWithGain(float[] bus, float[] scratch, int frames)
    {
        var level = Mute ? 0f : _volume;
        var targetL = level * (_pan > 0f ? 1f - _pan : 1f);
        var targetR = level * (_pan < 0f ? 1f + _pan : 1f);
        if (_gainL < 0f)
        {
            _gainL = targetL;
            _gainR = targetR;
        }
        // Ramp over the block so volume, pan and mute changes do not click.
        var stepL = (targetL - _gainL) / frames;
        var stepR = (targetR - _gainR) / frames;
        float gl = _gainL, gr = _gainR;
        for (var k = 0; k < frames; k++)
        {
            gl += stepL;
            gr += stepR;
            bus[2 * k] += scratch[2 * k] * gl;
            bus[2 * k + 1] += scratch[2 * k + 1] * gr;
        }
        _gainL = targetL;
        _gainR = targetR;
    }

    float Checked(float value, float current, string what, float min, float max)
    {
        if (float.IsNaN(value))
        {
            Log.Error($"[Audio] \"{Name}\": {what} NaN ignored");
            return current;
        }
        return Math.Clamp(value, min, max);
    }
}
