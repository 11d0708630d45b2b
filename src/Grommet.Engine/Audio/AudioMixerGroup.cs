namespace Grommet.Engine;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: the sources routed to it and its child groups are summed,
/// low-passed when asked, scaled by its volume and passed to its parent. Muting a group silences
/// what flows through it and nothing else.
/// </summary>
public sealed class AudioMixerGroup
{
    readonly List<AudioMixerGroup> _children = new();
    float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Index = index;
        parent?._children.Add(this);
    }

    public string Name { get; }
    public AudioMixer Mixer { get; }

    /// <summary>Null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => _children;

    /// <summary>Level in dB, from <see cref="Decibels.Silence"/> (off) to <see cref="Decibels.Max"/>.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Error($"[Audio] Group \"{Name}\": volume NaN dB ignored");
                return;
            }
            _volumeDb = Math.Clamp(value, Decibels.Silence, Decibels.Max);
        }
    }

    public bool Mute { get; set; }

    public bool LowPassEnabled
    {
        get => _lowPassEnabled;
        set
        {
            if (value && !_lowPassEnabled)
                LowPass.Reset();
            _lowPassEnabled = value;
        }
    }
    bool _lowPassEnabled;

    /// <summary>Cutoff of the group's low-pass in Hz (kept below Nyquist when mixing).</summary>
    public float LowPassCutoffFrequency
    {
        get => LowPass.Cutoff;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"[Audio] Group \"{Name}\": low-pass cutoff {value} Hz ignored");
                return;
            }
            LowPass.Cutoff = value;
        }
    }

    /// <summary>Position in the mixer's list (parents before children).</summary>
    internal int Index { get; }

    internal LowPassStage LowPass { get; } = new(AudioLowPassFilter.DefaultCutoff);

    /// <summary>This block's sum (interleaved stereo), filled during a mix.</summary>
    internal float[] Bus { get; } = new float[AudioRenderer.BlockFrames * 2];

    /// <summary>Gain reached at the end of the last block; changes ramp from here.</summary>
    internal float AppliedGain { get; set; } = -1f;

    internal float TargetGain => Mute ? 0f : Decibels.ToLinear(_volumeDb);

    public override string ToString() => Name;
}
